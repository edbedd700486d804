using System.Globalization;
using System.Numerics;
using System.Text;

namespace PinyinQuest.ContentBuilder;

/// <summary>
/// The body of a picture card as an OBJ mesh: a unit square (x and y from -0.5 to 0.5) with rounded
/// corners, so the card has the outline of the rounded frame drawn on its picture. The face looks
/// down -z and maps the picture as the engine's quad does (u = x + 0.5, v = y + 0.5). The thick card
/// (z from -0.5 to 0.5) shows the picture on its back too, turned so it reads from behind, and its
/// edges take one plain texel of the picture.
/// </summary>
public static class RoundedCardMesh
{
    /// <summary>The corner's radius as a share of the card's width: the rim of the card pictures, 22 of 128 and 33 of 192 pixels.</summary>
    public const float Radius = 0.171875f;
    private const int CornerSteps = 8;

    /// <summary>The outline, anticlockwise seen from -z (the engine is left-handed: x to the right, y up, the camera looking down +z).</summary>
    public static IReadOnlyList<Vector2> Outline()
    {
        var points = new List<Vector2>();
        (float X, float Y, float From)[] corners = [(0.5f, 0.5f, 0), (-0.5f, 0.5f, 90), (-0.5f, -0.5f, 180), (0.5f, -0.5f, 270)];
        foreach (var (x, y, from) in corners)
        {
            var centre = new Vector2(x - MathF.Sign(x) * Radius, y - MathF.Sign(y) * Radius);
            for (var i = 0; i <= CornerSteps; i++)
            {
                var a = (from + 90f * i / CornerSteps) * MathF.PI / 180;
                points.Add(centre + Radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
        return points;
    }

    /// <summary>A flat card at z = 0 facing -z.</summary>
    public static string Flat() => Write(b => b.Face(0, front: true));

    /// <summary>A card as thick as its box: the picture on its face and its back, its edges at <paramref name="edgeUv"/>.</summary>
    public static string Thick(Vector2 edgeUv) => Write(b =>
    {
        b.Face(-0.5f, front: true);
        b.Face(0.5f, front: false);
        b.Edges(edgeUv, 0.5f);
    });

    /// <summary>
    /// A thin card <paramref name="depth"/> deep (z from -depth/2 to depth/2) for a picture drawn mirrored, as
    /// the engine's cube shows it: it reads the right way round on its face and its back, and from the side
    /// only its thin edges show, at <paramref name="edgeUv"/>.
    /// </summary>
    public static string ThinMirrored(Vector2 edgeUv, float depth) => Write(b =>
    {
        b.Mirrored = true;
        b.Face(-depth / 2, front: true);
        b.Face(depth / 2, front: false);
        b.Edges(edgeUv, depth / 2);
    });

    private static string Write(Action<Builder> build)
    {
        var b = new Builder();
        build(b);
        return b.Obj();
    }

    /// <summary>Triangles in engine space, each wound so that (b - a) x (c - a) points along its normal, as the engine's primitives are.</summary>
    private sealed class Builder
    {
        private readonly List<(Vector3 P, Vector2 Uv, Vector3 N)> corners = [];
        private readonly List<int[]> faces = [];
        private readonly IReadOnlyList<Vector2> outline = Outline();

        /// <summary>The picture runs from right to left across each face as seen from outside.</summary>
        public bool Mirrored;

        private int Add(Vector3 p, Vector2 uv, Vector3 n)
        {
            corners.Add((p, uv, n));
            return corners.Count;
        }

        private void Triangle(int a, int b, int c)
        {
            var (pa, pb, pc) = (corners[a - 1].P, corners[b - 1].P, corners[c - 1].P);
            var n = corners[a - 1].N + corners[b - 1].N + corners[c - 1].N;
            faces.Add(Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), n) >= 0 ? [a, b, c] : [a, c, b]);
        }

        public void Face(float z, bool front)
        {
            var n = front ? -Vector3.UnitZ : Vector3.UnitZ;
            // from behind the picture is turned about y, so it reads the right way round there too
            Vector2 Uv(Vector2 p) => new(front != Mirrored ? p.X + 0.5f : 0.5f - p.X, p.Y + 0.5f);
            var centre = Add(new Vector3(0, 0, z), new Vector2(0.5f, 0.5f), n);
            var ring = outline.Select(p => Add(new Vector3(p, z), Uv(p), n)).ToList();
            for (var i = 0; i < ring.Count; i++) Triangle(centre, ring[i], ring[(i + 1) % ring.Count]);
        }

        public void Edges(Vector2 uv, float halfDepth)
        {
            for (var i = 0; i < outline.Count; i++)
            {
                var (p, q) = (outline[i], outline[(i + 1) % outline.Count]);
                var along = Vector2.Normalize(q - p);
                var n = new Vector3(along.Y, -along.X, 0);
                var a = Add(new Vector3(p, -halfDepth), uv, n);
                var b = Add(new Vector3(q, -halfDepth), uv, n);
                var c = Add(new Vector3(q, halfDepth), uv, n);
                var d = Add(new Vector3(p, halfDepth), uv, n);
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
        }

        /// <summary>
        /// OBJ text: OBJ is right-handed, so x is written mirrored and each triangle the other way round;
        /// the engine's reader mirrors both back.
        /// </summary>
        public string Obj()
        {
            static string F(float v) => (MathF.Abs(v) < 5e-7f ? 0 : v).ToString("0.######", CultureInfo.InvariantCulture);
            var s = new StringBuilder("# a card with rounded corners\n");
            foreach (var (p, _, _) in corners) s.Append($"v {F(-p.X)} {F(p.Y)} {F(p.Z)}\n");
            foreach (var (_, uv, _) in corners) s.Append($"vt {F(uv.X)} {F(uv.Y)}\n");
            foreach (var (_, _, n) in corners) s.Append($"vn {F(-n.X)} {F(n.Y)} {F(n.Z)}\n");
            foreach (var f in faces) s.Append($"f {f[0]}/{f[0]}/{f[0]} {f[2]}/{f[2]}/{f[2]} {f[1]}/{f[1]}/{f[1]}\n");
            return s.ToString();
        }
    }
}
