/*
 * Tests whether a point lies in a four-cornered shape and whether two such shapes overlap in the
 * XY plane. The constructor fixes the winding and Contains relies on it, while Overlap looks for a
 * separating axis through Separated and Project, which work with either winding.
 */
using System.Numerics;

namespace PinyinQuest.Engine.Physics;

/// <summary>A convex quadrilateral in the XY plane (a transformed rectangle), corners in order.</summary>
internal readonly struct Quad2D
{
    public readonly Vector2 P0, P1, P2, P3;

    public Quad2D(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        // keep the corners counter-clockwise so the inside test has one sign
        if (Cross(p1 - p0, p2 - p1) < 0) (p1, p3) = (p3, p1);
        P0 = p0; P1 = p1; P2 = p2; P3 = p3;
    }

    public float MinX => MathF.Min(MathF.Min(P0.X, P1.X), MathF.Min(P2.X, P3.X));
    public float MaxX => MathF.Max(MathF.Max(P0.X, P1.X), MathF.Max(P2.X, P3.X));
    public float MinY => MathF.Min(MathF.Min(P0.Y, P1.Y), MathF.Min(P2.Y, P3.Y));
    public float MaxY => MathF.Max(MathF.Max(P0.Y, P1.Y), MathF.Max(P2.Y, P3.Y));
    public Vector2 Center => (P0 + P1 + P2 + P3) * 0.25f;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public bool Contains(Vector2 p)
    {
        // The cross product is the distance from the edge times the edge's length, so the slack in
        // distance is 1e-5 / length: an edge 10 long accepts points up to 1e-6 outside.
        const float eps = -1e-5f;
        return Cross(P1 - P0, p - P0) >= eps && Cross(P2 - P1, p - P1) >= eps
            && Cross(P3 - P2, p - P2) >= eps && Cross(P0 - P3, p - P3) >= eps;
    }

    public static bool Overlap(in Quad2D a, in Quad2D b)
    {
        return !Separated(a, b) && !Separated(b, a);
    }

    private static bool Separated(in Quad2D a, in Quad2D b)
    {
        // Opposite sides of a transformed rectangle are parallel, so two edges give all the axes
        // this quad can add.
        Span<Vector2> ea = stackalloc Vector2[] { a.P1 - a.P0, a.P2 - a.P1 };
        foreach (var e in ea)
        {
            var n = new Vector2(-e.Y, e.X);
            Project(a, n, out var a0, out var a1);
            Project(b, n, out var b0, out var b1);
            // Touching counts as overlap: with intervals [0, 1] and [1, 2], 1 < 1 - 1e-6 is false.
            if (a1 < b0 - 1e-6f || b1 < a0 - 1e-6f) return true;
        }
        return false;
    }

    private static void Project(in Quad2D q, Vector2 n, out float lo, out float hi)
    {
        var d0 = Vector2.Dot(q.P0, n); var d1 = Vector2.Dot(q.P1, n);
        var d2 = Vector2.Dot(q.P2, n); var d3 = Vector2.Dot(q.P3, n);
        lo = MathF.Min(MathF.Min(d0, d1), MathF.Min(d2, d3));
        hi = MathF.Max(MathF.Max(d0, d1), MathF.Max(d2, d3));
    }
}
