/*
 * Pure math on rays, boxes, spheres, capsules and segments, with no state kept between calls. The
 * ray tests return the distance along the direction to the first contact, 0 when the start is
 * already inside, and null on a miss. RayCapsule builds on RaySphere for its two caps and adds its
 * own test for the cylinder between them. RaySphere solves its equation for a direction of length
 * 1, so both need a normalized ray.
 */
using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Physics;

/// <summary>Intersection and distance helpers used by the colliders.</summary>
internal static class Geometry
{
    /// <summary>Slab test of a ray against an axis-aligned box; entry distance (0 when starting inside).</summary>
    public static float? RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out Vector3 normal)
    {
        // Starting at 0 rejects boxes behind the origin: their exit distance is negative, so tMin
        // exceeds tMax.
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        normal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = Get(o, axis); var da = Get(d, axis);
            var lo = Get(min, axis); var hi = Get(max, axis);
            // A ray parallel to this slab can't cross its faces, so it misses unless the origin
            // lies between them; dividing by da here could give infinity or NaN.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return null;
                continue;
            }
            var inv = 1f / da;
            var t1 = (lo - oa) * inv;
            var t2 = (hi - oa) * inv;
            var sign = -1f;
            // After the swap t1 is the entry. With oa = -5, da = 1 and a slab from -1 to 1, t1 =
            // 4, t2 = 6 and the normal points to -1; coming from the other side it points to +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin)
            {
                tMin = t1;
                normal = Vector3.Zero;
                Set(ref normal, axis, sign);
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        // No face was entered when the ray starts inside, so the normal faces back along the ray.
        if (normal == Vector3.Zero) normal = -d;
        return tMin;
    }

    public static float? RaySphere(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - r * r;
        // Outside the sphere and heading away from its centre, so no hit lies ahead.
        if (cc > 0 && b > 0) return null;
        var disc = b * b - cc;
        if (disc < 0) return null;
        var t = -b - MathF.Sqrt(disc);
        return t < 0 ? 0 : t;
    }

    /// <summary>Ray against a capsule (segment a-b, radius r).</summary>
    public static float? RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r)
    {
        float? best = null;
        void Take(float? t) { if (t.HasValue && (!best.HasValue || t.Value < best.Value)) best = t; }
        Take(RaySphere(o, d, a, r));
        Take(RaySphere(o, d, b, r));
        // the cylinder between the caps
        var ab = b - a;
        var len = ab.Length();
        if (len > 1e-6f)
        {
            var axis = ab / len;
            var ao = o - a;
            var dPerp = d - Vector3.Dot(d, axis) * axis;
            var oPerp = ao - Vector3.Dot(ao, axis) * axis;
            var qa = Vector3.Dot(dPerp, dPerp);
            var qb = 2f * Vector3.Dot(dPerp, oPerp);
            var qc = Vector3.Dot(oPerp, oPerp) - r * r;
            if (qc <= 0)
            {
                var s0 = Vector3.Dot(ao, axis);
                if (s0 >= 0 && s0 <= len) return 0; // starts inside the cylinder
            }
            // A ray parallel to the axis has no perpendicular part to divide by; the caps alone
            // decide.
            if (qa > 1e-12f)
            {
                var disc = qb * qb - 4 * qa * qc;
                if (disc >= 0)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / (2 * qa);
                    if (t >= 0)
                    {
                        var s = Vector3.Dot(ao + d * t, axis);
                        // Hits past either end of the segment belong to the caps, which were
                        // tested above.
                        if (s >= 0 && s <= len) Take(t);
                    }
                }
            }
        }
        return best;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var den = Vector3.Dot(ab, ab);
        // A segment of almost no length counts as the point a, which avoids dividing by zero.
        if (den < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / den, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between two segments.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        var a = Vector3.Dot(d1, d1); var e = Vector3.Dot(d2, d2); var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-9f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-9f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var den = a * e - b * b;
                // Parallel segments have many closest pairs, so s = 0 is picked and t follows from
                // it.
                s = den > 1e-9f ? Math.Clamp((b * f - c * e) / den, 0, 1) : 0;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s is solved again for that end. For
                // (0,0,0)-(4,0,0) and (6,1,0)-(6,3,0), t = -0.5 becomes 0 and s = 1.5 is clamped
                // to 1, giving (4,0,0) and (6,1,0).
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    public static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
    }
}
