/*
 * Wraps a graphics device and turns the calls made on it into a list of records that can be read
 * after the frame is over. A drawing call builds its record, passes it to Add, which keeps it only
 * while Recording is set, and then goes on to the inner device. The three calls that answer true
 * or false ask the device first and are written down only when it accepts. The list keeps the
 * order of the calls, and readers rely on that to work out which view and clip apply to a draw.
 */
using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;

namespace PinyinQuest.Bench;

/// <summary>One drawing call of a frame, with copies of what it drew (the spans are reused by the engine).</summary>
internal abstract record RecordedDraw;
internal sealed record ClearDraw(Color Color) : RecordedDraw;
/// <summary>
/// Serves both rectangle calls: a plain one is stored with Roundness 0 and Rounded false, so a
/// rounded one whose roundness happens to be 0 can still be told apart.
/// </summary>
internal sealed record RectDraw(float X, float Y, float W, float H, float Roundness, Color Color, bool Rounded) : RecordedDraw;
internal sealed record TextDraw(string Text, Vector2 Position, float Size, Color Color) : RecordedDraw;
internal sealed record ViewDraw(ViewSetup View) : RecordedDraw;
/// <summary>
/// TexTransform holds the texture offset in X and Y and the texture scale in Z and W, as Snapshot
/// packs them.
/// </summary>
internal sealed record MeshDraw(Mesh Mesh, Matrix4x4 World, Texture Texture, Color Color, Vector4 TexTransform, bool Lit, LightSetup Light) : RecordedDraw;
internal sealed record ProjectedDraw(Mesh Mesh, Matrix4x4 World, ProjectorSetup Projector) : RecordedDraw;
/// <summary>
/// Ends only the 3D part of a view. FillCount.Of then takes the view's rectangle as the clip for
/// what follows, until EndViewDraw drops it.
/// </summary>
internal sealed record EndView3dDraw : RecordedDraw;
internal sealed record EndViewDraw : RecordedDraw;
internal sealed record TrianglesDraw(Texture Texture, UIVertex[] Vertices) : RecordedDraw;
internal sealed record GlyphsDraw(FontFace Font, float Size, GlyphPlacement[] Glyphs, Color Color) : RecordedDraw;
/// <summary>
/// Holds the rectangle as it was pushed, not cut to the clips around it, so a reader has to keep a
/// stack and intersect it with the one below.
/// </summary>
internal sealed record ClipDraw(int X, int Y, int W, int H) : RecordedDraw;
internal sealed record PopClipDraw : RecordedDraw;
/// <summary>
/// Refers to the layer itself rather than to a copy of its pixels, so a reader that looks into it
/// sees what the layer holds at that moment.
/// </summary>
internal sealed record CachedLayerDraw(RenderTexture Layer) : RecordedDraw;
/// <summary>The screen's picture under a modal shade, taken (Kept) or shown in place of what lies under the shade.</summary>
internal sealed record ScreenPictureDraw(bool Kept) : RecordedDraw;
/// <summary>A view begun from the copy of its still parts, its 3D drawing limited to the rectangle.</summary>
internal sealed record ViewFromCopyDraw(ViewSetup View, int X, int Y, int W, int H) : RecordedDraw;

/// <summary>
/// Stands between the engine's renderers and the window's device: every call goes on to the device,
/// and while <see cref="Recording"/> is set it is also written down, so one frame of a scene can be
/// drawn again by raylib alone.
/// </summary>
internal sealed class FrameRecorder(IGraphicsDevice inner) : IGraphicsDevice
{
    /// <summary>
    /// Turning this on or off leaves Draws as it is; whoever wants a single frame has to empty the
    /// list beforehand.
    /// </summary>
    public bool Recording { get; set; }
    public List<RecordedDraw> Draws { get; } = new();

    /// <summary>
    /// The flag is tested after the caller has built the record, so the array copies in
    /// DrawTriangles and DrawGlyphs are made even when nothing is being kept.
    /// </summary>
    private void Add(RecordedDraw d) { if (Recording) Draws.Add(d); }

