using System.Numerics;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// Where a round texture (a disc, an ellipse's image) is plain opaque white around its centre, and where it
/// shows anything beyond that, in sixteen wedges around the centre. A large quad of such a texture is drawn
/// as its core (every filtered read there is white, so the quad's colour alone gives the same pixels: no
/// texture read and, for an opaque colour, no blending) and the ring around it, textured and blended as
/// before; the software renderer pays for each blended, textured pixel about twice what a plain one costs.
/// </summary>
public sealed class TextureCore
{
    private const int Wedges = 16;
    /// <summary>How far a bilinear read reaches from a texel's centre (one texel along each axis).</summary>
    private static readonly float Reach = MathF.Sqrt(2);
    /// <summary>A texel this near the centre spans more than a wedge: the core would need another shape.</summary>
    private const float Near = 4;
    private static readonly float Widen = 1 / MathF.Cos(MathF.PI / Wedges);
    private static readonly Vector2[] Rays = Enumerable.Range(0, Wedges)
        .Select(i => new Vector2(MathF.Cos(i * MathF.Tau / Wedges), MathF.Sin(i * MathF.Tau / Wedges))).ToArray();

    private readonly Vector2 centre;
    /// <summary>The core's and the ring's corners on each ray (texels).</summary>
    private readonly Vector2[] inner = new Vector2[Wedges], outer = new Vector2[Wedges];
    public int Width { get; }
    public int Height { get; }

    private TextureCore(int width, int height, Vector2 centre, float[] innerRadius, float[] outerRadius)
    {
        Width = width;
        Height = height;
        this.centre = centre;
        for (var k = 0; k < Wedges; k++)
        {
            inner[k] = centre + Rays[k] * innerRadius[k];
            outer[k] = centre + Rays[k] * outerRadius[k];
        }
    }

