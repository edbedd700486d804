/*
 * Plays small cutscenes on the headless host and checks the clock, the clip hooks, the state of
 * moved or hidden actors, and the stop handler. Most tests build the tree in code with the
 * fixture's helpers, while one reads it from a template document. Event clips are judged by the
 * order of their journal entries, state clips by the actor's position and activity. Times are
 * picked so that a clip edge falls clearly before or after the end of a Run.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;

namespace PinyinQuest.Engine.Tests.Sequencer;

public sealed class CutscenePlaybackTests : CutsceneFixture
{
    [Fact]
    public void Plays_clips_in_order_then_stops_once_with_messages_before_the_handler()
    {
        var cs = NewCutscene("c1", 1f, out _, out var track);
        // Added out of order on purpose: the journal must follow the start times, not the order of
        // creation.
        Clip(track, "b", 0.5f, 0.2f);
        Clip(track, "a", 0.1f, 0.2f);
        Clip(track, "instant", 0.3f, 0f);
        var listener = cs.Owner.AddComponent<MessageListener>();
        var actor = new SceneObject("mascot");
        var actorEar = actor.AddComponent<MessageListener>();
        ActorGroupOf(cs, "Mascot", actor);
        var subscriber = new List<string>();
        cs.MessageSent += (_, m, _) => subscriber.Add(m);
        var stops = 0;
        // The handler records the messages heard so far, which proves that OnCutsceneStopped was
        // sent before it ran.
        Start(cs, () => { stops++; Journal.Add("handler:" + string.Join(",", subscriber)); });

        Run(1.5);

        // Clip a ends at 0.3, just where "instant" starts, and its exit comes first. A clip of
        // length zero still gets both enter and exit.
        Assert.Equal(new[] { "a:enter", "a:exit", "instant:enter", "instant:exit", "b:enter", "b:exit",
            "handler:OnCutsceneStarted,OnCutsceneStopped" }, Journal);
        Assert.Equal(1, stops);
        Assert.False(cs.IsActive);
        Assert.Equal(new[] { "OnCutsceneStarted", "OnCutsceneStopped" }, listener.Heard);
        Assert.Equal(listener.Heard, actorEar.Heard);
    }

    [Fact]
    public void A_paused_cutscene_keeps_updating_the_clip_under_the_playhead_without_moving()
    {
        var cs = NewCutscene("c1", 10f, out _, out var track);
        var wait = Clip(track, "wait", 0.1f, 5f);
        wait.WhenEntered = c => c.Root!.Pause();
        var after = Clip(track, "after", 0.2f, 1f);
        Start(cs);

        Run(0.5);
        var t = cs.CurrentTime;
        var updates = wait.Updates;
        Run(1);

        Assert.True(cs.IsPaused);
        Assert.Equal(t, cs.CurrentTime);
        // One second is 40 frames of 25 ms, so at least 35 updates leaves a little slack while
        // showing that the clip was updated nearly every frame of the pause.
        Assert.True(wait.Updates >= updates + 35, $"updates {wait.Updates - updates}");
        Assert.DoesNotContain("after:enter", Journal);

        cs.Resume();
        Run(0.5);
        // Time goes on from the pause near 0.1, so half a second more passes the start at 0.2.
        Assert.Contains("after:enter", Journal);
    }

    [Fact]
    public void A_stop_inside_an_enter_hook_ends_the_pass_and_the_handler_starts_the_next_cutscene()
    {
        var first = NewCutscene("first", 5f, out _, out var t1);
        var second = NewCutscene("second", 5f, out _, out var t2);
        Clip(t2, "next", 0f, 1f);
        var stopper = Clip(t1, "stopper", 0.1f, 1f);
        // Due at the same moment as "stopper" but added after it, so it is still pending when the
        // stop comes. It must not enter, nor may the clip due 0.01 later.
        Clip(t1, "sameTime", 0.1f, 1f);
        Clip(t1, "later", 0.11f, 1f);
        stopper.WhenEntered = c => c.Root!.Stop();
        // The handler calls Play directly and not through Start, so the second cutscene has to be
        // awake beforehand.
        second.Owner.SetActive(true);
        Start(first, () => second.Play(0, 5, CutsceneWrapMode.Once, null, PlayDirection.Forward));

        Run(0.5);

        Assert.Equal(new[] { "stopper:enter", "stopper:exit", "next:enter" }, Journal);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
    }

    [Fact]
    public void Stopping_an_inactive_cutscene_runs_no_handler_and_a_paused_one_resumes_on_play()
    {
        var cs = NewCutscene("c1", 5f, out _, out var track);
        Clip(track, "a", 0f, 4f);
        var calls = new List<string>();
        cs.Owner.SetActive(true);
        // Set without playing, this handler must stay silent, because Stop on an inactive cutscene
        // does nothing to call it.
        cs.StopHandler = () => calls.Add("early");
        cs.Stop();
        Assert.Empty(calls);

        cs.Play(0, 5, CutsceneWrapMode.Once, () => calls.Add("first"), PlayDirection.Forward);
        Run(1);
        cs.Pause();
        var t = cs.CurrentTime;
        // Playing a paused cutscene only resumes it: the time stays, and the first handler is kept
        // while "second" is ignored, as the final list shows.
        Assert.True(cs.Play(0, 5, CutsceneWrapMode.Once, () => calls.Add("second"), PlayDirection.Forward));
        Assert.False(cs.IsPaused);
        Assert.Equal(t, cs.CurrentTime);

        cs.Pause();
        cs.Stop();
        Assert.False(cs.IsPaused);
        Assert.Equal(new[] { "first" }, calls);
        // A window that ends before it starts is refused.
        Assert.False(cs.Play(3, 1, CutsceneWrapMode.Once, null, PlayDirection.Forward));
    }

    [Fact]
    public void A_jump_backwards_rewinds_state_clips_exits_entered_ones_and_replays_events()
    {
        var cs = NewCutscene("c1", 10f, out var director, out var track);
        director.Sections.Add(new CutsceneSection("Start", 0.5f));
        var prop = new SceneObject("prop");
        var group = ActorGroupOf(cs, "Prop", prop);
        var move = ActorClipOf<TransformMoveClip>(group, 1f, 1f);
        move.ToPosition = new Vector3(10, 0, 0);
        move.Ease = Ease.Linear;
        var show = ActorClipOf<ActivationClip>(group, 2.2f, 0.1f);
        show.Active = false;
        Clip(track, "music", 0.6f, 0.1f);
        // Runs from 2 to 7, so it is still entered at 2.5 and the jump has to close it with an
        // exit.
        Clip(track, "long", 2f, 5f);
        Start(cs);

        Run(2.5);
        Assert.Equal(10, prop.Transform.LocalPosition.X, 3);
        Assert.False(prop.ActiveSelf);

        Assert.True(cs.JumpToSection("Start"));
        Assert.Equal(0.5f, cs.CurrentTime);
        // The playhead is now before the move at 1 and the hiding at 2.2, so both effects are
        // undone and the prop is back as it was before them.
        Assert.Equal(Vector3.Zero, prop.Transform.LocalPosition);
        Assert.True(prop.ActiveSelf);
        Assert.Equal("long:exit", Journal[^1]);

        Journal.Clear();
        Run(0.3);
        // Music had already played at 0.6 on the first pass. Running from 0.5 to 0.8 crosses it
        // again, and it enters afresh.
        Assert.Equal(new[] { "music:enter", "music:exit" }, Journal);
    }

    [Fact]
    public void Skip_and_sample_set_states_but_never_enter_jumped_over_events()
    {
        var cs = NewCutscene("c1", 10f, out _, out var track);
        var prop = new SceneObject("prop");
        var move = ActorClipOf<TransformMoveClip>(ActorGroupOf(cs, "Prop", prop), 4f, 2f);
        move.ToPosition = new Vector3(0, 5, 0);
        move.Ease = Ease.Linear;
        var wait = Clip(track, "wait", 0.1f, 5f);
        Clip(track, "music", 3f, 1f);
        Clip(track, "tap", 5f, 1f);
        Start(cs);
        Run(0.3);

        cs.Sample(5f);
        // Time 5 is the middle of the move from 4 to 6, and linear easing gives half of 5.
        Assert.Equal(2.5f, prop.Transform.LocalPosition.Y, 3);
        // This clip lasts from 0.1 to 5.1 and still spans the sampled time, so it stays entered.
        Assert.Equal(ClipPhase.Entered, wait.Phase);

        cs.Stop(CutsceneStopMode.Skip);
        // Music was jumped over by the sample and "tap" starts exactly where it landed; neither
        // enters. Skipping to the end only exits "wait", which was already running.
        Assert.Equal(new[] { "wait:enter", "wait:exit" }, Journal);
        Assert.Equal(5, prop.Transform.LocalPosition.Y, 3);
        Assert.Equal(10f, cs.CurrentTime);
    }

    [Fact]
    public void Sections_intro_lookup_and_a_backwards_jump_from_the_end()
    {
        var cs = NewCutscene("c1", 8f, out var director, out _);
        director.Sections.Add(new CutsceneSection("Right", 3f));
        var reached = new List<object?>();
        cs.MessageSent += (_, m, v) => { if (m == Cutscene.SectionReachedMessage) reached.Add(v); };
        cs.Owner.SetActive(true);

        // Intro exists at time 0 without being added and is found in any letter case, whereas the
        // added section "Right" is not found as "right".
        Assert.Equal(("Intro", 0f), (cs.GetSection("intro")!.Name, cs.GetSection("InTrO")!.Time));
        Assert.Null(cs.GetSection("right"));
        Assert.False(cs.JumpToSection("Wrong"));

        cs.Play(0, 8, CutsceneWrapMode.Once, null, PlayDirection.Forward);
        Run(3.2);
        Assert.Single(reached);

        cs.Stop(CutsceneStopMode.Hold);
        cs.Play(0, 8, CutsceneWrapMode.Once, null, PlayDirection.Backward);
        Assert.True(cs.JumpToSection("Right"));
        // Played backwards, the section at 3 in a cutscene of 8 seconds is reached at 8 - 3 = 5.
        Assert.Equal(5f, cs.CurrentTime);
    }

    [Fact]
    public void Loop_and_ping_pong_wrap_at_the_window_ends()
    {
        var cs = NewCutscene("c1", 1f, out _, out var track);
        Clip(track, "a", 0.2f, 0.1f);
        cs.DefaultWrapMode = CutsceneWrapMode.Loop;
        Start(cs);
        Run(2.1);
        // In 2.1 seconds the clip at 0.2 is crossed in two full rounds and not yet in the third:
        // two enters and two exits.
        Assert.Equal(4, Journal.Count(e => e == "a:enter" || e == "a:exit"));
        Assert.True(cs.IsActive);

        cs.Stop(CutsceneStopMode.Hold);
        Journal.Clear();
        cs.Play(0, 1, CutsceneWrapMode.PingPong, null, PlayDirection.Forward);
        Run(1.9);
        // The way back starts at 1 second and meets the clip's end at 1.7 and its start at 1.8,
        // both within the 1.9 seconds run. Going backwards uses the reverse hooks in place of
        // enter and exit.
        Assert.Equal(new[] { "a:enter", "a:exit", "a:reverse-enter", "a:reverse" }, Journal);
        Assert.Equal(PlayDirection.Backward, cs.Direction);
    }

    [Fact]
    public void Instance_actors_stand_in_for_their_source_while_playing_and_teardown_removes_the_groups()
    {
        var cs = NewCutscene("c1", 5f, out _, out _);
        var source = new SceneObject("letter");
        var group = ActorGroupOf(cs, "letter", source);
        group.ReferenceMode = ActorReferenceMode.Instance;
        var move = ActorClipOf<TransformMoveClip>(group, 0f, 1f);
        move.ToPosition = new Vector3(3, 0, 0);
        Start(cs);

        var instance = group.Instance;
        Assert.True(instance.IsAlive());
        // The source is hidden while its instance plays, and only the instance is moved; stopping
        // destroys the instance and shows the source again.
        Assert.False(source.ActiveSelf);
        Run(1.2);
        Assert.Equal(3, instance!.Transform.LocalPosition.X, 3);
        Assert.Equal(Vector3.Zero, source.Transform.LocalPosition);
        Assert.Equal(new[] { instance }, cs.Actors);

        cs.Stop();
        Assert.False(instance.IsAlive());
        Assert.True(source.ActiveSelf);

        var handled = false;
        cs.Play(0, 5, CutsceneWrapMode.Once, () => handled = true, PlayDirection.Forward);
        cs.Teardown();
        Assert.Empty(cs.Groups);
        Assert.False(group.IsAlive());
        Assert.False(cs.IsActive);
        // Teardown ends a playing cutscene without calling its stop handler, unlike Stop.
        Assert.False(handled);
    }

    [Fact]
    public void A_cutscene_template_document_reads_and_plays()
    {
        const string json = """
        {"kind": "template", "format": 1, "objects": [{"name": "doc_cut", "active": false,
          "components": [{"type": "Cutscene", "fields": {"Duration": 2, "DefaultStopMode": "Rewind"}}],
          "children": [
            {"name": "Director", "components": [{"type": "DirectorGroup", "fields": {"Sections": [{"Name": "Mid", "Time": 1}]}}],
             "children": [{"name": "Actions", "components": [{"type": "ActionTrack"}],
               "children": [{"name": "beep", "components": [{"type": "RecordingClip", "fields": {"Start": 0.5, "length": 0.2}}]}]}]},
            {"name": "Hero", "components": [{"type": "ActorGroup", "fields": {"Actor": {"ref": "doc_cut/Director"}}}],
             "children": [{"name": "Moves", "components": [{"type": "ActionTrack"}],
               "children": [{"name": "move", "components": [{"type": "TransformMoveClip", "fields": {"Start": 0, "length": 1, "ToPosition": [1, 2, 3]}}]}]}]}
          ]}]}
        """;
        var template = Documents.ReadTemplate(json, "test/doc_cut.prefab");
        // The Hero group names the Director object of the template as its actor. The reference has
        // to lead to the instantiated copy, since the copy's position is checked below.
        var cs = World.Instantiate(template).GetComponent<Cutscene>()!;
        cs.Owner.SetActive(true);

        Assert.Equal(2, cs.Groups.Count);
        Assert.Equal(2, cs.Clips.Count);
        Assert.Equal(1f, cs.GetSection("Mid")!.Time);
        // The journal is not serialized, so clips read from a document have none and would note
        // nothing until it is attached here.
        foreach (var c in cs.Clips.OfType<RecordingClip>()) c.Journal = Journal;
        var director = cs.Director!.Owner;
        cs.Play();
        Run(1.2);
        Assert.Equal(new Vector3(1, 2, 3), director.Transform.LocalPosition);
        cs.Stop();
        // The document sets Rewind as the default stop mode. At 1.2 of 2 seconds the cutscene is
        // still playing, so it is this plain Stop that takes the move back.
        Assert.Equal(Vector3.Zero, director.Transform.LocalPosition);
        Assert.Equal(new[] { "beep:enter", "beep:exit" }, Journal);
    }

    [Theory]
    [InlineData(CutsceneUpdateMode.Normal, false)]
    [InlineData(CutsceneUpdateMode.FixedStep, false)]
    [InlineData(CutsceneUpdateMode.Unscaled, true)]
    public void Update_modes_pick_their_clock_and_only_unscaled_runs_at_time_scale_zero(CutsceneUpdateMode mode, bool movesWhenFrozen)
    {
        var cs = NewCutscene("c1", 10f, out _, out _);
        cs.UpdateMode = mode;
        cs.PlaybackSpeed = 2;
        Start(cs);
        Run(1);
        // Double speed turns one second into about two; the margin of 0.1 allows for whole frames
        // and fixed steps.
        Assert.InRange(cs.CurrentTime, 1.9f, 2.1f);

        GameTime.TimeScale = 0;
        var t = cs.CurrentTime;
        Run(1);
        // The unscaled clock moves on by about 2 in this second, well over the 1 asked for, while
        // the other two stand still.
        Assert.Equal(movesWhenFrozen, cs.CurrentTime > t + 1);
        // The time scale is set on the type and not on this test's host, so it is put back to 1
        // for whatever runs next.
        GameTime.TimeScale = 1;
    }
}
