using System.Numerics;

namespace PinyinQuest.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape BuildShape()
    {
        var m = Transform.LocalToWorld;
        Axes(m, out _, out _, out _, out var s);
        var c = Vector3.Transform(Center, m);
        return WorldShape.Capsule(c, c, MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
