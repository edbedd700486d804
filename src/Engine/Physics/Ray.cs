/*
 * Pairs a start point with a unit direction, so the distance given to GetPoint is a true length.
 */
using System.Numerics;

namespace PinyinQuest.Engine.Physics;

/// <summary>A half-line from an origin along a direction (kept normalised).</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // A direction of almost no length cannot be normalised meaningfully, so +Z takes its
        // place.
        Direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
