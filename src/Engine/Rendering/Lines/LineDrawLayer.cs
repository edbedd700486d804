/*
 * Turns the points of each line into pixel-space triangles and hands them to the device, with at
 * most one draw call per line. DrawOverlay and DrawForCamera choose the lines of their pass and
 * call Draw, which fills px and unitPx, lets BuildPath derive path and pathUnit from them, and
 * lets Stroke write the vertices into verts. The paired lists must keep equal lengths, because
 * entry i of one describes entry i of the other. The buffers are reused from line to line, so one
 * line has to be handed to the device before the next is built.
 */
using System.Numerics;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Engine.Rendering.Lines;

/// <summary>
/// Draws the line renderers: lines below a canvas in its pixel space with its camera (or over everything
/// for an overlay canvas), other lines through each camera that sees their layer, projected to pixels and
/// stroked as camera-facing strips with round caps and joins.
/// </summary>
internal sealed class LineDrawLayer : IRenderLayer
{
    private const int CapSegments = 10;
    private readonly LineRenderers owner;
    private UIVertex[] verts = new UIVertex[1024];
    private readonly List<Vector2> px = new();
    /// <summary>
    /// Pixels per unit of line width at each entry of px: 1 in a canvas, and dependent on depth
    /// under a perspective camera.
    /// </summary>
    private readonly List<float> unitPx = new();
    private readonly List<Vector2> path = new();
    private readonly List<float> pathUnit = new();

    public LineDrawLayer(LineRenderers owner) { this.owner = owner; }

