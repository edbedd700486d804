using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering.Particles;

/// <summary>
/// A ribbon behind a moving object: the positions of the last <see cref="Time"/> seconds, drawn facing
/// the camera, <see cref="StartWidth"/> wide at the object and <see cref="EndWidth"/> at the tail (inside a
/// canvas, drawn by the canvas in its pixels and its order).
/// </summary>
public sealed class TrailRenderer : Behaviour, UI.ICanvasDrawn
{
    public float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>A new point is kept once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;
    public bool Emitting { get; set; } = true;

    private readonly List<(Vector3 Pos, float At)> points = new();

    public int PointCount => points.Count;
    internal IReadOnlyList<(Vector3 Pos, float At)> Points => points;
    internal float Now { get; private set; }

    void UI.ICanvasDrawn.DrawInCanvas(IGraphicsDevice device, float targetHeight)
        => ParticleSystems.Of(EngineRuntime.Current).Drawer.DrawInCanvas(this, device, targetHeight);

    protected override void OnEnabled()
    {
        points.Clear();
        ParticleSystems.Of(EngineRuntime.Current).Add(this);
    }

    protected override void OnDisabled() => ParticleSystems.Of(EngineRuntime.Current).Remove(this);

    public void Clear() => points.Clear();

    internal void Record(float now)
    {
        Now = now;
        while (points.Count > 0 && now - points[0].At > Time) points.RemoveAt(0);
        if (!Emitting || !IsActiveAndEnabled) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Pos, p) >= MinVertexDistance) points.Add((p, now));
    }

    /// <summary>Width at a point of the given age (0 = newest, 1 = oldest).</summary>
    public float WidthAt(float age01) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(age01, 0, 1);
}
