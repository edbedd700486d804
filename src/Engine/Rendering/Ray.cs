using System.Numerics;

namespace PinyinQuest.Engine.Rendering;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Distance along the ray to the plane through <paramref name="point"/> with the normal; null when parallel or behind.</summary>
    public float? IntersectPlane(Vector3 normal, Vector3 point)
    {
        var d = Vector3.Dot(normal, Direction);
        if (MathF.Abs(d) < 1e-7f) return null;
        var t = Vector3.Dot(point - Origin, normal) / d;
        return t >= 0 ? t : null;
    }
}