    /// <summary>
    /// Takes only lines below a canvas that has no event camera; lines outside any canvas are left
    /// to DrawForCamera.
    /// </summary>
    public void DrawOverlay(IGraphicsDevice device)
    {
        var lines = owner.Sorted();
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.PointCount < 2 || !l.IsActiveAndEnabled) continue;
            var canvas = l.Owner.GetComponentInParent<Canvas>();
            if (canvas != null && canvas.EventCamera == null) Draw(l, null, device.Height, device);
        }
    }

    public void DrawForCamera(Camera camera, IGraphicsDevice device)
    {
        var lines = owner.Sorted();
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.PointCount < 2 || !l.IsActiveAndEnabled) continue;
            var canvas = l.Owner.GetComponentInParent<Canvas>();
            // A canvas line belongs to its canvas's camera alone, so the continue keeps it from
            // also being projected as a world line.
            if (canvas != null) { if (canvas.EventCamera == camera) Draw(l, null, camera.TargetSize.Y, device); continue; }
            if (camera.Sees(l.Owner.Layer)) Draw(l, camera, camera.TargetSize.Y, device);
        }
    }

    /// <summary>
    /// A null cam means the points are already canvas pixels and need no projection.
    /// </summary>
    private void Draw(LineRenderer l, Camera? cam, float targetHeight, IGraphicsDevice device)
    {
        px.Clear();
        unitPx.Clear();
        var pts = l.Points;
        float perUnit = 1;
        // An orthographic view has one scale for all depths: a height of 720 pixels and a size of
        // 5 give 720 / 10 = 72 pixels per unit.
        if (cam != null && cam.Orthographic) perUnit = cam.PixelRect.Height / (2 * MathF.Max(cam.OrthographicSize, 1e-4f));
        for (var i = 0; i < pts.Count; i++)
        {
            // Subtracting from the target height turns y measured up into y measured down: 100 in
            // a height of 720 becomes 620.
            if (cam == null) { px.Add(new Vector2(pts[i].X, targetHeight - pts[i].Y)); unitPx.Add(1); continue; }
            var s = cam.WorldToScreenPoint(pts[i]);
            // Points at or before the near plane are left out of both lists, which keeps the lists
            // paired and the depth division below meaningful.
            if (!cam.Orthographic && s.Z <= cam.NearClip) continue;
            px.Add(new Vector2(s.X, targetHeight - s.Y));
            // The perspective scale shrinks with depth. FieldOfView is in degrees, so PI / 360
            // gives half of it in radians: 90 degrees, 720 pixels and depth 10 give 360 / 10 = 36
            // pixels per unit.
            unitPx.Add(cam.Orthographic ? perUnit : cam.PixelRect.Height / (2 * MathF.Tan(cam.FieldOfView * MathF.PI / 360)) / MathF.Max(s.Z, 1e-4f));
        }
        if (px.Count == 0) return;
        BuildPath(l.Smooth);
        var n = Stroke(l);
        if (n > 0) device.DrawTriangles(l.Material?.MainTexture, verts.AsSpan(0, n));
    }

    /// <summary>The drawn path: the points, or quadratic Bezier pieces through their midpoints.</summary>
    private void BuildPath(bool smooth)
    {
        path.Clear();
        pathUnit.Clear();
        // A curve piece needs a point with a neighbour on both sides, so shorter lines stay
        // straight.
        if (!smooth || px.Count < 3)
        {
            path.AddRange(px);
            pathUnit.AddRange(unitPx);
            return;
        }
        path.Add(px[0]);
        pathUnit.Add(unitPx[0]);
        for (var i = 1; i < px.Count - 1; i++)
        {
            var a = (px[i - 1] + px[i]) * 0.5f;
            var b = (px[i] + px[i + 1]) * 0.5f;
            // The outer pieces start and end on the real end points instead of midpoints, so the
            // curve keeps the line's full length. With three points, one piece does both.
            if (i == 1) a = px[0];
            if (i == px.Count - 2) b = px[^1];
            // About one step per 6 pixels between the piece's ends: 30 pixels give 5 steps, under
            // 12 give 1, and 48 or more give 8.
            var steps = Math.Clamp((int)(Vector2.Distance(a, b) / 6), 1, 8);
            // Starts at 1 because the piece's start is already the last point of the path.
            for (var s = 1; s <= steps; s++)
            {
                var t = s / (float)steps;
                var u = 1 - t;
                path.Add(u * u * a + 2 * u * t * px[i] + t * t * b);
                pathUnit.Add(unitPx[i]);
            }
        }
    }

    /// <summary>
    /// Fills verts from the start and returns the number of vertices written. The length is summed
    /// first, so that width and colour can be read at a fraction of it.
    /// </summary>
    private int Stroke(LineRenderer l)
    {
        var count = path.Count;
        var total = 0f;
        for (var i = 1; i < count; i++) total += Vector2.Distance(path[i - 1], path[i]);
        var caps = l.RoundCaps ? count * CapSegments * 3 : 0;
        // Reserves the upper bound before any write, as Ensure does not keep old contents. Five
        // points with caps need at most 30 + 150 + 6 = 186 vertices.
        Ensure(count * 6 + caps + 6);
        var tint = l.Material?.Color ?? Color.White;
        var n = 0;
        var along = 0f;
        for (var i = 0; i < count; i++)
        {
            if (i > 0) along += Vector2.Distance(path[i - 1], path[i]);
            var t = total > 1e-4f ? along / total : 0;
            var half = l.WidthAt(t) * l.WidthMultiplier * pathUnit[i] * 0.5f;
            var col = l.ColorGradient.Evaluate(t) * tint;
            var u = l.TextureMode == LineTextureMode.Stretch ? t : along / MathF.Max(half * 2, 1e-3f);
            // Strips narrower than 3 pixels get no discs.
            if (l.RoundCaps && half >= 1.5f) n = Disc(n, path[i], half, col, u);
            if (i == 0) continue;
            var prevT = total > 1e-4f ? (along - Vector2.Distance(path[i - 1], path[i])) / total : 0;
            var prevHalf = l.WidthAt(prevT) * l.WidthMultiplier * pathUnit[i - 1] * 0.5f;
            var prevCol = l.ColorGradient.Evaluate(prevT) * tint;
            var prevU = l.TextureMode == LineTextureMode.Stretch ? prevT : (along - Vector2.Distance(path[i - 1], path[i])) / MathF.Max(prevHalf * 2, 1e-3f);
            var dir = path[i] - path[i - 1];
            // Coincident points have no direction, and normalizing a zero vector would put NaN
            // into the vertices.
            if (dir.LengthSquared() < 1e-8f) continue;
            dir = Vector2.Normalize(dir);
            var side = new Vector2(-dir.Y, dir.X);
            // The corners run round the quad, each end with its own half width, so the strip
            // tapers. The +side edge has v = 0 and the other v = 1.
            var a = path[i - 1] + side * prevHalf; var b = path[i - 1] - side * prevHalf;
            var c = path[i] - side * half; var d = path[i] + side * half;
            verts[n++] = new UIVertex(a, new Vector2(prevU, 0), prevCol);
            verts[n++] = new UIVertex(b, new Vector2(prevU, 1), prevCol);
            verts[n++] = new UIVertex(c, new Vector2(u, 1), col);
            verts[n++] = new UIVertex(a, new Vector2(prevU, 0), prevCol);
            verts[n++] = new UIVertex(c, new Vector2(u, 1), col);
            verts[n++] = new UIVertex(d, new Vector2(u, 0), col);
        }
        return n;
    }

    /// <summary>
    /// Writes a fan of CapSegments triangles from index n and returns the next free index. The
    /// caller must have reserved the room.
    /// </summary>
    private int Disc(int n, Vector2 c, float r, Color col, float u)
    {
        for (var s = 0; s < CapSegments; s++)
        {
            var a0 = s * MathF.Tau / CapSegments;
            var a1 = (s + 1) * MathF.Tau / CapSegments;
            verts[n++] = new UIVertex(c, new Vector2(u, 0.5f), col);
            verts[n++] = new UIVertex(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, new Vector2(u, 0.5f), col);
            verts[n++] = new UIVertex(c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, new Vector2(u, 0.5f), col);
        }
        return n;
    }

    private void Ensure(int n)
    {
        // Growing at least doubles the array, so a slowly lengthening line does not allocate on
        // each draw.
        if (verts.Length < n) verts = new UIVertex[Math.Max(n, verts.Length * 2)];
    }
}
