using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// The rendering system's side of <see cref="StillView"/>: which of a screen camera's opaque renderers
/// are still, what moves among them this frame, and the copies of the cameras that keep one.
/// </summary>
internal sealed class StillParts
{
    /// <summary>Frames a copy is kept for a camera that stopped using it (a screen-sized copy is 8 MB).</summary>
    public const int IdleFrames = 120;

    private readonly List<Camera> holding = new();

    /// <summary>Frames an opaque renderer that is not static must look the same before it counts as still.</summary>
    public const int FramesToHoldStill = 30;

    /// <summary>
    /// An opaque renderer found still this frame (by <see cref="Look"/>): static, or drawn the same for
    /// <see cref="FramesToHoldStill"/> frames; and with no texture a camera draws into.
    /// </summary>
    public bool IsStill(MeshRenderer r, Material mat) => r.StillFrame == frameLooked && mat.MainTexture is not RenderTexture;

    private long frameLooked = -1;

    /// <summary>Notes how the renderer is drawn this frame; whether it is still.</summary>
    private static bool Still(MeshRenderer r, in StillView.Part part, long frame)
    {
        if (r.SeenSince == long.MinValue || r.SeenAs != part)
        {
            r.SeenAs = part;
            r.SeenSince = frame;
        }
        var still = part.Texture is not RenderTexture && Solid(part) && (r.Owner.IsStatic || frame - r.SeenSince >= FramesToHoldStill);
        if (still) r.StillFrame = frame;
        return still;
    }

    /// <summary>
    /// Whether a part covers what is under it wholly (an opaque colour, no texture or one the device found
    /// opaque): one with soft edges blends them, and drawn again over the copy where something moves it
    /// would blend them twice.
    /// </summary>
    private static bool Solid(in StillView.Part part) =>
        part.Color.A >= 1f && (part.Texture == null || ReferenceEquals(part.Texture, Texture.White) || part.Texture.Opaque == true);

    /// <summary>What the camera does with its still parts this frame (always <see cref="StillView.Use.Draw"/> where no copy can help).</summary>
    public StillView.Use Look(Camera cam, RenderRegistry reg, IGraphicsDevice g, in ViewSetup setup,
        List<(MeshRenderer R, Mesh M, Material Mat, Matrix4x4 World, float Dist)> opaque,
        List<(MeshRenderer R, Mesh M, Material Mat, Matrix4x4 World, float Dist)> transparent, long frame)
    {
        // a view that does not clear its colour draws over what the screen holds so far: its copy holds that
        // too, and so serves only while the screen is drawn the same up to the view (and the view clears its depth:
        // the copy is put back with the depth cleared where something moves)
        var under = setup.ClearColor ? 0 : setup.ClearDepth ? g.ScreenSoFar : null;
        if (!reg.Economy || cam.TargetTexture != null || cam.ReplacementMaterial != null || under == null)
        {
            cam.Still?.Forget();
            return StillView.Use.Draw;
        }
        var view = cam.Still ??= new StillView();
        view.Begin(setup, under.Value);
        frameLooked = frame;
        for (var i = 0; i < opaque.Count; i++)
        {
            var (r, m, mat, world, _) = opaque[i];
            var part = StillView.Part.Of(m, mat, world, reg.LightSetupFor(r.Owner.Layer));
            if (Still(r, part, frame)) view.Add(part);
        }
        var use = view.Decide();
        if (use == StillView.Use.Draw) return use;
        // over what earlier views drew, only the still parts' own rectangle is put back, and it costs no more
        // than their pixels would: the copy pays however little they cover, unless what moves spans most of it
        var shown = setup.ClearColor ? PixelArea.All(setup) : StillArea(cam, setup, opaque);
        if (use == StillView.Use.Keep && ((setup.ClearColor && Cover(cam, setup, opaque) < MinCover)
                                          || MovesMostOf(MovingArea(cam, reg, setup, opaque, transparent), shown)))
        {
            view.Decline();
            return StillView.Use.Draw;
        }
        cam.StillFrame = frame;
        view.Shown = shown;
        if (!holding.Contains(cam)) holding.Add(cam);
        // the copy is the size of what the view draws into: the screen, or the smaller target of its scaled 3D
        var (width, height) = setup.Target is { } into ? (into.Width, into.Height) : (g.Width, g.Height);
        if (use == StillView.Use.Keep && (view.Copy is not { } copy || copy.Width != width || copy.Height != height))
        {
            if (view.Copy != null) g.Release(view.Copy);
            view.Copy = new RenderTexture(width, height, "still view");
        }
        return use;
    }

