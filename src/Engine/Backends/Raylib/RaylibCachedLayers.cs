using Raylib_cs;
using PinyinQuest.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Texture = PinyinQuest.Engine.Rendering.Texture;
using RenderTexture = PinyinQuest.Engine.Rendering.RenderTexture;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>Layers of 2D drawing kept in render textures (premultiplied), and letting go of device objects.</summary>
public sealed partial class RaylibGraphics
{
    private (int X, int Y, int W, int H)[]? clipsOutsideLayer;
    /// <summary>The coverage of the layer being filled, or null.</summary>
    private LayerCoverage? filling;
    private TargetEntry? fillingEntry;
    /// <summary>The opaque cells of the layer to be drawn over the 2D that comes before it this frame, or null.</summary>
    private LayerCoverage? hiddenUnder;

    public bool BeginCachedLayer(RenderTexture layer)
    {
        if (clipsOutsideLayer != null) return false;
        if (HoldsScreenRows(layer)) Release(layer);
        LayerTargetOf(layer);
        Rlgl.DrawRenderBatchActive();
        clipsOutsideLayer = clips.ToArray();
        clips.Clear();
        RL.EndScissorMode();
        var entry = (TargetEntry)layer.DeviceHandle!;
        if (entry.Coverage is not { } coverage || coverage.Width != layer.Width || coverage.Height != layer.Height)
            entry.Coverage = coverage = new LayerCoverage(layer.Width, layer.Height);
        coverage.Clear();
        filling = coverage;
        fillingEntry = entry;
        RL.BeginTextureMode(entry.Target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // colour over (premultiplied into the layer), coverage adds up as the screen's would
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    public void EndCachedLayer()
    {
        if (clipsOutsideLayer == null) return;
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        RL.EndScissorMode();
        clips.Clear();
        RL.EndTextureMode();
        NarrowToPixels(filling!, fillingEntry!.Target);
        filling!.Seal();
        filling = null;
        if (IntoScreen) KeepInScreenRows(fillingEntry);
        fillingEntry = null;
        clips.AddRange(clipsOutsideLayer);
        clipsOutsideLayer = null;
        ScissorToClip();
    }

    public void LayerAhead(RenderTexture layer) =>
        hiddenUnder = IntoScreen && layer.DeviceHandle is TargetEntry { Coverage: { } c } && c.OpaqueRectangles.Count > 0 ? c : null;

    public void DrawCachedLayer(RenderTexture layer)
    {
        hiddenUnder = null;
        // the layer's pixels are those of calls the sum has not seen
        if (IntoScreen) screenSum.Spoil();
        Rlgl.DrawRenderBatchActive();
        var entry = layer.DeviceHandle as TargetEntry;
        var t = LayerTargetOf(layer).Texture;
        var copies = entry is { ScreenRows: true, Coverage: not null } && IntoScreen && t.Height == RL.GetRenderHeight() && t.Width == RL.GetRenderWidth();
        if (copies) PutOpaqueCells(entry!);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (entry?.Coverage is not { } coverage)
            RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, entry?.ScreenRows == true ? t.Height : -t.Height), new Rectangle(0, 0, t.Width, t.Height), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        else
        {
            // only where the filling drew (of it, where it is not put as a copy): a plain texture's rows run from the
            // bottom, the screen's (and a store's of them) from the top
            float w = t.Width, h = t.Height;
            var rects = copies ? coverage.BlendedRectangles : coverage.Rectangles;
            var top = entry!.ScreenRows;
            Rlgl.SetTexture(t.Id);
            for (var i = 0; i < rects.Count; i++)
            {
                var (x, y, rw, rh) = rects[i];
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(t.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(255, 255, 255, 255);
                float v0 = top ? y / h : 1 - y / h, v1 = top ? (y + rh) / h : 1 - (y + rh) / h;
                Rlgl.TexCoord2f(x / w, v0); Rlgl.Vertex2f(x, y);
                Rlgl.TexCoord2f(x / w, v1); Rlgl.Vertex2f(x, y + rh);
                Rlgl.TexCoord2f((x + rw) / w, v1); Rlgl.Vertex2f(x + rw, y + rh);
                Rlgl.TexCoord2f((x + rw) / w, v0); Rlgl.Vertex2f(x + rw, y);
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
        }
        RL.EndBlendMode();
    }

    /// <summary>
    /// Narrows a filled layer's coverage to what its pixels show (read back once a filling ends: a layer is
    /// filled only after its calls drew the same for several frames, and it is then shown for many).
    /// </summary>
    private static unsafe void NarrowToPixels(LayerCoverage coverage, RenderTexture2D target)
    {
        var img = RL.LoadImageFromTexture(target.Texture);
        if (img.Data != null && img.Format == PixelFormat.UncompressedR8G8B8A8 && img.Width == coverage.Width && img.Height == coverage.Height)
            coverage.Narrow(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4), rowsFromBottom: true);
        RL.UnloadImage(img);
        NativeHeap.Soon();
    }

    /// <summary>Marks the cells each triangle's box touches, within the clip, in the layer being filled.</summary>
    private void MarkTriangles(ReadOnlySpan<UIVertex> vertices)
    {
        var (cx0, cy0, cx1, cy1) = ClipBox();
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var c = vertices[i + 2].Position;
            filling!.Mark(Math.Max(cx0, Math.Min(a.X, Math.Min(b.X, c.X))), Math.Max(cy0, Math.Min(a.Y, Math.Min(b.Y, c.Y))),
                Math.Min(cx1, Math.Max(a.X, Math.Max(b.X, c.X))), Math.Min(cy1, Math.Max(a.Y, Math.Max(b.Y, c.Y))));
        }
    }

    /// <summary>Marks a box around each glyph (its quad lies within a line's height of where it is placed, with the atlas padding).</summary>
    private void MarkGlyphs(ReadOnlySpan<GlyphPlacement> glyphs, float lineHeight)
    {
        var (cx0, cy0, cx1, cy1) = ClipBox();
        var pad = lineHeight * 0.25f + 2;
        foreach (var g in glyphs)
        {
            var p = g.Position;
            filling!.Mark(Math.Max(cx0, p.X - pad), Math.Max(cy0, p.Y - pad), Math.Min(cx1, p.X + lineHeight * 1.5f + pad), Math.Min(cy1, p.Y + lineHeight * 1.5f + pad));
        }
    }

    private (float X0, float Y0, float X1, float Y1) ClipBox()
    {
        if (clips.Count == 0) return (0, 0, filling!.Width, filling.Height);
        var c = clips[^1];
        return (c.X, c.Y, c.X + c.W, c.Y + c.H);
    }

    /// <summary>A layer's target: a colour texture only (2D needs no depth, and a screen-sized depth buffer is 8 MB).</summary>
    private static RenderTexture2D LayerTargetOf(RenderTexture layer)
    {
        if (layer.DeviceHandle is TargetEntry e) return e.Target;
        var target = ColourTarget(layer.Width, layer.Height, screenLayout: false);
        layer.DeviceHandle = new TargetEntry { Target = target };
        DeviceObjects.Targets++;
        return target;
    }

    /// <summary>A framebuffer of one colour texture, in RGBA or in the screen's layout (<see cref="GlBlit.StoreBgra"/>).</summary>
    private static unsafe RenderTexture2D ColourTarget(int width, int height, bool screenLayout)
    {
        Rlgl.DrawRenderBatchActive();
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (screenLayout)
        {
            Rlgl.EnableTexture(target.Texture.Id);
            GlBlit.StoreBgra(width, height);
            Rlgl.DisableTexture();
        }
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        return target;
    }

    public void Release(Texture texture)
    {
        if (texture != stretchedStill && StretchedFrom(texture)) LetGoStretchedStill();
        Rlgl.DrawRenderBatchActive();
        switch (texture.DeviceHandle)
        {
            case TargetEntry target: RL.UnloadRenderTexture(target.Target); DeviceObjects.Targets--; break;
            case TextureEntry entry: RL.UnloadTexture(entry.Texture); DeviceObjects.Textures--; break;
        }
        texture.DeviceHandle = null;
    }
}
