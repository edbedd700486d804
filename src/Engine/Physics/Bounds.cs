/*
 * Stores a box as centre and half size, and derives its size and corners on demand. Growing the
 * box goes through FromMinMax and the constructor, which rebuild both fields from the new corners.
 * The colliders use it for fitting a box to renderers and for their world bounds.
 */
using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        // Abs keeps Min at or below Max: a size of -2 gives an extent of 1.
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center;
    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents;

    public Vector3 Size { readonly get => Extents * 2f; set => Extents = Vector3.Abs(value) * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// A default Bounds is a point at the origin, so growing one takes the origin in; start from a
    /// first real box, as BoxCollider.RendererBounds does.
    /// </summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other) => this = FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public readonly bool Contains(Vector3 p)
    {
        var lo = Min; var hi = Max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    /// <summary>
    /// Boxes that only touch count as intersecting, since the comparisons include equality.
    /// </summary>
    public readonly bool Intersects(Bounds o)
    {
        var a0 = Min; var a1 = Max; var b0 = o.Min; var b1 = o.Max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>The box around this box after a transform (its eight corners).</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Each matrix row is where a local axis lands. Summing the absolute parts gives the
        // furthest reach per world axis: extents of 1 turned 45 degrees about Z reach about 1.414
        // in X and Y.
        var ax = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13) * Extents.X);
        var ay = Vector3.Abs(new Vector3(m.M21, m.M22, m.M23) * Extents.Y);
        var az = Vector3.Abs(new Vector3(m.M31, m.M32, m.M33) * Extents.Z);
        return new Bounds { Center = c, Extents = ax + ay + az };
    }

    /// <summary>Distance along the ray to the box, or null when the ray misses it within maxDistance.</summary>
    public readonly float? IntersectRay(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        var t = Geometry.RayBox(ray.Origin, ray.Direction, Min, Max, out _);
        return t.HasValue && t.Value <= maxDistance ? t : null;
    }

    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
