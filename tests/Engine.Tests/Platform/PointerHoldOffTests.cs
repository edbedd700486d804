using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;

namespace PinyinQuest.Engine.Tests.Core;

/// <summary>
/// Keeping the pointer off (something that took every touch has just gone): the touch under way ends as cancelled
/// and nothing sees it again until it is lifted; a press made within the moment is seen by nothing; one after it is.
/// </summary>
public class PointerHoldOffTests
{
    private static string Seen()
        => PlayerInput.TouchCount == 0 ? "-" : PlayerInput.GetTouch(0).Phase + (PlayerInput.GetPointerButtonDown(0) ? " down" : "")
            + (PlayerInput.GetPointerButtonUp(0) ? " up" : "");

    [Fact]
    public void A_held_touch_is_cut_and_stays_unseen_until_lifted_and_taps_within_the_moment_reach_nothing()
    {
        using var host = new HeadlessHost();
        var input = EngineRuntime.Current.Input;
        host.Input.PressPointer(100, 100);
        host.Step();
        Assert.Equal("Began down", Seen());
        input.HoldPointerOff(0.5f);
        Assert.True(input.PointerHeldOff);
        host.Step();
        Assert.Equal("Canceled up", Seen());
        host.Input.MovePointer(300, 200);
        host.Step();
        Assert.Equal("-", Seen());
        Assert.False(PlayerInput.GetPointerButton(0));
        host.Input.ReleasePointer();
        host.Step();
        Assert.Equal("-", Seen());
        // a tap made and let go within the moment: nothing goes down, nothing comes up
        host.Input.PressPointer(300, 200);
        host.StepFrames(4);
        Assert.Equal("-", Seen());
        host.Input.ReleasePointer();
        host.StepFrames(2);
        Assert.Equal("-", Seen());
        // past the moment, a press is a touch again
        host.StepSeconds(0.5);
        Assert.False(input.PointerHeldOff);
        host.Input.PressPointer(300, 200);
        host.Step();
        Assert.Equal("Began down", Seen());
        host.Input.ReleasePointer();
        host.Step();
        Assert.Equal("Ended up", Seen());
    }

    [Fact]
    public void A_press_begun_within_the_moment_and_held_past_it_is_not_seen_when_the_moment_ends()
    {
        using var host = new HeadlessHost();
        var input = EngineRuntime.Current.Input;
        // asked with nothing held and no moment: the press that comes next is a touch as any
        input.HoldPointerOff(0);
        host.Input.PressPointer(20, 20);
        host.Step();
        Assert.Equal("Began down", Seen());
        host.Input.ReleasePointer();
        host.Step();
        input.HoldPointerOff(0.2f);
        host.Step();
        host.Input.PressPointer(50, 50);
        host.Step();
        host.StepSeconds(0.5);
        Assert.False(PlayerInput.GetPointerButton(0));
        Assert.Equal(0, PlayerInput.TouchCount);
        host.Input.ReleasePointer();
        host.Step();
        Assert.Equal(0, PlayerInput.TouchCount);
        // a press made between two frames after the moment counts as a tap in two frames
        host.Input.TapPointer(60, 60);
        host.Step();
        Assert.Equal("Began down", Seen());
        host.Step();
        Assert.Equal("Ended up", Seen());
    }

    [Theory]
    [InlineData(0.3)] // tapping on: each tap keeps the next off, until the cap of 2 s
    [InlineData(0.6)] // a pause as long as the moment after a kept-off tap: the next is seen
    public void A_child_tapping_on_keeps_the_pointer_off_until_a_pause_or_the_cap(double apart)
    {
        using var host = new HeadlessHost();
        var input = EngineRuntime.Current.Input;
        var start = GameTime.RealTimeSinceStartup;
        input.HoldPointerOffWhileTapping(0.5f, 2f);
        var taps = new List<(double At, bool Seen)>();
        while (GameTime.RealTimeSinceStartup - start < 3)
        {
            host.Input.PressPointer(100, 100);
            host.Step();
            taps.Add((GameTime.RealTimeSinceStartup - start, PlayerInput.GetPointerButtonDown(0)));
            host.Input.ReleasePointer();
            host.Step();
            host.StepSeconds(apart);
        }
        Assert.False(taps[0].Seen, "the tap at once is seen");
        foreach (var (at, seen) in taps.Skip(1))
            Assert.True(seen == (apart > 0.5 || at >= 2), $"the tap {at:0.00} s after the popup went is {(seen ? "" : "not ")}seen");
    }
}
