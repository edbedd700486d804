/*
 * Checks C_PoolMgr, which keeps given-back scene objects in one list per channel and hands them
 * out again by base name, and C_Points, a component holding an ordered list of points. The pool
 * tests start a GameTestHost before fetching the manager, fill channels with Despawn, and then
 * look at what Spawn returns or at m_PoolHandlerDict itself. Where the pool destroys objects, the
 * host is stepped before IsAlive is read. The point tests switch bootFramework off.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Framework;

public class PoolTests
{
    /// <summary>
    /// The folder and only the last extension are cut before lower-casing, so a/b/Star.Big.prefab
    /// becomes Star.Big and then star.big.
    /// </summary>
    [Theory]
    [InlineData("Models/Cube.asset", "cube")]
    [InlineData("a/b/Star.Big.prefab", "star.big")]
    [InlineData("Plain", "plain")]
    [InlineData("", "")]
    public void StandardNamesAreLowerCaseBaseNames(string path, string expected)
        => Assert.Equal(expected, C_PoolMgr.StandardResName(path));

    [Fact]
    public void SpawnFindsByBaseNameInItsChannelOnly()
    {
        using var host = new GameTestHost();
        var pool = C_PoolMgr.GetInstance();
        var cube = new SceneObject("cube");
        var ring = new SceneObject("ring");
        pool.Despawn(cube, C_PoolChannel.Global);
        // Giving back the same object twice must not store it twice, or two later spawns would
        // hand out one object.
        pool.Despawn(cube, C_PoolChannel.Global);
        pool.Despawn(ring, C_PoolChannel.Sound);
        Assert.Single(pool.m_PoolHandlerDict[C_PoolChannel.Global]);

        Assert.Null(pool.Spawn("Models/Cube.asset", C_PoolChannel.UI));
        Assert.Null(pool.Spawn("ring", "Sound")); // only exactly "sound" means the sound channel
        Assert.Same(ring, pool.Spawn("ring", "sound"));
        Assert.Same(cube, pool.Spawn("Models/Cube.asset", C_PoolChannel.Global));
        // A successful Spawn takes the object out of the channel, so the same name now finds
        // nothing.
        Assert.Null(pool.Spawn("cube", C_PoolChannel.Global));
        Assert.Null(pool.Spawn("cube", C_PoolChannel.None));
    }

    [Fact]
    public void ADestroyedEntryEndsOneSpawnThenMatchesAreFoundAgain()
    {
        using var host = new GameTestHost();
        var pool = C_PoolMgr.GetInstance();
        var doomed = new SceneObject("doomed");
        var ball = new SceneObject("ball");
        pool.Despawn(doomed, C_PoolChannel.Global);
        pool.Despawn(ball, C_PoolChannel.Global);
        World.DestroyNow(doomed);
        // The destroyed object still stands ahead of ball in the list. Meeting it ends this call
        // with null and removes it, so the next call reaches ball.
        Assert.Null(pool.Spawn("ball", C_PoolChannel.Global));
        Assert.Same(ball, pool.Spawn("ball", C_PoolChannel.Global));
    }

    [Fact]
    public void AChannelKeepsAtMostAHundredAndDestroysTheOldest()
    {
        using var host = new GameTestHost();
        var pool = C_PoolMgr.GetInstance();
        // ToList creates the 101 objects once and keeps them for the checks below. They share one
        // name, so only their age tells them apart.
        var objects = Enumerable.Range(0, 101).Select(i => new SceneObject("item")).ToList();
        foreach (var o in objects) pool.Despawn(o, C_PoolChannel.UI);
        host.Step();
        Assert.Equal(100, pool.m_PoolHandlerDict[C_PoolChannel.UI].Count);
        Assert.False(objects[0].IsAlive());
        Assert.True(objects[1].IsAlive());
        // Among equal names the one given back first is handed out first, which is objects[1]
        // after objects[0] was dropped.
        Assert.Same(objects[1], pool.Spawn("item", C_PoolChannel.UI));
    }

    [Fact]
    public void BadGiveBacksAndDestroyByName()
    {
        using var host = new GameTestHost();
        var pool = C_PoolMgr.GetInstance();
        using (var log = new LogCapture())
        {
            pool.Despawn(null, C_PoolChannel.Global);
            pool.Despawn(new SceneObject(""), C_PoolChannel.Global);
            // The None channel is reported with the same text as a null object, hence the repeated
            // message in the expected list.
            pool.Despawn(new SceneObject("x"), C_PoolChannel.None);
            pool.Destory("", C_PoolChannel.Global);
            Assert.Equal(new[]
            {
                "C_PoolMgr Despawn: Object is Null!",
                "C_PoolMgr Despawn: Object name is Null or Empty!",
                "C_PoolMgr Despawn: Object is Null!",
                "C_PoolMgr Destory: resName is Null or Empty!",
            }, log.Messages);
        }
        var a = new SceneObject("gem");
        var b = new SceneObject("gem");
        var keep = new SceneObject("coin");
        // The coin lies between the two gems, so Destory has to carry on past a name that does not
        // match.
        foreach (var o in new[] { a, keep, b }) pool.Despawn(o, C_PoolChannel.Global);
        pool.Destory("Gems/Gem.prefab", C_PoolChannel.Global);
        host.Step();
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.Equal(new object[] { keep }, pool.m_PoolHandlerDict[C_PoolChannel.Global]);
    }

    [Fact]
    public void PointsWalkInOrderLoopOrStop()
    {
        using var host = new GameTestHost(bootFramework: false);
        var pts = new SceneObject("path").AddComponent<C_Points>();
        for (var i = 0; i < 3; i++) pts.Add(new C_Point(new System.Numerics.Vector3(i, 0, 0), System.Numerics.Vector3.Zero));
        // Index 5 is beyond the three points, so nothing is inserted and the count stays 3.
        pts.Add(new C_Point(), 5);
        Assert.Equal(3, pts.Count);
        // This query is lazy: the walk happens when the assertion enumerates it, which is before
        // looped is switched off.
        var looped = Enumerable.Range(0, 5).Select(_ => pts.GetNextPoint(false)!.position.X);
        Assert.Equal(new float[] { 0, 1, 2, 0, 1 }, looped);
        pts.looped = false;
        // -1 stands before the first point, so the next call gives index 0.
        pts.currentIndex = -1;
        var once = Enumerable.Range(0, 4).Select(_ => pts.GetNextPoint(false)?.position.X);
        Assert.Equal(new float?[] { 0, 1, 2, null }, once);

        pts.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        pts.Transform.LocalRotation = PinyinQuest.Engine.Core.Angles.FromEuler(0, 90, 0);
        // Point 1 is (1, 0, 0). Turned 90 degrees about Y it becomes (0, 0, -1), and adding the
        // position gives (10, 0, -1).
        var world = pts.GetWorldSpacePoint(1)!;
        Assert.Equal(10f, world.position.X, 3);
        Assert.Equal(-1f, world.position.Z, 3);
    }

    [Fact]
    public void ACopyOfAPointListHasPointsOfItsOwn()
    {
        using var host = new GameTestHost(bootFramework: false);
        var template = EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject("path");
            o.AddComponent<C_Points>().Add(new C_Point(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Vector3.Zero));
            return o;
        });
        var copy = host.Host.Runtime.Instantiate(template).GetComponent<C_Points>()!;
        // The point is changed in place through the indexer, so a point shared between copy and
        // template would show the new position in both.
        copy[0].position = new System.Numerics.Vector3(9, 9, 9);
        copy.appearance.pointSize = 1;
        var original = template.GetComponent<C_Points>()!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), original[0].position);
        Assert.Equal(0.3f, original.appearance.pointSize);
    }
}
