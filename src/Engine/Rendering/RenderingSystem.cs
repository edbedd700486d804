using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// Draws every enabled camera in depth order (cameras with a target texture first), each with the
/// renderers of its culling mask and then the 2D layers of that camera, and last the overlay layers.
/// Runs at the drawing stage only, so nothing of it runs headless.
/// </summary>
internal sealed class RenderingSystem : IFrameSystem
{
    private readonly List<Camera> order = new();
    private readonly List<(MeshRenderer R, Mesh M, Material Mat, Matrix4x4 World, float Dist)> opaque = new();
    private readonly List<(MeshRenderer R, Mesh M, Material Mat, Matrix4x4 World, float Dist)> transparent = new();
    private long frame;
    private readonly StillParts stillParts = new();
    private readonly ScaledView scaledView = new();
    private static readonly Comparison<(MeshRenderer R, Mesh M, Material Mat, Matrix4x4 World, float Dist)> NearFirst = (a, b) => a.Dist.CompareTo(b.Dist);

    public FrameStage Stage => FrameStage.Draw;
    public int Order => FrameOrder.Scene;

    public void Run(EngineRuntime runtime)
    {
        var g = runtime.Services.Get<IGraphicsDevice>();
        if (g == null) return;
        var reg = RenderRegistry.For(runtime);
        frame = runtime.Clock.FrameCount;
        PaintTextures(reg, g);
        UpdateBatches(reg, g);
        order.Clear();
        // indexed loops: an interface's enumerator would be a new object every frame
        var sorted = reg.SortedCameras();
        for (var i = 0; i < sorted.Count; i++) if (sorted[i].TargetTexture != null) order.Add(sorted[i]);
        for (var i = 0; i < sorted.Count; i++) if (sorted[i].TargetTexture == null) order.Add(sorted[i]);
        var layers = reg.Layers;
        var economy = reg.Economy;
        // an opaque screen-wide overlay hides every screen camera
        var screenHidden = economy && OverlayHides(layers, g);
        for (var i = 0; i < order.Count; i++)
        {
            var cam = order[i];
            if (!cam.IsActiveAndEnabled || HiddenByLater(i)) continue;
            if (economy && cam.TargetTexture == null && (screenHidden || HiddenByLaterLayers(i, layers, g))) continue;
            if (economy && cam.TargetTexture is { } target && DrawsIntoNothingSeen(target)) continue;
            if (cam.TargetTexture is { } drawnInto) drawnInto.DrawnFrames++;
            DrawCamera(cam, reg, g, economy && ViewHidden(layers, cam, g));
        }
        for (var i = 0; i < layers.Count; i++) layers[i].DrawOverlay(g);
        stillParts.LetGo(g, frame);
        if (reg.Scale.Scale >= 1f) scaledView.LetGo(g);
    }

    /// <summary>
    /// A camera's texture that nothing drawn in the last frames read (its screen is hidden, its
    /// receivers are out of view): the camera is not drawn until something reads it again. A texture is
    /// drawn into on its first frames whatever reads it, so it is never seen empty.
    /// </summary>
    private bool DrawsIntoNothingSeen(RenderTexture target) => target.DrawnFrames >= 2 && frame - target.SampledFrame > 2;

    private static bool OverlayHides(IReadOnlyList<IRenderLayer> layers, IGraphicsDevice g)
    {
        for (var i = 0; i < layers.Count; i++) if (layers[i].OverlayHidesScreen(g)) return true;
        return false;
    }

    private static bool ViewHidden(IReadOnlyList<IRenderLayer> layers, Camera cam, IGraphicsDevice g)
    {
        for (var i = 0; i < layers.Count; i++) if (layers[i].HidesView(cam, g)) return true;
        return false;
    }

    /// <summary>A screen camera under a later screen camera whose 2D layers hide all of its rectangle.</summary>
    private bool HiddenByLaterLayers(int index, IReadOnlyList<IRenderLayer> layers, IGraphicsDevice g)
    {
        var rect = order[index].PixelRect;
        for (var k = index + 1; k < order.Count; k++)
        {
            var later = order[k];
            if (later.TargetTexture != null || !later.IsActiveAndEnabled) continue;
            var cover = later.PixelRect;
            if (cover.X <= rect.X && cover.Y <= rect.Y && cover.XMax >= rect.XMax && cover.YMax >= rect.YMax
                && ViewHidden(layers, later, g)) return true;
        }
        return false;
    }

