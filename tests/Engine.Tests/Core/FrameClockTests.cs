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

    [Theory]
    [InlineData(0.2, 1f, 0.1f, 0.2f)]   // a slow frame: game time is cut, the input's time is not
    [InlineData(2.0, 1f, 0.1f, 0.5f)]   // a stall: the input's time is cut at its own bound
    [InlineData(0.2, 0f, 0f, 0f)]       // paused: nothing held counts
    public void The_input_time_of_a_frame_is_its_real_length_up_to_a_stall(double frame, float scale, float delta, float input)
    {
        var clock = new FrameClock { TimeScale = scale };
        clock.Reset(3);
        clock.Advance(3 + frame);
        Assert.Equal((delta, input), (clock.DeltaTime, clock.InputDeltaTime));
        Assert.Equal((float)Math.Min(frame, FrameClock.MaxInputDelta), clock.UnscaledInputDeltaTime, 5);
    }
}
