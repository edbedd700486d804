/*
 * Places an object in the scene graph by storing local position, rotation and scale plus links to
 * parent and children. World values are not cached: each read walks up the parent chain, so there
 * is nothing to invalidate, but the cost grows with depth. A transform with a parent is listed in
 * that parent's children, while one without is listed in its scene's roots, if it has a scene.
 * SetParent keeps those lists in step, restores the world placement on request, then refreshes the
 * active state and calls the subclass hook.
 */
using System.Numerics;

namespace PinyinQuest.Engine.Core;

/// <summary>
/// Position, rotation and scale relative to the parent, and the ordered child list.
/// Axes: +X right, +Y up, +Z forward (away from a default camera). Angles are degrees.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Transform? parent;

    public Transform(SceneObject owner) { Owner = owner; }

    public Vector3 LocalPosition
    {
        get;
        // The hook runs on every assignment through this property, including those made by
        // Position, SetParent and CopyStateFrom.
        set { field = value; OnLocalPositionSet(); }
    }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(LocalRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics composes).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // With row vectors the leftmost matrix applies first, so the own matrix comes first
            // and each ancestor is multiplied on the right.
            var m = LocalMatrix;
            for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>
    /// A matrix with a zero scale has no inverse; identity is then used, and world points pass
    /// through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Vector3 Position
    {
        // For example, local (1,0,0) under a root parent at (10,0,0) with scale 2 and no rotation
        // gives 1 * 2 + 10, so world (12,0,0).
        get => parent == null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorld);
        set
        {
            // Must come before parent.WorldToLocal is read, so that changes an override makes to
            // the parents count in the conversion.
            BeforeWorldPlacement();
            LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var q = LocalRotation;
            // Quaternion products apply the right factor first, so ancestors go on the left, the
            // reverse of the matrix order in LocalToWorld.
            for (var p = parent; p != null; p = p.parent) q = p.LocalRotation * q;
            return q;
        }
        set
        {
            var pr = parent?.Rotation ?? Quaternion.Identity;
            // Cancels the parent's rotation, so that Rotation reads back the given value.
            // Normalizing keeps rounding errors from building up.
            LocalRotation = Quaternion.Normalize(Quaternion.Inverse(pr) * value);
        }
    }

    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    /// <summary>World scale, ignoring rotation skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = LocalScale;
            for (var p = parent; p != null; p = p.parent) s *= p.LocalScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta) => Position += delta;
    /// <summary>
    /// The new turn is the right factor, so it is applied first and turns the object about its own
    /// axes, not its parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(LocalRotation * Angles.FromEuler(eulerDegrees));

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - Position;
        // Closer than about 1e-6 units there is no usable direction, and normalizing a zero vector
        // gives NaN, so the rotation is left alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Angles.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>
    /// Children are counted in their parent's list and roots in their scene's; a root without a
    /// scene gives 0.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? Owner.Scene?.RootIndexOf(Owner) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            // The index is clamped after the removal, against the shortened list: with three
            // children, moving the first to index 5 clamps to 2 and makes it last.
            // SetAsLastSibling relies on this when it passes int.MaxValue.
            parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        }
        else Owner.Scene?.MoveRoot(Owner, index);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent) return;
        // The walk starts at newParent itself, so this also refuses making a transform its own
        // parent. A cycle would make the loops over the parent chain run forever.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");

        // Read before relinking, since these getters walk the old parent chain.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (parent != null) parent.children.Remove(this);
        else Owner.Scene?.RemoveRoot(Owner);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (newParent.Owner.Scene != Owner.Scene) Hierarchy.SetScene(Owner, newParent.Owner.Scene);
        }
        else
        {
            // An object that loses its parent becomes a root of its own scene, or of the active
            // one if it had none. With neither it stays outside any scene.
            var scene = Owner.Scene ?? EngineRuntime.CurrentOrNull?.ActiveSceneOrNull;
            if (scene != null && !Owner.IsDestroyed) { Hierarchy.SetScene(Owner, scene); scene.AddRoot(Owner); }
        }

        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
            // The world scale is divided by the new parent's on each axis: world 6 under a parent
            // of 2 gives local 3. Without keepWorldPosition the local values stay as they were and
            // the object may jump.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Runs after the links are final, because the active state depends on the new ancestors.
        Hierarchy.RefreshActive(Owner);
        OnParentChanged();
    }

    /// <summary>Copies position, rotation and scale (and a subclass's layout state) from another transform.</summary>
    public virtual void CopyStateFrom(Transform other)
    {
        LocalPosition = other.LocalPosition;
        LocalRotation = other.LocalRotation;
        LocalScale = other.LocalScale;
    }

    /// <summary>Called after the parent changed (rect transforms re-anchor here).</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called after the local position was set through its property (not by loading or copying state).</summary>
    protected virtual void OnLocalPositionSet() { }

    /// <summary>Runs before a world position is turned into a local one (a layout can bring its parents up to date).</summary>
    protected virtual void BeforeWorldPlacement() { }

    /// <summary>
    /// A parent scale of nearly zero would give infinity or NaN, so the world value is kept as the
    /// local one.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>A direct child by name, or a "a/b/c" path of direct children.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "a//b" and "/a/b" find the same object as "a/b".
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.children)
                if (!c.Owner.IsDestroyed && c.Owner.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A descendant by name: the direct children first, then each child's subtree in order.
    /// A name containing "/" is taken as a path.
    /// </summary>
    public Transform? FindDeep(string name)
    {
        if (name.Contains('/')) return Find(name);
        foreach (var c in children)
            if (!c.Owner.IsDestroyed && c.Owner.Name == name) return c;
        foreach (var c in children)
        {
            // A destroyed child is passed over together with its whole subtree.
            if (c.Owner.IsDestroyed) continue;
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Only unlinks: unlike SetParent it does not make the object a root, refresh its active state
    /// or call OnParentChanged.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parent != null) parent.children.Remove(this);
        else Owner.Scene?.RemoveRoot(Owner);
        parent = null;
    }

    /// <summary>
    /// Sets the upward link alone; the caller has to keep the children and root lists in agreement.
    /// </summary>
    internal void SetParentRaw(Transform? p) => parent = p;
}