    /// <summary>
    /// A screen camera whose whole rectangle a later screen camera fills with its background colour
    /// shows nothing of what it draws, so it is not drawn (scenes loaded side by side each bring one).
    /// </summary>
    private bool HiddenByLater(int index)
    {
        var cam = order[index];
        if (cam.TargetTexture != null) return false;
        var rect = cam.PixelRect;
        for (var k = index + 1; k < order.Count; k++)
        {
            var later = order[k];
            if (later.TargetTexture != null || later.ClearFlags != CameraClearFlags.SolidColor || !later.IsActiveAndEnabled) continue;
            var cover = later.PixelRect;
            if (cover.Width >= 1 && cover.Height >= 1 && cover.X <= rect.X && cover.Y <= rect.Y && cover.XMax >= rect.XMax && cover.YMax >= rect.YMax) return true;
        }
        return false;
    }

    /// <summary>The stamps laid into render textures since the last frame, before any camera reads them.</summary>
    private void PaintTextures(RenderRegistry reg, IGraphicsDevice g)
    {
        var painted = reg.Painted;
        for (var i = 0; i < painted.Count; i++)
        {
            var t = painted[i];
            var all = t.Stamps;
            if (t.DrawnStamps >= all.Count) continue;
            var fresh = new TextureStamp[all.Count - t.DrawnStamps];
            for (var k = 0; k < fresh.Length; k++)
            {
                fresh[k] = all[t.DrawnStamps + k];
                RenderTexture.MarkSampled(fresh[k].Brush, frame);
            }
            g.PaintInto(t, fresh);
            t.DrawnStamps = all.Count;
        }
        reg.ClearPainted();
    }

    /// <summary>Draws a camera's view; when its own 2D layers hide it, only they are drawn (no clear, no 3D content).</summary>
    private void DrawCamera(Camera cam, RenderRegistry reg, IGraphicsDevice g, bool hiddenByLayers)
    {
        var rect = cam.PixelRect;
        if (rect.Width < 1 || rect.Height < 1) return;
        var targetH = cam.TargetSize.Y;
        if (!hiddenByLayers) CollectRenderers(cam, reg);
        // a view that draws no mesh needs no depth of its own (2D drawing does not read it, and a
        // mesh among the canvases clears what it uses); only a later view that clears nothing would see it
        var clearDepth = cam.ClearFlags != CameraClearFlags.Nothing && !hiddenByLayers
                         && (!reg.Economy || cam.ClearFlags == CameraClearFlags.SolidColor || DrawsMeshes(cam) || LaterViewKeepsDepth(cam));
        var screen = new ViewSetup(
            (int)MathF.Round(rect.X), (int)MathF.Round(targetH - rect.YMax), (int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height),
            cam.ClearFlags == CameraClearFlags.SolidColor && !hiddenByLayers, clearDepth,
            cam.BackgroundColor, cam.ViewMatrix, cam.ProjectionMatrix, cam.TargetTexture);
        var setup = screen;
        var replace = cam.ReplacementMaterial;
        // below full scale the 3D goes into the smaller target (and is scaled up under the screens when it is
        // done); at full scale the view draws straight into the screen
        var scale = reg.Scale.Scale;
        var scaled = scale < 1f && !hiddenByLayers && g.ScalesViews && ScaledView.Fits(cam, LaterViewKeepsDepth(cam)) && DrawsMeshes(cam);
        if (scaled)
        {
            var size = cam.TargetSize;
            setup = ScaledView.Into(screen, scaledView.TargetFor(g, (int)MathF.Round(size.X), (int)MathF.Round(size.Y), scale), scale);
        }
        var still = hiddenByLayers ? StillView.Use.Draw : stillParts.Look(cam, reg, g, setup, opaque, transparent, frame);
        // on a frame put back from the copy, the pixels drawn again (what moves, and the still parts only there)
        var redrawn = default(PixelArea);
        if (still == StillView.Use.Restore)
        {
            var area = stillParts.MovingArea(cam, reg, setup, opaque, transparent);
            redrawn = area;
            if (StillParts.MovesMostOf(area, cam.Still!.Shown))
            {
                // putting the copy back and drawing the still parts again over most of the view costs more
                // than drawing them once; the copy still holds for the frames after
                still = StillView.Use.Draw;
                g.BeginView(setup);
            }
            else if (!g.BeginViewFromCopy(setup, cam.Still!.Copy!, area.X0, area.Y0, area.Width, area.Height,
                         cam.Still.Shown.X0, cam.Still.Shown.Y0, cam.Still.Shown.Width, cam.Still.Shown.Height))
            {
                cam.Still.Forget();
                still = StillView.Use.Draw;
                g.BeginView(setup);
            }
            else if (area.Empty)
            {
                // nothing moves in view: the copy is the whole picture
                FinishView(cam, reg, g, scaled, screen, setup);
                return;
            }
        }
        else g.BeginView(setup);
        if (hiddenByLayers)
        {
            g.EndView3D();
            DrawLayers(cam, reg, g);
            return;
        }
        if (still == StillView.Use.Keep)
        {
            // the still parts first, their picture copied aside, then what moves
            foreach (var (r, m, mat, world, _) in opaque)
                if (stillParts.IsStill(r, mat)) g.DrawMesh(m, world, mat, LightFor(reg, r.Owner.Layer));
            stillParts.Keep(cam, g);
            foreach (var (r, m, mat, world, _) in opaque)
            {
                if (stillParts.IsStill(r, mat)) continue;
                RenderTexture.MarkSampled(mat.MainTexture, frame);
                g.DrawMesh(m, world, mat, LightFor(reg, r.Owner.Layer));
            }
        }
        else if (still == StillView.Use.Restore)
            foreach (var (r, m, mat, world, _) in opaque)
            {
                RenderTexture.MarkSampled(mat.MainTexture, frame);
                if (stillParts.IsStill(r, mat)) stillParts.DrawWithin(redrawn, cam, setup, g, r, m, mat, world, LightFor(reg, r.Owner.Layer));
                else g.DrawMesh(m, world, mat, LightFor(reg, r.Owner.Layer));
            }
        else
            foreach (var (r, m, mat, world, _) in opaque)
            {
                RenderTexture.MarkSampled((replace ?? mat).MainTexture, frame);
                g.DrawMesh(m, world, replace ?? mat, LightFor(reg, r.Owner.Layer));
            }
        RunCommandBuffers(cam, reg, g);
        if (replace == null) Project(cam, reg, g);
        foreach (var (r, m, mat, world, _) in transparent)
        {
            RenderTexture.MarkSampled((replace ?? mat).MainTexture, frame);
            g.DrawMesh(m, world, replace ?? mat, LightFor(reg, r.Owner.Layer));
        }
        FinishView(cam, reg, g, scaled, screen, setup);
    }

