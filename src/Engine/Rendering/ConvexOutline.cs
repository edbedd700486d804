using System.Numerics;

namespace PinyinQuest.Engine.Rendering;

/// <summary>The smallest convex polygon around a set of points (Andrew's monotone chain), counter-clockwise on the screen's axes.</summary>
public static class ConvexOutline
{
    /// <summary>
    /// Writes the outline of <paramref name="points"/> into <paramref name="outline"/>; the points are sorted in
    /// place. Points on an edge are left out; fewer than three corners when the points lie on a line.
    /// </summary>
    public static void Of(List<Vector2> points, List<Vector2> outline)
    {
        outline.Clear();
        if (points.Count < 3)
        {
            outline.AddRange(points);
            return;
        }
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        // the lower chain left to right, then the upper one back
        for (var i = 0; i < points.Count; i++) Add(points[i], 2);
        var lower = outline.Count + 1;
        for (var i = points.Count - 2; i >= 0; i--) Add(points[i], lower);
        outline.RemoveAt(outline.Count - 1);

        void Add(Vector2 p, int floor)
        {
            while (outline.Count >= floor && Cross(outline[^2], outline[^1], p) <= 0) outline.RemoveAt(outline.Count - 1);
            outline.Add(p);
        }
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>
    /// Cuts a convex polygon in place to the half-plane where dot(<paramref name="normal"/>, p) is at most
    /// <paramref name="reach"/>; <paramref name="scratch"/> is working room.
    /// </summary>
    public static void Cut(List<Vector2> polygon, List<Vector2> scratch, Vector2 normal, float reach)
    {
        scratch.Clear();
        for (var k = 0; k < polygon.Count; k++)
        {
            var p = polygon[k];
            var q = polygon[(k + 1) % polygon.Count];
            var dp = Vector2.Dot(normal, p) - reach;
            var dq = Vector2.Dot(normal, q) - reach;
            if (dp <= 0) scratch.Add(p);
            if ((dp < 0 && dq > 0) || (dp > 0 && dq < 0)) scratch.Add(p + (q - p) * (dp / (dp - dq)));
        }
        polygon.Clear();
        polygon.AddRange(scratch);
    }

    /// <summary>
    /// One of the four convex pieces of <paramref name="outline"/> outside the rectangle <paramref name="x0"/>..<paramref name="x1"/>,
    /// <paramref name="y0"/>..<paramref name="y1"/> (<paramref name="side"/> 0 above it, 1 below, 2 left and 3 right of it),
    /// written into <paramref name="polygon"/> (fewer than three corners when nothing of the outline lies there).
    /// </summary>
    public static void Outside(List<Vector2> outline, float x0, float y0, float x1, float y1, int side,
        List<Vector2> polygon, List<Vector2> scratch)
    {
        polygon.Clear();
        polygon.AddRange(outline);
        switch (side)
        {
            case 0: Cut(polygon, scratch, new Vector2(0, 1), y0); break;
            case 1: Cut(polygon, scratch, new Vector2(0, -1), -y1); break;
            default:
                Cut(polygon, scratch, new Vector2(0, -1), -y0);
                Cut(polygon, scratch, new Vector2(0, 1), y1);
                if (side == 2) Cut(polygon, scratch, new Vector2(1, 0), x0);
                else Cut(polygon, scratch, new Vector2(-1, 0), -x1);
                break;
        }
    }
}
