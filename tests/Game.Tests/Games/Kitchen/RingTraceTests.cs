using System.Numerics;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;
using JOV.Core;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>
/// The donut's ring traced with the checkpoints the content lays out: which traces count (the way the
/// arrows point, a fair way off the line, fast or slow, stopping at the start dot) and what a refused one shows.
/// </summary>
public sealed class RingTraceTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    private const float TipHalf = 0.3f * 0.05f / 2; // the pen's scale times the tip box's

    /// <summary>A module whose one stroke holds the ring's checkpoints where the content puts them.</summary>
    private static (MakingCake_CommonModule Module, List<SceneObject> Points) RingModule()
    {
        var o = new SceneObject("Cake");
        o.SetActive(false);
        foreach (var name in new[] { "DonutPos", "DonutLeftPos", "DonutRightPos" }) o.CreateChild(name);
        var module = o.AddComponent<MakingCake_CommonModule>();
        var root = new SceneObject("ColliderRoot");
        var stroke = root.CreateChild("Stroke0");
        var points = new List<SceneObject>();
        var at = KitchenShapes.Checkpoints(KitchenShapes.Ring[0]);
        for (var i = 0; i < at.Count; i++)
        {
            var p = stroke.CreateChild("Point" + i);
            p.Transform.Position = new Vector3(at[i].X, 0, at[i].Y);
            points.Add(p);
        }
        TracingModuleSetup.Finish(module, root, KitchenAssets.DonutAoe, KitchenAssets.DonutAoeDone, 1);
        module._WritingFlag = true;
        return (module, points);
    }

    /// <summary>
    /// Moves the tip round the ring from the start at the given radius in steps of the given length,
    /// reporting the checkpoints it comes onto and leaves as the physics step would; the checkpoints
    /// reached in one step are reported in the worst order (the later first). True when the donut was finished.
    /// </summary>
    private bool Trace(float radius, float step, float sweepDeg, float dir = 1)
    {
        var (m, points) = RingModule();
        var half = KitchenRoom.CheckpointSize / 2 + TipHalf;
        var inside = new HashSet<int>();
        var startDeg = 80f;
        var arc = MathF.Abs(sweepDeg) * MathF.PI / 180 * radius;
        var n = Math.Max(1, (int)MathF.Ceiling(arc / step));
        for (var s = 0; s <= n && log.Count("End all stroke") == 0; s++)
        {
            var a = (startDeg + dir * sweepDeg * s / n) * MathF.PI / 180;
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            var now = new HashSet<int>();
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[i].Transform.Position;
                if (MathF.Abs(p.X - tip.X) <= half && MathF.Abs(p.Z - tip.Y) <= half) now.Add(i);
            }
            foreach (var i in inside.Where(i => !now.Contains(i)).ToList()) m.OnPenTriggerExit(points[i].Transform);
            foreach (var i in now.Where(i => !inside.Contains(i)).OrderByDescending(i => i)) m.OnPenTriggerEnter(points[i].Transform);
            inside = now;
        }
        return log.Count("End all stroke") > 0;
    }

    [Theory]
    // radius offset from the ring, step per physics step (0.1 is the 80-pixel limit of a frame), sweep, counts
    [InlineData(0f, 0.02f, 360f, true)]        // slow, on the line, stopping at the start dot
    [InlineData(0f, 0.1f, 360f, true)]         // as fast as a frame lets the pen go
    [InlineData(0.06f, 0.05f, 360f, true)]     // along the outer edge of the drawn band
    [InlineData(-0.06f, 0.05f, 360f, true)]    // along its inner edge
    [InlineData(0f, 0.05f, 350f, true)]        // stopping just short of the start dot
    [InlineData(0f, 0.05f, 300f, false)]       // a sixth of the ring left
    [InlineData(0.12f, 0.05f, 360f, false)]    // off the donut altogether
    public void A_trace_the_way_the_arrows_point_counts_within_a_fair_tolerance(float offset, float step, float sweep, bool counts)
        => Assert.Equal(counts, Trace(0.30f + offset, step, sweep));

    [Fact]
    public void A_trace_the_other_way_round_never_counts() => Assert.False(Trace(0.30f, 0.05f, 360f, dir: -1));

    [Fact]
    public void A_trace_let_go_part_way_shakes_the_pen_and_marks_the_checkpoint_it_had_not_reached()
    {
        var (m, points) = RingModule();
        m._Round4Start = true;
        m.InitPen();
        host.StepFrames(2);
        var screen = m.m_Cam!.WorldToScreenPoint(m.Pen!.Position);
        m.Touch(TouchPhaseEnum.BEGAN, new Vector2(screen.X, screen.Y), Vector2.Zero);
        for (var i = 0; i < 10; i++) m.OnPenTriggerEnter(points[i].Transform);
        Assert.Equal(points[10].Transform, m.NextCheckpoint());
        m.Touch(TouchPhaseEnum.ENDED, new Vector2(screen.X, screen.Y), Vector2.Zero);
        Assert.Contains("Trace refused before Point10", log.Messages);
        host.StepFrames(2);
        var mark = World.FindAll<Transform>().FirstOrDefault(t => t.Owner.Name.StartsWith("public_effect_dianji", StringComparison.Ordinal) && t.Owner.ActiveInHierarchy);
        Assert.NotNull(mark);
        Assert.Equal(points[10].Transform.Position, mark!.Position);
        Assert.False(m._Round4Start); // the pen shakes, then flies back
        host.StepSeconds(m._RefuseShakeSeconds + 2);
        Assert.True(m._Round4Start);
    }

    [Fact]
    public void A_trace_the_other_way_round_lays_no_cream_and_is_refused_with_the_same_sign_on_the_first_checkpoint()
    {
        var (m, points) = RingModule();
        m._Round4Start = true;
        m.InitPen();
        host.StepFrames(2);
        var screen = m.m_Cam!.WorldToScreenPoint(m.Pen!.Position);
        var at = new Vector2(screen.X, screen.Y);
        m.Touch(TouchPhaseEnum.BEGAN, at, Vector2.Zero);
        for (var i = 1; i <= 8; i++) m.Touch(TouchPhaseEnum.MOVED, at + new Vector2(6 * i, -4 * i), new Vector2(6, -4));
        // backwards over the checkpoints before the start dot: none of them takes cream
        for (var i = points.Count - 1; i > points.Count - 6; i--) m.OnPenTriggerEnter(points[i].Transform);
        Assert.Equal(points[0].Transform, m.NextCheckpoint());
        m.Touch(TouchPhaseEnum.ENDED, at + new Vector2(48, -32), Vector2.Zero);
        Assert.Contains("Trace refused before Point0", log.Messages);
        host.StepFrames(2);
        var mark = World.FindAll<Transform>().FirstOrDefault(t => t.Owner.Name.StartsWith("public_effect_dianji", StringComparison.Ordinal) && t.Owner.ActiveInHierarchy);
        Assert.Equal(points[0].Transform.Position, mark?.Position);
        Assert.False(m._Round4Start);
        host.StepSeconds(m._RefuseShakeSeconds + 2);
        Assert.True(m._Round4Start);

        // a press on the pen let go where it was picked up is no trace: no sign
        var refused = log.Count("Trace refused");
        screen = m.m_Cam.WorldToScreenPoint(m.Pen.Position);
        m.Touch(TouchPhaseEnum.BEGAN, new Vector2(screen.X, screen.Y), Vector2.Zero);
        m.Touch(TouchPhaseEnum.ENDED, new Vector2(screen.X, screen.Y), Vector2.Zero);
        Assert.Equal(refused, log.Count("Trace refused"));
    }
}
