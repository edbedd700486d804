/*
 * Brings the kitchen straight to round 4 and draws round the donut with simulated pointer input,
 * so the camera projection, the picking up of the pen and the ring rule run together. Ready sets
 * up the round, and Trace turns an angle and a radius into pointer positions and steps the host
 * between them. Results are read from the captured log, where a finished ring writes "Donut
 * creamed" and a refused one its reason, and from the core's own fields.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The stand-alone kitchen's ring on the shipped scene, traced through the pointer as a child traces it.</summary>
public sealed class FirstDonutRingTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        G_MinorCoreConfigData.Clear();
        host.Dispose();
    }

    /// <summary>
    /// Skips the rounds between the item choice and the ring. The dough model is therefore loaded
    /// by hand, and before EnterRound4, and the method returns after _Round4Start says that the pen
    /// can be taken.
    /// </summary>
    private MakingDonutsGameCore Ready()
    {
        SceneManager.LoadScene(MakingDonutsGameCore.SceneName);
        MakingDonutsGameCore? core = null;
        Assert.True(host.StepUntil(() => (core ??= World.FindAll<MakingDonutsGameCore>().FirstOrDefault()) is { _Round1Select: true }, 4000));
        core!._Dough = GameResMgr.Instance.LoadResource<SceneObject>(core.dj031_2Name, core.aoePath, "model", false);
        core.EnterRound4();
        Assert.True(host.StepUntil(() => core._Round4Start, 2000), "the pen never became ready");
        host.StepSeconds(1); // the camera has come round to the ring
        return core;
    }

    /// <summary>Drags from the tip round the ring's middle line (times <paramref name="scale"/> after the first point), <paramref name="points"/> pointer positions, <paramref name="frames"/> frames apart.</summary>
    private void Trace(MakingDonutsGameCore core, int points, int frames, float sweepDeg, float dir = 1, float scale = 1, Action? eachFrame = null)
    {
        // The centre and the pen tip are projected once, so the path is right only while the
        // camera stands still; Ready's last second of waiting provides that.
        var cam = core._Cam!;
        var c = cam.WorldToScreenPoint(core._CircleCenter);
        var tip = cam.WorldToScreenPoint(core._Round4PenPoint!.Position);
        var centre = new Vector2(c.X, c.Y);
        var from = new Vector2(tip.X, tip.Y) - centre;
        var radius = from.Length();
        var start = MathF.Atan2(from.Y, from.X);
        for (var i = 0; i < points; i++)
        {
            // screen points count y upwards, so the arrow's way (counter-clockwise) takes the angle up
            var a = start + dir * sweepDeg * MathF.PI / 180 * i / (points - 1);
            // For 24 points and 340 degrees the step is 340 / 23, about 14.8 degrees, and the last
            // point lies 20 degrees short of the start. The first point ignores scale so that the
            // press still lands on the pen. At least two points are needed, because the angle is
            // divided by points - 1.
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * (i == 0 ? 1 : scale);
            if (i == 0) host.Host.Input.PressPointer(p.X, p.Y);
            else host.Host.Input.MovePointer(p.X, p.Y);
            Frames(frames, eachFrame);
        }
        // The pointer stays down at its last position for ten frames, so the release does not cut
        // off the end of the trace.
        Frames(10, eachFrame);
        host.Host.Input.ReleasePointer();
        host.StepFrames(3);
    }

    private void Frames(int n, Action? eachFrame)
    {
        for (var i = 0; i < n; i++)
        {
            // The callback runs after the step and so sees the state that frame produced.
            host.Step();
            eachFrame?.Invoke();
        }
    }

    [Fact]
    public void A_finger_put_down_while_a_creamed_donut_is_celebrated_gets_a_puff_and_the_pen_swells_once_it_lies_ready()
    {
        var core = Ready();
        Trace(core, 24, 1, 340);
        Assert.Contains("Donut creamed", log.Messages);
        Assert.True(core.PenWaits);
        // the child starts the next donut at once, where the pen was
        var pen = core._Round4Pen!;
        // The resting size is read while the pen still waits, before the swelling that is measured
        // against it.
        var rest = pen.LocalScale.X;
        var at = core._Cam!.WorldToScreenPoint(pen.Position);
        host.Host.Input.PressPointer(at.X, at.Y);
        host.StepFrames(3);
        Assert.True(core.WaitSign.Owed);
        Assert.True(core.WaitSign.LastPuff.IsAlive() && core.WaitSign.LastPuff!.Owner.ActiveInHierarchy, "the touch while the pen waits shows nothing");
        host.Host.Input.ReleasePointer();
        Assert.True(host.StepUntil(() => !core.PenWaits, 400), "the next donut never came");
        var largest = 0f;
        for (var t = 0; t < 30; t++)
        {
            // Measured before the step, so the frame in which the waiting ended counts too.
            largest = MathF.Max(largest, pen.LocalScale.X);
            host.Step();
        }
        Assert.True(largest > rest * 1.1f, $"the pen lies ready at its size {largest} (rest {rest}): no sign that it may be taken now");
        Assert.False(core.WaitSign.Owed);
    }

    /// <summary>
    /// The cases vary the finger's speed and the spacing of its positions: 24 jumps of about 14.8
    /// degrees in 24 or 72 frames, and 200 small steps of about 1.7 degrees.
    /// </summary>
    [Theory]
    [InlineData(24, 1)]
    [InlineData(24, 3)]
    [InlineData(200, 1)]
    public void A_ring_traced_the_arrows_way_creams_the_donut(int points, int frames)
    {
        var core = Ready();
        Trace(core, points, frames, 340);
        Assert.Contains("Donut creamed", log.Messages);
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Ring trace refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first case runs clockwise on the right radius; the second runs the right way, but from
    /// its second point on at 1.9 times the radius.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, "Ring trace refused: the tip went the wrong way round")]
    [InlineData(1f, 1.9f, "Ring trace refused: the tip left the ring")]
    public void A_ring_traced_against_the_arrows_or_off_the_donut_is_refused_with_its_reason(float dir, float scale, string reason)
    {
        var core = Ready();
        // the faint arrow on the donut swells to show the way round again, then settles
        var arrow = core._Round4CurrentDonut!.Find("Arrow")!;
        var rest = arrow.LocalScale;
        var widest = 0f;
        void Watch() => widest = MathF.Max(widest, arrow.LocalScale.X / rest.X);
        Trace(core, 24, 1, 340, dir, scale, Watch);
        Assert.DoesNotContain("Donut creamed", log.Messages);
        Assert.Contains(reason, log.Messages);
        Assert.False(core._WritingFlag);
        // These 120 frames are 3 s, time for the arrow to finish its swelling; the last check
        // allows no tolerance, so the arrow must return to its exact scale.
        Frames(120, Watch);
        Assert.True(widest > 1.15f, $"the arrow swelled to {widest:0.00}");
        Assert.Equal(rest, arrow.LocalScale);
    }

    [Fact]
    public void A_child_who_waits_at_the_ring_is_shown_the_pen_taken_round_the_arrows_way_and_following_the_hand_creams_the_donut()
    {
        var core = Ready();
        // the dough round, skipped here, opens the game's overlay that the hand is drawn on
        core._DonutsUI ??= GameResMgr.Instance.LoadResource<SceneObject>(core.UI_MakingDonutsName, core.GamePath, "Prefabs", true)?.GetComponent<UI_MakingDonuts>();
        // The hand must stay away for these 3 s and then appear within the next 4 s.
        Frames(40 * 3, null);
        Assert.False(core.RingHandShown, "the hand came before the child had waited");
        Assert.True(host.StepUntil(() => core.RingHandShown, 40 * 4), "no hand at the ring");
        var hand = core._RingHand!._TipHand!;
        var canvas = core._DonutsUI!.Owner.GetComponentInChildren<Engine.UI.Canvas>(true)!;
        Vector2 Finger() { var s = Engine.UI.UiPoints.ElementToScreen(hand, canvas.EventCamera); return new Vector2(s.X, s.Y); }
        // the fingertip's way as drawn, frame by frame, until it starts again on the pen
        var way = new List<Vector2> { Finger() };
        var carried = 0f;
        for (var i = 0; i < 40 * 8; i++)
        {
            host.Step();
            var now = Finger();
            // A jump of more than 150 pixels in one frame is taken as the hand starting over on
            // the pen. That position is left out, so the recorded way holds a single round.
            if (Vector2.Distance(now, way[^1]) > 150) break;
            way.Add(now);
            carried = MathF.Max(carried, Vector3.Distance(core._RingPenCopy!.Transform.Position, core._Round4Pen!.Position));
        }
        Assert.True(carried > core._MinR, $"the pen the hand holds moved only {carried:0.00} from the pen");
        var pen = core._Cam!.WorldToScreenPoint(core._Round4Pen!.Owner.GetComponent<Engine.Physics.Collider>()!.Bounds.Center);
        Assert.True(Vector2.Distance(way[0], new Vector2(pen.X, pen.Y)) < 20, "the hand does not start on the pen");
        // a child's finger along the same way: it takes the pen (the hand goes) and the ring takes the trace
        host.Host.Input.PressPointer(way[0].X, way[0].Y);
        host.StepFrames(2);
        Assert.False(core.RingHandShown);
        Assert.False(core._RingPenCopy!.ActiveInHierarchy, "the hand's pen stays when the child takes the pen");
        // Every second position is used, so the finger goes about twice as fast as the hand did.
        // The last one is appended to make the trace reach the end; with an odd count it comes
        // twice, which merely repeats the position.
        foreach (var p in way.Where((_, i) => i % 2 == 0).Append(way[^1]))
        {
            host.Host.Input.MovePointer(p.X, p.Y);
            host.StepFrames(1);
        }
        host.StepFrames(10);
        host.Host.Input.ReleasePointer();
        host.StepFrames(3);
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Ring trace refused", StringComparison.Ordinal));
        Assert.Contains("Donut creamed", log.Messages);
    }

    [Fact]
    public void The_donuts_still_to_cream_wait_in_sight_beside_the_ring_one_fewer_for_each_that_comes_in()
    {
        var core = Ready();
        var cam = core._Cam!;
        var ring = cam.WorldToScreenPoint(core._CircleCenter);
        var ringEdge = cam.WorldToScreenPoint(core._CircleCenter + new Vector3(core._MaxR, 0, 0));
        // The ring's size in pixels comes from projecting a second point, _MaxR to the side of the
        // centre.
        var ringRadius = MathF.Abs(ringEdge.X - ring.X);
        for (var come = 1; come <= 6; come++)
        {
            var waiting = core._DonutsLeft.Where(d => d.Owner.ActiveInHierarchy).ToList();
            // The donut on the ring is not counted: five wait at the first, none at the sixth.
            Assert.Equal(6 - come, waiting.Count);
            foreach (var d in waiting)
            {
                var s = cam.WorldToScreenPoint(d.Position);
                Assert.True(s.X > 40 && s.X < cam.PixelRect.Width - 40 && s.Y > 40 && s.Y < cam.PixelRect.Height - 40, $"a waiting donut is drawn off the screen at {s}");
                Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(ring.X, ring.Y)) > ringRadius * 1.3f, "a waiting donut lies on the ring");
            }
            // No change follows the sixth donut, as there is none left to bring in.
            if (come < 6) core.ChangeDonut();
        }
    }
}
