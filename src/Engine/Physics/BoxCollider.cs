using System.Numerics;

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

    /// <summary>Sets centre and size so that the box (in the object's axes) encloses a world box.</summary>
    public void FitTo(Bounds world)
    {
        var inv = Transform.WorldToLocal;
        var local = world.Transformed(inv);
        Center = local.Center;
        Size = local.Size;
    }
}