    /// <summary>
    /// Ends the view's 3D and draws the camera's screens. A view drawn scaled is first put over the camera's
    /// rectangle of the screen, stretched, and the screens go over it at full size in a view that clears nothing.
    /// </summary>
    private static void FinishView(Camera cam, RenderRegistry reg, IGraphicsDevice g, bool scaled, in ViewSetup screen, in ViewSetup drawn)
    {
        g.EndView3D();
        if (scaled)
        {
            g.EndView();
            g.ShowScaled(drawn.Target!, drawn.X, drawn.Y, drawn.Width, drawn.Height, screen.X, screen.Y, screen.Width, screen.Height);
            g.BeginView(screen with { ClearColor = false, ClearDepth = false });
            g.EndView3D();
        }
        DrawLayers(cam, reg, g);
    }

    /// <summary>Whether the view has a mesh to draw: a renderer it collected or a command buffer's draw.</summary>
    private bool DrawsMeshes(Camera cam)
    {
        if (opaque.Count > 0 || transparent.Count > 0) return true;
        var buffers = cam.CommandBuffers;
        for (var b = 0; b < buffers.Count; b++) if (buffers[b].Draws.Count > 0) return true;
        return false;
    }

    /// <summary>Whether a view drawn after this one into the same target clears nothing and so draws over its depth.</summary>
    private bool LaterViewKeepsDepth(Camera cam)
    {
        var after = false;
        for (var i = 0; i < order.Count; i++)
        {
            if (ReferenceEquals(order[i], cam)) { after = true; continue; }
            if (after && order[i].IsActiveAndEnabled && order[i].ClearFlags == CameraClearFlags.Nothing
                && ReferenceEquals(order[i].TargetTexture, cam.TargetTexture)) return true;
        }
        return false;
    }

    private static void DrawLayers(Camera cam, RenderRegistry reg, IGraphicsDevice g)
    {
        var layers = reg.Layers;
        for (var i = 0; i < layers.Count; i++) layers[i].DrawForCamera(cam, g);
        g.EndView();
    }

