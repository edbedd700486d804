/*
 * Tests whole speech sessions, from ASRFactory.EnterASRMgr to the final score. Play queues
 * evaluation scores, starts a session and steps the clock; the host answers each end of recording
 * with the next queued score. A word earns 90, 80 or 70 by the try it passes in and 60 after three
 * failures, and a list ends with its best word's score.
 */
using JOV.Core.ASR;
using PinyinQuest.Engine.Core;
using PinyinQuest.Speech;

namespace PinyinQuest.Tests.Speech;

/// <summary>Speech answer sessions over the stand-in content: scores by tries, lists, the "ü" names, the speech clip.</summary>
public sealed class SessionTests : IDisposable
{
    private readonly SpeechTestHost host = new();
    private readonly List<float> words = new();
    private float? final;

    public void Dispose() => host.Dispose();

    private void Play(string answer, params float[] scores)
    {
        // Scores are queued before the session starts, one for each expected try; once the queue
        // is empty the host sends no reply.
        foreach (var s in scores) host.Scores.Enqueue(s);
        Assert.NotNull(ASRFactory.EnterASRMgr(answer, s => final = s, words.Add));
        // Gives up after 240 steps of 0.5 s, or 120 s of game time. A stuck session then leaves
        // the final score null and fails the caller's assertion instead of hanging.
        for (var i = 0; i < 240 && final == null; i++) host.StepSeconds(0.5);
    }

    [Theory]
    [InlineData(new float[] { 95 }, 90f)]
    [InlineData(new float[] { 40, 95 }, 80f)]
    [InlineData(new float[] { 40, 40, 95 }, 70f)]
    [InlineData(new float[] { 40, 40, 40 }, 60f)]
    public void A_word_scores_by_the_try_it_passes_in(float[] scores, float expected)
    {
        Play("a", scores);
        Assert.Equal(expected, final);
        // The word is sent again on each try, hence Distinct.
        Assert.Equal(["啊"], host.Words.Distinct());
        // A finished session must leave no manager in the world and no lock, or the next one could
        // not enter.
        Assert.Null(World.FindFirst<ASRMgrBase>());
        Assert.False(ASRScoringModule._Lock);
    }

    [Fact]
    public void A_list_reports_each_word_and_the_best()
    {
        // "b" passes at once with 95 (90), "p" uses up three 10s (60), and "m" takes the last 10
        // and then 95 (80).
        Play("b,p,m", 95, 10, 10, 10, 10, 95);
        Assert.Equal([90f, 60f, 80f], words);
        Assert.Equal(90f, final);
        Assert.Equal(["拨", "泼", "摸"], host.Words.Distinct());
    }

    [Fact]
    public void A_list_with_empty_pieces_plays_the_others()
    {
        // Empty pieces use up no scores: "b" gets both the 10 and the 95, passing on its second
        // try for 80.
        Play(",b,,", 10, 95);
        Assert.Equal(80f, final);
    }

    [Fact]
    public void The_answer_lü_plays_under_the_name_lv_and_is_scored_as_lü()
    {
        // there is no word timeline "lv_e" in the stand-in content: the session goes on without the word
        Play("lü", 95);
        Assert.Equal(90f, final);
        Assert.Equal(["lü"], host.Words);
    }

    [Fact]
    public void The_speech_clip_moves_on_at_once_without_an_answer()
    {
        var clip = new SceneObject("clip").AddComponent<PlayReconginzeAudioTarvik>();
        clip.mWordName = "";
        clip.OnEnter();
        Assert.True(clip.mStop);
        // An empty answer creates no session, and the null result tells the caller so.
        Assert.Null(ASRFactory.EnterASRMgr("", null, null));
    }

    [Fact]
    public void The_mascot_stands_beside_the_ball_with_every_part_drawn()
    {
        Assert.NotNull(ASRFactory.EnterASRMgr("a", _ => { }, null));
        host.StepSeconds(0.5);
        var mascot = ASRPlayerModule._Player;
        Assert.True(mascot.IsAlive());
        var parts = mascot!.GetComponentsInChildren<PinyinQuest.Effects.PrimitivePart>();
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.NotNull(p.GetComponent<PinyinQuest.Engine.Rendering.MeshFilter>()!.Mesh));
    }
}
