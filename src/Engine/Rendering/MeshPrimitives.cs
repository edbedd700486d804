/*
 * Generates vertex and index data for simple solids and flat shapes. Get looks up a mesh by shape
 * and detail and, on a miss, calls the matching shape method, which fills a Builder and ends with
 * Build. The shape methods are public too, and a direct call makes a new mesh without touching the
 * cache. They need not agree on triangle winding, because Build settles it from the vertex
 * normals, so those normals must point outward.
 */
using System.Numerics;

namespace PinyinQuest.Engine.Rendering;

/// <summary>The generated primitive shapes, each centred on the origin with unit size.</summary>
public enum PrimitiveShape { Cube, Sphere, Plane, Cylinder, Capsule, Quad }

/// <summary>How finely the round primitives are divided: low detail for shapes that cover a few hundred pixels.</summary>
public enum PrimitiveDetail { Normal, Low }

/// <summary>
/// Builds the primitive meshes: a 1-unit cube, a sphere of diameter 1, a 10 x 10 plane facing up,
/// a cylinder and a capsule 2 units tall with diameter 1, and a 1 x 1 quad facing -Z (towards a
/// default camera). Each shape is built once and shared.
/// </summary>
public static class MeshPrimitives
{
    /// <summary>
    /// Also serves as the lock that guards it. The detail is part of the key, so a flat shape asked
    /// for at both details is held as two equal meshes.
    /// </summary>
    private static readonly Dictionary<(PrimitiveShape, PrimitiveDetail), Mesh> cache = new();

    public static Mesh Get(PrimitiveShape shape) => Get(shape, PrimitiveDetail.Normal);

    /// <summary>The shape at a detail: low detail divides spheres 12 x 8, cylinders and capsules 10 round (the flat shapes are the same).</summary>
    public static Mesh Get(PrimitiveShape shape, PrimitiveDetail detail)
    {
        var low = detail == PrimitiveDetail.Low;
        // The lock is held while building, so two threads asking for the same missing shape get
        // one mesh. The mesh exposes its arrays, and writing to them would change the shape for
        // all its users.
        lock (cache)
        {
            if (!cache.TryGetValue((shape, detail), out var m))
                cache[(shape, detail)] = m = shape switch
                {
                    PrimitiveShape.Cube => Cube(),
                    PrimitiveShape.Sphere => low ? Sphere(12, 8) : Sphere(24, 16),
                    PrimitiveShape.Plane => Plane(10, 10),
                    PrimitiveShape.Cylinder => Cylinder(low ? 10 : 24),
                    PrimitiveShape.Capsule => low ? Capsule(10, 3) : Capsule(24, 8),
                    _ => Quad(),
                };
            return m;
        }
    }

