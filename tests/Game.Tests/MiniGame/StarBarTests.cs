/*
 * Flies collected items into a bar of hearts and checks the index returned, when completion is
 * reported and when a heart lights. FlyToStarBase moves scene objects seen by a camera, while
 * FlyToStarFromUi moves images between screen points; both expose their bar as _UiCS. A heart is
 * claimed when the flight is requested and lights when it lands, so completion can be reported
 * before anything is lit. Most tests therefore assert once right after the call and again after
 * stepping the host past the flight of about a second.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Tests.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.MiniGame;

public class StarBarTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly Camera cam;

    public StarBarTests()
    {
        var o = new SceneObject("cam");
        // Pulled back along z so that the items, placed at z 0 or 5, are away from the camera's
        // own position.
        o.Transform.Position = new Vector3(0, 0, -10);
        cam = o.AddComponent<Camera>();
    }

    public void Dispose()
    {
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private static Transform Item(float x = 1, float z = 0)
    {
        var o = new SceneObject("gem");
        o.Transform.Position = new Vector3(x, 0, z);
        return o.Transform;
    }

    /// <summary>
    /// The query is lazy and reads the hearts' state when it is enumerated, so it has to be called
    /// anew after time has moved.
    /// </summary>
    private static IEnumerable<bool> Lit(UI_CollectStar bar) => bar._List.Select(h => h._Front!.Owner.ActiveSelf);

    [Fact]
    public void One_heart_completes_before_the_flight_and_lights_a_second_later()
    {
        var completed = 0;
        var fly = new FlyToStarBase(1, () => completed++);
        host.Step();
        var item = Item(z: 5);
        // Taken before the flight, as the landing must keep this depth while the screen position
        // changes to the heart's.
        var depth = cam.WorldToScreenPoint(item.Position).Z;
        Assert.Equal(0, fly.FlyToTargetStar(item, cam, null, true));
        // No time has passed since the request, so completion comes from claiming the last heart
        // and not from the landing.
        Assert.Equal(1, completed);
        // Passing true gives the item a child that trails it. The child is kept here to check
        // later that the landing switched it off.
        var trail = Assert.Single(item.Children);
        host.StepSeconds(0.5);
        Assert.Equal([false], Lit(fly._UiCS!));
        host.StepSeconds(0.6);
        Assert.Equal([true], Lit(fly._UiCS!));
        Assert.Equal(Vector3.Zero, item.LocalScale);
        // it landed at its own depth, under the heart
        Assert.Equal(depth, cam.WorldToScreenPoint(item.Position).Z, 2);
        var heart = fly._UiCS!._List[0].Transform.Position;
        var seen = cam.WorldToScreenPoint(item.Position);
        Assert.Equal((heart.X, heart.Y), (seen.X, seen.Y), new PointComparer());
        Assert.False(trail.Owner.ActiveSelf);
    }

    [Fact]
    public void Three_successes_in_one_frame_target_in_order_and_a_fourth_lights_nothing()
    {
        var completed = 0;
        var landed = 0;
        var fly = new FlyToStarBase(3, () => completed++);
        host.Step();
        // ToList makes the four requests here and once; a lazy query would fly new items each time
        // it was enumerated.
        var got = Enumerable.Range(0, 4).Select(i => fly.FlyToTargetStar(Item(i), cam, () => landed++, false)).ToList();
        // With three hearts the fourth request finds none free and gives -1. Its item still flies,
        // which is why landed ends at 4 while completed stays at 1.
        Assert.Equal([0, 1, 2, -1], got);
        Assert.Equal(1, completed);
        GameTime.TimeScale = 0;
        host.StepSeconds(3);
        Assert.Equal([false, false, false], Lit(fly._UiCS!));
        GameTime.TimeScale = 1;
        host.StepSeconds(1.1);
        Assert.Equal([true, true, true], Lit(fly._UiCS!));
        Assert.Equal((4, 1), (landed, completed));
    }

    [Fact]
    public void The_full_bar_is_seen_a_moment_after_its_last_heart_lights_and_a_pause_holds_that_moment()
    {
        var fly = new FlyToStarBase(2, null);
        host.Step();
        var seen = new List<string>();
        // Registered while the bar is still empty, so the action has to wait for both hearts and
        // the moment that follows.
        fly._UiCS!.WhenFullSeen(() => seen.Add("early"));
        fly.FlyToTargetStar(Item(), cam, null, false);
        fly.FlyToTargetStar(Item(2), cam, null, false);
        host.StepSeconds(1.05);
        Assert.Equal([true, true], Lit(fly._UiCS));
        GameTime.TimeScale = 0;
        host.StepSeconds(3);
        GameTime.TimeScale = 1;
        // Hearts light about one second after the request, so 0.05 of the hold is used before the
        // pause. This step brings it to about 0.1 short of FullBarHold, and the next 0.3 carries
        // it about 0.2 past. Had the paused 3 seconds counted, the action would already have run.
        host.StepSeconds(UI_CollectStar.FullBarHold - 0.15);
        Assert.Empty(seen);
        host.StepSeconds(0.3);
        Assert.Equal(["early"], seen);
        // asked once the moment is past, or of a missing bar: at once
        fly._UiCS.WhenFullSeen(() => seen.Add("late"));
        UI_CollectStar.WhenFullSeen(null, () => seen.Add("no bar"));
        Assert.Equal(["early", "late", "no bar"], seen);
    }

    /// <summary>
    /// Both counts leave the heart list empty, so a flight has no target and gives -1. The item's
    /// own landing callback must run all the same, or a caller waiting for it would hang.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void A_bar_of_no_or_too_many_hearts_never_completes_yet_flights_land(int count)
    {
        var completed = 0;
        var landed = 0;
        var fly = new FlyToStarBase(count, () => completed++);
        host.Step();
        Assert.Empty(fly._UiCS!._List);
        Assert.Equal(-1, fly.FlyToTargetStar(Item(), cam, () => landed++, true));
        host.StepSeconds(1.1);
        Assert.Equal((1, 0), (landed, completed));
    }

    [Fact]
    public void Without_a_bar_or_an_item_a_flight_gives_minus_one()
    {
        using var log = new LogCapture();
        // The initializer runs after the constructor, so it takes away the bar that the
        // constructor may have set.
        var fly = new FlyToStarBase(3, null) { _UiCS = null };
        Assert.Equal(-1, fly.FlyToTargetStar(Item(), cam, null, true));
        Assert.Contains("none init ", log.Messages);
        Assert.Equal(-1, fly.FlyToTargetStar(null, cam, null, true));
        Assert.Equal(-1, fly.FlyToTargetStar(Item(), null, null, true));
        Assert.Null(fly.GetCanvas());
        // Closing must be harmless when there is no bar or canvas to take down.
        fly.Close();
    }

    [Fact]
    public void A_heart_image_flies_from_a_screen_point_into_the_bar_and_goes_back_to_the_pool()
    {
        var done = 0;
        var fly = new FlyToStarFromUi(2, () => done++);
        host.Step();
        var born = fly.BornStar(new Vector3(300, 200, 0), null)!;
        Assert.Equal((300, 200), (MathF.Round(born.Position.X), MathF.Round(born.Position.Y)));
        Assert.Same(fly.GetCanvas()!.Transform, born.Parent);
        Assert.Equal(0, fly.FlyToTargetStar(new Vector3(300, 200, 0), null, true));
        // Fetched between the two requests, while the newest child of the canvas is the first
        // flying image. After the second request the last child could be another one.
        var img = fly.GetCanvas()!.Transform.GetChild(fly.GetCanvas()!.Transform.ChildCount - 1);
        Assert.Equal(1, fly.FlyToTargetStar(new Vector3(900, 500, 0), null, false));
        Assert.Equal(1, done);
        host.StepSeconds(1.1);
        Assert.Equal([true, true], Lit(fly._UiCS!));
        // The image is switched off after landing rather than left visible over the heart.
        Assert.False(img.Owner.ActiveSelf);
        fly.Close();
        // Closing may hide the bar gradually, so the check accepts a bar that is inactive or still
        // hiding and fails on one that is active and not hiding.
        Assert.False(fly._UiCS!.Owner.ActiveSelf && !fly._UiCS.IsHiding);
    }

    private sealed class PointComparer : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Screen points count as equal when both coordinates differ by less than one pixel, which
        /// absorbs rounding in the projection.
        /// </summary>
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1 && MathF.Abs(a.Item2 - b.Item2) < 1;
        /// <summary>
        /// Points that are nearly equal must share a hash, and no hash of the coordinates could
        /// promise that, so a constant is used.
        /// </summary>
        public int GetHashCode((float, float) p) => 0;
    }
}
