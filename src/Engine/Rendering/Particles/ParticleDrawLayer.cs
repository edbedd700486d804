/*
 * Turns live particles and trails into screen-space triangles on the CPU. DrawForCamera picks,
 * sorts and draws what one camera sees, while the DrawInCanvas pair draws a single effect when its
 * canvas asks; both routes build a Projector and end in DrawSystem or DrawTrail. Those two fill
 * one shared vertex array from index 0 and hand the used part to the device before the next effect
 * overwrites it, so draws must run one after another.
 */
using System.Numerics;

namespace PinyinQuest.Engine.Rendering.Particles;

/// <summary>
/// Draws particles and trails for each camera after its 3D content: every particle a quad turned to
/// face the camera (projected to the camera's pixels), one triangle batch per system. Effects inside a
/// UI canvas live in its pixel space and are drawn by the canvas, in its order (<see cref="UI.ICanvasDrawn"/>),
/// through <see cref="DrawInCanvas(ParticleSystem, IGraphicsDevice, float)"/>.
/// </summary>
internal sealed class ParticleDrawLayer : IRenderLayer
{
    private readonly ParticleSystems owner;
    /// <summary>
    /// Room for 256 quads of six vertices at first; Ensure replaces it with a larger one when an
    /// effect needs more.
    /// </summary>
    private UIVertex[] verts = new UIVertex[6 * 256];
    private readonly List<(ParticleSystem S, float Depth)> order = new();

    public ParticleDrawLayer(ParticleSystems owner) { this.owner = owner; }

    // the overlay canvases draw the effects inside them
    public void DrawOverlay(IGraphicsDevice device) { }

    public void DrawForCamera(Camera camera, IGraphicsDevice device)
    {
        order.Clear();
        foreach (var s in owner.Systems)
        {
            // Effects inside a canvas are skipped here because the canvas draws them itself;
            // without the test they would appear twice.
            if (s.ParticleCount == 0 || !s.IsActiveAndEnabled || InCanvas(s.Owner)) continue;
            if (camera.Sees(s.Owner.Layer)) order.Add((s, camera.WorldToScreenPoint(s.Transform.Position).Z));
        }
        // Sorted by the depth of each system's origin, so a system at depth 12 is drawn before one
        // at 5 and the nearer blends over it. Particles within a system keep their array order.
        order.Sort((a, b) => b.Depth.CompareTo(a.Depth)); // far first
        var view = new Projector(camera);
        foreach (var (s, _) in order) DrawSystem(s, view, device);
        foreach (var t in owner.Trails)
        {
            if (t.PointCount < 2 || !t.IsActiveAndEnabled || InCanvas(t.Owner)) continue;
            if (camera.Sees(t.Owner.Layer)) DrawTrail(t, view, device);
        }
    }

    /// <summary>A system inside a canvas, in the canvas's pixels, where the canvas's order has it.</summary>
    public void DrawInCanvas(ParticleSystem s, IGraphicsDevice device, float targetHeight)
    {
        if (s.ParticleCount > 0 && s.IsActiveAndEnabled) DrawSystem(s, new Projector(targetHeight), device);
    }

    /// <summary>A trail inside a canvas, in the canvas's pixels, where the canvas's order has it.</summary>
    public void DrawInCanvas(TrailRenderer t, IGraphicsDevice device, float targetHeight)
    {
        if (t.PointCount > 1 && t.IsActiveAndEnabled) DrawTrail(t, new Projector(targetHeight), device);
    }

    /// <summary>Whether an object lives in a UI canvas (which draws it).</summary>
    private static bool InCanvas(Core.SceneObject o) => o.GetComponentInParent<UI.Canvas>() != null;