    public int Width => inner.Width;
    public int Height => inner.Height;
    public void Clear(Color color) { Add(new ClearDraw(color)); inner.Clear(color); }
    public void FillRect(float x, float y, float width, float height, Color color) { Add(new RectDraw(x, y, width, height, 0, color, false)); inner.FillRect(x, y, width, height, color); }
    public void FillRoundedRect(float x, float y, float width, float height, float roundness, Color color) { Add(new RectDraw(x, y, width, height, roundness, color, true)); inner.FillRoundedRect(x, y, width, height, roundness, color); }
    public void DrawText(string text, Vector2 position, float size, Color color) { Add(new TextDraw(text, position, size, color)); inner.DrawText(text, position, size, color); }
    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);
    public void BeginView(in ViewSetup view) { Add(new ViewDraw(view)); inner.BeginView(view); }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light)
    {
        // Tests the flag here instead of going through Add, so no snapshot is built for a mesh
        // while recording is off.
        if (Recording) Draws.Add(Snapshot(mesh, world, material, light));
        inner.DrawMesh(mesh, world, material, light);
    }

    public void DrawProjected(Mesh mesh, in Matrix4x4 world, in ProjectorSetup projector)
    {
        Add(new ProjectedDraw(mesh, world, projector));
        inner.DrawProjected(mesh, world, projector);
    }

    public void EndView3D() { Add(new EndView3dDraw()); inner.EndView3D(); }
    public void EndView() { Add(new EndViewDraw()); inner.EndView(); }
    /// <summary>
    /// A null texture is recorded as Texture.White, which spares readers a null check, while the
    /// device still gets the null. The span is copied before the call goes on.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices) { Add(new TrianglesDraw(texture ?? Texture.White, vertices.ToArray())); inner.DrawTriangles(texture, vertices); }
    public void DrawGlyphs(FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, Color color) { Add(new GlyphsDraw(font, size, glyphs.ToArray(), color)); inner.DrawGlyphs(font, size, glyphs, color); }
    public void PushClip(int x, int y, int width, int height) { Add(new ClipDraw(x, y, width, height)); inner.PushClip(x, y, width, height); }
    public void PopClip() { Add(new PopClipDraw()); inner.PopClip(); }
    /// <summary>
    /// Releases are passed on without a record, though earlier entries in Draws may still refer to
    /// the mesh or texture.
    /// </summary>
    public void Release(Mesh mesh) => inner.Release(mesh);
    public void Release(Texture texture) => inner.Release(texture);
    public bool BeginCachedLayer(RenderTexture layer) => false; // while recording, layers are drawn call by call
    public void DrawCachedLayer(RenderTexture layer) { Add(new CachedLayerDraw(layer)); inner.DrawCachedLayer(layer); }
    public void LayerAhead(RenderTexture layer) => inner.LayerAhead(layer);
    public bool KeepView(RenderTexture copy) => inner.KeepView(copy);
    public ulong? ScreenSoFar => inner.ScreenSoFar;
    public bool KeepScreenPicture(RenderTexture picture)
    {
        // A refusal returns before Add, so the list never shows a picture that the device did not
        // keep.
        if (!inner.KeepScreenPicture(picture)) return false;
        Add(new ScreenPictureDraw(true));
        return true;
    }

    public bool ShowScreenPicture(RenderTexture picture)
    {
        if (!inner.ShowScreenPicture(picture)) return false;
        Add(new ScreenPictureDraw(false));
        return true;
    }

    public bool BeginViewFromCopy(in ViewSetup view, RenderTexture copy, int x, int y, int width, int height,
        int copiedX, int copiedY, int copiedWidth, int copiedHeight)
    {
        // The record must follow the device's acceptance: readers treat it as the start of a view,
        // and after a refusal no view was begun. Only the view and the limiting rectangle are
        // kept, not the copy or its copied area.
        if (!inner.BeginViewFromCopy(view, copy, x, y, width, height, copiedX, copiedY, copiedWidth, copiedHeight)) return false;
        Add(new ViewFromCopyDraw(view, x, y, width, height));
        return true;
    }

    /// <summary>
    /// Takes the values out of the material, so changing the material later in the frame does not
    /// alter what was recorded. A missing texture becomes white, and shader kinds other than Lit
    /// are all stored as not lit.
    /// </summary>
    private static MeshDraw Snapshot(Mesh mesh, Matrix4x4 world, Material m, LightSetup light)
        => new(mesh, world, m.MainTexture ?? Texture.White, m.Color,
            new Vector4(m.TextureOffset.X, m.TextureOffset.Y, m.TextureScale.X, m.TextureScale.Y), m.Shader == ShaderKind.Lit, light);
}
