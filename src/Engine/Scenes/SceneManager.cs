using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Scenes;

/// <summary>
/// Scene loading over the current runtime: asynchronous single and additive loads with held
/// activation, unloads, the active scene and the loaded scenes in load order. Operations advance
/// once a frame, after the late hooks. A single load, once activated, unloads every loaded scene
/// (objects kept across scene loads stay) and makes the new scene the active one.
/// </summary>
public static class SceneManager
{
    /// <summary>Objects built per frame by an asynchronous load; a bigger scene takes more frames.</summary>
    public const int ObjectsPerFrame = 2000;

    private static EngineRuntime Rt => EngineRuntime.Current;

    private sealed class Listeners
    {
        public Action<Scene, LoadSceneMode>? Loaded;
        public Action<Scene>? Unloaded;
    }

    private static Listeners Hooks => Rt.Services.GetOrAdd(() => new Listeners());

    /// <summary>Raised when a loaded scene joins the others (listeners belong to the current runtime).</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Hooks.Loaded += value;
        remove => Hooks.Loaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => Hooks.Unloaded += value;
        remove => Hooks.Unloaded -= value;
    }

    public static Scene ActiveScene => Rt.ActiveScene;
    public static IReadOnlyList<Scene> LoadedScenes => Rt.LoadedScenes;
    public static int SceneCount => Rt.LoadedScenes.Count;
    public static Scene? GetSceneByName(string name) => Rt.GetSceneByName(name);
    public static bool SetActiveScene(Scene scene) => Rt.SetActiveScene(scene);

    /// <summary>Starts an asynchronous load; the operation reports a missing document as failed.</summary>
    public static SceneOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(sceneName, mode, isUnload: false);
        if (Build(op)) System.Pending.Add(op);
        return op;
    }

    /// <summary>Loads and activates a scene at once; null when it cannot be loaded.</summary>
    public static Scene? LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(sceneName, mode, isUnload: false);
        if (!Build(op)) return null;
        Activate(op);
        return op.Scene;
    }

    /// <summary>Starts unloading a loaded scene; null (with a log line) when it is not loaded.</summary>
    public static SceneOperation? UnloadSceneAsync(Scene? scene)
    {
        if (scene == null || !scene.IsLoaded || !Rt.LoadedScenes.Contains(scene))
        {
            Log.Warning($"Scene '{scene?.Name}' is not loaded; nothing to unload.");
            return null;
        }
        var op = new SceneOperation(scene.Name, LoadSceneMode.Additive, isUnload: true) { Scene = scene };
        System.Pending.Add(op);
        return op;
    }

    public static SceneOperation? UnloadSceneAsync(string sceneName) => UnloadSceneAsync(GetSceneByName(sceneName));

    private static SceneLoadSystem System
    {
        get
        {
            var rt = Rt;
            var s = rt.GetSystem<SceneLoadSystem>();
            if (s == null) rt.AddSystem(s = new SceneLoadSystem());
            return s;
        }
    }

    /// <summary>Finds and reads the document into template roots; false (operation failed) when it cannot.</summary>
    private static bool Build(SceneOperation op)
    {
        var found = SceneCatalog.Find(op.SceneName);
        if (found == null) { Fail(op); return false; }
        try
        {
            op.Roots = Documents.ReadScene(found.Value.Json, found.Value.Source);
        }
        catch (ContentException ex)
        {
            Log.Error($"Scene '{op.SceneName}' not loaded: {ex.Message}");
            Fail(op);
            return false;
        }
        catch (Exception ex)
        {
            // whatever goes wrong while reading, the load ends as failed so later loads still run
            Log.Exception(ex, null, $"Scene '{op.SceneName}' not loaded");
            Fail(op);
            return false;
        }
        var n = 0;
        foreach (var r in op.Roots) Hierarchy.Walk(r, _ => n++);
        op.ObjectCount = n;
        return true;
    }

    private static void Fail(SceneOperation op)
    {
        op.Failed = true;
        op.Finish();
    }

    private static void Activate(SceneOperation op)
    {
        var rt = Rt;
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var s in rt.LoadedScenes.ToArray()) Unload(s);
            // a finger pressed on the scene that goes is no touch on the new one: it is cut until lifted
            rt.Input.HoldPointerOff(0);
        }
        var scene = rt.CreateScene(op.SceneName);
        scene.Path = op.SceneName;
        if (op.Mode == LoadSceneMode.Single) rt.SetActiveScene(scene);
        op.Scene = scene;
        foreach (var root in op.Roots!)
        {
            Hierarchy.SetScene(root, scene);
            scene.AddRoot(root);
        }
        foreach (var root in op.Roots) Hierarchy.RefreshActive(root);
        op.Roots = null;
        op.Progress = 1f;
        Raise(() => Hooks.Loaded?.Invoke(scene, op.Mode));
        op.Finish();
    }

    private static void Unload(Scene s)
    {
        Rt.UnloadSceneNow(s);
        Raise(() => Hooks.Unloaded?.Invoke(s));
    }

    private static void Raise(Action a)
    {
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, null, "scene notification"); }
    }

    /// <summary>Advances the pending operations once a frame.</summary>
    internal sealed class SceneLoadSystem : IFrameSystem
    {
        public readonly List<SceneOperation> Pending = new();
        public FrameStage Stage => FrameStage.LateFrame;
        public int Order => FrameOrder.SceneActivation;

        public void Run(EngineRuntime runtime)
        {
            if (Pending.Count == 0) return;
            foreach (var op in Pending.ToArray())
            {
                try { Advance(op, runtime); }
                catch (Exception ex)
                {
                    Log.Exception(ex, null, $"scene operation {op}");
                    Fail(op);
                }
                if (op.IsDone) Pending.Remove(op);
            }
        }

        private static void Advance(SceneOperation op, EngineRuntime runtime)
        {
            if (op.IsDone) return;
            if (op.IsUnload)
            {
                if (op.Scene is { IsLoaded: true } s && runtime.LoadedScenes.Contains(s)) Unload(s);
                op.Finish();
                return;
            }
            if (op.Progress < 0.9f)
            {
                op.FramesBuilt++;
                var built = Math.Min(op.ObjectCount, op.FramesBuilt * ObjectsPerFrame);
                op.Progress = op.ObjectCount == 0 || built >= op.ObjectCount ? 0.9f : 0.9f * built / op.ObjectCount;
            }
            if (op.Progress >= 0.9f && op.AllowSceneActivation) Activate(op);
        }
    }
}
