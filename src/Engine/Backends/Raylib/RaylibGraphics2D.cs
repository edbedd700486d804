using Raylib_cs;
using Texture = PinyinQuest.Engine.Rendering.Texture;
using RenderTexture = PinyinQuest.Engine.Rendering.RenderTexture;
using PinyinQuest.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>Textured triangles, clipping and the textures behind them.</summary>
public sealed partial class RaylibGraphics
{
    private readonly List<(int X, int Y, int W, int H)> clips = new();

    private sealed class TextureEntry
    {
        public Texture2D Texture;
        public int Version;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Target;
        /// <summary>For a cached layer: where its last filling drew.</summary>
        public LayerCoverage? Coverage;
        /// <summary>Nothing was drawn into the target since a view cleared it to <see cref="ClearedRed"/> (its red channel).</summary>
        public bool OnlyCleared;
        /// <summary>For a view's copy: how many times its picture was taken (a stretched picture of it stands for one taking).</summary>
        public int Takings;
        public byte ClearedRed;
        /// <summary>A store of the screen holding its rows from the top in the screen's layout (RaylibScreenRows.cs).</summary>
        public bool ScreenRows;
    }

    /// <summary>The entry of the render texture drawing goes into now, or null (the window).</summary>
    private TargetEntry? DrawnInto => inView ? view.Target?.DeviceHandle as TargetEntry : null;

    /// <summary>Drawing went into the current target: it holds more than its clear colour.</summary>
    private void Touch()
    {
        if (DrawnInto is { } e) e.OnlyCleared = false;
    }

    /// <summary>2D drawing into the current view (of a target, its pixels are no longer only the copy's and what moves).</summary>
    private void Touch2D()
    {
        Touch();
        if (inView) ForgetRestored();
    }

