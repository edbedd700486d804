/*
 * Checks C_TimerMgr by adding timers and stepping a GameTestHost by hand, so firing depends on
 * counted frames rather than on the real clock. A default frame lasts 25 ms, and the expected
 * counts follow from that.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Framework;

public class TimerTests : IDisposable
{
    private readonly GameTestHost t = new();
    private C_TimerMgr Timers => C_TimerMgr.Instance;
    public void Dispose() => t.Dispose();

    /// <summary>
    /// Both 0 and -1 repeat without end: one second holds ten periods of 100 ms.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(0, 10)]
    [InlineData(-1, 10)]
    public void The_loop_count_decides_how_often_a_timer_fires(int loop, int expected)
    {
        var fired = 0;
        Timers.AddTimer(0.1f, () => fired++, loop);
        t.StepSeconds(1.0 + 1e-6); // 40 frames of 25 ms: a 100 ms period fires every 4 frames
        Assert.Equal(expected, fired);
    }

    [Fact]
    public void Ids_start_at_one_and_a_missing_action_takes_none()
    {
        Assert.Equal(1, Timers.AddTimer(1, () => { }));
        Assert.Equal(-1, Timers.AddTimer(1, null));
        Assert.Equal(2, Timers.AddTimer(1, () => { }));
        Assert.Equal(-1f, Timers.GetLeftTime(99));
        Assert.Equal(-1f, Timers.GetTimerCurrent(0));
    }

    [Fact]
    public void Whole_milliseconds_of_scaled_time_are_summed()
    {
        var fired = 0;
        Timers.AddTimer(2.0f, () => fired++);
        // Each 25.6 ms frame counts as 25, so 78 frames stay below 2000 ms and two more reach it
        // exactly.
        for (var i = 0; i < 78; i++) t.Host.Step(0.0256); // 25 ms each: 1950
        Assert.Equal(0, fired);
        t.Host.Step(0.0256);
        t.Host.Step(0.0256);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Removing_a_timer_inside_its_action_ends_it_and_does_not_delay_the_next()
    {
        var a = 0; var b = 0;
        var idA = 0;
        // The action reads idA when it fires, by which time the id has been assigned.
        idA = Timers.AddTimer(0.025f, () => { a++; Timers.RemoveTimer(idA); }, -1);
        Timers.AddTimer(0.05f, () => b++, -1);
        t.StepFrames(4);
        Assert.Equal(1, a);
        Assert.Equal(2, b);
        Assert.Equal(-1f, Timers.GetLeftTime(idA));
    }

    [Fact]
    public void Pause_keeps_the_elapsed_time_and_reset_starts_the_period_again()
    {
        var fired = 0;
        var id = Timers.AddTimer(0.1f, () => fired++);
        t.StepFrames(2);
        Timers.PauseTimer(id);
        t.StepFrames(10);
        Assert.Equal(0.05f, Timers.GetTimerCurrent(id), 3);
        Timers.ResumeTimer(id);
        Timers.ResetTimer(id);
        // The reset dropped the 50 ms gathered earlier, so three frames give 75 ms and the fourth
        // completes the period.
        t.StepFrames(3);
        Assert.Equal(0, fired);
        t.Step();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_zero_period_fires_every_frame_even_when_paused()
    {
        var fired = 0;
        // Half a millisecond comes to zero whole milliseconds, so the timer is due each frame even
        // though no scaled time passes.
        Timers.AddTimer(0.0005f, () => fired++, 0);
        GameTime.TimeScale = 0;
        t.StepFrames(5);
        Assert.Equal(5, fired);
    }
}
