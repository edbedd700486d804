/*
 * Owns all the state of a running game and drives it one frame at a time through Step. Scenes hold
 * the object trees, while behaviours enter the per-frame lists through Register when Lifecycle
 * enables them and leave through Unregister. Step advances the clock, polls input, then walks
 * those lists with the engine systems in between. Destroy only queues, and FlushDestroys carries
 * the queue out near the end of the frame, whereas DestroyNow acts at once. Shutdown runs quit
 * hooks before it tears anything down, and makes later calls to itself do nothing.
 */
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Core;

/// <summary>
/// The running engine: loaded scenes, the per-frame lists, routines, scheduled calls,
/// engine systems, the clock and the input state. One runtime is current at a time;
/// tests create a fresh one per test.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    /// <summary>
    /// Kept per thread, so building a template on one thread does not mark objects being built on
    /// another.
    /// </summary>
    [ThreadStatic] private static bool buildingTemplate;
    private static EngineRuntime? current;

    private readonly List<Scene> scenes = new();
    private readonly BehaviourList frameList = new();
    private readonly BehaviourList lateList = new();
    private readonly BehaviourList fixedList = new();
    /// <summary>
    /// Not readonly, because RunFirstFrames swaps in a new list before it runs the hooks.
    /// </summary>
    private List<Behaviour> firstFrameQueue = new();
    private readonly List<SceneObject> pendingObjectDestroys = new();
    private readonly List<Component> pendingComponentDestroys = new();
    /// <summary>
    /// At is in scaled clock time. Exactly one of Obj and Comp is set, and FlushDestroys uses that
    /// to choose the overload.
    /// </summary>
    private readonly List<(double At, SceneObject? Obj, Component? Comp)> delayedDestroys = new();
    private readonly List<IFrameSystem> systems = new();
    private bool systemsDirty;
    private Scene? activeScene;
    private bool disposed;

    public EngineRuntime(EngineOptions options)
    {
        Options = options;
        Clock = new FrameClock();
        Routines = new RoutineScheduler(Clock);
        ClockSource = options.ClockSource;
        InputSource = options.InputSource;
        Input = new InputState();
        Application = new ApplicationState(options.DataPath, options.ContentRoot, options.IsEditor, options.IsHeadless,
            options.ScreenWidth, options.ScreenHeight);
        Preferences = new PreferenceStore(Path.Combine(options.DataPath, "prefs.json"));
        PersistentScene = new Scene(this, "DontDestroyOnLoad", persistent: true);
        current = this;
        // Takes the source's present reading as the start. Without it a source already at 500 s
        // would give the first frame a raw delta of about 500 s, clamped to a full 0.1 s step.
        Clock.Reset(ClockSource.Seconds);
        activeScene = CreateScene(options.FirstSceneName);
    }

    public static EngineRuntime Current => current ?? throw new InvalidOperationException("no engine runtime is running");
    public static EngineRuntime? CurrentOrNull => current;

    public EngineOptions Options { get; }
    public FrameClock Clock { get; }
    public IClockSource ClockSource { get; }
    public IInputSource InputSource { get; }
    public InputState Input { get; }
    public ApplicationState Application { get; }
    public PreferenceStore Preferences { get; }
    internal RoutineScheduler Routines { get; }
    internal List<ScheduledCall> Calls { get; } = new();
    public Scene PersistentScene { get; }
    internal bool BuildingTemplate => buildingTemplate;

    /// <summary>Extra services hung on the runtime by engine modules (renderer, audio, UI).</summary>
    public ServiceBag Services { get; } = new();

    /// <summary>The random generator of the game's draws (seed it in tests).</summary>
    public RandomSource Random { get; } = new();

    public IReadOnlyList<Scene> LoadedScenes => scenes;
    public Scene ActiveScene => activeScene ?? throw new InvalidOperationException("no active scene");
    internal Scene? ActiveSceneOrNull => activeScene;

    /// <summary>
    /// Counts the frame list only, so an enabled behaviour that overrides just OnLateFrame is not
    /// included.
    /// </summary>
    public int LiveBehaviourCount => frameList.Count;

    // ----- scenes -----

    public Scene CreateScene(string name)
    {
        var s = new Scene(this, name);
        scenes.Add(s);
        // A new scene becomes active only when none is; otherwise SetActiveScene has to be called.
        activeScene ??= s;
        return s;
    }

    public bool SetActiveScene(Scene scene)
    {
        // The persistent scene can never be active, so new root objects do not land in it by
        // default.
        if (!scene.IsLoaded || scene.IsPersistent || !scenes.Contains(scene)) return false;
        activeScene = scene;
        return true;
    }

    public Scene? GetSceneByName(string name) => scenes.Find(s => s.Name == name);

    /// <summary>Destroys every object of the scene at once and forgets the scene.</summary>
    public void UnloadSceneNow(Scene scene)
    {
        if (!scenes.Contains(scene)) return;
        // Walks a copy, since destroy hooks may change the root list during the loop.
        foreach (var o in scene.RootObjects.ToArray()) Lifecycle.DestroyObjectNow(o);
        scene.IsLoaded = false;
        scenes.Remove(scene);
        // With no scene left this becomes null and ActiveScene throws, until CreateScene, or a new
        // root that needs a scene, supplies one.
        if (activeScene == scene) activeScene = scenes.Count > 0 ? scenes[0] : null;
    }

    internal void AdoptNewRoot(SceneObject o)
    {
        var scene = activeScene ?? CreateScene("Untitled");
        o.Scene = scene;
        scene.AddRoot(o);
    }

    /// <summary>Moves an object's whole tree into the scene kept across scene loads.</summary>
    public void KeepAcrossSceneLoads(SceneObject o)
    {
        if (!o.IsAlive()) return;
        // Asking for a child moves its topmost ancestor, because a tree lives in one scene as a
        // whole.
        var root = o.Transform.Root.Owner;
        if (root.Scene == PersistentScene) return;
        // Must come before SetScene, which overwrites root.Scene and would lose the list the root
        // has to leave.
        root.Scene?.RemoveRoot(root);
        Hierarchy.SetScene(root, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Every scene a search looks through: loaded scenes in order, then the persistent one.</summary>
    public IEnumerable<Scene> SearchScenes()
    {
        // Runs lazily over the live list, so a caller that may load or unload scenes while looping
        // should take a copy first, as Shutdown does.
        foreach (var s in scenes) yield return s;
        yield return PersistentScene;
    }

    // ----- templates and instances -----

    /// <summary>Builds objects that belong to no scene (templates); their hooks never run.</summary>
    public static T BuildTemplate<T>(Func<T> build)
    {
        // Restores the earlier value rather than false, so a nested build leaves the outer one
        // still marked, even when the inner one throws.
        var was = buildingTemplate;
        buildingTemplate = true;
        try { return build(); }
        finally { buildingTemplate = was; }
    }

    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        // Cloned as a template so that no hook runs on a half-built copy; hooks wait until the
        // copy has its place in a scene.
        var copy = BuildTemplate(() => ObjectCloner.Clone(original));
        copy.Name = original.Name + "(Clone)";
        if (parent != null && parent.Owner.IsAlive())
        {
            copy.Transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            // A missing or dead parent makes the copy a root of the active scene.
            var scene = activeScene ?? CreateScene("Untitled");
            // The scene must be set before RefreshActive, which runs no hooks on an object without
            // one. The cloner has already set ActiveInHierarchy on active objects, so they are
            // woken through the WakePending branch.
            Hierarchy.SetScene(copy, scene);
            scene.AddRoot(copy);
            Hierarchy.RefreshActive(copy);
        }
        return copy;
    }

    // ----- destroy -----

    public void Destroy(SceneObject? o, float delaySeconds = 0)
    {
        if (!o.IsAlive()) return;
        // The delay counts scaled time: at time 10 a delay of 2.5 falls due at 12.5, and a time
        // scale of 0 holds it back. Zero or a negative delay means the end of this frame.
        if (delaySeconds > 0) { delayedDestroys.Add((Clock.Time + delaySeconds, o, null)); return; }
        if (o!.DestroyPending) return;
        o.DestroyPending = true;
        pendingObjectDestroys.Add(o);
    }

    public void Destroy(Component? c, float delaySeconds = 0)
    {
        if (!c.IsAlive()) return;
        // A transform cannot go without its object, so the request is passed on to the object.
        if (c is Transform) { Destroy(c.Owner, delaySeconds); return; }
        if (delaySeconds > 0) { delayedDestroys.Add((Clock.Time + delaySeconds, null, c)); return; }
        // Queuing a component twice is harmless, as DestroyComponentNow returns on one already
        // destroyed.
        pendingComponentDestroys.Add(c!);
    }

    public void DestroyNow(SceneObject? o) { if (o.IsAlive()) Lifecycle.DestroyObjectNow(o!); }
    public void DestroyNow(Component? c)
    {
        if (!c.IsAlive()) return;
        if (c is Transform) DestroyNow(c.Owner); else Lifecycle.DestroyComponentNow(c!);
    }

    // ----- registration -----

    internal void Register(Behaviour b)
    {
        // Only behaviours that override a hook enter its list. Hooks must be filled in before this
        // and stay unchanged, because Unregister tests the same bits to find the lists to leave.
        if ((b.Hooks & HookMask.Frame) != 0) frameList.Add(b);
        if ((b.Hooks & HookMask.LateFrame) != 0) lateList.Add(b);
        if ((b.Hooks & HookMask.FixedStep) != 0) fixedList.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        if ((b.Hooks & HookMask.Frame) != 0) frameList.Remove(b);
        if ((b.Hooks & HookMask.LateFrame) != 0) lateList.Remove(b);
        if ((b.Hooks & HookMask.FixedStep) != 0) fixedList.Remove(b);
    }

    internal void QueueFirstFrame(Behaviour b) => firstFrameQueue.Add(b);

    public void AddSystem(IFrameSystem system)
    {
        if (systems.Contains(system)) return;
        systems.Add(system);
        // Sorting waits for the next RunSystems call, so a batch of additions costs one sort.
        systemsDirty = true;
    }

    public void RemoveSystem(IFrameSystem system) => systems.Remove(system);

    public T? GetSystem<T>() where T : class, IFrameSystem => systems.OfType<T>().FirstOrDefault();

    private void RunSystems(FrameStage stage)
    {
        if (systemsDirty)
        {
            // CompareTo is used since orders reach int.MinValue and int.MaxValue, where
            // subtraction would overflow. List.Sort is not stable, so systems with equal stage and
            // order have no fixed sequence.
            systems.Sort((a, b) => a.Stage != b.Stage ? a.Stage.CompareTo(b.Stage) : a.Order.CompareTo(b.Order));
            systemsDirty = false;
        }
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Stage != stage) continue;
            // A failing system is logged and the rest of the frame still runs.
            try { s.Run(this); }
            catch (Exception ex) { Log.Exception(ex, null, $"engine system {s.GetType().Name}"); }
        }
    }

    // ----- the frame -----

    /// <summary>Runs one whole frame in the fixed order.</summary>
    public void Step(bool draw = true)
    {
        // Static access such as GameTime goes through the current runtime, so the one being
        // stepped has to be it, even if another was created later.
        current = this;
        Clock.Advance(ClockSource.Seconds);

        // 1. input and pointer events
        InputSource.Poll(Input.Sample);
        Input.EndSample(Clock.FrameCount, Clock.RealTime);
        RunSystems(FrameStage.Input);

        // 2. fixed steps
        var fixedDt = Clock.FixedDeltaTime;
        var guard = 0;
        // The accumulator carries leftover time: a 0.05 s frame with a 0.02 s step runs two steps
        // and keeps about 0.01 s. The small tolerance stops rounding from delaying a step that is
        // due, and the guard allows eight steps a frame.
        while (Clock.FixedAccumulator >= fixedDt - 1e-9 && guard++ < 8)
        {
            Clock.FixedAccumulator -= fixedDt;
            // While this is set, GameTime.DeltaTime returns the fixed step instead of the frame's
            // delta.
            Clock.InFixedStep = true;
            RunSystems(FrameStage.FixedStep);
            Walk(fixedList, HookMask.FixedStep);
            Routines.RunFixedPass();
            Clock.InFixedStep = false;
        }
        // Drops the backlog so that it cannot grow from frame to frame. At time scale 3 a 0.1 s
        // frame asks for fifteen 0.02 s steps; eight run and the remaining 0.14 s or so is
        // discarded.
        if (guard >= 8) Clock.FixedAccumulator = 0;

        // 3. first frame, frame, routines, engine updates, late
        RunFirstFrames();
        Walk(frameList, HookMask.Frame);
        ScheduledCalls.RunDue(Calls, Clock);
        Routines.RunPass(endOfFrame: false);
        RunSystems(FrameStage.AfterRoutines);
        Walk(lateList, HookMask.LateFrame);
        RunSystems(FrameStage.LateFrame);

        // 4. end of frame
        Routines.RunPass(endOfFrame: true);
        // Objects queued by Destroy stay usable up to this point, through the late hooks and
        // end-of-frame routines.
        FlushDestroys();
        RunSystems(FrameStage.EndOfFrame);

        // 5. drawing
        if (draw) RunSystems(FrameStage.Draw);
    }

    private void RunFirstFrames()
    {
        if (firstFrameQueue.Count == 0) return;
        var batch = firstFrameQueue;
        // A behaviour enabled by one of these hooks goes into the new list and starts next frame,
        // and the loop's own list is not modified.
        firstFrameQueue = new List<Behaviour>();
        foreach (var b in batch)
        {
            // Disabling and enabling again before the first frame queues a behaviour twice; the
            // second entry stops here.
            if (b.Started) continue;
            if (!b.IsActiveAndEnabled) continue; // queued again when enabled
            // Set even when there is no first-frame hook, because Walk requires it.
            b.Started = true;
            if ((b.Hooks & HookMask.FirstFrame) != 0) Lifecycle.Guard(b, static x => x.CallFirstFrame(), "OnFirstFrame");
        }
    }

    private void Walk(BehaviourList list, HookMask hook)
    {
        var (items, n) = list.Snapshot();
        for (var i = 0; i < n; i++)
        {
            var b = items[i];
            // A hook earlier in this walk may have disabled or destroyed the behaviour, so its
            // state is checked right before the call.
            if (b == null || !b.EnabledCalled || !b.Started || b.ComponentDestroyed) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.Frame: b.CallFrame(); break;
                    case HookMask.LateFrame: b.CallLateFrame(); break;
                    case HookMask.FixedStep: b.CallFixedStep(); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, b, $"{b.GetType().Name}.{hook}"); }
        }
    }

    private void FlushDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            // Goes backwards so that RemoveAt does not shift entries still to be visited.
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var d = delayedDestroys[i];
                if (Clock.Time < d.At) continue;
                delayedDestroys.RemoveAt(i);
                // Passes through Destroy again, so a target that died in the meantime is ignored.
                if (d.Obj != null) Destroy(d.Obj); else Destroy(d.Comp);
            }
        }
        // destroy hooks may destroy more; take them in rounds
        var rounds = 0;
        // Each round takes what the previous round's hooks queued. After 16 rounds the rest waits
        // for the next frame, so hooks that keep destroying cannot hang this one.
        while ((pendingComponentDestroys.Count > 0 || pendingObjectDestroys.Count > 0) && rounds++ < 16)
        {
            var comps = pendingComponentDestroys.ToArray();
            pendingComponentDestroys.Clear();
            foreach (var c in comps) Lifecycle.DestroyComponentNow(c);
            var objs = pendingObjectDestroys.ToArray();
            pendingObjectDestroys.Clear();
            foreach (var o in objs) Lifecycle.DestroyObjectNow(o);
        }
    }

    /// <summary>Runs the quit hooks, then tears every scene down.</summary>
    public void Shutdown()
    {
        if (disposed) return;
        // Set before any hook runs, so a quit hook that calls Dispose returns at once.
        disposed = true;
        current = this;
        // Quit hooks finish in every scene before the first object is destroyed, so they can still
        // reach one another's objects.
        foreach (var s in SearchScenes().ToArray())
            foreach (var root in s.RootObjects.ToArray())
                Hierarchy.Walk(root, o =>
                {
                    // Disabled behaviours get the hook too, as long as they were once woken.
                    foreach (var c in o.components.ToArray())
                        if (c is Behaviour b && b.Woken && !b.ComponentDestroyed && (b.Hooks & HookMask.Quit) != 0)
                            Lifecycle.Guard(b, static x => x.CallQuit(), "OnQuit");
                });
        Application.RaiseQuitting();
        foreach (var s in SearchScenes().ToArray())
            foreach (var root in s.RootObjects.ToArray())
                Lifecycle.DestroyObjectNow(root);
        Routines.Clear();
        Calls.Clear();
        // Saved after the quit and destroy hooks, so preferences they set are in place by then.
        Preferences.Save();
        Services.DisposeAll();
        // Left alone if a hook made another runtime current.
        if (current == this) current = null;
    }

    public void Dispose() => Shutdown();
}
