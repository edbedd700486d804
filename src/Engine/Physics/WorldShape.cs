/*
 * Answers overlap, ray and bounds queries for collider shapes already placed in the world. A shape
 * is made by Box or Capsule, and IsBox then decides which fields hold meaning and which branch
 * each query takes. Overlap sends each pair to a routine for its kinds, and box work goes through
 * ToLocal and ToWorld, which treat the box as axis-aligned in its own frame. Center is filled for
 * both kinds.
 */
using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Physics;

/// <summary>
/// A collider's shape in world space: an oriented box, or a capsule (a sphere is a capsule whose
/// segment has no length).
/// </summary>
internal struct WorldShape
{
    public bool IsBox;
    // box
    public Vector3 Center;
    /// <summary>
    /// ToWorld undoes ToLocal only while these are perpendicular and of length one.
    /// </summary>
    public Vector3 AxisX, AxisY, AxisZ; // unit axes
    /// <summary>
    /// Half the box's size along each axis; the clamp in ClosestOnBox and the radii in BoxBox need
    /// it non-negative.
    /// </summary>
    public Vector3 Half;
    // capsule
    public Vector3 A, B;
    public float Radius;

    public static WorldShape Box(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
        => new() { IsBox = true, Center = center, AxisX = ax, AxisY = ay, AxisZ = az, Half = half };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float r)
        => new() { IsBox = false, A = a, B = b, Radius = r, Center = (a + b) * 0.5f };

    public readonly Bounds GetBounds()
    {
        if (IsBox)
        {
            // Each axis adds its absolute reach, which gives the tightest aligned box: half sizes
            // 1 and 1 turned 45 degrees about Z reach 0.707 + 0.707 = 1.414 in X.
            var e = Vector3.Abs(AxisX * Half.X) + Vector3.Abs(AxisY * Half.Y) + Vector3.Abs(AxisZ * Half.Z);
            return new Bounds { Center = Center, Extents = e };
        }
        var r = new Vector3(Radius);
        return Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
    }

    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 l) => Center + AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    /// <summary>The point of the box nearest to p (p itself when inside).</summary>
    public readonly Vector3 ClosestOnBox(Vector3 p)
    {
        var l = ToLocal(p);
        l = Vector3.Clamp(l, -Half, Half);
        return ToWorld(l);
    }

    public static bool Overlap(in WorldShape s, in WorldShape t, out Vector3 point)
    {
        if (s.IsBox && t.IsBox) return BoxBox(s, t, out point);
        if (s.IsBox) return BoxCapsule(s, t, out point);
        // The arguments are swapped so that the box comes first; the reported point lies on the
        // box in either order.
        if (t.IsBox) return BoxCapsule(t, s, out point);
        Geometry.ClosestSegmentSegment(s.A, s.B, t.A, t.B, out var c1, out var c2);
        var r = s.Radius + t.Radius;
        point = (c1 + c2) * 0.5f;
        return Vector3.DistanceSquared(c1, c2) <= r * r;
    }

    private static bool BoxCapsule(in WorldShape box, in WorldShape cap, out Vector3 point)
    {
        // distance from the box is convex along the segment: narrow it down by ternary search
        float lo = 0, hi = 1;
        var a = cap.A; var ab = cap.B - cap.A;
        // A local function cannot capture an in parameter, so Dist reads this copy.
        var b = box;
        float Dist(float u) { var p = a + ab * u; return Vector3.DistanceSquared(p, b.ClosestOnBox(p)); }
        if (ab.LengthSquared() > 1e-12f)
            for (var i = 0; i < 24; i++)
            {
                // Each round drops a third of the interval, so 24 rounds leave (2/3)^24, about
                // 0.00006 of the segment. A sphere skips the loop, and any u gives its centre.
                var m1 = lo + (hi - lo) / 3f; var m2 = hi - (hi - lo) / 3f;
                if (Dist(m1) <= Dist(m2)) hi = m2; else lo = m1;
            }
        var u = (lo + hi) * 0.5f;
        var q = a + ab * u;
        var c = box.ClosestOnBox(q);
        point = c;
        return Vector3.DistanceSquared(q, c) <= cap.Radius * cap.Radius;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 point)
    {
        // Set before the axis tests because the early return must leave the out value assigned; it
        // is a contact point only when the result is true.
        point = (a.Center + b.Center) * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        var n = 6;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axes[i], axes[3 + j]);
                // Parallel edges give a cross product near zero, which has no usable direction and
                // adds nothing to the face axes. So n ends between 6 and 15, and the slots past it
                // are not read.
                if (c.LengthSquared() > 1e-8f) axes[n++] = Vector3.Normalize(c);
            }
        var d = b.Center - a.Center;
        for (var i = 0; i < n; i++)
        {
            var ax = axes[i];
            var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, ax)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, ax)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, ax));
            var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, ax)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, ax)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, ax));
            // The boxes are apart if, on one axis, their centres lie farther apart than both
            // projected half-widths together: 3 > 1 + 1.5 separates them, 2.5 does not. The small
            // slack lets touching boxes count as overlapping.
            if (MathF.Abs(Vector3.Dot(d, ax)) > ra + rb + 1e-6f) return false;
        }
        // a contact point: the middle of the two closest points of the centres
        point = (a.ClosestOnBox(b.Center) + b.ClosestOnBox(a.Center)) * 0.5f;
        return true;
    }

    /// <summary>Where the ray enters the shape; a ray that starts inside the shape does not meet it.</summary>
    public readonly float? Raycast(Ray ray, out Vector3 normal)
    {
        if (IsBox)
        {
            var lo = ToLocal(ray.Origin);
            // The comparisons are strict, so an origin exactly on a face still goes on to the ray
            // test.
            if (MathF.Abs(lo.X) < Half.X && MathF.Abs(lo.Y) < Half.Y && MathF.Abs(lo.Z) < Half.Z) { normal = Vector3.Zero; return null; }
            // Turning the direction into the box's frame keeps its length, so the distance found
            // there also holds in the world.
            var ld = new Vector3(Vector3.Dot(ray.Direction, AxisX), Vector3.Dot(ray.Direction, AxisY), Vector3.Dot(ray.Direction, AxisZ));
            var t = Geometry.RayBox(lo, ld, -Half, Half, out var ln);
            var wn = AxisX * ln.X + AxisY * ln.Y + AxisZ * ln.Z;
            // With no face normal to turn back into world space, the hit faces the ray's origin
            // instead.
            normal = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : -ray.Direction;
            return t;
        }
        if (Vector3.DistanceSquared(ray.Origin, Geometry.ClosestOnSegment(ray.Origin, A, B)) < Radius * Radius) { normal = Vector3.Zero; return null; }
        var tc = Geometry.RayCapsule(ray.Origin, ray.Direction, A, B, Radius);
        if (tc.HasValue)
        {
            var p = ray.GetPoint(tc.Value);
            var n = p - Geometry.ClosestOnSegment(p, A, B);
            normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -ray.Direction;
        }
        else normal = Vector3.Zero;
        return tc;
    }
}
