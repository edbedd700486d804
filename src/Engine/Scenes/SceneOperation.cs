using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Scenes;

/// <summary>
/// A running scene load or unload. A load's <see cref="Progress"/> climbs to 0.9 while its objects are
/// built and stops there while <see cref="AllowSceneActivation"/> is false; once activation is
/// allowed the scene joins the loaded scenes and the progress reads 1. An unload has no hold.
/// A load whose document is missing or broken ends at once with <see cref="Failed"/> set.
/// </summary>
public sealed class SceneOperation : IPendingOperation
{
    internal SceneOperation(string sceneName, LoadSceneMode mode, bool isUnload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = isUnload;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool IsUnload { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }
    /// <summary>The scene once loaded (or the scene being unloaded).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>When false, a finished load waits at 0.9 until it is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, when the operation is done (also when it failed).</summary>
    public event Action<SceneOperation>? Completed;

    // build state
    internal List<SceneObject>? Roots;
    internal int ObjectCount;
    internal int FramesBuilt;

    internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var c = Completed;
        Completed = null;
        try { c?.Invoke(this); }
        catch (Exception ex) { Platform.Log.Exception(ex, null, $"scene operation '{SceneName}' completion"); }
    }

    public override string ToString() => $"{(IsUnload ? "unload" : "load")} {SceneName} {Progress:0.00}{(IsDone ? " done" : "")}";
}
