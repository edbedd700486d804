/*
 * Checks how GameRecognize hands runs to the static ASRScoringModule: one run at a time, guarded
 * by _Lock, with results returned through a continue and an end callback.
 */
using JOV.Core.ASR;

namespace PinyinQuest.Tests.Speech;

/// <summary>The game speech host.</summary>
public sealed class GameRecognizeTests : IDisposable
{
    private readonly SpeechTestHost host = new();
    private readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_empty_answer_ends_at_once_with_3()
    {
        GameRecognize.Instance.EnterGameRecognize("", r => calls.Add("continue " + r), r => calls.Add("end " + r));
        Assert.Equal(["end 3"], calls);
        Assert.False(ASRScoringModule._Lock);
    }

    [Fact]
    public void A_locked_run_gets_the_host_callbacks_and_no_new_run()
    {
        ASRScoringModule._RoundEnd = _ => calls.Add("old");
        ASRScoringModule.Enter("a");
        // This run holds the lock, so entering with "o" swaps in the new callbacks but keeps the
        // answer of "a". A score of 40 then calls continue with 1, and after ContinueGameRecognize
        // a 95 calls end with 2; "old" is never called.
        GameRecognize.Instance.EnterGameRecognize("o", r => calls.Add("continue " + r), r => calls.Add("end " + r));
        Assert.Equal("啊", ASRScoringModule._CurrentAnswer);
        ASRScoringModule.ReceiveScore("40");
        GameRecognize.Instance.ContinueGameRecognize();
        ASRScoringModule.ReceiveScore("95");
        Assert.Equal(["continue 1", "end 2"], calls);
    }

    [Fact]
    public void Destroying_the_host_ends_the_run_and_a_late_score_is_dropped()
    {
        // A good score is waiting, so the empty list at the end shows that destroying the host
        // silenced the run.
        host.Scores.Enqueue(95);
        GameRecognize.Instance.EnterGameRecognize("a", r => calls.Add("continue " + r), r => calls.Add("end " + r));
        host.StepSeconds(1);
        GameRecognize.Instance.DestroySelf();
        Assert.False(ASRScoringModule._Lock);
        host.StepSeconds(10);
        Assert.Empty(calls);
    }
}
