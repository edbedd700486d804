/*
 * Provides the recursive walks over object trees that the runtime and Lifecycle rely on.
 * RefreshActive recomputes the active state from a given object downwards and hands each object
 * that has a scene to Lifecycle, which runs the hooks. The searches and Walk visit a parent before
 * its children, in child order.
 */
namespace PinyinQuest.Engine.Core;

/// <summary>Walks over object trees: active state propagation, scene moves and component searches.</summary>
internal static class Hierarchy
{
    public static void RefreshActive(SceneObject root)
    {
        var parentActive = root.Transform.Parent?.Owner.ActiveInHierarchy ?? true;
        Apply(root, parentActive);
    }

    private static void Apply(SceneObject o, bool parentActive)
    {
        // An object is active only if its whole chain of parents is: an active child under an
        // inactive parent gets false.
        var now = parentActive && o.ActiveSelf && !o.IsDestroyed;
        var before = o.ActiveInHierarchy;
        o.ActiveInHierarchy = now;
        if (o.Scene != null)
        {
            if (now && !before) Lifecycle.OnObjectActivated(o);
            else if (!now && before) Lifecycle.OnObjectDeactivated(o);
            else if (now && before) Lifecycle.WakePending(o);
        }
        var kids = o.Transform.children;
        // Indexed with a live count, because hooks run by Apply may add or remove children, which
        // would break a foreach.
        for (var i = 0; i < kids.Count; i++) Apply(kids[i].Owner, now);
    }

    public static void SetScene(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        foreach (var c in o.Transform.children) SetScene(c.Owner, scene);
    }

    public static T? FirstInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active.
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return null;
        var c = o.GetComponent<T>();
        if (c != null) return c;
        foreach (var child in o.Transform.children)
        {
            var hit = FirstInChildren<T>(child.Owner, includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> into) where T : class
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return;
        foreach (var c in o.components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in o.Transform.children) CollectInChildren(child.Owner, includeInactive, into);
    }

    public static void Walk(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        var kids = o.Transform.children;
        for (var i = 0; i < kids.Count; i++) Walk(kids[i].Owner, visit);
    }
}