    public unsafe void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (vertices.Length < 3) return;
        var n = vertices.Length - vertices.Length % 3;
        // a call wholly outside the clip draws no pixel (the cards a carousel has scrolled away): the
        // device would still set up and bin each of its triangles
        if (OutsideClip(vertices[..n])) return;
        var tex = texture ?? Texture.White;
        if (Summed(5)) { screenSum.Add(tex); screenSum.Add(vertices[..n]); }
        var id = TextureOf(tex).Id;
        if (filling != null) MarkTriangles(vertices[..n]);
        Touch();
        // plain colour: a shader that reads no texture (white times the colour is the colour); opaque
        // corners over it need no blending either
        var plain = ReferenceEquals(tex, Texture.White);
        var footprint = tex is RenderTexture ? null : tex.Footprint;
        var core = tex is RenderTexture ? null : tex.Core;
        var opaque = plain && AllOpaque(vertices[..n]);
        // soft quads over each other (a glow and its halo): one pass over their outline
        if (footprint != null && core == null && tex.Smooth && DrawnAsStack(tex, footprint, id, vertices[..n])) return;
        // an opaque plain rectangle over the whole clip leaves only its colour there: a clear of the colour
        // gives the same pixels, and the software renderer fills a cleared tile for much less than a shaded one
        // (a backdrop's sky, with the ground drawn over it after)
        if (opaque && filling == null && n >= 6 && CoversClip(vertices[..6]))
        {
            Rlgl.DrawRenderBatchActive();
            var (r, g, b, a) = vertices[0].Color.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
            if (GlClear(GlColourBufferBit))
            {
                if (n == 6) return;
                vertices = vertices[6..];
                n -= 6;
            }
        }
        if (plain)
        {
            Rlgl.DrawRenderBatchActive();
            var flat = PlainShader();
            Rlgl.SetShader(flat.Id, flat.Locs);
            if (opaque) Rlgl.DisableColorBlend();
        }
        Rlgl.DisableBackfaceCulling();
        // triangles go in as quads with the last corner doubled: the batch's own mode, so switching
        // between these and the library's glyph and shape quads never misaligns the batch
        const int chunk = 6 * 250;
        for (var start = 0; start < n; start += chunk)
        {
            var end = Math.Min(n, start + chunk);
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = start; i < end; i += 3)
            {
                // two triangles (a, b, c) and (a, c, d) of one quad go in as that quad
                if (i + 5 < end && Same(vertices[i + 3], vertices[i]) && Same(vertices[i + 4], vertices[i + 2]))
                {
                    if (footprint != null && TrimmedQuad(footprint, core, id, (end - i) / 3 * 4, vertices[i], vertices[i + 1], vertices[i + 2], vertices[i + 5]))
                    {
                        i += 3;
                        continue;
                    }
                    Corner(vertices[i]);
                    Corner(vertices[i + 1]);
                    Corner(vertices[i + 2]);
                    Corner(vertices[i + 5]);
                    i += 3;
                    continue;
                }
                Corner(vertices[i]);
                Corner(vertices[i + 1]);
                Corner(vertices[i + 2]);
                Corner(vertices[i + 2]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (plain)
        {
            Rlgl.DrawRenderBatchActive();
            if (opaque) Rlgl.EnableColorBlend();
            Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        }
    }

    private readonly List<UIVertex> trimmed = new();
    private readonly List<System.Numerics.Vector2> trimPolygon = new(), trimScratch = new();

    /// <summary>
    /// Draws a large quad as the part of it where its texture shows anything (a glow's soft disc, not its
    /// square), within the batch begun for the call; false when the quad is small or not a plain quad.
    /// </summary>
    private bool TrimmedQuad(TextureFootprint footprint, TextureCore? core, uint id, int rest, in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        var e1 = b.Position - a.Position;
        var e2 = d.Position - a.Position;
        if (MathF.Abs(e1.X * e2.Y - e1.Y * e2.X) < TextureFootprint.MinQuadPixels) return false;
        trimmed.Clear();
        coreTriangles.Clear();
        // a round texture's white core in the quad's plain colour, then its ring textured as before
        if (core != null && core.Split(a, b, c, d, coreTriangles, trimmed, trimPolygon, trimScratch)) DrawCore(id);
        else if (!footprint.Trim(a, b, c, d, trimmed, trimPolygon, trimScratch)) return false;
        // room in the batch for the fan and the rest of the chunk (the batch is drawn only when it is full)
        Rlgl.End();
        Rlgl.CheckRenderBatchLimit(trimmed.Count / 3 * 4 + rest);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        for (var k = 0; k < trimmed.Count; k += 3)
        {
            Corner(trimmed[k]);
            Corner(trimmed[k + 1]);
            Corner(trimmed[k + 2]);
            Corner(trimmed[k + 2]);
        }
        return true;
    }

    private readonly List<UIVertex> coreTriangles = new();

    /// <summary>
    /// Draws the core triangles of a quad plainly, unblended when their colour is opaque, between what the
    /// batch begun for the call holds and the rest of the call (left begun on the texture again).
    /// </summary>
    private unsafe void DrawCore(uint id)
    {
        if (coreTriangles.Count == 0) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        var flat = PlainShader();
        Rlgl.SetShader(flat.Id, flat.Locs);
        var opaque = AllOpaque(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(coreTriangles));
        if (opaque) Rlgl.DisableColorBlend();
        Rlgl.CheckRenderBatchLimit(coreTriangles.Count / 3 * 4);
        Rlgl.SetTexture(TextureOf(Texture.White).Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var k = 0; k < coreTriangles.Count; k += 3)
        {
            Corner(coreTriangles[k]);
            Corner(coreTriangles[k + 1]);
            Corner(coreTriangles[k + 2]);
            Corner(coreTriangles[k + 2]);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.EnableColorBlend();
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>The current clip's box (none: the target's), as left, top, right, bottom.</summary>
    private (float X0, float Y0, float X1, float Y1) ViewClipBox()
    {
        if (clips.Count > 0)
        {
            var c = clips[^1];
            return (c.X, c.Y, c.X + c.W, c.Y + c.H);
        }
        var target = inView ? view.Target : null;
        return (0, 0, FramebufferWidth(target), FramebufferHeight(target));
    }

    /// <summary>Whether the triangles' box misses the current clip (none: the target).</summary>
    private bool OutsideClip(ReadOnlySpan<UIVertex> vertices)
    {
        var (x0, y0, x1, y1) = ViewClipBox();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in vertices)
        {
            var p = v.Position;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }
        return maxX <= x0 || minX >= x1 || maxY <= y0 || minY >= y1;
    }

    /// <summary>Whether one quad of a single colour is an axis-aligned rectangle covering the current clip (none: the target).</summary>
    private bool CoversClip(ReadOnlySpan<UIVertex> quad)
    {
        if (!Same(quad[3], quad[0]) || !Same(quad[4], quad[2])) return false;
        foreach (var v in quad) if (v.Color != quad[0].Color) return false;
        var (p0, p1, p2, p3) = (quad[0].Position, quad[1].Position, quad[2].Position, quad[5].Position);
        // a rectangle's corners in order, a and c across from each other, either way round
        var rectangle = (p0.X == p1.X && p1.Y == p2.Y && p2.X == p3.X && p3.Y == p0.Y)
                        || (p0.Y == p1.Y && p1.X == p2.X && p2.Y == p3.Y && p3.X == p0.X);
        if (!rectangle) return false;
        var (x0, y0, x1, y1) = ViewClipBox();
        return MathF.Min(p0.X, p2.X) <= x0 && MathF.Max(p0.X, p2.X) >= x1 && MathF.Min(p0.Y, p2.Y) <= y0 && MathF.Max(p0.Y, p2.Y) >= y1;
    }

    private static bool AllOpaque(ReadOnlySpan<UIVertex> vertices)
    {
        foreach (var v in vertices) if (v.Color.A < 1f) return false;
        return true;
    }

    private Shader plainShader;
    private bool plainReady;

    /// <summary>The library's 2D shader without its texture read.</summary>
    private Shader PlainShader()
    {
        if (plainReady) return plainShader;
        plainReady = true;
        plainShader = RL.LoadShaderFromMemory("""
            #version 330
            in vec3 vertexPosition;
            in vec4 vertexColor;
            uniform mat4 mvp;
            out vec4 fragColor;
            void main() {
                fragColor = vertexColor;
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """, """
            #version 330
            in vec4 fragColor;
            uniform vec4 colDiffuse;
            out vec4 finalColor;
            void main() { finalColor = fragColor * colDiffuse; }
            """);
        return plainShader;
    }

    private static bool Same(in UIVertex a, in UIVertex b) => a.Position == b.Position && a.Uv == b.Uv && a.Color == b.Color;

    private static void Corner(in UIVertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    public void PushClip(int x, int y, int width, int height)
    {
        if (clips.Count > 0)
        {
            var p = clips[^1];
            var x1 = Math.Min(x + width, p.X + p.W);
            var y1 = Math.Min(y + height, p.Y + p.H);
            x = Math.Max(x, p.X);
            y = Math.Max(y, p.Y);
            width = Math.Max(0, x1 - x);
            height = Math.Max(0, y1 - y);
        }
        clips.Add((x, y, width, height));
        Summed(6, x, y, width, height);
        Rlgl.DrawRenderBatchActive();
        RL.BeginScissorMode(x, y, width, height);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.RemoveAt(clips.Count - 1);
        Summed(7);
        Rlgl.DrawRenderBatchActive();
        if (clips.Count == 0) RL.EndScissorMode();
        else ScissorToClip();
    }

    /// <summary>Sets the scissor to the current clip again, when there is one (after drawing that set its own).</summary>
    private void ScissorToClip()
    {
        if (clips.Count == 0) return;
        var c = clips[^1];
        RL.BeginScissorMode(c.X, c.Y, c.W, c.H);
    }

    internal Texture2D TextureOf(Texture tex)
    {
        if (tex is RenderTexture rt) return RenderTargetOf(rt).Texture;
        if (tex.DeviceHandle is TextureEntry e && e.Version == tex.Version) return e.Texture;
        if (tex.DeviceHandle is TextureEntry old) { RL.UnloadTexture(old.Texture); DeviceObjects.Textures--; }
        Texture2D t;
        if (tex.Pixels != null)
        {
            t = FromPixels(tex.Width, tex.Height, tex.Pixels);
            tex.Opaque = AllOpaque(tex.Pixels);
            tex.Footprint = tex.Opaque == true ? null : TextureFootprint.Of(tex.Width, tex.Height, tex.Pixels);
            tex.Core = tex.Footprint == null ? null : TextureCore.Of(tex.Width, tex.Height, tex.Pixels);
        }
        else if (tex.Encoded != null)
        {
            var img = RL.LoadImageFromMemory(".png", tex.Encoded);
            t = RL.LoadTextureFromImage(img);
            tex.Opaque = IsOpaque(img);
            tex.Footprint = tex.Opaque == true ? null : FootprintOf(img);
            tex.Core = tex.Footprint == null ? null : CoreOf(img);
            RL.UnloadImage(img);
        }
        else t = FromPixels(1, 1, [255, 0, 255, 255]);
        DeviceObjects.Textures++;
        NativeHeap.Soon();
        RL.SetTextureFilter(t, tex.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(t, TextureWrap.Clamp);
        tex.DeviceHandle = new TextureEntry { Texture = t, Version = tex.Version };
        return t;
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4) if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>Whether a decoded image has no pixel that lets anything through.</summary>
    private static unsafe bool IsOpaque(Image img) => img.Format switch
    {
        PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedR5G6B5 => true,
        PixelFormat.UncompressedR8G8B8A8 => AllOpaque(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4)),
        _ => false,
    };

    /// <summary>Where a decoded image shows anything (only an RGBA image is looked at).</summary>
    private static unsafe TextureFootprint? FootprintOf(Image img) => img.Format == PixelFormat.UncompressedR8G8B8A8
        ? TextureFootprint.Of(img.Width, img.Height, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4))
        : null;

    /// <summary>Where a decoded image is plain opaque white around its centre (only an RGBA image is looked at).</summary>
    private static unsafe TextureCore? CoreOf(Image img) => img.Format == PixelFormat.UncompressedR8G8B8A8
        ? TextureCore.Of(img.Width, img.Height, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4))
        : null;

    private static unsafe Texture2D FromPixels(int w, int h, byte[] rgba)
    {
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.LoadTextureFromImage(img);
        }
    }

    internal RenderTexture2D RenderTargetOf(RenderTexture rt)
    {
        if (rt.DeviceHandle is TargetEntry e) return e.Target;
        var target = RL.LoadRenderTexture(rt.Width, rt.Height);
        DeviceObjects.Targets++;
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        rt.DeviceHandle = new TargetEntry { Target = target };
        return target;
    }
}
