using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>Fits trigger boxes around an object's visible parts or a view rectangle, and adds bodies.</summary>
public static class SetParentBounds
{
    /// <summary>
    /// Replaces every collider of the object's tree by one trigger box around its renderers, measured
    /// as if the object stood at the origin unturned and unscaled. Without renderers the box is a
    /// unit box at the object's centre. A solid box instead of a trigger when asked.
    /// </summary>
    public static void AddBoxCollider(Transform? parent, bool trigger = true)
    {
        if (parent == null) return;
        var owner = parent.Owner;
        if (parent.ChildCount == 0)
        {
            if (owner.GetComponent<Collider>() == null) owner.AddComponent<BoxCollider>().IsTrigger = trigger;
            return;
        }
        var (pos, rot, scale) = (parent.Position, parent.Rotation, parent.LocalScale);
        parent.Position = Vector3.Zero;
        parent.Rotation = Quaternion.Identity;
        parent.LocalScale = Vector3.One;
        foreach (var c in owner.GetComponentsInChildren<Collider>(includeInactive: true)) World.DestroyNow(c);
        var renderers = owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Mesh != null).ToList();
        var box = owner.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        if (renderers.Count == 0)
        {
            box.Center = Vector3.Zero;
            box.Size = Vector3.One;
        }
        else
        {
            var centre = Vector3.Zero;
            foreach (var r in renderers)
            {
                var (lo, hi) = r.WorldBounds;
                centre += (lo + hi) * 0.5f;
            }
            var bounds = new Bounds(centre / renderers.Count, Vector3.Zero);
            foreach (var r in renderers)
            {
                var (lo, hi) = r.WorldBounds;
                bounds.Encapsulate(Bounds.FromMinMax(lo, hi));
            }
            box.Center = bounds.Center - parent.Position;
            box.Size = bounds.Size;
        }
        parent.Position = pos;
        parent.Rotation = rot;
        parent.LocalScale = scale;
    }

    public static Rigidbody? AddRigibody(Transform? t, bool gravity)
    {
        if (t == null) return null;
        var body = t.Owner.GetComponent<Rigidbody>() ?? t.Owner.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>A trigger box over the rectangle whatever its pivot; with a body (not kinematic, no gravity) or without any.</summary>
    public static Rigidbody2D? AddBoxCollider2D(RectTransform? rt, bool withRigibody)
    {
        if (rt == null) return null;
        if (rt.Owner.GetComponent<BoxCollider2D>() == null)
        {
            var box = rt.Owner.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            var size = rt.Rect.Size;
            box.Size = size;
            box.Offset = new Vector2((0.5f - rt.Pivot.X) * size.X, (0.5f - rt.Pivot.Y) * size.Y);
        }
        var body = rt.Owner.GetComponent<Rigidbody2D>();
        if (!withRigibody)
        {
            if (body != null) World.DestroyNow(body);
            return null;
        }
        body ??= rt.Owner.AddComponent<Rigidbody2D>();
        body.IsKinematic = false;
        body.GravityScale = 0;
        return body;
    }
}
