/*
 * Copies an object tree in two passes that share a map from each source object to its copy.
 * CloneStructure first creates the objects, transforms and empty components; CopyState then fills
 * the components, with CopyValue turning references through the map. No hooks run here, and the
 * copy is given its scene or parent by the caller, as in EngineRuntime.Instantiate.
 */
using System.Collections;

namespace PinyinQuest.Engine.Core;

/// <summary>
/// Deep copy of an object tree: objects, transforms and components with their stored state;
/// references into the copied tree are pointed at the copies, references outside stay as they are.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject source)
    {
        // Compares by identity, so two distinct objects that count as equal keep separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneStructure(source, null, map);
        Func<object?, object?> remap = v => CopyValue(v, map, 0);
        // Runs only once the map is complete, since a component may refer to an object that comes
        // later in the tree.
        foreach (var (src, dst) in map)
            if (src is Component sc && sc is not Transform) CopyState(sc, (Component)dst, map, remap);
        return copy;
    }

    private static SceneObject CloneStructure(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var transformType = src.Transform.GetType();
        var dst = transformType == typeof(Transform)
            ? new SceneObject(src.Name)
            : new SceneObject(src.Name, o => (Transform)Activator.CreateInstance(transformType, o)!);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.IsStatic = src.IsStatic;
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.CopyStateFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null)
        {
            dst.Transform.SetParentRaw(parent);
            parent.children.Add(dst.Transform);
        }
        // Parents are built before their children, so the parent's value is final here. It is
        // computed directly, without Lifecycle, so nothing wakes yet.
        dst.ActiveInHierarchy = src.ActiveSelf && (parent?.Owner.ActiveInHierarchy ?? true);
        foreach (var c in src.components)
        {
            if (c is Transform || c.ComponentDestroyed) continue;
            var nc = CopyPlan.For(c.GetType()).Create();
            nc.Owner = dst;
            dst.components.Add(nc);
            if (nc is Behaviour nb && c is Behaviour cb)
            {
                // The component is added straight to the list, bypassing
                // Lifecycle.OnComponentAdded, so its hook mask must be filled in here.
                nb.Hooks = HookTable.For(nb.GetType());
                nb.SetEnabledSilently(cb.Enabled);
            }
            map[c] = nc;
        }
        foreach (var child in src.Transform.children)
            if (!child.Owner.IsDestroyed) CloneStructure(child.Owner, dst.Transform, map);
        return dst;
    }

    private static void CopyState(Component src, Component dst, Dictionary<object, object> map, Func<object?, object?> remap)
    {
        CopyPlan.For(src.GetType()).Copy(src, dst, remap);
        // Called on the source component with the copy as argument, after the plain fields have
        // been copied.
        if (src is ICloneAware aware) aware.AfterClone(dst, o => Remap(o, map));
    }

    private static object? Remap(object? o, Dictionary<object, object> map)
        => o != null && map.TryGetValue(o, out var m) ? m : o;

    private static object? CopyValue(object? v, Dictionary<object, object> map, int depth)
    {
        if (v == null) return null;
        // Comes before the type checks, so a reference into the tree becomes its copy while one to
        // an outside object falls through and is kept.
        if (map.TryGetValue(v, out var mapped)) return mapped;
        var t = v.GetType();
        if (t.IsValueType || v is string) return v;
        if (v is SceneObject or Component) return v; // outside the copied tree
        // Values at depth 0 to 8 are copied and deeper ones are shared, which also ends the
        // recursion on data that refers back to itself.
        if (depth > 8) return v;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var e in (IList)v) list.Add(CopyValue(e, map, depth + 1));
            return list;
        }
        // Only serializable classes with a public parameterless constructor are copied field by
        // field; delegates and types in System namespaces are shared.
        if (Attribute.IsDefined(t, typeof(SerializableAttribute)) && !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null && t.Namespace?.StartsWith("System") != true)
        {
            var copy = Activator.CreateInstance(t)!;
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
                f.SetValue(copy, CopyValue(f.GetValue(v), map, depth + 1));
            return copy;
        }
        return v; // assets and other shared things are shared
    }
}

/// <summary>A component that must fix up more than its stored fields after being copied.</summary>
public interface ICloneAware
{
    /// <summary>
    /// Runs on the source, with copy as the new component; remap returns the copy of anything
    /// inside the tree and hands back everything else unchanged.
    /// </summary>
    void AfterClone(Component copy, Func<object?, object?> remap);
}