    /// <summary>World to top-left target pixels, with the pixels a world unit covers at a depth.</summary>
    private readonly struct Projector
    {
        private readonly Matrix4x4 viewProjection;
        private readonly Matrix4x4 viewMatrix;
        private readonly Rect pixelRect;
        private readonly float targetHeight;
        private readonly float pixelsPerUnitAtOne;
        private readonly bool ortho;
        public readonly float Near, Far;

        private readonly bool pixels;

        /// <summary>The pixel space of UI canvases: world x and y are screen pixels.</summary>
        public Projector(float targetHeight)
        {
            // Canvas positions are already pixels, so Project takes its short path and only flips
            // y with the target height.
            viewProjection = viewMatrix = Matrix4x4.Identity;
            pixelRect = default;
            this.targetHeight = targetHeight;
            pixels = true;
            ortho = true;
            pixelsPerUnitAtOne = 1;
            Near = -1e6f;
            Far = 1e6f;
        }

        public Projector(Camera c)
        {
            pixels = false;
            viewMatrix = c.ViewMatrix;
            viewProjection = viewMatrix * c.ProjectionMatrix;
            pixelRect = c.PixelRect;
            targetHeight = c.TargetSize.Y;
            ortho = c.Orthographic;
            var h = c.PixelRect.Height;
            // Pixel height divided by the world height in view. Orthographic size is half that
            // height, so size 5 on 1000 pixels gives 100 pixels a unit. For perspective this is
            // the value at depth 1: pi / 360 halves the angle and converts it to radians, so 60
            // degrees on 1000 pixels gives about 866.
            pixelsPerUnitAtOne = ortho ? h / (2 * MathF.Max(c.OrthographicSize, 1e-4f)) : h / (2 * MathF.Tan(c.FieldOfView * MathF.PI / 360));
            Near = c.NearClip;
            Far = c.FarClip;
        }

        public bool Project(Vector3 world, out Vector2 px, out float unitPx)
        {
            if (pixels)
            {
                px = new Vector2(world.X, targetHeight - world.Y);
                unitPx = 1;
                return true;
            }
            // as the camera's world-to-screen conversion, with its matrices taken once per view
            var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
            var depth = Vector3.Transform(world, viewMatrix).Z;
            var w = ortho ? 1 : clip.W;
            // Keeps the division below finite for points in the camera's own plane.
            if (MathF.Abs(w) < 1e-8f) w = 1e-8f;
            // Maps -1..1 to the camera's rectangle: with X 100 and width 800, a clip x of 0 lands
            // on 500.
            var s = new Vector3(pixelRect.X + (clip.X / w + 1) / 2 * pixelRect.Width, pixelRect.Y + (clip.Y / w + 1) / 2 * pixelRect.Height, depth);
            px = new Vector2(s.X, targetHeight - s.Y);
            // Perspective shrinks with distance: at depth 4 a unit covers a quarter of its pixels
            // at depth 1.
            unitPx = ortho ? pixelsPerUnitAtOne : pixelsPerUnitAtOne / MathF.Max(s.Z, 1e-4f);
            // Perspective rejects what lies behind the near plane; orthographic also accepts
            // points behind the camera, as far back as Far.
            return ortho ? s.Z >= -Far && s.Z <= Far : s.Z >= Near && s.Z <= Far;
        }
    }

    private void Ensure(int n)
    {
        // The old contents are not copied, so this must run before the first vertex of an effect
        // is written. At least doubling keeps reallocations rare: 1536 entries asked for 1600
        // become 3072.
        if (verts.Length < n) verts = new UIVertex[Math.Max(n, verts.Length * 2)];
    }

