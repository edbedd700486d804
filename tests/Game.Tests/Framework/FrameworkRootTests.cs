/*
 * Tests the framework root, which each frame first raises a tick carrying real elapsed seconds and
 * then steps the timers. The tick goes by the real clock while timers follow the time scale, so
 * the two part ways when the game is paused. The host steps 25 ms a frame, and the expected
 * numbers below are built on that.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Framework;

public class FrameworkRootTests : IDisposable
{
    private readonly GameTestHost t = new();
    public void Dispose() => t.Dispose();

    [Fact]
    public void The_root_sets_the_design_size_and_creates_the_timers()
    {
        Assert.Equal(1920f / 1080f, C_GameFramework.c_DesignAspectRatio, 5);
        Assert.True(C_TimerMgr.HasInstance());
        Assert.Same(t.Framework, C_GameFramework.Instance);
    }

    [Fact]
    public void The_tick_carries_real_seconds_and_the_first_one_adds_a_second()
    {
        var ticks = new List<float>();
        // The fourth frame stands at 0.1 s; measured from the -1 set below, the first tick is 0.1
        // + 1 = 1.1 s. The following one is a plain 0.025 s frame.
        t.StepFrames(3); // the clock now stands at 0.075 s
        var root = t.Framework!;
        root.m_fTimeAtLastFrame = -1;
        root.onRealtimeUpdate += ticks.Add;
        t.Step();
        t.Step();
        Assert.Equal(0.1f + 1f, ticks[0], 3);
        Assert.Equal(0.025f, ticks[1], 3);
    }

    [Fact]
    public void At_time_scale_zero_the_tick_runs_and_timers_stand_still()
    {
        var ticks = 0;
        var fired = 0;
        t.Framework!.onRealtimeUpdate += _ => ticks++;
        C_TimerMgr.Instance.AddTimer(0.05f, () => fired++);
        // Ten frames are 0.25 s of real time, well past the 0.05 s timer, yet it must not fire
        // until the scale is back at 1.
        GameTime.TimeScale = 0;
        t.StepFrames(10);
        Assert.Equal(10, ticks);
        Assert.Equal(0, fired);
        GameTime.TimeScale = 1;
        t.StepFrames(3);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_listener_added_during_a_tick_runs_from_the_next_frame()
    {
        var log = new List<string>();
        void Late(float _) => log.Add("late");
        // Delegates are immutable, so changing the listeners here builds a new list; the tick
        // already under way finishes with the old one.
        void Early(float _) { log.Add("early"); t.Framework!.onRealtimeUpdate += Late; t.Framework.onRealtimeUpdate -= Early; }
        t.Framework!.onRealtimeUpdate += Early;
        t.Step();
        Assert.Equal(new[] { "early" }, log);
        t.Step();
        Assert.Equal(new[] { "early", "late" }, log);
    }

    [Fact]
    public void A_throwing_listener_ends_the_frames_step_and_the_next_tick_covers_both_frames()
    {
        var fired = 0;
        var ticks = new List<float>();
        var fail = true;
        t.Step();
        t.Framework!.onRealtimeUpdate += _ => { if (fail) throw new InvalidOperationException("listener"); };
        t.Framework.onRealtimeUpdate += ticks.Add;
        // A zero delay makes the timer due at once, so it stays at zero below only because the
        // failed tick kept the timers from being stepped.
        C_TimerMgr.Instance.AddTimer(0, () => fired++, 0);
        t.Step();
        Assert.Equal(0, fired);
        Assert.Empty(ticks);
        fail = false;
        t.Step();
        Assert.Equal(1, fired);
        // The failed frame did not move the last-frame time forward, so this tick spans two
        // frames: 2 x 0.025 = 0.05 s.
        Assert.Equal(0.05f, ticks[0], 3);
    }

    [Fact]
    public void A_second_root_arriving_with_a_scene_does_not_step_the_timers_again()
    {
        var fired = 0;
        t.Framework!.onRealtimeUpdate += _ => { };
        C_TimerMgr.Instance.AddTimer(0.05f, () => fired++);
        var dup = new SceneObject("GameFramework").AddComponent<C_GameFramework>();
        // If both roots stepped the timers, this one frame would count as 2 x 25 = 50 ms and fire
        // the timer too early.
        t.Step(); // 25 ms: only the root in use steps the timers
        Assert.Equal(0, fired);
        Assert.False(dup.IsAlive());
        // The duplicate goes away without taking the listeners of the root in use with it.
        Assert.NotNull(t.Framework.onRealtimeUpdate);
        t.Step();
        Assert.Equal(1, fired);
    }
}
