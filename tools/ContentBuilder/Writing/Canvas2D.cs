/*
 * Draws anti-aliased shapes into a float pixel buffer that starts fully transparent, and saves it
 * as a PNG. Each shape method hands Paint a bounding box and a function that turns the distance to
 * the shape's edge into coverage. Paint blends over what is there, so later shapes cover earlier
 * ones. Colour stays premultiplied until Save divides the alpha out and passes the bytes to
 * PngWriter.
 */
using System.Numerics;

namespace PinyinQuest.ContentBuilder.Writing;

/// <summary>
/// A small anti-aliased RGBA drawing surface for the stand-in sprites: thick polylines, discs, polygons
/// and rounded rectangles, composited over what is there. Coordinates: pixels, y down.
/// </summary>
public sealed class Canvas2D
{
    public int Width { get; }
    public int Height { get; }
    private readonly float[] px; // premultiplied RGBA

    public Canvas2D(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    /// <summary>Paints a coverage function (0..1 at a pixel centre) in a colour over the bounding box.</summary>
    private void Paint(float minX, float minY, float maxX, float maxY, Func<Vector2, float> coverage, (float R, float G, float B, float A) c)
    {
        // The box is clipped to the canvas, so a shape may hang over an edge, and one wholly
        // outside paints nothing.
        var x0 = Math.Max(0, (int)MathF.Floor(minX)); var y0 = Math.Max(0, (int)MathF.Floor(minY));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX)); var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var cov = coverage(new Vector2(x + 0.5f, y + 0.5f));
                if (cov <= 0) continue;
                var a = Math.Clamp(cov, 0, 1) * c.A;
                var i = (y * Width + x) * 4;
                // Source-over blending on premultiplied values: opaque white at coverage 0.5 on a
                // clear pixel gives 0.5 in all four channels, and the same again gives 0.75.
                px[i] = c.R * a + px[i] * (1 - a);
                px[i + 1] = c.G * a + px[i + 1] * (1 - a);
                px[i + 2] = c.B * a + px[i + 2] * (1 - a);
                px[i + 3] = a + px[i + 3] * (1 - a);
            }
    }

    /// <summary>A polyline of the given width with round ends and joins.</summary>
    public void Polyline(IReadOnlyList<Vector2> pts, float width, (float, float, float, float) colour)
    {
        if (pts.Count == 0) return;
        var r = width / 2;
        var min = pts[0]; var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        Paint(min.X - r - 1, min.Y - r - 1, max.X + r + 1, max.Y + r + 1, q =>
        {
            var d = float.MaxValue;
            for (var i = 0; i < pts.Count; i++)
            {
                var a = pts[i];
                // The last point is paired with itself, so a single point still draws a disc.
                // Taking the smallest distance over the whole line paints each pixel once, so a
                // translucent colour does not darken at the joins.
                var b = i + 1 < pts.Count ? pts[i + 1] : a;
                d = MathF.Min(d, SegmentDistance(q, a, b));
            }
            // Coverage is one half on the edge and fades over one pixel: with width 10, a distance
            // of 4.5 gives 1, 5 gives 0.5 and 5.5 gives 0.
            return r - d + 0.5f;
        }, colour);
    }

    public void Disc(Vector2 c, float r, (float, float, float, float) colour)
        => Paint(c.X - r - 1, c.Y - r - 1, c.X + r + 1, c.Y + r + 1, q => r - Vector2.Distance(q, c) + 0.5f, colour);

    public void RoundedRect(float x, float y, float w, float h, float radius, (float, float, float, float) colour)
        => Paint(x - 1, y - 1, x + w + 1, y + h + 1, q =>
        {
            // The nearest point of the rectangle shrunk by the radius; a radius above half of
            // either side makes Math.Clamp throw.
            var cx = Math.Clamp(q.X, x + radius, x + w - radius);
            var cy = Math.Clamp(q.Y, y + radius, y + h - radius);
            return radius - Vector2.Distance(q, new Vector2(cx, cy)) + 0.5f;
        }, colour);

    /// <summary>A convex or concave polygon (even-odd fill, edges softened by a pixel).</summary>
    public void Polygon(IReadOnlyList<Vector2> pts, (float, float, float, float) colour)
    {
        var min = pts[0]; var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        Paint(min.X - 1, min.Y - 1, max.X + 1, max.Y + 1, q =>
        {
            var inside = false;
            var d = float.MaxValue;
            for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
            {
                var a = pts[i]; var b = pts[j];
                // Counts edges crossed to the right of q. The first test fails for horizontal
                // edges, so the division never meets a zero height.
                if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < (b.X - a.X) * (q.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
                d = MathF.Min(d, SegmentDistance(q, a, b));
            }
            return inside ? d + 0.5f : 0.5f - d;
        }, colour);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // A segment of no length, such as a single point, is measured as the point a.
        var t = len < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    public void Save(string path)
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            var a = px[i * 4 + 3];
            bytes[i * 4 + 3] = (byte)Math.Round(Math.Clamp(a, 0, 1) * 255);
            // PNG stores straight alpha, so 0.5 at alpha 0.5 becomes 255; a nearly clear pixel is
            // written black instead of dividing by zero.
            for (var k = 0; k < 3; k++) bytes[i * 4 + k] = (byte)Math.Round(Math.Clamp(a > 1e-5f ? px[i * 4 + k] / a : 0, 0, 1) * 255);
        }
        PngWriter.Write(path, Width, Height, bytes);
    }
}
