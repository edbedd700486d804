/*
 * Plays short voice lines through the AudioManager singleton and checks when their end callbacks
 * fire. The fixture registers two clips of known length, and time moves only through its Step
 * calls, so each delay can be counted in steps: the 0.25 s line ends after 10 of them, the 0.5 s
 * line after 20. The sound itself has one channel, where a new line replaces the old, while the
 * pending callbacks run on independently until StopPlayerSound drops them.
 */
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Audio;

public class VoiceLineTests : IDisposable
{
    private readonly AudioFixture f = new();
    private AudioManager Am => AudioManager.Instance;

    public VoiceLineTests()
    {
        f.Add("public/sound/line_a", 0.5f);
        f.Add("public/sound/line_b", 0.25f);
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void Two_lines_both_call_back_each_after_its_own_length()
    {
        var calls = new List<string>();
        // Due at step 20. The other line starts at step 4 and is due at step 14, so the checks
        // fall at steps 13, 14, 19 and 20.
        Am.PlayerSound("public/sound/line_a", false, () => calls.Add("a"));
        f.Step(4);
        Am.PlayerSound("public/sound/line_b", false, () => calls.Add("b"));
        Assert.Equal("line_b", Am.audioMain!.Clip!.Name); // the first is cut off at once
        f.Step(9);
        Assert.Empty(calls);
        f.Step(1); // 0.25 s after the second started
        Assert.Equal(new[] { "b" }, calls);
        f.Step(5);
        Assert.Equal(new[] { "b" }, calls);
        f.Step(1); // 0.5 s after the first started
        Assert.Equal(new[] { "b", "a" }, calls);
    }

    [Fact]
    public void Only_StopPlayerSound_cancels_pending_end_calls()
    {
        var calls = 0;
        Am.PlayerSound("public/sound/line_a", false, () => calls++);
        Am.PlayerSound("public/sound/line_b", false, () => calls++);
        Am.PlayerSound("public/sound/line_a", (i, t) => calls++, false, 3);
        Am.SetPlayerSoundCallBack("public/sound/line_b", (i, t) => calls++, 4, 0.1f);
        Am.StopPlayerSound();
        Assert.False(Am.isPlayerSoundPlay());
        Assert.Null(Am.audioMain!.Clip);
        // 40 steps is 1 s, twice the longest wait queued above, so a callback that survived the
        // stop would have fired by now.
        f.Step(40);
        Assert.Equal(0, calls);

        Am.PlayerSound("public/sound/line_b", false, () => calls++); // the service still calls back afterwards
        f.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_missing_clip_calls_back_at_once()
    {
        var plain = 0;
        (int Index, float Time)? indexed = null;
        (int Index, float Time)? callbackOnly = null;
        Am.PlayerSound("public/sound/nothing_here", false, () => plain++);
        Am.PlayerSound("public/sound/nothing_here", (i, t) => indexed = (i, t), false, 7, 2.5f);
        Am.SetPlayerSoundCallBack("public/sound/nothing_here", (i, t) => callbackOnly = (i, t), 2, -1f);
        // Adds 10 where the first call adds 1, so a total of 11 proves that each fired exactly
        // once.
        Am.PlayerSound("public/sound/line_a", false, () => plain += 10, -1f, local: true); // preloaded: no clip
        Assert.Equal(11, plain);
        Assert.Equal((7, 2.5f), indexed);
        Assert.Equal((2, -1f), callbackOnly);
    }

    [Fact]
    public void The_index_form_reports_the_waited_time_and_a_zero_wait_is_never_in_the_calling_frame()
    {
        (int, float)? got = null;
        Am.PlayerSound("public/sound/line_a", (i, t) => got = (i, t), false, 5);
        var zero = 0;
        // An explicit wait of 0 overrides the clip's 0.25 s. The callback is still deferred to the
        // next step, so callers can finish their own work first.
        Am.PlayerSound("public/sound/line_b", false, () => zero++, 0f);
        Assert.Equal(0, zero);
        f.Step();
        Assert.Equal(1, zero);
        f.Step(20);
        Assert.Equal((5, 0.5f), got);
    }

    [Fact]
    public void End_calls_wait_while_the_time_scale_is_zero()
    {
        var calls = 0;
        Am.PlayerSound("public/sound/line_b", false, () => calls++);
        GameTime.TimeScale = 0;
        // 100 steps would be ten times the line's length if the wait ran on unscaled time.
        f.Step(100);
        Assert.Equal(0, calls);
        GameTime.TimeScale = 1;
        f.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_looping_line_calls_back_after_one_length_and_goes_on()
    {
        var calls = 0;
        Am.PlayerSound("public/sound/line_b", true, () => calls++);
        // 30 steps cover three passes of the 0.25 s loop, yet only the first pass reports.
        f.Step(30);
        Assert.Equal(1, calls);
        Assert.True(Am.isPlayerSoundPlay());
        Assert.True(Am.IsPlayerLoop());
        Am.SetPlayerLoop("public/sound/line_b", false);
        Assert.False(Am.audioMain!.Loop);
    }

    [Fact]
    public void Voice_volume_and_pause()
    {
        Am.PlayerSound("public/sound/line_a", false, null);
        Am.SetPlayerSoundVolumn(0.4f);
        Assert.Equal(0.4f, Am.audioMain!.Volume, 3);
        Assert.Equal(0.4f, Am.audioSound_Volumn, 3);
        Am.PausePlayerSound();
        Assert.False(Am.isPlayerSoundPlay());
        Am.ResnumPlayerSound();
        Assert.True(Am.isPlayerSoundPlay());
    }
}