    /// <summary>
    /// The core of RGBA pixels (rows from the top), or null when the texture is not white at its centre or
    /// its white part covers under a quarter of it.
    /// </summary>
    public static TextureCore? Of(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 16 || height < 16 || rgba.Length < width * height * 4) return null;
        var centre = new Vector2(width / 2f, height / 2f);
        // per wedge: the nearest texel that is not white, the farthest that shows anything (texels whose reads
        // reach into a wedge are counted in it and in both its neighbours)
        var notWhite = new float[Wedges];
        var shown = new float[Wedges];
        Array.Fill(notWhite, float.MaxValue);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var alpha = rgba[i + 3];
                var white = alpha == 255 && rgba[i] == 255 && rgba[i + 1] == 255 && rgba[i + 2] == 255;
                var d = new Vector2(x + 0.5f, y + 0.5f) - centre;
                var distance = d.Length();
                if (!white && distance < Near + Reach) return null;
                var w = (int)MathF.Floor((MathF.Atan2(d.Y, d.X) + MathF.Tau) % MathF.Tau / (MathF.Tau / Wedges)) % Wedges;
                for (var k = w - 1; k <= w + 1; k++)
                {
                    var s = (k + Wedges) % Wedges;
                    if (!white) notWhite[s] = MathF.Min(notWhite[s], distance - Reach);
                    if (alpha != 0) shown[s] = MathF.Max(shown[s], distance + Reach);
                }
            }
        // a corner on ray k bounds the wedges on both its sides: the core's stays inside both, the ring's
        // chords stay outside both (a chord dips to cos(pi/16) of its corners' distance)
        var innerRadius = new float[Wedges];
        var outerRadius = new float[Wedges];
        for (var k = 0; k < Wedges; k++)
        {
            var before = (k + Wedges - 1) % Wedges;
            innerRadius[k] = MathF.Min(notWhite[before], notWhite[k]);
            outerRadius[k] = MathF.Max(shown[before], shown[k]) * Widen;
            if (innerRadius[k] > outerRadius[k]) innerRadius[k] = outerRadius[k];
        }
        var core = new TextureCore(width, height, centre, innerRadius, outerRadius);
        return TextureFootprint.Area(core.inner) >= width * height / 4f ? core : null;
    }

    /// <summary>
    /// The quad a, b, c, d (corners in order, one colour, drawn as the parallelogram of a linear texture
    /// mapping) as its core (plain triangles of the quad's colour, appended to <paramref name="core"/>) and
    /// the ring around it (textured triangles, appended to <paramref name="ring"/>), each cut to the quad.
    /// False, and nothing appended, when the quad is not of that kind.
    /// </summary>
    public bool Split(in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d, List<UIVertex> core, List<UIVertex> ring,
        List<Vector2> polygon, List<Vector2> scratch)
    {
        var size = new Vector2(Width, Height);
        if (!TextureFootprint.PlainQuadTexels(a, b, c, d, size, out var ta, out var tb, out var tc, out var td, out var det))
            return false;
        var e1 = tb - ta;
        var e2 = td - ta;
        // the quad's parallelogram in texels, wound the way the wedges are
        Span<Vector2> quad = det > 0 ? [ta, tb, tc, td] : [ta, td, tc, tb];
        var origin = a.Position;
        var colour = a.Color;
        var p1 = b.Position - origin;
        var p2 = d.Position - origin;
        for (var k = 0; k < Wedges; k++)
        {
            var next = (k + 1) % Wedges;
            polygon.Clear();
            polygon.Add(centre);
            polygon.Add(inner[k]);
            polygon.Add(inner[next]);
            Fan(quad, core);
            polygon.Clear();
            polygon.Add(inner[k]);
            polygon.Add(outer[k]);
            polygon.Add(outer[next]);
            polygon.Add(inner[next]);
            Fan(quad, ring);
        }
        return true;

        void Fan(ReadOnlySpan<Vector2> within, List<UIVertex> triangles)
        {
            Cut(polygon, within, scratch);
            for (var k = 1; k + 1 < polygon.Count; k++)
            {
                triangles.Add(Corner(polygon[0]));
                triangles.Add(Corner(polygon[k]));
                triangles.Add(Corner(polygon[k + 1]));
            }
        }

        UIVertex Corner(Vector2 t)
        {
            var q = t - ta;
            var s = (q.X * e2.Y - q.Y * e2.X) / det;
            var r = (e1.X * q.Y - e1.Y * q.X) / det;
            return new UIVertex(origin + s * p1 + r * p2, t / size, colour);
        }
    }

    /// <summary>
    /// Where an edge crosses a cut, worked out the same way whichever way round the edge is walked, so the two
    /// pieces on either side of it meet at the same point (no pixel left out or drawn twice).
    /// </summary>
    private static Vector2 Crossing(Vector2 p, float dp, Vector2 q, float dq)
    {
        if (q.X < p.X || (q.X == p.X && q.Y < p.Y)) (p, dp, q, dq) = (q, dq, p, dp);
        return p + (q - p) * (dp / (dp - dq));
    }

    /// <summary>Cuts a convex polygon in place to a convex one (both wound the same way, counter-clockwise in texels).</summary>
    private static void Cut(List<Vector2> polygon, ReadOnlySpan<Vector2> within, List<Vector2> scratch)
    {
        for (var e = 0; e < within.Length && polygon.Count > 0; e++)
        {
            var from = within[e];
            var edge = within[(e + 1) % within.Length] - from;
            scratch.Clear();
            for (var k = 0; k < polygon.Count; k++)
            {
                var p = polygon[k];
                var q = polygon[(k + 1) % polygon.Count];
                // inside: to the left of the edge
                var dp = -(edge.X * (p.Y - from.Y) - edge.Y * (p.X - from.X));
                var dq = -(edge.X * (q.Y - from.Y) - edge.Y * (q.X - from.X));
                if (dp <= 0) scratch.Add(p);
                if ((dp < 0 && dq > 0) || (dp > 0 && dq < 0)) scratch.Add(Crossing(p, dp, q, dq));
            }
            polygon.Clear();
            polygon.AddRange(scratch);
        }
    }
}
