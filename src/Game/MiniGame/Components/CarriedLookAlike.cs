using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace Game_Minor;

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
            if (part is Collider or Rigidbody || part is not Transform && part.GetType().Assembly != engine) World.DestroyNow(part);
        foreach (var t in copy.GetComponentsInChildren<Transform>(true)) t.Owner.Tag = "Untagged";
        return copy;
    }

    /// <summary>Puts the copy where the item stands, turned and sized as it is, moved by <paramref name="moved"/>.</summary>
    public static void Place(SceneObject copy, Transform item, Vector3 moved)
    {
        var t = copy.Transform;
        t.Position = item.Position + moved;
        t.Rotation = item.Rotation;
        var holder = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = item.LossyScale / new Vector3(Nonzero(holder.X), Nonzero(holder.Y), Nonzero(holder.Z));
    }

    private static float Nonzero(float f) => MathF.Abs(f) < 1e-5f ? 1 : f;
}