    private void DrawSystem(ParticleSystem s, Projector view, IGraphicsDevice device)
    {
        var ps = s.Particles;
        // An upper bound: skipped particles write nothing, and n counts what was really filled.
        Ensure(ps.Length * 6);
        var m = s.Transform.LocalToWorld;
        var scale = s.Transform.LossyScale;
        // Local particles grow with the object by its larger x or y scale, sign ignored: (2, -3,
        // 1) gives 3. World-space ones keep their own size.
        var sizeScale = s.WorldSpace ? 1f : MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var n = 0;
        for (var i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            if (!view.Project(s.WorldPosition(p, m), out var c, out var unit)) continue;
            var (col, size) = s.Look(p);
            if (col.A <= 0.002f) continue;
            var half = size * sizeScale * unit * 0.5f;
            // Drops quads less than half a pixel wide.
            if (half < 0.25f) continue;
            var r = p.Rotation * MathF.PI / 180;
            var (sin, cos) = MathF.SinCos(r);
            // Pixel y grows downwards, hence the minus: at 90 degrees the picture's right side
            // points up, so positive rotation turns anticlockwise on screen.
            var ax = new Vector2(cos, -sin) * half;
            var ay = new Vector2(sin, cos) * half;
            var tl = c - ax - ay; var tr = c + ax - ay; var br = c + ax + ay; var bl = c - ax + ay;
            verts[n++] = new UIVertex(tl, new Vector2(0, 0), col);
            verts[n++] = new UIVertex(bl, new Vector2(0, 1), col);
            verts[n++] = new UIVertex(br, new Vector2(1, 1), col);
            verts[n++] = new UIVertex(tl, new Vector2(0, 0), col);
            verts[n++] = new UIVertex(br, new Vector2(1, 1), col);
            verts[n++] = new UIVertex(tr, new Vector2(1, 0), col);
        }
        if (n > 0) device.DrawTriangles(s.Texture ?? ParticleTextures.SoftDot, verts.AsSpan(0, n));
    }

    private void DrawTrail(TrailRenderer t, Projector view, IGraphicsDevice device)
    {
        var pts = t.Points;
        // The stored points plus the object's current position make Count + 1 samples, joined by
        // at most Count quads.
        Ensure(pts.Count * 6 + 6);
        var n = 0;
        var head = t.Transform.Position;
        Vector2 prevL = default, prevR = default;
        Color prevC = default;
        var have = false;
        // Runs from the object (i == Count) back to the oldest point, so the ribbon reaches the
        // object even when no point was recorded this frame.
        for (var i = pts.Count; i >= 0; i--)
        {
            var (pos, at) = i == pts.Count ? (head, t.Now) : pts[i];
            // A point outside the view breaks the ribbon; the next visible one starts a new piece
            // instead of bridging the gap.
            if (!view.Project(pos, out var c, out var unit)) { have = false; continue; }
            // 0 at the object and 1 for a point Time seconds old; a Time of zero gives the end
            // width and colour throughout.
            var age = t.Time > 0 ? (t.Now - at) / t.Time : 1;
            var next = i > 0 ? pts[i - 1].Pos : pos;
            view.Project(i == pts.Count ? pts[^1].Pos : next, out var c2, out _);
            var dir = c - c2;
            // Coinciding points, such as the oldest one compared with itself, have no direction,
            // and normalising zero would give NaN.
            if (dir.LengthSquared() < 1e-6f) dir = new Vector2(1, 0);
            dir = Vector2.Normalize(dir);
            var side = new Vector2(-dir.Y, dir.X) * (t.WidthAt(age) * unit * 0.5f);
            var col = Color.Lerp(t.StartColor, t.EndColor, age);
            var l = c + side; var r = c - side;
            if (have)
            {
                verts[n++] = new UIVertex(prevL, Vector2.Zero, prevC);
                verts[n++] = new UIVertex(prevR, Vector2.Zero, prevC);
                verts[n++] = new UIVertex(r, Vector2.Zero, col);
                verts[n++] = new UIVertex(prevL, Vector2.Zero, prevC);
                verts[n++] = new UIVertex(r, Vector2.Zero, col);
                verts[n++] = new UIVertex(l, Vector2.Zero, col);
            }
            prevL = l; prevR = r; prevC = col; have = true;
        }
        if (n > 0) device.DrawTriangles(null, verts.AsSpan(0, n));
    }
}