    private void RunCommandBuffers(Camera cam, RenderRegistry reg, IGraphicsDevice g)
    {
        var buffers = cam.CommandBuffers;
        for (var b = 0; b < buffers.Count; b++)
        {
            var draws = buffers[b].Draws;
            for (var i = 0; i < draws.Count; i++)
            {
                var (r, mat) = draws[i];
                if (!r.IsAlive() || r.Mesh is not { } mesh) continue;
                RenderTexture.MarkSampled(mat.MainTexture, frame);
                g.DrawMesh(mesh, r.Transform.LocalToWorld, mat, LightFor(reg, r.Owner.Layer));
            }
        }
    }

    /// <summary>Each projector's texture over the opaque receivers it shades (not into its own texture).</summary>
    private void Project(Camera cam, RenderRegistry reg, IGraphicsDevice g)
    {
        var projectors = reg.Projectors;
        for (var p = 0; p < projectors.Count; p++)
        {
            var pr = projectors[p];
            if (!pr.IsActiveAndEnabled || pr.Material?.GetTexture(Projector.ShadowTextureName) is not { } tex) continue;
            if (ReferenceEquals(tex, cam.TargetTexture)) continue;
            RenderTexture.MarkSampled(tex, frame);
            var setup = new ProjectorSetup(pr.ViewProjection, tex, pr.Strength);
            foreach (var (r, m, _, world, _) in opaque)
            {
                if (!pr.Shades(r)) continue;
                var (min, max) = BoundsOf(m, world);
                if (Camera.BoxInClip(setup.ViewProjection, min, max)) g.DrawProjected(m, world, setup);
            }
        }
    }

    private void CollectRenderers(Camera cam, RenderRegistry reg)
    {
        opaque.Clear();
        transparent.Clear();
        var camPos = cam.Transform.Position;
        var economy = reg.Economy;
        var viewProjection = cam.ViewProjection;
        var forward = cam.Transform.Forward;
        var renderers = reg.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // a renderer inside a canvas is drawn by the canvas, in its pixel space
            if (!r.IsActiveAndEnabled || r.InCanvasFrame == frame || !cam.Sees(r.Owner.Layer)) continue;
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh == null || mat == null) continue;
            var world = r.Transform.LocalToWorld;
            if (economy)
            {
                if (StaticBatch.StandsIn(r, frame)) continue;
                var (min, max) = BoundsOf(mesh, world);
                if (!Camera.BoxInClip(viewProjection, min, max)) continue;
            }
            if (mat.Color.A < 0.999f) transparent.Add((r, mesh, mat, world, Vector3.DistanceSquared(camPos, r.Transform.Position)));
            else opaque.Add((r, mesh, mat, world, economy ? Vector3.Dot(r.Transform.Position - camPos, forward) : 0));
        }
        if (economy)
        {
            var batches = reg.Batches;
            for (var i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                if (!b.Holds(frame) || !cam.Sees(b.Layer)) continue;
                var (min, max) = b.Mesh.Bounds;
                if (Camera.BoxInClip(viewProjection, min, max)) opaque.Add((b.First, b.Mesh, b.Material, Matrix4x4.Identity, Vector3.Dot((min + max) * 0.5f - camPos, forward)));
            }
            // near to far: what lies behind fails the depth test before it is shaded
            if (opaque.Count > 1) opaque.Sort(NearFirst);
        }
        if (transparent.Count > 1)
            transparent.Sort((a, b) => a.R.SortingOrder != b.R.SortingOrder ? a.R.SortingOrder.CompareTo(b.R.SortingOrder) : b.Dist.CompareTo(a.Dist));
    }

    /// <summary>
    /// Merges the static renderers that joined since the last look into batches, and lets go of the
    /// batches that dissolved (with their merged meshes on the device).
    /// </summary>
    private void UpdateBatches(RenderRegistry reg, IGraphicsDevice g)
    {
        var batches = reg.Batches;
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            if (!batches[i].Holds(frame)) { g.Release(batches[i].Mesh); batches.RemoveAt(i); }
        }
        if (!reg.Economy || reg.BatchedStamp == reg.RenderersStamp) return;
        reg.BatchedStamp = reg.RenderersStamp;
        batches.AddRange(StaticBatch.Build(reg.Renderers, reg.Projectors));
    }

    private static (Vector3 Min, Vector3 Max) BoundsOf(Mesh m, in Matrix4x4 world) => StillParts.BoundsOf(m, world);

    private static LightSetup LightFor(RenderRegistry reg, int layer) => reg.LightSetupFor(layer);
}
