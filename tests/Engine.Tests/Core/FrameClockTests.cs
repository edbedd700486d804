using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Tests.Core;

/// <summary>Game time follows the real clock frame by frame: a frame that runs late is not paid back by the next.</summary>
public class FrameClockTests
{
    [Fact]
    public void A_frame_that_misses_its_budget_neither_loses_game_time_nor_shortens_the_next_frame()
    {
        var clock = new FrameClock();
        clock.Reset(10);
        // 25 ms frames, one of them 60 ms late
        double[] ends = [10.025, 10.050, 10.135, 10.160, 10.185];
        var deltas = new List<float>();
        foreach (var t in ends)
        {
            clock.Advance(t);
            deltas.Add(clock.DeltaTime);
        }
        Assert.Equal(0.185, clock.Time, 5);
        Assert.Equal(0.085f, deltas[2], 4);
        Assert.Equal(0.025f, deltas[3], 4);

        // a stall beyond the clamp moves game time on by the clamp only; real time keeps the truth
        clock.Advance(11.185);
        Assert.Equal(FrameClock.MaxFrameDelta, clock.DeltaTime, 5);
        Assert.Equal(11.185, clock.RealTime, 5);
    }
}
