/*
 * Walks polylines segment by segment, so a stroke can be sampled at even steps of length and not
 * just at its stored vertices. Length gives the total, At turns one distance into a point and a
 * unit direction, and Spaced combines the two. No state is kept; At and Spaced need at least one
 * point.
 */
using System.Numerics;

namespace PinyinQuest.ContentBuilder.Writing;

/// <summary>Measures along polylines: length, the point at a distance, the direction there.</summary>
public static class StrokeGeometry
{
    public static float Length(IReadOnlyList<Vector2> pts)
    {
        var l = 0f;
        for (var i = 1; i < pts.Count; i++) l += Vector2.Distance(pts[i - 1], pts[i]);
        return l;
    }

    /// <summary>The point and unit direction at a distance along the polyline.</summary>
    public static (Vector2 Point, Vector2 Dir) At(IReadOnlyList<Vector2> pts, float distance)
    {
        if (pts.Count == 1) return (pts[0], Vector2.UnitX);
        var left = distance;
        for (var i = 1; i < pts.Count; i++)
        {
            var seg = Vector2.Distance(pts[i - 1], pts[i]);
            // The last segment takes whatever distance is left, and the clamp below pins anything
            // past the end to the final point.
            if (left <= seg || i == pts.Count - 1)
            {
                var t = seg > 1e-5f ? Math.Clamp(left / seg, 0, 1) : 0;
                var d = pts[i] - pts[i - 1];
                return (Vector2.Lerp(pts[i - 1], pts[i], t), d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitX);
            }
            left -= seg;
        }
        return (pts[^1], Vector2.UnitX);
    }

    /// <summary>Points spaced evenly along the polyline (both ends included).</summary>
    public static List<(Vector2 Point, Vector2 Dir)> Spaced(IReadOnlyList<Vector2> pts, float spacing)
    {
        var len = Length(pts);
        // The step count is rounded up, so gaps never exceed the spacing: length 25 at spacing 10
        // gives 3 steps of 8.33, hence 4 points.
        var n = Math.Max(1, (int)MathF.Ceiling(len / spacing));
        var list = new List<(Vector2, Vector2)>();
        for (var i = 0; i <= n; i++) list.Add(At(pts, len * i / n));
        return list;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static float AngleOf(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180 / MathF.PI;
}
