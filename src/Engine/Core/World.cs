/*
 * Forwards object creation and destruction to the current runtime, and looks up objects and
 * components by going through the root objects of each scene that SearchScenes returns. The class
 * keeps no state, so a call acts on whichever runtime is current at that moment. Searches run in
 * scene order, then root order, and those with a single result return null when nothing matches.
 * Type and tag searches leave the descent to Hierarchy, while the plain name search recurses here.
 */
namespace PinyinQuest.Engine.Core;

/// <summary>Static entry points over the current runtime: instantiate, destroy and the finds.</summary>
public static class World
{
    private static EngineRuntime Rt => EngineRuntime.Current;

    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
        => Rt.Instantiate(template, parent, worldPositionStays);

    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var copy = Rt.Instantiate(component.Owner, parent);
        // The list position picks out the counterpart in the copy, even when the object holds
        // several components of one type. This relies on the copy keeping its components in the
        // source's order.
        var index = component.Owner.components.IndexOf(component);
        return (T)copy.components[index];
    }

    public static void Destroy(SceneObject? o, float delaySeconds = 0) => Rt.Destroy(o, delaySeconds);
    public static void Destroy(Component? c, float delaySeconds = 0) => Rt.Destroy(c, delaySeconds);
    public static void DestroyNow(SceneObject? o) => Rt.DestroyNow(o);
    public static void DestroyNow(Component? c) => Rt.DestroyNow(c);
    public static void KeepAcrossSceneLoads(SceneObject o) => Rt.KeepAcrossSceneLoads(o);

    /// <summary>The first component of the type on an active object of the loaded scenes (subclasses count).</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in Rt.SearchScenes())
            foreach (var root in s.RootObjects)
            {
                var hit = Hierarchy.FirstInChildren<T>(root, includeInactive);
                if (hit != null) return hit;
            }
        return null;
    }

    /// <summary>
    /// Filters a complete list of components by runtime type, so unlike the generic overload it
    /// does not stop collecting at the first hit.
    /// </summary>
    public static Component? FindFirst(Type type, bool includeInactive = false)
    {
        foreach (var c in FindAll<Component>(includeInactive))
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        // One list is passed through all the roots; with no match it is returned empty, not null.
        var list = new List<T>();
        foreach (var s in Rt.SearchScenes())
            foreach (var root in s.RootObjects)
                Hierarchy.CollectInChildren(root, includeInactive, list);
        return list;
    }

    /// <summary>An active object by name, or by a "root/child/..." path.</summary>
    public static SceneObject? FindByName(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            // Only the first slash splits: "a/b/c" looks for a root "a", then hands "b/c" to
            // Transform.Find.
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var s in Rt.SearchScenes())
                foreach (var root in s.RootObjects)
                {
                    // Roots may share a name, so a failed match moves on to the next root instead
                    // of ending the search.
                    if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                    var t = root.Transform.Find(name[(slash + 1)..]);
                    if (t != null && t.Owner.ActiveInHierarchy) return t.Owner;
                }
            return null;
        }
        foreach (var s in Rt.SearchScenes())
            foreach (var root in s.RootObjects)
            {
                var hit = FindActiveByName(root, name);
                if (hit != null) return hit;
            }
        return null;
    }

    /// <summary>
    /// Depth-first, a parent before its children. An inactive or destroyed object ends its branch,
    /// so nothing below it is examined.
    /// </summary>
    private static SceneObject? FindActiveByName(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.children)
        {
            var hit = FindActiveByName(c.Owner, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Any object by name, active or not (used where a scene must supply a parent).</summary>
    public static SceneObject? FindAnyByName(string name)
    {
        foreach (var s in Rt.SearchScenes())
            foreach (var root in s.RootObjects)
                if (root.Name == name && !root.IsDestroyed) return root;
        return null;
    }

    /// <summary>
    /// Builds the full tag list and takes its head, or null when it is empty.
    /// </summary>
    public static SceneObject? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var s in Rt.SearchScenes())
            foreach (var root in s.RootObjects)
                Hierarchy.Walk(root, o => { if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o); });
        return list;
    }
}
