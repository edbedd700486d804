using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turning and scaling with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape BuildShape()
    {
        var m = Transform.LocalToWorld;
        Axes(m, out var ax, out var ay, out var az, out var s);
        var c = Vector3.Transform(Center, m);
        return WorldShape.Box(c, ax, ay, az, Vector3.Abs(Size * s) * 0.5f);
    }

    /// <summary>
    /// Fits the box around the mesh renderers of the object and its children (inactive ones too);
    /// false, leaving the box as it was, when there are none.
    /// </summary>
    public bool FitToChildRenderers()
    {
        var b = RendererBounds(Owner);
        if (b == null) return false;
        FitTo(b.Value);
        return true;
    }

    /// <summary>The world box around every mesh renderer of an object's tree, or null.</summary>
    public static Bounds? RendererBounds(Core.SceneObject root)
    {
        Bounds? all = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh == null) continue;
            var (lo, hi) = r.WorldBounds;
            var b = Bounds.FromMinMax(lo, hi);
            if (all == null) all = b;
            else { var x = all.Value; x.Encapsulate(b); all = x; }
        }
        return all;
    }

    /// <summary>Sets centre and size so that the box (in the object's axes) encloses a world box.</summary>
    public void FitTo(Bounds world)
    {
        var inv = Transform.WorldToLocal;
        var local = world.Transformed(inv);
        Center = local.Center;
        Size = local.Size;
    }
}
