using System.Numerics;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// Where a texture can show anything: a convex polygon (sixteen sides, in texels) outside of which every
/// filtered read is fully transparent. A large quad of a round or soft-edged image (a glow, a circle) is
/// drawn as that polygon instead of its whole rectangle: the pixels left out would have blended nothing,
/// and on a software renderer every pixel a triangle covers costs the same whether it shows or not.
/// </summary>
public sealed class TextureFootprint
{
    private const int Sides = 16;
    /// <summary>A quad this large (in pixels) is worth cutting; a smaller one costs more to cut than it saves.</summary>
    public const float MinQuadPixels = 40000;
    private static readonly Vector2[] Normals = Enumerable.Range(0, Sides)
        .Select(i => new Vector2(MathF.Cos(i * MathF.Tau / Sides), MathF.Sin(i * MathF.Tau / Sides))).ToArray();

    private readonly float[] reach;
    public int Width { get; }
    public int Height { get; }
    /// <summary>The share of the texture's rectangle the polygon covers.</summary>
    public float Share { get; }

    private TextureFootprint(int width, int height, float[] reach)
    {
        Width = width;
        Height = height;
        this.reach = reach;
        var whole = new List<Vector2> { Vector2.Zero, new(width, 0), new(width, height), new(0, height) };
        Clip(whole, new List<Vector2>());
        Share = Area(whole) / (width * (float)height);
    }

    /// <summary>
    /// The footprint of RGBA pixels (rows from the top), or null when it would leave out little of the
    /// rectangle (under a tenth) or no pixel shows at all.
    /// </summary>
    public static TextureFootprint? Of(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 8 || height < 8 || rgba.Length < width * height * 4) return null;
        var reach = new float[Sides];
        Array.Fill(reach, float.MinValue);
        var any = false;
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int first = -1, last = -1;
            for (var x = 0; x < width; x++)
                if (row[x * 4 + 3] != 0) { if (first < 0) first = x; last = x; }
            if (first < 0) continue;
            any = true;
            // the convex polygon needs only each row's outermost shown texels
            Reach(reach, first + 0.5f, y + 0.5f);
            Reach(reach, last + 0.5f, y + 0.5f);
        }
        if (!any) return null;
        // a bilinear read takes texels up to one texel away along each axis
        for (var i = 0; i < Sides; i++) reach[i] += MathF.Abs(Normals[i].X) + MathF.Abs(Normals[i].Y);
        var f = new TextureFootprint(width, height, reach);
        return f.Share < 0.9f ? f : null;
    }

    private static void Reach(float[] reach, float x, float y)
    {
        for (var i = 0; i < Sides; i++)
        {
            var d = Normals[i].X * x + Normals[i].Y * y;
            if (d > reach[i]) reach[i] = d;
        }
    }

    /// <summary>
    /// Cuts a convex polygon (in texels) to the footprint in place (empty when nothing of it shows);
    /// <paramref name="scratch"/> is working room, so a frame's cuts allocate nothing.
    /// </summary>
    public void Clip(List<Vector2> polygon, List<Vector2> scratch)
    {
        for (var i = 0; i < Sides && polygon.Count > 0; i++) ConvexOutline.Cut(polygon, scratch, Normals[i], reach[i]);
    }

    /// <summary>
    /// The quad a, b, c, d (corners in order, one colour, drawn as the parallelogram of a linear texture
    /// mapping) cut to the footprint, as a fan of triangles appended to <paramref name="triangles"/>
    /// (none when nothing of it shows). False, and nothing appended, when the quad is not of that kind.
    /// </summary>
    public bool Trim(in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d, List<UIVertex> triangles,
        List<Vector2> polygon, List<Vector2> scratch)
    {
        var size = new Vector2(Width, Height);
        if (!PlainQuadTexels(a, b, c, d, size, out var ta, out var tb, out var tc, out var td, out var det)) return false;
        // texel = ta + s (tb - ta) + r (td - ta): its inverse gives each cut corner's place on the screen
        var e1 = tb - ta;
        var e2 = td - ta;
        polygon.Clear();
        polygon.Add(ta);
        polygon.Add(tb);
        polygon.Add(tc);
        polygon.Add(td);
        Clip(polygon, scratch);
        var origin = a.Position;
        var colour = a.Color;
        var p1 = b.Position - origin;
        var p2 = d.Position - origin;
        for (var k = 1; k + 1 < polygon.Count; k++)
        {
            Corner(polygon[0]);
            Corner(polygon[k]);
            Corner(polygon[k + 1]);
        }
        return true;

        void Corner(Vector2 t)
        {
            var q = t - ta;
            var s = (q.X * e2.Y - q.Y * e2.X) / det;
            var r = (e1.X * q.Y - e1.Y * q.X) / det;
            triangles.Add(new UIVertex(origin + s * p1 + r * p2, t / size, colour));
        }
    }

    public static float Area(IReadOnlyList<Vector2> polygon)
    {
        var a = 0f;
        for (var k = 0; k < polygon.Count; k++)
        {
            var p = polygon[k];
            var q = polygon[(k + 1) % polygon.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) / 2;
    }

    /// <summary>
    /// The corners in texels of a quad of one colour whose screen corners and texture corners are both
    /// parallelograms mapped onto each other, and the sign of its mapping (<paramref name="det"/>); false for
    /// any other quad or a degenerate one.
    /// </summary>
    internal static bool PlainQuadTexels(in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d, Vector2 size,
        out Vector2 ta, out Vector2 tb, out Vector2 tc, out Vector2 td, out float det)
    {
        ta = a.Uv * size;
        tb = b.Uv * size;
        tc = c.Uv * size;
        td = d.Uv * size;
        det = 0;
        if (a.Color != b.Color || a.Color != c.Color || a.Color != d.Color) return false;
        if (Vector2.Distance(a.Position + c.Position, b.Position + d.Position) > 0.5f) return false;
        if (Vector2.Distance(ta + tc, tb + td) > 0.01f) return false;
        var e1 = tb - ta;
        var e2 = td - ta;
        det = e1.X * e2.Y - e1.Y * e2.X;
        return MathF.Abs(det) >= 1e-6f;
    }
}
