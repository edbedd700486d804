namespace PinyinQuest.Engine.Core;

/// <summary>A loaded scene: a name and an ordered list of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private static int nextHandle;

    internal Scene(EngineRuntime runtime, string name, bool persistent = false)
    {
        Runtime = runtime;
        Name = name;
        IsPersistent = persistent;
        Handle = Interlocked.Increment(ref nextHandle);
    }

    /// <summary>The runtime that made the scene: the one its objects' behaviours run in.</summary>
    internal EngineRuntime Runtime { get; }

    public string Name { get; }
    public int Handle { get; }
    /// <summary>The scene of objects kept across scene loads.</summary>
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;
    /// <summary>Path of the document the scene came from, when it came from one.</summary>
    public string? Path { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;
    public int RootCount => roots.Count;

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    public override string ToString() => Name;
}
