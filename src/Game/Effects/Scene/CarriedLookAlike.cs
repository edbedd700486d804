using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Effects;

/// <summary>
/// A copy of a game item that only shows: it keeps the engine's drawing parts and drops its colliders, bodies
/// and the game's own components, so no touch, drop check or game list ever finds it.
/// </summary>
public static class CarriedLookAlike
{
    public const string CopyName = "HintCarriedCopy";

    public static SceneObject Make(Transform item, Transform holder)
    {
        var copy = World.Instantiate(item.Owner, holder);
        copy.Name = CopyName;
        var engine = typeof(Behaviour).Assembly;
        foreach (var part in copy.GetComponentsInChildren<Component>(true))
            if (part is Collider or Rigidbody or Collider2D or Rigidbody2D || part is not Transform && part.GetType().Assembly != engine) World.DestroyNow(part);
        foreach (var t in copy.GetComponentsInChildren<Transform>(true)) t.Owner.Tag = "Untagged";
        return copy;
    }

    /// <summary>
    /// Puts the copy where the item stands, turned and sized as it is, moved by <paramref name="moved"/>; with an
    /// eye it is sized to be drawn as big on that eye's screen as the item, however much nearer or farther it is.
    /// </summary>
    public static void Place(SceneObject copy, Transform item, Vector3 moved, Camera? eye = null)
    {
        var t = copy.Transform;
        t.Position = item.Position + moved;
        t.Rotation = item.Rotation;
        t.LocalScale = InHolder(t, item.LossyScale * SameOnScreen(eye, item.Position, t.Position));
    }

    /// <summary>The local scale that gives the transform that world scale under its parent.</summary>
    public static Vector3 InHolder(Transform t, Vector3 world)
    {
        var holder = t.Parent?.LossyScale ?? Vector3.One;
        return world / new Vector3(Nonzero(holder.X), Nonzero(holder.Y), Nonzero(holder.Z));
    }

    /// <summary>How much bigger a thing at <paramref name="at"/> must be to look as big to the eye as one at <paramref name="seenAt"/>.</summary>
    public static float SameOnScreen(Camera? eye, Vector3 seenAt, Vector3 at)
    {
        if (eye == null || eye.Orthographic) return 1;
        var forward = eye.Transform.Forward;
        var was = Vector3.Dot(seenAt - eye.Transform.Position, forward);
        var now = Vector3.Dot(at - eye.Transform.Position, forward);
        return was > 0.01f && now > 0.01f ? now / was : 1;
    }

    /// <summary>The widest side of the box round the item's drawn parts (0 when nothing of it is drawn).</summary>
    public static float DrawnSize(Transform item)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in item.Owner.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var (lo, hi) = r.WorldBounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        if (min.X > max.X) return 0;
        var d = max - min;
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
    }

    private static float Nonzero(float f) => MathF.Abs(f) < 1e-5f ? 1 : f;
}
