/*
 * Drives a Vector3 through a getter and setter along a polyline measured by length. Startup reads
 * the origin, fixes the points and calls BuildSamples, which stores sample positions with their
 * running distance. Apply then turns eased progress into a distance, finds the two samples around
 * it and blends between them. The points and samples stay empty until Startup has run, so Length
 * is 0 before that.
 */
using System.Numerics;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>
/// Moves a point along a path that starts where the target stands and runs through the given points,
/// at an even speed along the path's length (the resolution is how many samples measure each curved segment).
/// </summary>
public sealed class PathTweener : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3[] waypoints;
    private readonly PathKind kind;
    private readonly int resolution;
    /// <summary>
    /// Passed to the base as seconds; Startup reads it again as units per second when the tween is
    /// speed based.
    /// </summary>
    private readonly double durationOrSpeed;
    private Vector3[] points = Array.Empty<Vector3>();
    private float[] samples = Array.Empty<float>(); // cumulative length at each sample
    private Vector3[] samplePoints = Array.Empty<Vector3>();

    internal PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, double durationOrSpeed, PathKind kind, int resolution)
        : base(durationOrSpeed)
    {
        this.getter = getter;
        this.setter = setter;
        // Copied, so later changes to the caller's array do not move the path.
        this.waypoints = waypoints.ToArray();
        this.kind = kind;
        this.resolution = Math.Clamp(resolution, 1, 100);
        this.durationOrSpeed = durationOrSpeed;
    }

    /// <summary>Length of the path in world units.</summary>
    public float Length => samples.Length == 0 ? 0 : samples[^1];
    /// <summary>The path's points, the start included.</summary>
    public IReadOnlyList<Vector3> Points => points;

    protected override bool Startup()
    {
        var origin = getter();
        points = new Vector3[waypoints.Length + 1];
        points[0] = origin;
        // Relative waypoints are offsets from the origin, not from each other: origin x 1 with
        // offsets 2 and 3 gives 3 and 4.
        for (var i = 0; i < waypoints.Length; i++) points[i + 1] = isRelative ? origin + waypoints[i] : waypoints[i];
        BuildSamples();
        // Must follow BuildSamples, which sets Length. A length of 10 at speed 4 lasts 2.5
        // seconds.
        if (isSpeedBased) SetDuration(durationOrSpeed > 0 ? Length / durationOrSpeed : 0);
        return true;
    }

    private void BuildSamples()
    {
        var segments = points.Length - 1;
        var perSegment = kind == PathKind.Linear ? 1 : resolution;
        // Three curved segments at resolution 10 give 31 samples. With no waypoints there are
        // still two, both at the origin.
        var count = Math.Max(1, segments * perSegment) + 1;
        samplePoints = new Vector3[count];
        samples = new float[count];
        samplePoints[0] = points[0];
        for (var i = 1; i < count; i++)
        {
            var u = segments == 0 ? 0 : (float)i / (count - 1) * segments;
            samplePoints[i] = PointAt(u);
            samples[i] = samples[i - 1] + Vector3.Distance(samplePoints[i - 1], samplePoints[i]);
        }
    }

    /// <summary>The point at a segment parameter (integer part: segment, fraction: along it).</summary>
    private Vector3 PointAt(float u)
    {
        var segments = points.Length - 1;
        if (segments <= 0) return points[0];
        // The clamp puts the path's end in the last segment with f = 1, rather than reading past
        // the last point.
        var i = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        var f = u - i;
        var p1 = points[i];
        var p2 = points[i + 1];
        if (kind == PathKind.Linear) return Vector3.Lerp(p1, p2, f);
        // A missing neighbour at either end is made by mirroring the segment's other point.
        var p0 = i > 0 ? points[i - 1] : p1 + (p1 - p2);
        var p3 = i + 2 < points.Length ? points[i + 2] : p2 + (p2 - p1);
        return CatmullRom(p0, p1, p2, p3, f);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    protected override void Apply(int increments, float eased)
    {
        if (samples.Length == 0) return;
        // Each increment moves the whole path by its start-to-end displacement.
        var shift = increments == 0 ? Vector3.Zero : (points[^1] - points[0]) * increments;
        var total = Length;
        if (total <= 0 || eased <= 0) { setter(points[0] + shift); return; }
        // Lands exactly on the last point. Larger overshoot goes on below, where f exceeds 1 and
        // extends the last chord.
        if (eased >= 1 && eased <= 1.0001f) { setter(points[^1] + shift); return; }
        var d = eased * total;
        var idx = Array.BinarySearch(samples, d);
        // A miss returns the complement of the next larger sample's index. With samples 0, 4, 10
        // and d = 5, idx is 2 and f is 1/6.
        if (idx < 0) idx = ~idx;
        idx = Math.Clamp(idx, 1, samples.Length - 1);
        var seg = samples[idx] - samples[idx - 1];
        var f = seg <= 0 ? 0 : (d - samples[idx - 1]) / seg;
        setter(Vector3.Lerp(samplePoints[idx - 1], samplePoints[idx], f) + shift);
    }
}
