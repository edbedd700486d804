/*
 * Pins down when the engine calls a behaviour's hooks, and how objects are copied, found,
 * destroyed and moved between scenes. A test creates objects in a headless host, steps frames by
 * hand and, where order matters, compares the entries that Recorder has put in its static log. The
 * constructor clears that log, and xUnit builds a new instance for each test and runs the tests of
 * one class in turn. A class using Recorder in parallel with this one would mix its entries in.
 */
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LifecycleTests() => Recorder.Log.Clear();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Hooks_run_in_the_fixed_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.wake", "r.enable" }, Recorder.Log); // wake before the add returns
        host.Step();
        // The second step shows that the first-frame hook runs once, ahead of the first ordinary
        // frame hook.
        host.Step();
        Assert.Equal(new[] { "r.wake", "r.enable", "r.first", "r.frame", "r.late", "r.frame", "r.late" }, Recorder.Log);

        Recorder.Log.Clear();
        World.Destroy(o);
        Assert.True(o.IsAlive()); // still there until the frame ends
        // The object still gets the frame and late hooks of the frame it dies in; disable and
        // destroy follow them.
        host.Step();
        Assert.Equal(new[] { "r.frame", "r.late", "r.disable", "r.destroy" }, Recorder.Log);
        Assert.False(o.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Null(World.FindFirst<Recorder>());
        Assert.Null(World.FindByName("a"));
    }

    [Fact]
    public void Every_component_of_an_instance_wakes_before_any_first_frame_hook()
    {
        var template = EngineRuntime.BuildTemplate(() =>
        {
            var root = new SceneObject("t");
            root.AddComponent<Recorder>().Id = "root";
            var child = new SceneObject("c");
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<Recorder>().Id = "child";
            return root;
        });
        Assert.Empty(Recorder.Log); // templates never run hooks

        var copy = World.Instantiate(template);
        host.Step();
        Assert.Equal("t(Clone)", copy.Name);
        // Finds the earliest first-frame entry of either object, so both wakes must precede it.
        // With no such entry the index is -1 and the assertion fails.
        var firstIndex = Recorder.Log.FindIndex(s => s.EndsWith(".first"));
        Assert.True(Recorder.Log.IndexOf("child.wake") < firstIndex && Recorder.Log.IndexOf("root.wake") < firstIndex);
        Assert.Equal("child", copy.Transform.Find("c")!.Owner.GetComponent<Recorder>()!.Id); // stored fields copied
    }

    [Fact]
    public void Instantiation_points_references_inside_the_copy_at_the_copy()
    {
        var template = EngineRuntime.BuildTemplate(() =>
        {
            var root = new SceneObject("t");
            var holder = root.AddComponent<Holder>();
            holder.Target = root.CreateChild("kid");
            holder.Values.Add(3);
            return root;
        });
        var copy = World.Instantiate(template).GetComponent<Holder>()!;
        // In the template, Target is the template's own kid; in the copy it must be the copy's
        // kid.
        Assert.Same(copy.Transform.Find("kid")!.Owner, copy.Target);
        copy.Values.Add(4);
        Assert.Single(template.GetComponent<Holder>()!.Values); // lists are copied, not shared
    }

    public class Holder : Behaviour
    {
        public SceneObject? Target;
        public List<int> Values = new();
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated_and_hides_from_finds_meanwhile()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        // The child is never switched off itself; it is inactive only through its parent, which is
        // enough to hold back its wake.
        var child = parent.CreateChild("kid");
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Log);
        Assert.Null(World.FindFirst<Recorder>());
        Assert.NotNull(World.FindFirst<Recorder>(includeInactive: true));

        parent.SetActive(true);
        Assert.Equal(new[] { "r.wake", "r.enable" }, Recorder.Log);
        parent.SetActive(false);
        Assert.Equal("r.disable", Recorder.Log[^1]);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Recorder>();
        var errors = new List<string>();
        // Collects exceptions alone, so other log messages cannot upset the count. It is a named
        // function so that the finally block can remove it from the static event, which would
        // otherwise keep it after the test.
        void OnLog(string m, string _, Platform.LogLevel l) { if (l == Platform.LogLevel.Exception) errors.Add(m); }
        Platform.Log.MessageLogged += OnLog;
        try { host.Step(); }
        finally { Platform.Log.MessageLogged -= OnLog; }
        Assert.Contains("r.frame", Recorder.Log);
        Assert.Single(errors);
        // The message names the class and the hook without its "On" prefix.
        Assert.Contains("Thrower.Frame", errors[0]);
    }

    private class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_behaviour_switched_off_and_on_in_its_wake_is_enabled_once()
    {
        new SceneObject("toggle").AddComponent<Toggler>();
        Assert.Equal(new[] { "t.wake", "t.enable" }, Recorder.Log);
    }

    /// <summary>
    /// Switches itself off and on inside OnWake, before the engine has enabled it. The single
    /// "t.enable" expected after "t.wake" shows that these switches send no extra notice.
    /// </summary>
    private class Toggler : Behaviour
    {
        protected override void OnWake() { Recorder.Log.Add("t.wake"); Enabled = false; Enabled = true; }
        protected override void OnEnabled() => Recorder.Log.Add("t.enable");
    }

    [Fact]
    public void A_behaviour_with_an_overload_of_a_hook_name_is_added_and_runs()
    {
        var o = new SceneObject("overload").AddComponent<Overloader>();
        host.Step();
        Assert.Equal(1, o.Frames);
    }

    /// <summary>
    /// Has two methods called OnFrame, so a lookup by name alone would be ambiguous. The hook is
    /// the one without arguments, which passes 1 to the other, and one step therefore leaves Frames
    /// at 1.
    /// </summary>
    private class Overloader : Behaviour
    {
        public int Frames;
        protected override void OnFrame() => OnFrame(1);
        public void OnFrame(int n) => Frames += n;
    }

    [Fact]
    public void Finds_prefer_direct_children_and_follow_paths()
    {
        var root = new SceneObject("root");
        // This "x" is created first but lies deeper, so FindDeep must prefer the direct child over
        // creation order.
        var deep = root.CreateChild("a").CreateChild("x");
        var direct = root.CreateChild("x");
        Assert.Same(direct.Transform, root.Transform.FindDeep("x"));
        Assert.Same(deep.Transform, root.Transform.Find("a/x"));
        Assert.Same(deep, World.FindByName("root/a/x"));
        root.Tag = "Player";
        Assert.Same(root, World.FindWithTag("Player"));
        // Takes effect at once, with no frame step, so the next search already falls back to the
        // deeper "x".
        World.DestroyNow(direct);
        Assert.Same(deep.Transform, root.Transform.FindDeep("x"));
        Assert.Null(World.FindByName("missing"));
    }

    [Fact]
    public void Objects_kept_across_scene_loads_survive_their_scene()
    {
        var first = host.Runtime.ActiveScene;
        var kept = new SceneObject("kept");
        var lost = new SceneObject("lost");
        // Moves the object out of the active scene into the persistent one, so unloading the first
        // scene takes only "lost" with it.
        World.KeepAcrossSceneLoads(kept);
        var next = host.Runtime.CreateScene("next");
        host.Runtime.SetActiveScene(next);
        host.Runtime.UnloadSceneNow(first);
        Assert.True(kept.IsAlive());
        Assert.False(lost.IsAlive());
        Assert.Same(host.Runtime.PersistentScene, kept.Scene);
    }
}