    /// <summary>
    /// The screens' worth of pixels the still parts' boxes cover (summed, within the view) below which a
    /// copy does not pay. Putting it back costs about one fill of the view, but drawing the still parts
    /// costs the clears of colour and depth as well and, for each of their pixels, a depth test and
    /// the lit shader: on the software renderer the copy paid from half a view's worth (the crane game's
    /// machine and room, the story games' rooms), and drawing parts that cover less costs less.
    /// </summary>
    public const double MinCover = 0.5;

    /// <summary>
    /// Whether what moves covers so much of the view (half of it; of a view over earlier ones, half of the still
    /// parts' rectangle, the copy's part of it) that the copy would not pay: it would be
    /// put back and the still parts drawn again over most of it (a story's mascot and the shadows it
    /// throws on the ground). Such a view takes no copy, and one that has a copy draws as usual that frame.
    /// </summary>
    public static bool MovesMostOf(in PixelArea area, in PixelArea shown) =>
        area.Whole || (double)area.Width * area.Height > 0.5 * shown.Width * shown.Height;

    /// <summary>The still parts' boxes' pixels summed, in views' worth.</summary>
    private double Cover(Camera cam, in ViewSetup setup, List<(MeshRenderer R, Mesh M, Material Mat, Matrix4x4 World, float Dist)> opaque)
    {
        var vp = cam.ViewProjection;
        var sum = 0.0;
        for (var i = 0; i < opaque.Count; i++)
        {
            var (r, m, mat, world, _) = opaque[i];
            if (!IsStill(r, mat)) continue;
            var (min, max) = BoundsOf(m, world);
            var area = new PixelArea();
            StillView.Cover(ref area, vp, min, max, setup);
            if (!area.Empty) sum += (double)area.Width * area.Height;
        }
        return sum / Math.Max(1.0, (double)setup.Width * setup.Height);
    }

    /// <summary>The rectangle the still parts' boxes cover together (within the view).</summary>
    private PixelArea StillArea(Camera cam, in ViewSetup setup, List<(MeshRenderer R, Mesh M, Material Mat, Matrix4x4 World, float Dist)> opaque)
    {
        var vp = cam.ViewProjection;
        var area = new PixelArea();
        for (var i = 0; i < opaque.Count; i++)
        {
            var (r, m, mat, world, _) = opaque[i];
            if (!IsStill(r, mat)) continue;
            var (min, max) = BoundsOf(m, world);
            StillView.Cover(ref area, vp, min, max, setup);
        }
        return area;
    }

    /// <summary>Copies the still parts' picture aside (drawn just now).</summary>
    public void Keep(Camera cam, IGraphicsDevice g) => cam.Still!.Kept(g.KeepView(cam.Still.Copy!));

    /// <summary>
    /// Where this frame's 3D drawing differs from the copy: the moving opaque renderers, every transparent
    /// one, the command buffers' meshes and the projectors' pictures thrown on still receivers.
    /// </summary>
    public PixelArea MovingArea(Camera cam, RenderRegistry reg, in ViewSetup setup,
        List<(MeshRenderer R, Mesh M, Material Mat, Matrix4x4 World, float Dist)> opaque,
        List<(MeshRenderer R, Mesh M, Material Mat, Matrix4x4 World, float Dist)> transparent)
    {
        var area = new PixelArea();
        var vp = cam.ViewProjection;
        for (var i = 0; i < opaque.Count; i++)
        {
            var (r, m, mat, world, _) = opaque[i];
            if (IsStill(r, mat)) continue;
            var (min, max) = BoundsOf(m, world);
            StillView.Cover(ref area, vp, min, max, setup);
        }
        for (var i = 0; i < transparent.Count; i++)
        {
            var (min, max) = BoundsOf(transparent[i].M, transparent[i].World);
            StillView.Cover(ref area, vp, min, max, setup);
        }
        var buffers = cam.CommandBuffers;
        for (var b = 0; b < buffers.Count; b++)
            foreach (var (r, _) in buffers[b].Draws)
                if (r.IsAlive() && r.Mesh is { } mesh)
                {
                    var (min, max) = BoundsOf(mesh, r.Transform.LocalToWorld);
                    StillView.Cover(ref area, vp, min, max, setup);
                }
        var projectors = reg.Projectors;
        for (var p = 0; p < projectors.Count; p++)
        {
            var pr = projectors[p];
            if (!pr.IsActiveAndEnabled || pr.Material?.GetTexture(Projector.ShadowTextureName) == null) continue;
            if (!FrustumBox(pr.ViewProjection, out var fMin, out var fMax)) { return PixelArea.All(setup); }
            for (var i = 0; i < opaque.Count; i++)
            {
                var (r, m, mat, world, _) = opaque[i];
                if (!IsStill(r, mat) || !pr.Shades(r)) continue;
                var (min, max) = BoundsOf(m, world);
                min = Vector3.Max(min, fMin);
                max = Vector3.Min(max, fMax);
                if (min.X <= max.X && min.Y <= max.Y && min.Z <= max.Z) StillView.Cover(ref area, vp, min, max, setup);
            }
        }
        return area;
    }

