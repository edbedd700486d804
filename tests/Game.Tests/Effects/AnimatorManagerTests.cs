/*
 * Drives the animator helpers with controllers parsed from a small text document, so clip lengths
 * and key values are known exactly. Actor builds an object with a controller of its own, and
 * Seconds moves animation and callbacks on through the host's frames. The manager is one shared
 * instance and its update event is static, so what one call registers is still there for the next.
 */
using System.Numerics;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Effects;

public sealed class AnimatorManagerTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public void Dispose() => host.Dispose();

    // "hop" plays 0.5 s once; "spin" loops over 1 s; "rest" is the entry
    private const string Doc = """
    { "name": "actor",
      "parameters": [ { "name": "go", "type": "trigger" } ],
      "layers": [ { "entry": "rest",
        "states": [ { "name": "rest", "clip": "rest" }, { "name": "hop", "clip": "hop" }, { "name": "spin", "clip": "spin" } ],
        "transitions": [ { "from": "rest", "to": "hop", "conditions": [ { "parameter": "go", "mode": "if" } ] } ] } ],
      "clips": [
        { "name": "rest", "loop": true, "length": 1, "tracks": [] },
        { "name": "hop", "length": 0.5, "tracks": [ { "property": "position", "keys": [[0, 0,0,0], [0.5, 0,1,0]] } ] },
        { "name": "spin", "loop": true, "length": 1, "tracks": [ { "property": "rotation", "keys": [[0, 0,0,0], [1, 0,360,0]] } ] } ] }
    """;

    private static Animator Actor(string name = "actor")
    {
        var o = new SceneObject(name);
        var a = o.AddComponent<Animator>();
        a.RuntimeAnimatorController = AnimatorController.Parse(Doc);
        return a;
    }

    /// <summary>
    /// Adding up 0.05 can land a hair below s, and the 1e-9 margin keeps that from costing an extra
    /// frame: 0.3 gives six steps.
    /// </summary>
    private void Seconds(double s) { for (var t = 0.0; t < s - 1e-9; t += 0.05) host.Host.Step(0.05); }

    [Fact]
    public void Missing_animator_is_tolerated_by_setters_and_play()
    {
        // Passing means that no call throws on a null animator and that the instance is still the
        // same one afterwards.
        var m = AnimatorManager.Instance;
        m.SetAnimtorTrigger(null, "go");
        m.SetAnimtorBool(null, "x", true);
        m.SetAnimtorInt(null, "x", 1);
        m.SetAnimtorFloat(null, "x", 1);
        m.PlayAnimtor(null, "hop", 0.2f);
        m.PlayAnimtor(null, "hop", 0);
        m.PlayAnimtor(null, "hop", 0, 0.5f);
        Assert.Same(m, AnimatorManager.Instance);
        Assert.Equal("AnimatorManager", m.Owner.Name);
    }

    [Fact]
    public void Second_update_event_replaces_the_first_and_stops_at_either_clip_end()
    {
        var m = AnimatorManager.Instance;
        var a1 = Actor("one");
        var a2 = Actor("two");
        a1.Play("hop", 0, 0);
        a2.Play("spin", 0, 0);
        int first = 0, second = 0;
        m.AddUpdateEvent(a2, "spin", () => first++, 0);
        // No frame runs between the two registrations, so the first callback never gets a turn and
        // its counter must stay 0.
        m.AddUpdateEvent(a1, "hop", () => second++, 0);
        Seconds(0.3);
        Assert.Equal(0, first);
        // Six frames of 0.05 s are expected to give about six calls; the range leaves one either
        // way.
        Assert.InRange(second, 5, 7);
        Seconds(0.4); // hop ends at 0.5 s: the slot goes idle
        var stopped = second;
        Assert.False(AnimatorManager._UpdateEvent.UpdateFlag);
        Seconds(0.5);
        Assert.Equal(stopped, second);

        // the registration stays: spin's end (at 1 s) resets a later callback too
        var third = 0;
        m.AddUpdateEvent(a1, "no-such-clip", () => third++, 0); // unknown clip: idle at once
        Assert.False(AnimatorManager._UpdateEvent.UpdateFlag);
        m.AddUpdateEvent(a1, "", () => third++, 0);
        Seconds(0.2);
        Assert.Equal(0, third);
    }

    [Fact]
    public void Play_over_and_play_name_queries()
    {
        var m = AnimatorManager.Instance;
        var a = Actor();
        m.PlayAnimtor(a, "hop", 0);
        // With a blend time of 0 the new state is reported at once, before any frame has run.
        Assert.True(m.IsPlayClipName(a, "hop", 0));
        Assert.False(m.IsPlayOverByClipName(a, "hop", 0));
        Seconds(0.6);
        // The document has no clip of this name, yet the answer is true: once hop's 0.5 s have
        // passed, the query does not insist on the name.
        Assert.True(m.IsPlayOverByClipName(a, "whatever", 0));
        m.PlayAnimtor(a, "spin", 0.2f);
        // The wait is longer than the 0.2 s blend, so spin has fully taken over when it is
        // queried.
        Seconds(0.3);
        Assert.True(m.IsPlayClipName(a, "spin", 0));
    }

    [Fact]
    public void Clip_replaced_at_run_time_by_name()
    {
        var m = AnimatorManager.Instance;
        var a = Actor();
        var lift = AnimationClip.Parse("""{ "name": "lift", "length": 0.5, "tracks": [ { "property": "position", "keys": [[0, 0,0,0], [0.5, 0,5,0]] } ] }""");
        m.ReplaceClip(a, "hop", lift);
        Assert.IsType<AnimatorOverrideController>(a.RuntimeAnimatorController);
        var over = a.RuntimeAnimatorController;
        m.PlayAnimtor(a, "hop", 0);
        Seconds(0.6);
        // The clip lift ends at y = 5 where hop's own last key has y = 1, so 5 shows that the
        // replacement was played under the old name.
        Assert.Equal(5f, a.Transform.LocalPosition.Y, 3);
        m.ReplaceClip(a, "spin", lift); // the override controller is reused
        Assert.Same(over, a.RuntimeAnimatorController);

        // Setting by name fills the pair whose clip has that name and adds a pair when there is
        // none: "lift" reuses the one added above and "new" makes the second, hence a count of 2.
        var overrides = new AnimationClipOverrides(2);
        overrides.Add(new(lift, null));
        overrides["lift"] = lift;
        overrides["new"] = lift;
        Assert.Equal(2, overrides.Count);
        Assert.Same(lift, overrides["new"]);
        Assert.Null(overrides["LIFT"]); // names match exactly

        var before = a.RuntimeAnimatorController;
        // A path that leads to no clip leaves the controller as it was.
        m.UpdateAnimatorClipInRunTime(a, "no/such/clip", "hop");
        Assert.Same(before, a.RuntimeAnimatorController);
    }

    [Fact]
    public void State_behaviour_passes_enter_update_and_exit_on_to_its_handlers()
    {
        // The searched text must match the state in Doc to the space. If Doc is reformatted,
        // Replace changes nothing, GetBehaviour finds no behaviour and the handler assignments
        // below fail.
        var doc = Doc.Replace("{ \"name\": \"hop\", \"clip\": \"hop\" }", "{ \"name\": \"hop\", \"clip\": \"hop\", \"behaviours\": [\"StateMachineBehaviourEx\"] }");
        var o = new SceneObject("actor");
        var a = o.AddComponent<Animator>();
        a.RuntimeAnimatorController = AnimatorController.Parse(doc);
        var ex = a.GetBehaviour<StateMachineBehaviourEx>()!;
        var calls = new List<string>();
        ex.OnStateEnterHandler = (an, info, layer) => calls.Add("enter " + info.Name + " " + layer);
        // Updates come with the frames, so only the first is noted; otherwise the expected list
        // would depend on the number of steps.
        ex.OnStateUpdateHandler = (an, info, layer) => { if (!calls.Contains("update")) calls.Add("update"); };
        ex.OnStateExitHandler = (an, info, layer) => calls.Add("exit " + info.Name);
        a.SetTrigger("go");
        Seconds(0.2);
        // Hop is left after 0.2 s, before its 0.5 s are over, so the exit comes from the change of
        // state and not from the clip's end.
        a.Play("spin", 0, 0);
        host.Host.Step(0.05);
        Assert.Equal(new[] { "enter hop 0", "update", "exit hop" }, calls);
    }
}
