using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering.Lines;

/// <summary>
/// A stroked polyline: world points drawn as a strip that faces the camera, with round ends and joins.
/// Points come either one by one through <see cref="AddPoint"/> (closer than <see cref="MinVertexDistance"/>
/// to the last one they are ignored) or directly as vertices (<see cref="SetVertexCount"/>,
/// <see cref="SetPosition"/>). Lines below a UI canvas live in its pixel space and are drawn after it with
/// its camera; other lines are drawn by every camera that sees their layer. Lines draw in
/// <see cref="SortingOrder"/>, lower first. Headless the points are kept and nothing is drawn.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private readonly List<Vector3> points = new();

    public int SortingOrder { get; set; }
    /// <summary>Colour and texture (tinted by the gradient); none draws plain colour.</summary>
    public Material? Material { get; set; }
    public Gradient ColorGradient { get; set; } = new();
    public float StartWidth { get; set; } = 1;
    public float EndWidth { get; set; } = 1;
    /// <summary>Multiplies both widths (lines in a canvas are in pixels, so this is their pixel width at width 1).</summary>
    public float WidthMultiplier { get; set; } = 1;
    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;
    /// <summary>A new point closer than this to the last one is ignored.</summary>
    public float MinVertexDistance { get; set; } = 0.01f;
    /// <summary>Draw the polyline through quadratic Bezier segments between the midpoints of its points.</summary>
    public bool Smooth { get; set; } = true;
    /// <summary>As the line grows, a long jump is laid as segments no longer than <see cref="SegmentLength"/>.</summary>
    public bool PaintSegments { get; set; }
    public float SegmentLength { get; set; } = 8;
    /// <summary>Round caps and joins (discs at the ends and corners).</summary>
    public bool RoundCaps { get; set; } = true;

    public int PointCount => points.Count;
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Adds a point unless it lies closer than the minimum spacing to the last one; true when added.</summary>
    public bool AddPoint(Vector3 p)
    {
        if (points.Count > 0)
        {
            var last = points[^1];
            var d = Vector3.Distance(last, p);
            if (d < MinVertexDistance) return false;
            if (PaintSegments && SegmentLength > 0 && d > SegmentLength)
            {
                var n = (int)MathF.Ceiling(d / SegmentLength);
                for (var i = 1; i < n; i++) points.Add(Vector3.Lerp(last, p, i / (float)n));
            }
        }
        points.Add(p);
        return true;
    }

    /// <summary>Copies the points into a new array.</summary>
    public Vector3[] GetPositions() => points.ToArray();

    /// <summary>Sets the number of vertices: extra ones repeat the last point (or the origin), fewer drop the tail.</summary>
    public void SetVertexCount(int count)
    {
        count = Math.Max(0, count);
        if (count < points.Count) points.RemoveRange(count, points.Count - count);
        while (points.Count < count) points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
    }

    public void SetPosition(int index, Vector3 p)
    {
        if (index >= 0 && index < points.Count) points[index] = p;
    }

    public Vector3 GetPosition(int index) => index >= 0 && index < points.Count ? points[index] : Vector3.Zero;

    public void Clear() => points.Clear();

    /// <summary>Width at a place along the line (0 start, 1 end), before the multiplier.</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0, 1);

    protected override void OnEnabled() => LineRenderers.Of(EngineRuntime.Current).Add(this);
    protected override void OnDisabled() => LineRenderers.OfOrNull(EngineRuntime.CurrentOrNull)?.Remove(this);
    protected override void OnDestroyed() => LineRenderers.OfOrNull(EngineRuntime.CurrentOrNull)?.Remove(this);
}
