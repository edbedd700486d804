/*
 * Tests the static scoring module that runs the rounds of one spoken answer. Enter takes the lock
 * and picks the text to be evaluated, ReceiveScore judges a round and reports it through
 * _RoundContinue or _RoundEnd, and Continue opens the next round. The lock is freed by a pass, the
 * third failure or Exit. Because this state is static, disposing the host calls Exit and restores
 * the platform.
 */
using JOV.Core.ASR;

namespace PinyinQuest.Tests.Speech;

/// <summary>The scoring rounds: pass above 80, three tries, the lock, the answer's character.</summary>
public sealed class ScoringRoundTests : IDisposable
{
    private readonly SpeechTestHost host = new();
    private readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    private void Run(string answer)
    {
        // Both callbacks are set before Enter, so that even the first round reports to this test's
        // list.
        ASRScoringModule._RoundContinue = r => calls.Add("continue " + r);
        ASRScoringModule._RoundEnd = r => calls.Add("end " + r);
        ASRScoringModule.Enter(answer);
    }

    /// <summary>
    /// In "10,92" the 10 fails round 1 and keeps the lock, Continue opens round 2, and 92 ends it
    /// and frees the lock. A lone "80" is still a failure, so the run stays locked, waiting for
    /// another round.
    /// </summary>
    [Theory]
    [InlineData("80", "continue 1", true)]
    [InlineData("80.5", "end 1", false)]
    [InlineData("10,92", "continue 1;end 2", false)]
    [InlineData("0,0,81", "continue 1;continue 2;end 3", false)]
    [InlineData("0,0,0", "continue 1;continue 2;continue 3", false)]
    public void Rounds_pass_strictly_above_80_and_end_after_a_pass_or_the_third_failure(string scores, string expected, bool locked)
    {
        Run("a");
        foreach (var s in scores.Split(','))
        {
            ASRScoringModule.ReceiveScore(s);
            if (ASRScoringModule._Lock && s != scores.Split(',')[^1]) ASRScoringModule.Continue();
        }
        Assert.Equal(expected.Split(';'), calls);
        Assert.Equal(locked, ASRScoringModule._Lock);
    }

    [Fact]
    public void An_enter_inside_the_pass_callback_is_refused_and_one_after_it_accepted()
    {
        // This callback runs within ReceiveScore while the lock is still held, so Enter("o") is
        // refused and the answer stays 啊. The lock is free only once ReceiveScore has returned.
        ASRScoringModule._RoundEnd = _ =>
        {
            ASRScoringModule.Enter("o");
            calls.Add("inside: " + ASRScoringModule._CurrentAnswer);
        };
        ASRScoringModule.Enter("a");
        ASRScoringModule.ReceiveScore("95");
        Assert.Equal(["inside: 啊"], calls);
        Assert.False(ASRScoringModule._Lock);
        ASRScoringModule.Enter("o");
        Assert.True(ASRScoringModule._Lock);
        Assert.Equal("喔", ASRScoringModule._CurrentAnswer);
    }

    [Theory]
    // each answer is sent as its voice says it: ü and ang in the first tone (于 and 昂 are in the second), ēng with
    // no character of that sound, the syllables of the two- and three-letter stages by their characters
    [InlineData(SpeechPlatform.Android, "v", "迂")]
    [InlineData(SpeechPlatform.Android, "ü", "迂")]
    [InlineData(SpeechPlatform.Android, "lv", "lü")]
    [InlineData(SpeechPlatform.Android, "ang", "āng")]
    [InlineData(SpeechPlatform.Android, "eng", "ēng")]
    [InlineData(SpeechPlatform.Android, "ba", "八")]
    [InlineData(SpeechPlatform.Android, "i", "一")]
    [InlineData(SpeechPlatform.Android, "sh", "诗")]
    [InlineData(SpeechPlatform.Android, "shi", "狮")]
    [InlineData(SpeechPlatform.Other, "ang", "ang")]
    public void The_answer_becomes_the_character_the_evaluation_is_asked_for(SpeechPlatform platform, string answer, string sent)
    {
        // The platform must be set before Run, since the choice of text depends on it: "ang"
        // becomes "āng" on Android but stays "ang" on Other.
        SpeechSettings.Platform = platform;
        Run(answer);
        Assert.Equal(sent, ASRScoringModule._CurrentAnswer);
        if (platform == SpeechPlatform.Android)
        {
            host.StepSeconds(0.1);
            Assert.Equal([sent], host.Words);
        }
    }

    [Fact]
    public void The_game_is_silent_while_the_child_is_recorded_and_sounds_again_once_the_round_is_scored()
    {
        var before = PinyinQuest.Engine.Audio.AudioListener.Volume;
        var volumes = new List<float>();
        // Replaces the host's own hook to read the volume at the moment recording is requested,
        // when it must already be 0.
        SpeechHost.SendTecentStartRecord = (word, _, _) => volumes.Add(PinyinQuest.Engine.Audio.AudioListener.Volume);
        Run("a");
        host.StepSeconds(0.1);
        Assert.Equal([0f], volumes);
        ASRScoringModule.ReceiveScore("20");
        Assert.Equal(before, PinyinQuest.Engine.Audio.AudioListener.Volume);
        // The second recording gets no score: leaving through Exit in the middle of a round must
        // bring the volume back too.
        ASRScoringModule.Continue();
        host.StepSeconds(0.1);
        ASRScoringModule.Exit();
        Assert.Equal([0f, 0f], volumes);
        Assert.Equal(before, PinyinQuest.Engine.Audio.AudioListener.Volume);
    }

    [Fact]
    public void Off_the_phone_platforms_every_run_passes_in_round_1_after_2_s()
    {
        // Overrides the Android setting made by the host's constructor. No score is sent here, so
        // the pass comes from the clock alone, between 1.9 and 2.1 s.
        SpeechSettings.Platform = SpeechPlatform.Other;
        Run("b");
        host.StepSeconds(1.9);
        Assert.Empty(calls);
        host.StepSeconds(0.2);
        Assert.Equal(["end 1"], calls);
    }

    [Fact]
    public void A_second_enter_while_locked_is_ignored()
    {
        Run("a");
        ASRScoringModule.Enter("o");
        Assert.Equal("啊", ASRScoringModule._CurrentAnswer);
        // An empty answer is tried as well: it must not release the lock held by the first run.
        ASRScoringModule.Enter("");
        Assert.True(ASRScoringModule._Lock);
    }
}
