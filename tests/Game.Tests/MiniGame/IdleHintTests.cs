/*
 * Checks the timed hints: the hand of UI_HandTip, TimerActionShowGuidance and
 * CommonEffectGuidance. Each test builds a hint, then drives the host in steps of 0.1 s through
 * RunTo, which keeps its own clock, so break, resume and pause can be placed at exact seconds.
 * Hand ticks are read from the log, since OnLog notes the clock when the timer's message arrives;
 * the two guidance types report through their callbacks instead. The clock goes on while TimeScale
 * is 0, which is how the tests tell hints that run in real time from those that hold during a
 * pause.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Tests.MiniGame;

public class IdleHintTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly List<double> ticks = new();
    /// <summary>
    /// Seconds stepped so far, counted whether or not the game is paused. The test runner builds a
    /// new instance for each test, so it starts at 0 every time.
    /// </summary>
    private double now;

    public IdleHintTests() => Log.MessageLogged += OnLog;

    /// <summary>
    /// The log event and TimeScale are static and outlive the test: a handler left behind would
    /// keep noting ticks, and a TimeScale of 0 would freeze the tests that follow.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private void OnLog(string message, string _, LogLevel __)
    {
        // The spelling has to match the logged text exactly, or no tick is noted. Rounding turns a
        // tick seen at about 10.1 into 10, so the lists can be compared as whole seconds.
        if (message.Contains("VirTimerCompeletd")) ticks.Add(Math.Round(now));
    }

    /// <summary>Steps to the time in tenths, so each tick is noted at the second it fell in.</summary>
    private void RunTo(double seconds)
    {
        // The small tolerance absorbs the error of adding 0.1 many times; without it a sum just
        // under the target would cause one step too many.
        while (now < seconds - 1e-6)
        {
            // The clock moves before the step, so a tick fired inside the step is noted with the
            // time at its end.
            now += 0.1;
            host.StepSeconds(0.1);
        }
    }

    private static Canvas NewCanvas()
    {
        var rt = RectTransform.Create("HintCanvas");
        return rt.Owner.AddComponent<Canvas>();
    }

    /// <summary>
    /// Both cases expect the same times, which shows that the hand ignores TimeScale. The tick at
    /// 10 is followed by a break at 15 and a resume at 18; the next comes at 28, a full interval
    /// later, where keeping the 5 s already waited would give 23. ClearExit at 35 comes before the
    /// tick due at 38, so running on to 40 adds none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hand_shows_every_interval_in_real_time_and_a_resume_counts_from_zero(bool paused)
    {
        var tip = new UI_HandTip(NewCanvas(), "", 10, null);
        Assert.NotNull(tip._TipHand);
        host.Step();
        if (paused) GameTime.TimeScale = 0;
        var point = new Vector2(300, 200);
        tip.EnterVirTimer(point, HandTipsDirType.AutoMix);
        RunTo(15);
        Assert.Equal([10.0], ticks);
        Assert.Equal(300, tip._TipHand!.Position.X, 1);
        tip.BreakVirTimer();
        Assert.True(tip._TipHand.Position.X > 5000); // moved off the canvas
        RunTo(18);
        tip.ResumeVirTimer();
        RunTo(35);
        Assert.Equal([10.0, 28.0], ticks);
        Assert.Equal((300f, 200f), (tip._TipHand.Position.X, tip._TipHand.Position.Y));
        tip.ClearExit();
        RunTo(40);
        Assert.Equal([10.0, 28.0], ticks);
        Assert.Null(tip._TipHand);
    }

    /// <summary>
    /// Hiding moves the hand far off the canvas, so a second hide must not take that far place for
    /// the hand's own. The point is right of and above the middle, hence the turn of 225.
    /// </summary>
    [Fact]
    public void Hand_repeats_at_ten_twenty_thirty_and_repeated_hiding_does_not_lose_the_point()
    {
        var tip = new UI_HandTip(NewCanvas(), null, 10, null);
        host.Step();
        tip.EnterVirTimer(new Vector2(1500, 900), HandTipsDirType.AutoMix);
        RunTo(31);
        Assert.Equal([10.0, 20.0, 30.0], ticks);
        tip.HideTips();
        tip.HideTips();
        tip.ShowTips(new Vector2(1500, 900), HandTipsDirType.AutoMix);
        Assert.Equal(1500, tip._TipHand!.Position.X, 1);
        Assert.Equal(225, tip._TipHand.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// The halves meet at 960 and 540, with y growing upwards. The exact middle counts as left and
    /// lower, so AutoMix gives it 45, the same as (100, 100).
    /// </summary>
    [Theory]
    [InlineData(HandTipsDirType.AutoMix, 100, 100, 0, 45)]
    [InlineData(HandTipsDirType.AutoMix, 100, 1000, 0, 315)]
    [InlineData(HandTipsDirType.AutoMix, 1800, 100, 0, 135)]
    [InlineData(HandTipsDirType.AutoMix, 1800, 1000, 0, 225)]
    [InlineData(HandTipsDirType.AutoMix, 960, 540, 0, 45)]
    [InlineData(HandTipsDirType.AutoHorizontalOnly, 1800, 100, 180, 0)]
    [InlineData(HandTipsDirType.AutoHorizontalOnly, 100, 100, 0, 0)]
    [InlineData(HandTipsDirType.AutoVerticalOnly, 100, 100, 0, 90)]
    [InlineData(HandTipsDirType.AutoVerticalOnly, 100, 1000, 0, -90)]
    [InlineData(HandTipsDirType.None, 1800, 1000, 0, 0)]
    public void Hand_turns_by_the_quarter_of_the_screen(HandTipsDirType type, float x, float y, float aboutY, float aboutZ)
    {
        var e = UI_HandTip.GetDirectionByScreenPos(new Vector2(x, y), type);
        Assert.Equal(new Vector3(0, aboutY, aboutZ), e);
    }

    /// <summary>
    /// The longer axis of the drag decides. From (190, 240) to (630, 850) is 440 across and 610 up,
    /// so the hand turns vertical with -90. A given type such as AutoMix yields null, which leaves
    /// the turn to that type.
    /// </summary>
    [Theory]
    [InlineData(190, 240, 630, 850, 0, -90)]  // from the bottom row's first up to the top row: points up, the hand below it
    [InlineData(630, 850, 190, 240, 0, 90)]   // down: points down, the hand above it
    [InlineData(400, 500, 1400, 600, 180, 0)] // mostly right: mirrored
    [InlineData(1400, 500, 400, 300, 0, 0)]   // mostly left: as drawn
    public void A_drag_shown_without_a_type_points_the_way_it_carries(float x, float y, float toX, float toY, float aboutY, float aboutZ)
    {
        var tip = new UI_HandTip(null, "", 0, null);
        tip.SetDragTarget(new Vector2(toX, toY));
        Assert.Equal(new Vector3(0, aboutY, aboutZ), tip.DragAngles(new Vector2(x, y), HandTipsDirType.None));
        Assert.Null(tip.DragAngles(new Vector2(x, y), HandTipsDirType.AutoMix));
    }

    [Fact]
    public void Missing_canvas_or_template_is_logged_and_nothing_is_thrown()
    {
        var errors = new List<string>();
        void Collect(string m, string _, LogLevel l) { if (l == LogLevel.Error) errors.Add(m); }
        Log.MessageLogged += Collect;
        try
        {
            var none = new UI_HandTip(null, "", 10, null);
            none.EnterVirTimer(Vector2.Zero, HandTipsDirType.None);
            // The template path is static, so it is put back in a finally block; otherwise later
            // hands would look for the missing prefab.
            var old = UI_HandTip._TipModelPath;
            UI_HandTip._TipModelPath = "public/effect/prefab/no_such_hand.prefab";
            try { _ = new UI_HandTip(NewCanvas(), "", 10, null); }
            finally { UI_HandTip._TipModelPath = old; }
            var g = new CommonEffectGuidance(Vector3.Zero, null, 1) { m_Path = "public/effect/prefab/no_such_ring.prefab" };
            g.StartTimer();
            // Just past the 1 s interval, because the ring is loaded at the tick and not when the
            // timer starts.
            RunTo(1.2);
            Assert.Null(g.GetGuidance());
        }
        finally { Log.MessageLogged -= Collect; }
        Assert.Contains(errors, m => m.Contains("none canvas"));
        Assert.Contains(errors, m => m.Contains("error to load model:public/effect/prefab/no_such_hand.prefab"));
        Assert.Contains(errors, m => m.Contains("Guidance null ,error Path :public/effect/prefab/no_such_ring.prefab"));
    }

    /// <summary>
    /// This timer runs in game time. After the resume at 14, 6 s pass until the pause at 20; the 10
    /// s of pause do not count, and the remaining 4 s end at 34, with the next call at 44. A second
    /// Exit and a break after it must do no harm.
    /// </summary>
    [Fact]
    public void Guidance_shows_at_once_and_after_a_break_a_full_interval_after_the_resume_holding_while_paused()
    {
        var parent = new SceneObject("Goose").Transform;
        var calls = new List<double>();
        var g = new TimerActionShowGuidance(parent, _ => calls.Add(Math.Round(now)), 10, null);
        Assert.True(g._Guidance!.ActiveSelf);
        Assert.Equal(parent, g._Guidance.Transform.Parent);
        RunTo(12);
        Assert.Equal([10.0], calls);
        g.BreakTimer();
        Assert.False(g._Guidance.ActiveSelf);
        RunTo(14);
        g.ResumeTimer();
        RunTo(20);
        Assert.False(g._Guidance.ActiveSelf); // hidden until the next tick
        GameTime.TimeScale = 0;
        RunTo(30);
        GameTime.TimeScale = 1;
        RunTo(45);
        Assert.Equal([10.0, 34.0, 44.0], calls);
        Assert.True(g._Guidance.ActiveSelf);
        g.Exit();
        g.Exit();
        g.BreakTimer();
        Assert.Null(g._Guidance);
    }

    [Fact]
    public void Effect_guidance_waits_a_whole_interval_then_shows_where_asked()
    {
        var calls = new List<double>();
        var other = new List<double>();
        var g = new CommonEffectGuidance(new Vector3(1, 2, 3), () => calls.Add(Math.Round(now)), 15);
        g.StartTimer();
        // A second timer on the shared manager: it has to keep ticking to 40, which shows that
        // Exit at 31 stops only the guidance's own timer.
        var keep = C_TimerMgrProbe.Add(5, () => other.Add(Math.Round(now)));
        RunTo(14);
        Assert.Null(g.GetGuidance());
        RunTo(31);
        Assert.Equal([15.0, 30.0], calls);
        Assert.Equal(new Vector3(1, 2, 3), g.GetGuidance()!.Position);
        g.ResetPos(new Vector3(4, 0, 0));
        Assert.Equal(new Vector3(4, 0, 0), g.GetGuidance()!.Position);
        g.Exit();
        g.Exit();
        g.BreakTimer();
        g.ResumeTimer();
        RunTo(41);
        Assert.Equal([15.0, 30.0], calls);
        Assert.Equal([5.0, 10.0, 15.0, 20.0, 25.0, 30.0, 35.0, 40.0], other);
        _ = keep;
    }
}

internal static class C_TimerMgrProbe
{
    /// <summary>
    /// The count of -1 makes the timer repeat without end; the caller above sees it tick eight
    /// times in 40 s.
    /// </summary>
    public static int Add(float seconds, Action a) => PinyinQuest.Framework.C_TimerMgr.Instance.AddTimer(seconds, a, -1);
}