    /// <summary>
    /// Members of a batch, at most, that are drawn on their own in its place where only they meet the
    /// moving area; where more of them meet it the batch is drawn whole.
    /// </summary>
    public const int MembersDrawnAlone = 16;

    private readonly List<int> meeting = new();

    /// <summary>
    /// Draws a still part again over a frame put back from the copy, where only the moving area is drawn:
    /// a part whose box lies wholly outside the area is left out (it has no pixel there, and its vertices
    /// would cost as much as drawing it over the whole view), and of a batch only the members that meet the
    /// area are drawn, each on its own, when they are few.
    /// </summary>
    public void DrawWithin(in PixelArea area, Camera cam, in ViewSetup setup, IGraphicsDevice g,
        MeshRenderer r, Mesh m, Material mat, in Matrix4x4 world, in LightSetup light)
    {
        var vp = cam.ViewProjection;
        var (min, max) = BoundsOf(m, world);
        if (!Meets(area, vp, min, max, setup)) return;
        if (r.Batch is { } batch && ReferenceEquals(batch.Mesh, m))
        {
            meeting.Clear();
            for (var i = 0; i < batch.Count && meeting.Count <= MembersDrawnAlone; i++)
            {
                var (_, _, bMin, bMax) = batch.Member(i);
                if (Meets(area, vp, bMin, bMax, setup)) meeting.Add(i);
            }
            if (meeting.Count <= MembersDrawnAlone)
            {
                foreach (var i in meeting)
                {
                    var (mesh, at, _, _) = batch.Member(i);
                    g.DrawMesh(mesh, at, mat, light);
                }
                return;
            }
        }
        g.DrawMesh(m, world, mat, light);
    }

    /// <summary>Whether a world box seen through the view-projection has pixels within the area.</summary>
    private static bool Meets(in PixelArea area, in Matrix4x4 vp, Vector3 min, Vector3 max, in ViewSetup setup)
    {
        var box = new PixelArea();
        StillView.Cover(ref box, vp, min, max, setup);
        if (box.Empty) return false;
        return box.X0 < area.X1 && area.X0 < box.X1 && box.Y0 < area.Y1 && area.Y0 < box.Y1;
    }

    /// <summary>Lets go of the copies of cameras that are gone, switched off or idle.</summary>
    public void LetGo(IGraphicsDevice g, long frame)
    {
        for (var i = holding.Count - 1; i >= 0; i--)
        {
            var cam = holding[i];
            if (cam.IsAlive() && cam.IsActiveAndEnabled && frame - cam.StillFrame <= IdleFrames) continue;
            if (cam.Still?.Copy is { } copy) g.Release(copy);
            cam.Still = null;
            holding.RemoveAt(i);
        }
    }

    /// <summary>The world box of what a view-projection sees (false when it cannot be inverted).</summary>
    private static bool FrustumBox(in Matrix4x4 viewProjection, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        if (!Matrix4x4.Invert(viewProjection, out var inv)) return false;
        for (var i = 0; i < 8; i++)
        {
            var c = Vector4.Transform(new Vector4((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1, 1), inv);
            if (MathF.Abs(c.W) < 1e-6f) return false;
            var w = new Vector3(c.X, c.Y, c.Z) / c.W;
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return true;
    }

    /// <summary>The axis-aligned world box of a mesh under a transform.</summary>
    internal static (Vector3 Min, Vector3 Max) BoundsOf(Mesh m, in Matrix4x4 world)
    {
        var (lo, hi) = m.Bounds;
        var c = Vector3.Transform((lo + hi) * 0.5f, world);
        var e = (hi - lo) * 0.5f;
        // the box's half extents through the absolute matrix
        var ex = MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z;
        var ey = MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z;
        var ez = MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z;
        var half = new Vector3(ex, ey, ez);
        return (c - half, c + half);
    }
}
