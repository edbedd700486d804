/*
 * Loads everything a recorded list of drawing calls needs, then replays the list as often as
 * asked. The constructor walks the list and fills caches keyed by engine object, so that each
 * later draw can index them without a check. DrawFrame passes the calls in order to Draw, whose
 * switch issues the matching raylib or rlgl calls. The last uniform values, the clip stack and the
 * current view target carry over from call to call, so the order of the list matters. Construction
 * and disposal both make OpenGL calls, so raylib's window must be open for both.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Rendering.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = PinyinQuest.Engine.Rendering.Color;
using EMesh = PinyinQuest.Engine.Rendering.Mesh;
using ETexture = PinyinQuest.Engine.Rendering.Texture;
using ERenderTexture = PinyinQuest.Engine.Rendering.RenderTexture;
using UIVertex = PinyinQuest.Engine.Rendering.UIVertex;

namespace PinyinQuest.Bench;

/// <summary>
/// Draws a recorded frame again with raylib alone: its own copies of the meshes, textures, render
/// targets and font atlases, the same shaders, and the same calls in the same order, with none of the
/// engine between. Only the uniforms that change between draws are set, as a careful hand-written
/// raylib program would.
/// </summary>
internal sealed class RawFrameReplay : IDisposable
{
    private readonly List<RecordedDraw> draws;
    private readonly Dictionary<EMesh, Raylib_cs.Mesh> meshes = new();
    private readonly Dictionary<ETexture, Texture2D> textures = new();
    private readonly Dictionary<ERenderTexture, RenderTexture2D> targets = new();
    private readonly Dictionary<FontFace, Font> fonts = new();
    /// <summary>
    /// A stack of clips, each already cut to the one beneath it, so the top entry alone is the
    /// scissor in force.
    /// </summary>
    private readonly List<(int X, int Y, int W, int H)> clips = new();
    private readonly Shader lit, projection;
    private Raylib_cs.Material litMaterial, projectionMaterial;
    private readonly int locTexTransform, locFlipV, locLit, locLightDir, locLightColor, locAmbient, locProjectorVP, locStrength;
    /// <summary>
    /// NaN equals nothing, itself included, so the first draw sets each uniform whatever its value.
    /// A shader keeps its uniforms between frames, so these are not reset when a frame begins.
    /// </summary>
    private Vector4 lastTt = new(float.NaN);
    private float lastFlip = float.NaN, lastLit = float.NaN;
    private Vector3 lastDir = new(float.NaN), lastColor = new(float.NaN), lastAmbient = new(float.NaN);
    /// <summary>
    /// Null while the view draws to the screen. BeginView sets it, the end of 3D takes the full
    /// viewport size from it, and EndViewDraw clears it.
    /// </summary>
    private ERenderTexture? viewTarget;

    public RawFrameReplay(List<RecordedDraw> draws)
    {
        this.draws = draws;
        lit = RL.LoadShaderFromMemory(RaylibGraphics.LitVertex, RaylibGraphics.LitFragment);
        locTexTransform = RL.GetShaderLocation(lit, "texTransform");
        locFlipV = RL.GetShaderLocation(lit, "flipV");
        locLit = RL.GetShaderLocation(lit, "lit");
        locLightDir = RL.GetShaderLocation(lit, "lightDir");
        locLightColor = RL.GetShaderLocation(lit, "lightColor");
        locAmbient = RL.GetShaderLocation(lit, "ambient");
        litMaterial = RL.LoadMaterialDefault();
        unsafe { litMaterial.Shader = lit; }
        projection = RL.LoadShaderFromMemory(RaylibGraphics.ProjectionVertex, RaylibGraphics.ProjectionFragment);
        locProjectorVP = RL.GetShaderLocation(projection, "projectorVP");
        locStrength = RL.GetShaderLocation(projection, "strength");
        projectionMaterial = RL.LoadMaterialDefault();
        unsafe { projectionMaterial.Shader = projection; }
        // everything is loaded before the first timed frame
        var codepoints = new Dictionary<FontFace, HashSet<int>>();
        foreach (var d in draws)
            switch (d)
            {
                case MeshDraw m: MeshOf(m.Mesh); TextureOf(m.Texture); break;
                case ProjectedDraw p: MeshOf(p.Mesh); TextureOf(p.Projector.Texture); break;
                case TrianglesDraw t: TextureOf(t.Texture); break;
                case ViewDraw v when v.View.Target != null: TargetOf(v.View.Target); break;
                case GlyphsDraw g when !g.Font.IsBuiltIn:
                    // Seeds each face with codepoints 32 to 126, then adds those its draws use.
                    // Calls sharing a face share one set, so one atlas serves them all.
                    if (!codepoints.TryGetValue(g.Font, out var set)) codepoints[g.Font] = set = new HashSet<int>(Enumerable.Range(32, 95));
                    foreach (var p in g.Glyphs) set.Add(p.Codepoint);
                    break;
            }
        foreach (var (face, set) in codepoints)
        {
            var cps = set.ToArray();
            var font = RL.LoadFontFromMemory(face.FileExtension, face.Bytes, RaylibGraphics.AtlasGlyphSize, cps, cps.Length);
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[face] = font;
        }
    }

    public int Count => draws.Count;

    /// <summary>One whole frame: begin, every recorded call, present.</summary>
    public void DrawFrame() => DrawFrame(null);

    /// <summary>The frame, with <paramref name="beforePresent"/> run after the last call (a screenshot, say).</summary>
    public void DrawFrame(Action? beforePresent)
    {
        // EndDrawing flushes the batch and swaps the buffers, so the callback has to run before it
        // to find this frame in the back buffer.
        RL.BeginDrawing();
        foreach (var d in draws) Draw(d);
        beforePresent?.Invoke();
        RL.EndDrawing();
    }

    private unsafe void Draw(RecordedDraw d)
    {
        switch (d)
        {
            case ClearDraw c: RL.ClearBackground(Rl(c.Color)); break;
            // The guarded case stands first because the next one matches every RectDraw. Rounded
            // corners get 12 segments each.
            case RectDraw r when r.Rounded: RL.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.W, r.H), r.Roundness, 12, Rl(r.Color)); break;
            case RectDraw r: RL.DrawRectangleRec(new Rectangle(r.X, r.Y, r.W, r.H), Rl(r.Color)); break;
            // Letter spacing is a tenth of the size: text of size 20 gets 2 pixels between
            // letters.
            case TextDraw t: RL.DrawTextEx(RL.GetFontDefault(), t.Text, t.Position, t.Size, t.Size / 10f, Rl(t.Color)); break;
            case ViewDraw v: BeginView(v.View); break;
            case MeshDraw m:
            {
                var rm = meshes[m.Mesh];
                // MeshOf stores an empty default for a mesh it did not upload, and there is
                // nothing to draw for it.
                if (rm.VertexCount == 0) break;
                litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[m.Texture];
                litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Rl(m.Color);
                // The assignment inside the call keeps the remembered value and the uniform in
                // step. Setting a uniform elsewhere without updating its field would make later
                // draws skip a needed change.
                if (m.TexTransform != lastTt) RL.SetShaderValue(lit, locTexTransform, lastTt = m.TexTransform, ShaderUniformDataType.Vec4);
                var flip = m.Texture.FlippedVertically ? 0f : 1f;
                if (flip != lastFlip) RL.SetShaderValue(lit, locFlipV, lastFlip = flip, ShaderUniformDataType.Float);
                var l = m.Lit ? 1f : 0f;
                if (l != lastLit) RL.SetShaderValue(lit, locLit, lastLit = l, ShaderUniformDataType.Float);
                // Unlit draws leave the light uniforms and their remembered values alone, so a lit
                // draw after them with the same light sets nothing again.
                if (m.Lit)
                {
                    var dir = m.Light.HasLight ? Vector3.Normalize(m.Light.Direction) : Vector3.UnitZ;
                    var col = new Vector3(m.Light.Color.R, m.Light.Color.G, m.Light.Color.B);
                    var amb = new Vector3(m.Light.Ambient.R, m.Light.Ambient.G, m.Light.Ambient.B);
                    if (dir != lastDir) RL.SetShaderValue(lit, locLightDir, lastDir = dir, ShaderUniformDataType.Vec3);
                    if (col != lastColor) RL.SetShaderValue(lit, locLightColor, lastColor = col, ShaderUniformDataType.Vec3);
                    if (amb != lastAmbient) RL.SetShaderValue(lit, locAmbient, lastAmbient = amb, ShaderUniformDataType.Vec3);
                }
                // System.Numerics keeps translation in the last row and raylib expects it in the
                // last column, hence the transpose here and for every other matrix handed over.
                RL.DrawMesh(rm, litMaterial, Matrix4x4.Transpose(m.World));
                break;
            }
            case ProjectedDraw p:
            {
                var rm = meshes[p.Mesh];
                if (rm.VertexCount == 0) break;
                projectionMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[p.Projector.Texture];
                RL.SetShaderValueMatrix(projection, locProjectorVP, Matrix4x4.Transpose(p.Projector.ViewProjection));
                RL.SetShaderValue(projection, locStrength, p.Projector.Strength, ShaderUniformDataType.Float);
                RL.DrawMesh(rm, projectionMaterial, Matrix4x4.Transpose(p.World));
                break;
            }
            // Undoes what BeginView set for 3D: the viewport covers the whole target again, and
            // culling goes off so that 2D triangles of either winding show.
            case EndView3dDraw:
                RL.EndMode3D();
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(1);
                Rlgl.DisableBackfaceCulling();
                Rlgl.Viewport(0, 0, viewTarget?.Width ?? RL.GetRenderWidth(), viewTarget?.Height ?? RL.GetRenderHeight());
                break;
            case EndViewDraw:
                // Batched geometry takes the scissor and target in force when it is flushed, so
                // the flush comes before both change. Clearing the stack keeps an unpopped clip
                // from reaching the next view.
                Rlgl.DrawRenderBatchActive();
                clips.Clear();
                RL.EndScissorMode();
                Rlgl.EnableBackfaceCulling();
                if (viewTarget != null) RL.EndTextureMode();
                viewTarget = null;
                break;
            case TrianglesDraw t: Triangles(textures[t.Texture].Id, t.Vertices); break;
            case GlyphsDraw g: Glyphs(g); break;
            case ClipDraw c: PushClip(c.X, c.Y, c.W, c.H); break;
            case PopClipDraw: PopClip(); break;
        }
    }

    private void BeginView(in PinyinQuest.Engine.Rendering.ViewSetup v)
    {
        Rlgl.DrawRenderBatchActive();
        viewTarget = v.Target;
        if (v.Target != null) RL.BeginTextureMode(targets[v.Target]);
        if (v.ClearColor || v.ClearDepth)
        {
            // A clear ignores the viewport but obeys the scissor, so the scissor confines it to
            // the view's rectangle. ClearBackground wipes colour and depth together, which is why
            // clearing depth alone takes its own path.
            RL.BeginScissorMode(v.X, v.Y, v.Width, v.Height);
            if (v.ClearColor) RL.ClearBackground(Rl(v.Background));
            else ClearDepthOnly();
            RL.EndScissorMode();
        }
        // The camera's values do not matter: BeginMode3D is called for its flush, matrix push and
        // depth test, and the recorded matrices replace the camera's straight after. They must
        // therefore be set after it.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.View));
        var fbH = v.Target?.Height ?? RL.GetRenderHeight();
        // OpenGL counts the viewport from the bottom edge and the view counts from the top. With a
        // height of 720, a view at Y 100 and 200 high starts at 720 - 300 = 420.
        Rlgl.Viewport(v.X, fbH - (v.Y + v.Height), v.Width, v.Height);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    private static unsafe delegate* unmanaged<uint, void> glClear;

    /// <summary>
    /// Looks glClear up in the GL library on first use and keeps the pointer. If the lookup fails,
    /// the depth is left as it was and the next call tries again.
    /// </summary>
    private static unsafe void ClearDepthOnly()
    {
        if (glClear == null && System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out var h)
            && System.Runtime.InteropServices.NativeLibrary.TryGetExport(h, "glClear", out var f))
            glClear = (delegate* unmanaged<uint, void>)f;
        if (glClear != null) glClear(0x100); // depth buffer bit
    }

    /// <summary>
    /// Sends triangles as quads, folding two that form a rectangle into one. One or two vertices
    /// left over at the end are dropped: 8 vertices draw as 6.
    /// </summary>
    private static void Triangles(uint texture, UIVertex[] v)
    {
        var n = v.Length - v.Length % 3;
        if (n < 3) return;
        Rlgl.DisableBackfaceCulling();
        // 1500 vertices are 500 triangles, at most 500 quads or 2000 batch vertices. That upper
        // bound is reserved before each chunk, whether or not triangles pair up.
        const int chunk = 6 * 250;
        for (var start = 0; start < n; start += chunk)
        {
            var end = Math.Min(n, start + chunk);
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = start; i < end; i += 3)
            {
                // Corners A B C, A C D become the quad A B C D, and the loop then skips both
                // triangles. The shared corners must agree in position, UV and colour. A lone
                // triangle repeats its third corner, and a pair cut by the chunk's end is drawn as
                // two lone ones.
                var quad = i + 5 < end && v[i + 3].Position == v[i].Position && v[i + 3].Uv == v[i].Uv && v[i + 3].Color == v[i].Color
                           && v[i + 4].Position == v[i + 2].Position && v[i + 4].Uv == v[i + 2].Uv && v[i + 4].Color == v[i + 2].Color;
                Corner(v[i]);
                Corner(v[i + 1]);
                Corner(v[i + 2]);
                Corner(quad ? v[i + 5] : v[i + 2]);
                if (quad) i += 3;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Corner(in UIVertex v)
    {
        // rlgl stores the current colour and UV with a vertex when Vertex2f is called, so both
        // must be set first.
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private void Glyphs(GlyphsDraw g)
    {
        var tint = Rl(g.Color);
        if (g.Font.IsBuiltIn)
        {
            var def = RL.GetFontDefault();
            foreach (var p in g.Glyphs) RL.DrawTextCodepoint(def, p.Codepoint, p.Position, g.Size, tint);
            return;
        }
        var font = fonts[g.Font];
        var m = g.Font.Metrics;
        // Turns the em size into the ascender-to-descender height that raylib scales a loaded font
        // by. With ascender 900, descender -200 and 1000 units per em, size 20 gives 22.
        var pixelHeight = g.Size * (m.Ascender - m.Descender) / m.UnitsPerEm;
        // Spaces and control codes are skipped; each glyph carries its own position, so the rest
        // do not shift.
        foreach (var p in g.Glyphs)
            if (p.Codepoint > 32) RL.DrawTextCodepoint(font, p.Codepoint, p.Position, pixelHeight, tint);
    }

    private void PushClip(int x, int y, int w, int h)
    {
        if (clips.Count > 0)
        {
            var p = clips[^1];
            // The far edges are worked out before x and y are overwritten. Pushing (50, 50, 100,
            // 100) inside (10, 10, 100, 100) gives (50, 50, 60, 60), and clips that do not meet
            // get a zero width or height.
            var x1 = Math.Min(x + w, p.X + p.W);
            var y1 = Math.Min(y + h, p.Y + p.H);
            x = Math.Max(x, p.X);
            y = Math.Max(y, p.Y);
            w = Math.Max(0, x1 - x);
            h = Math.Max(0, y1 - y);
        }
        clips.Add((x, y, w, h));
        Rlgl.DrawRenderBatchActive();
        RL.BeginScissorMode(x, y, w, h);
    }

    private void PopClip()
    {
        // A pop with nothing pushed does nothing. Otherwise the entry beneath is used as stored,
        // since it was cut to its parents when pushed.
        if (clips.Count == 0) return;
        clips.RemoveAt(clips.Count - 1);
        Rlgl.DrawRenderBatchActive();
        if (clips.Count == 0) RL.EndScissorMode();
        else RL.BeginScissorMode(clips[^1].X, clips[^1].Y, clips[^1].W, clips[^1].H);
    }

    private void MeshOf(EMesh mesh)
    {
        if (meshes.ContainsKey(mesh)) return;
        var vc = mesh.Vertices.Length;
        // raylib's mesh indices are 16 bits wide, so a mesh of more than 65535 vertices gets the
        // empty default, as an empty one does. The entry is stored either way, so Draw's lookup
        // finds it.
        meshes[mesh] = vc == 0 || vc > ushort.MaxValue ? default : RaylibMeshes.Upload(mesh);
    }

    private unsafe void TextureOf(ETexture tex)
    {
        if (textures.ContainsKey(tex)) return;
        // A render texture is sampled through its target's own colour texture, so views drawn into
        // it show up here. The target keeps ownership, and Dispose relies on that.
        if (tex is ERenderTexture rt) { TargetOf(rt); textures[tex] = targets[rt].Texture; return; }
        Texture2D t;
        if (tex.Pixels != null)
            fixed (byte* p = tex.Pixels)
                t = RL.LoadTextureFromImage(new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        else if (tex.Encoded != null)
        {
            var img = RL.LoadImageFromMemory(".png", tex.Encoded);
            t = RL.LoadTextureFromImage(img);
            RL.UnloadImage(img);
        }
        else t = RL.LoadTextureFromImage(RL.GenImageColor(1, 1, Raylib_cs.Color.Magenta));
        RL.SetTextureFilter(t, tex.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(t, TextureWrap.Clamp);
        textures[tex] = t;
    }

    private void TargetOf(ERenderTexture rt)
    {
        if (targets.ContainsKey(rt)) return;
        var target = RL.LoadRenderTexture(rt.Width, rt.Height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        targets[rt] = target;
    }

    private static Raylib_cs.Color Rl(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        // Textures belonging to render targets are left out, because unloading the target frees
        // them and they would otherwise be freed twice. Meshes with no vertices were never
        // uploaded.
        foreach (var (tex, t) in textures) if (tex is not ERenderTexture) RL.UnloadTexture(t);
        foreach (var t in targets.Values) RL.UnloadRenderTexture(t);
        foreach (var m in meshes.Values) if (m.VertexCount > 0) RL.UnloadMesh(m);
        foreach (var f in fonts.Values) RL.UnloadFont(f);
        RL.UnloadShader(lit);
        RL.UnloadShader(projection);
    }
}
