/*
 * Checks the voice helpers against clips of known length added through AudioFixture: queued
 * playback, a single sound with a capped wait, the spoken introduction and the random praise and
 * failure lists. Clips are registered first, then playback starts and f.Step moves the frames on.
 * The tests count callbacks, since a caller goes on from them and must be called once, even if
 * nothing can be played.
 */
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Audio;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.MiniGame;

public class VoiceHelperTests : IDisposable
{
    private readonly AudioFixture f = new();

    public void Dispose() => f.Dispose();

    private double Now => GameTime.RealTimeSinceStartup;

    [Fact]
    public void A_queue_plays_in_order_and_reports_once_and_a_break_never_reports()
    {
        f.Add("public/sound/q1", 0.5f);
        f.Add("public/sound/q2", 0.5f);
        f.Add("public/sound/q3", 0.5f);
        var player = new G_PlayAudioQueue();
        var done = 0;
        var queue = new Queue<string>(["public/sound/q1", "", "public/sound/q2", "public/sound/q3"]);
        player.PlayQueue(queue, () => done++);
        Assert.Equal("public/sound/q1", player._CurAudioName);
        f.Step(24);
        Assert.Equal("public/sound/q2", player._CurAudioName);
        f.Step(60);
        Assert.Equal(1, done);
        // Playback takes the names out of the caller's own queue, so a queue can't be played twice
        // without filling it again.
        Assert.Empty(queue);

        player.PlayQueue(new Queue<string>(["", ""]), () => done++);
        player.PlayQueue(null, () => done++);
        // A queue with nothing to play and a null queue both report inside the call, taking done
        // from 1 to 3 without a step.
        Assert.Equal(3, done);

        player.PlayQueue(new Queue<string>(["public/sound/q1", "public/sound/q2", "public/sound/q3"]), () => done++);
        f.Step(5);
        player.BreakThisQueue();
        Assert.False(AudioManager.Instance.isPlayerSoundPlay());
        // Long enough for all three clips to have ended, so a report that survived the break would
        // show up.
        f.Step(120);
        Assert.Equal(3, done);
    }

    /// <summary>
    /// The callback comes at the end of the clip or after 3 seconds, whichever is first: a 1 second
    /// clip gives 1, a 10 second clip gives 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(10f, 3.0)]
    public void PlaySound_calls_back_once_at_the_end_or_after_3_seconds(float clip, double at)
    {
        f.Add("public/sound/line", clip);
        var calls = new List<double>();
        var start = Now;
        PlayNullAudioContinue.Instance.PlaySound("public/sound/line", () => calls.Add(Now - start), true);
        // Runs past the end of the 10 second clip too, so a second callback at its real end would
        // be caught.
        f.Step(40 * 12);
        Assert.Single(calls);
        Assert.InRange(calls[0], at - 0.05, at + 0.1);
    }

    [Fact]
    public void The_3_second_wait_holds_while_paused()
    {
        f.Add("public/sound/long", 10f);
        var calls = 0;
        PlayNullAudioContinue.Instance.PlaySound("public/sound/long", () => calls++, false);
        GameTime.TimeScale = 0;
        // The pause outlasts the 3 second limit, so the wait has to run on game time to stay
        // silent here.
        f.Step(40 * 5);
        Assert.Equal(0, calls);
        GameTime.TimeScale = 1;
        f.Step(40 * 4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Keys_wrap_after_999_onto_a_slot_left_by_an_empty_callback()
    {
        var helper = PlayNullAudioContinue.Instance;
        using (new LogCapture())
            for (var i = 0; i < 999; i++) helper.PlaySound("public/sound/none", null, true);
        Assert.Empty(helper._AudioActionDic);
        var called = 0;
        helper.PlaySound("public/sound/none", () => called++, true);
        Assert.Equal(1, called);
        // Call number 1000 goes back to key 1. As its clip is missing, its callback has already
        // run inside the call.
        Assert.Equal(1, helper._KeyFlag);
        // Occupies the next key by hand. The new sound must replace this entry: called then goes
        // from 1 to 2, while the old action would have added 100.
        helper._AudioActionDic[2] = () => called += 100;
        f.Add("public/sound/short", 0.2f);
        helper.PlaySound("public/sound/short", () => called++, true);
        f.Step(40);
        Assert.Equal(2, called);
        helper.Quit();
        Assert.False(PlayNullAudioContinue.HasInstance());
    }

    [Fact]
    public void The_introduction_speaks_its_sounds_then_idles_and_reports_once()
    {
        f.Add("public/sound/p1", 0.3f);
        var prev = new PrevOfJOV();
        var ends = 0;
        prev.PlayEnter(null, new Queue<string>(["public/sound/p1"]), () => ends++);
        Assert.Equal("public/sound/p1", prev._CurAudio);
        f.Step(30);
        Assert.Equal(1, ends);
        prev.PlayEnter(null, new Queue<string>(), () => ends++);
        // With no sound to speak, the introduction reports inside the call instead of waiting for
        // a clip.
        Assert.Equal(2, ends);
        prev.Exit();
        // Exit lets go of the caller's callback, so it can't be reached through the introduction
        // any more.
        Assert.Null(prev.m_EndPrev);
    }

    [Fact]
    public void Praise_and_failure_voices_come_from_their_lists()
    {
        var data = new G_StageAudioData();
        // The picks are random, so a number of draws are compared with the list they should come
        // from.
        for (var i = 0; i < 30; i++)
        {
            Assert.Contains(data.GetSucRandom(), data.m_AudioSucPool);
            Assert.Contains(data.GetFailRandom(), data.m_AudioFailPool);
        }
    }
}