    /// <summary>
    /// Collects one mesh. V, N and T grow together through Add, so one index addresses all three.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<int> I = new();
        public int Add(Vector3 p, Vector3 n, Vector2 uv) { V.Add(p); N.Add(n); T.Add(uv); return V.Count - 1; }
        /// <summary>
        /// Splits a quad into the triangles a b c and a c d. The corners must follow its outline,
        /// in either direction, or the two halves would overlap.
        /// </summary>
        public void Quad(int a, int b, int c, int d) { I.AddRange([a, b, c, a, c, d]); }
        public Mesh Build(string name)
        {
            // every face winds the same way round its normal (as the mesh readers leave them),
            // so the renderer can cull the faces turned away from the camera
            for (var i = 0; i + 2 < I.Count; i += 3)
            {
                var face = Vector3.Cross(V[I[i + 1]] - V[I[i]], V[I[i + 2]] - V[I[i]]);
                // A negative dot product means the triangle faces against its normals, and
                // swapping two corners turns it round. Triangles collapsed at a sphere's pole have
                // practically no area, so their order does not matter.
                if (Vector3.Dot(face, N[I[i]] + N[I[i + 1]] + N[I[i + 2]]) < 0) (I[i + 1], I[i + 2]) = (I[i + 2], I[i + 1]);
            }
            return new(name, V.ToArray(), N.ToArray(), T.ToArray(), I.ToArray());
        }
    }

    /// <summary>
    /// Each face has four vertices of its own, 24 in all, because a shared corner could hold only
    /// one of the three normals that meet there.
    /// </summary>
    public static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The up axis must not be parallel to the normal, or the cross product below would be
            // zero and the face would collapse. The top and bottom faces therefore use Z.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, n);
            var c = n * 0.5f;
            var i0 = b.Add(c - right * 0.5f - up * 0.5f, n, new(0, 0));
            var i1 = b.Add(c + right * 0.5f - up * 0.5f, n, new(1, 0));
            var i2 = b.Add(c + right * 0.5f + up * 0.5f, n, new(1, 1));
            var i3 = b.Add(c - right * 0.5f + up * 0.5f, n, new(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    /// <summary>
    /// Lays rows of vertices from the bottom pole (r = 0) to the top one. At 24 x 16 that is 25 x
    /// 17 = 425 vertices.
    /// </summary>
    public static Mesh Sphere(int segments, int rings)
    {
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // Runs to segments inclusive: the last column repeats the first position with u = 1,
            // so the texture closes at the seam instead of running backwards over one strip.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f, n, new((float)s / segments, (float)r / rings));
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                // A row holds segments + 1 vertices, so adding that number to an index moves to
                // the vertex straight above.
                var a = r * (segments + 1) + s;
                b.Quad(a, a + 1, a + segments + 2, a + segments + 1);
            }
        return b.Build("Sphere");
    }

    /// <summary>
    /// A grid of cells x cells squares with one texture repeat over the whole; 10 cells give 121
    /// vertices and 200 triangles.
    /// </summary>
    public static Mesh Plane(float size, int cells)
    {
        var b = new Builder();
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
                b.Add(new((x / (float)cells - 0.5f) * size, 0, (z / (float)cells - 0.5f) * size), Vector3.UnitY, new(x / (float)cells, z / (float)cells));
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var a = z * (cells + 1) + x;
                b.Quad(a, a + cells + 1, a + cells + 2, a + 1);
            }
        return b.Build("Plane");
    }

    public static Mesh Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        // Arguments are evaluated from left to right, so the corners get the indices 0 to 3 in
        // outline order.
        b.Quad(b.Add(new(-0.5f, -0.5f, 0), n, new(0, 0)), b.Add(new(-0.5f, 0.5f, 0), n, new(0, 1)),
               b.Add(new(0.5f, 0.5f, 0), n, new(1, 1)), b.Add(new(0.5f, -0.5f, 0), n, new(1, 0)));
        return b.Build("Quad");
    }

    /// <summary>
    /// The side and the two ends have separate vertices, so the rim stays a hard edge: 24 segments
    /// give 50 side vertices and 26 for each end.
    /// </summary>
    public static Mesh Cylinder(int segments)
    {
        var b = new Builder();
        for (var s = 0; s <= segments; s++)
        {
            var t = 2 * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            b.Add(n * 0.5f - Vector3.UnitY, n, new((float)s / segments, 0));
            b.Add(n * 0.5f + Vector3.UnitY, n, new((float)s / segments, 1));
        }
        // Side vertices come in pairs, the bottom one at 2s and the top one at 2s + 1.
        for (var s = 0; s < segments; s++) b.Quad(2 * s, 2 * s + 1, 2 * s + 3, 2 * s + 2);
        foreach (var y in new[] { -1f, 1f })
        {
            // Half the height is 1, so the end's normal is also the position of its centre.
            var n = new Vector3(0, y, 0);
            var centre = b.Add(n, n, new(0.5f, 0.5f));
            var first = b.V.Count;
            for (var s = 0; s <= segments; s++)
            {
                var t = 2 * MathF.PI * s / segments;
                b.Add(new(MathF.Cos(t) * 0.5f, y, MathF.Sin(t) * 0.5f), n, new(0.5f + MathF.Cos(t) * 0.5f, 0.5f + MathF.Sin(t) * 0.5f));
            }
            // Both ends use the same fan order although they face opposite ways; Build turns the
            // one that is wrong.
            for (var s = 0; s < segments; s++) b.I.AddRange([centre, first + s, first + s + 1]);
        }
        return b.Build("Cylinder");
    }

    public static Mesh Capsule(int segments, int capRings)
    {
        var b = new Builder();
        // a sphere of radius 0.5 split at the equator, the halves moved 0.5 up and down
        var rings = capRings * 2 + 1;
        for (var r = 0; r <= rings; r++)
        {
            // The equator row is laid twice, once for each half. With 8 cap rings, rows 8 and 9
            // both have phi at 90 degrees but sit at y = -0.5 and 0.5, and the quads between them
            // form the straight wall.
            var cap = r <= capRings ? r : r - 1;
            var phi = MathF.PI * cap / (capRings * 2);
            var lift = r <= capRings ? -0.5f : 0.5f;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = n * 0.5f + new Vector3(0, lift, 0);
                // The texture's v follows height rather than angle: y from -1 to 1 maps to 0 to 1,
                // so the wall covers 0.25 to 0.75.
                b.Add(p, n, new((float)s / segments, (p.Y + 1) / 2));
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                b.Quad(a, a + 1, a + segments + 2, a + segments + 1);
            }
        return b.Build("Capsule");
    }
}
