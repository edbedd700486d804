using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>
/// A child's press on a flying candy, in the story games' own machine: taken in the frame it arrives where the
/// candy is drawn, also when the finger lags a moment behind the candy or lands just beside it; a press on
/// nothing shows a grey puff.
/// </summary>
public sealed class CandyPressTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly Dictionary<SceneObject, List<(Vector2 Min, Vector2 Max)>> drawn = new();
    private CandyMachineCore_Story core = null!;

    /// <summary>The frames at 40 a second that a press may lag behind a candy.</summary>
    private static readonly int LagFrames = (int)MathF.Ceiling(TapTrail.LagSeconds * 40);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The gkh machine running, its goal out of reach so that every press can be tried; its draws seeded, so the
    /// same candies fly on every run whatever ran before.
    /// </summary>
    private void Start(string name = CandyAssets.CoreGkh)
    {
        GameRandom.Seed(5);
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + name + ".prefab", true, false)!;
        host.Step();
        core = o.GetComponent<CandyMachineCore_Story>()!;
        if (o.GetComponent<CandyBottleModule>() is { } bottle) bottle._TotalCount = 10_000;
        Assert.True(host.StepUntil(() => core._MoveStart, 40 * 60), "the machine never started");
    }

    /// <summary>One frame, and each registered candy's drawn box noted (newest last).</summary>
    private void Frame()
    {
        host.Step();
        // a candy back in the pool flies again later on another path
        foreach (var gone in drawn.Keys.Where(c => !core._ClickModule!._GoodsDic.ContainsKey(c)).ToList()) drawn.Remove(gone);
        foreach (var c in core._ClickModule!._GoodsDic.Keys)
        {
            if (TapTrail.ScreenBox(core.m_Cam!, c) is not { } box) continue;
            if (!drawn.TryGetValue(c, out var list)) drawn[c] = list = new();
            list.Add(box);
        }
    }

    private IEnumerable<SceneObject> Flying => core._ClickModule!._GoodsDic.Keys.Where(c => c.ActiveInHierarchy && drawn.ContainsKey(c)).ToList();

    /// <summary>No other candy was drawn within reach of the point over the last frames (the press is the candy's alone).</summary>
    private bool Alone(SceneObject candy, Vector2 at, int frames, float reach) =>
        Flying.Where(c => c != candy).All(c => drawn[c].TakeLast(frames + 1).All(b => TapTrail.Distance(at, b.Min, b.Max) > reach));

    private static bool OnScreen(Vector2 p) => p.X is > 60 and < 1860 && p.Y is > 60 and < 1020;

    /// <summary>A press held for two frames at the point; whether the candy was taken in the frame the press arrived.</summary>
    private bool Press(SceneObject candy, Vector2 at)
    {
        host.Host.Input.PressPointer(at.X, at.Y);
        host.Step();
        var taken = !core._ClickModule!._GoodsDic.ContainsKey(candy);
        host.Host.Input.ReleasePointer();
        Frame();
        return taken;
    }

    private bool RayTakesNothing(Vector2 at) =>
        !Physics3D.Raycast(core.m_Cam, at, out var hit, CandyCoreBase.TapRayLength, includeTriggers: true) || core._ClickModule!.FindRegistered(hit.Object) == null;

    /// <summary>
    /// Presses at points chosen from what was drawn (the candy and its frame), each where only that candy can be
    /// meant; every one must take the candy.
    /// </summary>
    private void EveryPressTakes(string what, Func<SceneObject, Vector2?> point, int lagFrames, bool rayMisses)
    {
        Start();
        var random = new Random(3);
        var tried = 0;
        for (var f = 0; f < 40 * 120 && tried < 12; f++)
        {
            Frame();
            var candies = Flying.Where(c => drawn[c].Count > lagFrames + 1).ToList();
            if (candies.Count == 0 || random.Next(4) != 0) continue;
            var candy = candies[random.Next(candies.Count)];
            if (point(candy) is not { } at || !OnScreen(at) || !Alone(candy, at, LagFrames + 2, TapTrail.MarginPixels * 2)) continue;
            if (rayMisses && !RayTakesNothing(at)) continue;
            tried++;
            var box = drawn[candy][^1];
            Assert.True(Press(candy, at), $"{what}: a press at {at} did not take the candy drawn at {box}");
        }
        Assert.True(tried >= 12, $"{what}: only {tried} presses could be tried");
    }

    [Fact]
    public void A_press_inside_the_drawn_candy_is_taken_in_the_frame_it_arrives()
    {
        var random = new Random(9);
        EveryPressTakes("inside", c =>
        {
            var (min, max) = drawn[c][^1];
            // anywhere in the middle half of the drawn box: the candy's own picture
            return min + (max - min) * new Vector2(0.25f + 0.5f * random.NextSingle(), 0.25f + 0.5f * random.NextSingle());
        }, 0, false);
    }

    [Theory]
    [InlineData(5)]   // an eighth of a second behind the candy, which has flown on since
    [InlineData(14)]  // 0.35 s: a young child's reaction, the candy long gone from under the finger
    [InlineData(20)]  // 0.5 s: the slowest of a young child's reactions, still inside the trail's window by the candy's own width
    public void A_press_where_the_candy_was_drawn_a_moment_before_is_taken(int framesBehind)
    {
        EveryPressTakes("lagging " + framesBehind, c =>
        {
            var (min, max) = drawn[c][^(framesBehind + 1)];
            return (min + max) / 2;
        }, framesBehind, true);
    }

    [Fact]
    public void A_press_on_the_drawn_candy_s_edge_is_taken()
    {
        var random = new Random(11);
        EveryPressTakes("edge", c =>
        {
            var (min, max) = drawn[c][^1];
            // a point on the drawn box's rim, a pixel inside it, where the finger only just touches the candy
            var along = 0.2f + 0.6f * random.NextSingle();
            return random.Next(4) switch
            {
                0 => new Vector2(min.X + 1, min.Y + (max.Y - min.Y) * along),
                1 => new Vector2(max.X - 1, min.Y + (max.Y - min.Y) * along),
                2 => new Vector2(min.X + (max.X - min.X) * along, min.Y + 1),
                _ => new Vector2(min.X + (max.X - min.X) * along, max.Y - 1),
            };
        }, 0, false);
    }

    [Fact]
    public void A_press_just_beside_the_drawn_candy_is_taken()
    {
        EveryPressTakes("beside", c =>
        {
            var (min, max) = drawn[c][^1];
            // 40 px past the side it flies towards is where a hurried finger lands; the side it leaves, too
            var ahead = c.GetComponent<ParabolicMotion>() is { } m && m._EndPos.X < m._StartPos.X ? -1 : 1;
            var x = ahead > 0 ? max.X + 40 : min.X - 40;
            return new Vector2(x, (min.Y + max.Y) / 2);
        }, 0, true);
    }

    [Fact]
    public void A_candy_back_from_the_pool_is_drawn_as_big_as_a_new_one()
    {
        Start();
        var (sizes, widths) = (new List<float>(), new List<float>());
        for (var f = 0; f < 40 * 20; f++)
        {
            Frame();
            foreach (var (c, key) in core._ClickModule!._GoodsDic)
            {
                if (key.StartsWith(core._ItemNameFlag, StringComparison.Ordinal) || c.GetComponent<BoxCollider>() is not { } box) continue;
                var m = box.Transform.LocalToWorld;
                sizes.Add(Vector3.Distance(Vector3.Transform(box.Center - box.Size / 2, m), Vector3.Transform(box.Center + box.Size / 2, m)));
                if (TapTrail.ScreenBox(core.m_Cam!, c) is { } b) widths.Add(b.Max.X - b.Min.X);
            }
        }
        // some forty candies in 20 s, most of them out of the pool again: one size, big enough for a child's finger
        Assert.InRange(sizes.Min() / sizes.Max(), 0.98f, 1f);
        Assert.InRange(widths.Average(), 200, 420);
    }

    [Theory]
    [InlineData(CandyAssets.CoreGkh)]
    [InlineData(CandyAssets.CoreBpmf)]
    public void A_press_far_from_every_candy_takes_nothing_and_puffs(string name)
    {
        Start(name);
        var tried = 0;
        for (var f = 0; f < 40 * 60 && tried < 5; f++)
        {
            Frame();
            if (f % 20 != 0) continue;
            var at = new Vector2(300 + 300 * tried, 700);
            if (!Flying.All(c => drawn[c].TakeLast(LagFrames + 2).All(b => TapTrail.Distance(at, b.Min, b.Max) > TapTrail.MarginPixels * 3))) continue;
            var before = core._ClickModule!._GoodsDic.Keys.ToList();
            tried++;
            host.Host.Input.PressPointer(at.X, at.Y);
            host.Step();
            host.Host.Input.ReleasePointer();
            Assert.All(before.Where(c => c.ActiveInHierarchy && TapTrail.ScreenBox(core.m_Cam!, c) is { } b && TapTrail.Distance(at, b.Min, b.Max) > TapTrail.MarginPixels),
                c => Assert.True(core._ClickModule._GoodsDic.ContainsKey(c), $"a press at {at} took a candy far from it"));
            var puff = core.LastMissPuff;
            Assert.True(puff != null && puff.ActiveInHierarchy, "a press on nothing showed no puff");
            // on the game's canvas, whose pixels its particles are sized in: a puff a finger wide, not one over the screen
            var canvas = core._UICanvas!;
            Assert.Same(canvas.Transform, puff!.Transform.Parent);
            var p = UiPoints.ElementToScreen(puff.Transform, canvas.EventCamera);
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), at) < 2, $"the puff stands at {p}, not under the press at {at}");
            var sparks = puff.GetComponent<ParticleSystem>()!;
            Assert.InRange(sparks.StartSize.Max * puff.Transform.LocalScale.X, 10, 120);
            // the hand comes back on a right candy as soon as after a wrong tap, well before the quiet time
            var back = 0;
            for (Frame(); !core.CandyHandShown && back < 40 * 4; back++) Frame();
            Assert.True(back < 40 * (CandyMachineCore_Story.HandAfterQuiet - 1), $"the hand came back {back / 40f} s after a press on nothing");
        }
        Assert.True(tried >= 5, $"only {tried} presses far from every candy");
    }
}
