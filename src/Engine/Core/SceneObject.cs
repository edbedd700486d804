using System.Numerics;

namespace PinyinQuest.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, tag and layer, an own active flag, a transform,
/// an ordered list of components and (through the transform) an ordered list of children.
/// An object that belongs to no scene is a template: its hooks never run.
/// </summary>
public sealed class SceneObject : Platform.ILogContext
{
    internal readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private int layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        components.Add(Transform);
        var rt = EngineRuntime.CurrentOrNull;
        if (rt != null && !rt.BuildingTemplate) rt.AdoptNewRoot(this);
    }

    /// <summary>Creates an object with a transform of the given kind (a rect transform for UI).</summary>
    public SceneObject(string name, Func<SceneObject, Transform> transformFactory)
    {
        Name = name;
        Transform = transformFactory(this);
        components.Add(Transform);
        var rt = EngineRuntime.CurrentOrNull;
        if (rt != null && !rt.BuildingTemplate) rt.AdoptNewRoot(this);
    }

    public string Name { get; set; }
    string Platform.ILogContext.LogName => Name;
    public string Tag { get; set; } = "Untagged";

    /// <summary>
    /// Marks an object that neither moves nor changes how it is drawn once its scene has loaded, so its
    /// mesh may be merged with others of the same material (a document's "static": true).
    /// </summary>
    public bool IsStatic { get; set; }

    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
    }

    public Transform Transform { get; internal set; }

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every parent are active (cached, updated on change).</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    internal bool IsDestroyed { get; set; }
    internal bool DestroyPending { get; set; }

    public IReadOnlyList<Component> Components => components;

    internal void SetActiveSilently(bool value) => activeSelf = value;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Hierarchy.RefreshActive(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.Owner = this;
        components.Add(c);
        Lifecycle.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => Hierarchy.FirstInChildren<T>(this, includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Hierarchy.CollectInChildren(this, includeInactive, list);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Creates an empty child object.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal Vector3 DebugPosition => Transform.Position;
}
