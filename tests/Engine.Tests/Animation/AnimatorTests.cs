/*
 * Drives an Animator through real frames on a headless host and checks which state it is in, what
 * its clips write to the scene, and which callbacks fire. Make parses a JSON controller, by
 * default Doc, onto a new object with an "Arm" child, and Seconds then advances the host in 0.05 s
 * steps. Results come back by three routes: the Animator's state info, transform values, and the
 * logs kept by the state behaviour and the event listener. Expected values follow from the clip
 * lengths, speeds and exit times in the JSON, so changing Doc or the step size means working them
 * out again.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own host, and
    /// Dispose shuts it down before the next one starts.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // idle: 1 s loop moving x 0 -> 1; wave: 0.5 s once, y 0 -> 2, with an event; jump: 1 s once, z 0 -> 4
    private const string Doc = """
    { "name": "test",
      "parameters": [ { "name": "wave", "type": "trigger" }, { "name": "jump", "type": "bool" },
                      { "name": "mood", "type": "int", "default": 3 } ],
      "layers": [ { "name": "Base Layer", "entry": "idle",
        "states": [ { "name": "idle", "clip": "idle" }, { "name": "wave", "clip": "wave", "behaviours": ["RecordingStateBehaviour"] },
                    { "name": "jump", "clip": "jump", "speed": 2 } ],
        "transitions": [
          { "from": "idle", "to": "wave", "conditions": [ { "parameter": "wave", "mode": "if" } ], "hasExitTime": true, "exitTime": 0.5 },
          { "from": "wave", "to": "idle", "hasExitTime": true, "exitTime": 1 } ],
        "anyState": [ { "to": "jump", "conditions": [ { "parameter": "jump", "mode": "if" } ] } ] } ],
      "clips": [
        { "name": "idle", "loop": true, "length": 1, "tracks": [ { "path": "", "property": "position", "keys": [[0, 0,0,0], [1, 1,0,0]] } ] },
        { "name": "wave", "length": 0.5, "tracks": [ { "path": "Arm", "property": "position", "keys": [[0, 0,0,0], [0.5, 0,2,0]] } ],
          "events": [ { "time": 0.25, "function": "OnWave", "string": "hi" } ] },
        { "name": "jump", "length": 1, "tracks": [ { "path": "", "property": "scale", "keys": [[0, 1,1,1], [1, 2,2,2]] },
                                                     { "path": "Arm", "property": "active", "keys": [[0, 1], [0.5, 0]] } ] } ] }
    """;

    /// <summary>
    /// Static because the document asks for RecordingStateBehaviour by name, so a test never holds
    /// the instance that writes here. Make clears it, so call Make before the actions whose log is
    /// checked.
    /// </summary>
    public static readonly List<string> StateLog = new();

    /// <summary>
    /// Only the "wave" state lists this behaviour in Doc, so entering or leaving idle and jump
    /// leaves no entry.
    /// </summary>
    public sealed class RecordingStateBehaviour : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => StateLog.Add("enter " + stateInfo.Name);
        /// <summary>
        /// A run of updates is stored as one entry, which keeps the expected log the same however
        /// many frames the state lasts.
        /// </summary>
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { if (StateLog.Count == 0 || StateLog[^1] != "update") StateLog.Add("update"); }
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => StateLog.Add("exit " + stateInfo.Name);
    }

    /// <summary>
    /// Receives the animation event of the "wave" clip: the event's function name "OnWave" is
    /// matched to the private method, and its string "hi" arrives as the argument.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        private void OnWave(string text) => Heard.Add(text);
    }

    /// <summary>
    /// The child must be called "Arm" because the tracks in Doc address it by that path, while an
    /// empty path means the actor itself. The document is parsed on each call, so a test may edit
    /// its controller's definition without touching another test.
    /// </summary>
    private (Animator Animator, SceneObject Arm, Listener Listener) Make(string doc = Doc)
    {
        StateLog.Clear();
        var o = new SceneObject("actor");
        var arm = o.CreateChild("Arm");
        var listener = o.AddComponent<Listener>();
        var a = o.AddComponent<Animator>();
        a.RuntimeAnimatorController = AnimatorController.Parse(doc);
        return (a, arm, listener);
    }

    /// <summary>
    /// Subtracting 1e-9 keeps rounding in the summed t from adding a step: 0.3 gives six steps, not
    /// seven. A time that is no multiple of 0.05 is rounded up to the next whole step.
    /// </summary>
    private void Seconds(double s) { for (var t = 0.0; t < s - 1e-9; t += 0.05) host.Step(0.05); }

    /// <summary>
    /// The trigger is set 0.1 s into idle, but the transition also needs exit time 0.5 of a 1 s
    /// clip. At 0.4 s idle still holds, and at 0.55 s the wave state has begun.
    /// </summary>
    [Fact]
    public void Trigger_transition_waits_for_its_exit_time_then_consumes_the_trigger()
    {
        var (a, _, _) = Make();
        Seconds(0.1);
        a.SetTrigger("wave");
        Seconds(0.3); // 0.4 s into idle: not yet at 0.5
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Seconds(0.15);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("wave"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.wave"));
        Assert.False(a.GetBool("wave")); // consumed
        Seconds(0.6); // wave (0.5 s) ends and its exit-time transition returns to idle
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        // The log stays this short because idle has no behaviour and repeated updates are merged;
        // a second visit to wave would show as another "enter wave".
        Assert.Equal(new[] { "enter wave", "update", "exit wave" }, StateLog);
    }

    [Fact]
    public void Non_looping_clip_passes_normalized_time_1_and_holds_its_last_pose()
    {
        var (a, arm, listener) = Make();
        // Starts the state directly on layer 0 at normalized time 0, without the trigger or idle's
        // exit time.
        a.Play("wave", 0, 0);
        // Index 1 is "wave" in Doc's state list. With its exit-time transition left in place the
        // state would return to idle at 0.5 s, and the held pose could not be seen.
        a.RuntimeAnimatorController!.Definition.Layers[0].States[1].Transitions.Clear(); // keep it in wave
        Seconds(0.25);
        // 0.25 s of a 0.5 s clip is 0.5 in normalized time.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.45f, 0.55f);
        Seconds(0.35);
        // 0.6 s have now played of a 0.5 s clip, about 1.2 normalized: time runs on past 1 while
        // the pose stays at the last key.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);
        Assert.Equal(new Vector3(0, 2, 0), arm.Transform.LocalPosition);
        Assert.Equal(new[] { "hi" }, listener.Heard); // the event, once
    }

    [Fact]
    public void Cross_fade_blends_and_reaches_the_target_state()
    {
        var (a, _, _) = Make();
        Seconds(0.5);
        a.CrossFadeInFixedTime("jump", 0.2f);
        // One step is a quarter of the 0.2 s fade. Jump runs at speed 2, so its clip is about 0.1
        // s in with scale 1.1, and a quarter of that growth is roughly 1.025, inside the range
        // below.
        host.Step(0.05);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("jump"));
        var s = a.Transform.LocalScale.X;
        Assert.InRange(s, 1.01f, 1.2f); // partly towards the jump's growing scale
        // 0.3 s since the fade began, longer than its 0.2 s, so jump must have become the current
        // state.
        Seconds(0.25);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("jump"));

        a.Play("idle", 0, 0);
        // Here the duration is a fraction of the current state's length, unlike the seconds of
        // CrossFadeInFixedTime. The fade is therefore still running at 0.3 s and over at 0.6 s.
        a.CrossFade("jump", 0.5f); // half of idle's 1 s
        Seconds(0.3);
        Assert.True(a.IsInTransition(0));
        Seconds(0.3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("jump"));
    }

    /// <summary>
    /// The bool stays true for the whole test, so the any-state condition keeps holding while jump
    /// plays. If jump could re-enter itself, its clip would keep restarting and never reach the key
    /// at 0.5 s that switches Arm off.
    /// </summary>
    [Fact]
    public void Any_state_transition_speed_and_active_track()
    {
        var (a, arm, _) = Make();
        a.SetBool("jump", true);
        host.Step(0.05);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("jump"));
        Seconds(0.3); // speed 2: 0.7 s of clip time after the first step
        Assert.False(arm.ActiveSelf);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("jump")); // no re-entry into itself
        // The test never sets "mood", so 3 can only come from the default in the document.
        Assert.Equal(3, a.GetInteger("mood"));
    }

    /// <summary>
    /// The callback is registered on the clip before the trigger is set, so it covers a state
    /// reached through a transition rather than through Play. A count of 0 would mean the entry was
    /// missed, and 2 that it was reported twice.
    /// </summary>
    [Fact]
    public void State_entered_by_a_transition_passes_its_start_once()
    {
        var (a, _, _) = Make();
        var starts = 0;
        ClipCallbacks.AddAtStart(a, "wave", () => starts++);
        a.SetTrigger("wave");
        Seconds(1.2); // idle -> wave at 0.5 s, wave plays 0.5 s and returns to idle
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// The fade starts at 0.75 and lasts 0.25, so clip "a" is dropped just as it reaches its end at
    /// 1 s. Two step sizes are tried because the frame that finishes the fade is also the one that
    /// must report the end.
    /// </summary>
    [Theory]
    [InlineData(0.05)]
    [InlineData(1.0 / 60)]
    public void End_of_a_clip_blended_out_until_its_end_is_still_passed(double step)
    {
        var (a, _, _) = Make("""
        { "name": "t",
          "layers": [ { "entry": "a", "states": [ { "name": "a", "clip": "a" }, { "name": "b", "clip": "b" } ],
            "transitions": [ { "from": "a", "to": "b", "hasExitTime": true, "exitTime": 0.75, "duration": 0.25 } ] } ],
          "clips": [ { "name": "a", "length": 1, "tracks": [] }, { "name": "b", "length": 1, "loop": true, "tracks": [] } ] }
        """);
        var ends = 0;
        ClipCallbacks.AddAtEnd(a, "a", () => ends++);
        // Two seconds of frames, 40 or 120 of them, leave clip "b" playing for about a second
        // after the fade, time enough for a wrong second end of "a" to show up.
        for (var i = 0; i < 2 / step; i++) host.Step((float)step);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("b"));
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Callback_at_a_time_of_a_named_clip_fires_once_per_pass()
    {
        var (a, _, _) = Make();
        var at = 0; var starts = 0; var ends = 0;
        // The upper-case name still finds the clip "idle", so the lookup ignores case.
        Assert.True(ClipCallbacks.AddAtTime(a, "IDLE", 0.333f, () => at++));
        Assert.True(ClipCallbacks.AddAtStart(a, "idle", () => starts++));
        Assert.True(ClipCallbacks.AddAtEnd(a, "idle", () => ends++));
        // An unknown clip is refused with false. Adding 100 would make a callback registered by
        // mistake obvious in the count below.
        Assert.False(ClipCallbacks.AddAtTime(a, "nope", 0.1f, () => at += 100));
        Seconds(3.5); // passes at 0.333, 1.333, 2.333, 3.333
        Assert.Equal(4, at);
        // Ends are passed at 1, 2 and 3 s; the pass that is under way at 3.5 s has not ended yet.
        Assert.Equal(3, ends);
        Assert.Equal(4, starts); // entry, then each wrap

        // Kept in a variable because Remove has to be given the same delegate that was added; a
        // second lambda with the same body would not be equal to it.
        Action cb = () => at++;
        ClipCallbacks.RemoveAll(a);
        ClipCallbacks.AddAtTime(a, "idle", 0.5f, cb);
        Assert.True(ClipCallbacks.Remove(a, "idle", cb));
        // Idle goes from 3.5 s to 4.7 s and passes its 0.5 s point at 4.5 s, so a callback that
        // was not removed would raise the count.
        Seconds(1.2);
        Assert.Equal(4, at);
    }

    [Fact]
    public void Override_controller_replaces_clips_by_name_and_lists_lengths()
    {
        var (a, _, _) = Make();
        var baseCtl = a.RuntimeAnimatorController!;
        Assert.Equal(new[] { ("idle", 1f), ("wave", 0.5f), ("jump", 1f) }, baseCtl.AnimationClips.Select(c => (c.Name, c.Length)));

        var slide = AnimationClip.Parse("""{ "name": "slide", "loop": true, "length": 2, "tracks": [ { "property": "position", "keys": [[0, 0,0,0], [2, 0,0,-8]] } ] }""");
        var over = new AnimatorOverrideController(baseCtl);
        // The key is the name of the clip to replace, not of the state, although both are "idle"
        // here.
        over["idle"] = slide;
        var pairs = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        over.GetOverrides(pairs);
        // The list has a pair for each of the three base clips, also for the two that have no
        // replacement.
        Assert.Equal(3, pairs.Count);
        a.RuntimeAnimatorController = over;
        Seconds(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        // The state keeps its name but takes its length from the replacement clip. One second is
        // therefore half of slide, which puts Z near -4.
        Assert.Equal(2f, a.GetCurrentAnimatorStateInfo(0).Length);
        Assert.InRange(a.Transform.LocalPosition.Z, -4.3f, -3.7f);
        Assert.Contains(over.AnimationClips, c => c.Name == "slide");
        Assert.DoesNotContain(over.AnimationClips, c => c.Name == "idle");
    }

    /// <summary>
    /// Import answers a bad document with null instead of an exception, so callers have to check
    /// the result.
    /// </summary>
    [Fact]
    public void Documents_load_through_the_asset_importers_and_bad_ones_fail_cleanly()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(Doc);
        var ctl = AssetImporters.Import(typeof(AnimatorController), "test", ".controller", bytes) as AnimatorController;
        Assert.NotNull(ctl);
        Assert.Equal(3, ctl!.Clips.Count);
        // The text occurs once in Doc, in the transition from wave to idle, so the copy differs
        // only in a transition whose target state does not exist.
        var bad = Doc.Replace("\"to\": \"idle\"", "\"to\": \"nowhere\"");
        Assert.Null(AssetImporters.Import(typeof(AnimatorController), "bad", ".controller", System.Text.Encoding.UTF8.GetBytes(bad)));
        // A clip is also refused when a track names a property that is not known.
        Assert.Null(AssetImporters.Import(typeof(AnimationClip), "bad", ".anim", "{ \"tracks\": [ { \"property\": \"wobble\" } ] }"u8.ToArray()));

        var (a, _, _) = Make();
        a.Play("no such state");
        a.SetTrigger("no such trigger"); // a warning, no throw
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    /// <summary>
    /// Both instances come from one template but must not share playback: one is sent to jump while
    /// the other stays in idle, where 0.5 s of a 0 to 1 move gives X near 0.5.
    /// </summary>
    [Fact]
    public void An_instantiated_template_plays_its_own_copy_of_the_controller()
    {
        var template = EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject("mascot");
            o.CreateChild("Arm");
            o.AddComponent<Animator>().RuntimeAnimatorController = AnimatorController.Parse(Doc);
            return o;
        });
        var one = host.Runtime.Instantiate(template);
        var two = host.Runtime.Instantiate(template);
        two.GetComponent<Animator>()!.Play("jump", 0, 0);
        Seconds(0.5);
        Assert.True(one.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.True(two.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("jump"));
        Assert.InRange(one.Transform.LocalPosition.X, 0.4f, 0.6f);
        Assert.Equal(Vector3.Zero, template.Transform.LocalPosition); // the template itself never plays
    }
}
