using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Texture = PinyinQuest.Engine.Rendering.Texture;
using RenderTexture = PinyinQuest.Engine.Rendering.RenderTexture;
using PinyinQuest.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EMesh = PinyinQuest.Engine.Rendering.Mesh;
using EMaterial = PinyinQuest.Engine.Rendering.Material;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>Camera views, meshes and the lit shader.</summary>
public sealed partial class RaylibGraphics
{
    /// <summary>The lit shader's vertex stage (GLSL 330).</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        uniform float flipV;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main() {
            vec2 uv = vertexTexCoord * texTransform.zw + texTransform.xy;
            fragTexCoord = vec2(uv.x, flipV > 0.5 ? 1.0 - uv.y : uv.y);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit shader's fragment stage: texture times colour, ambient plus one directional light.</summary>
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float lit;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
            if (c.a < 0.004) discard;
            vec3 l = vec3(1.0);
            if (lit > 0.5) {
                float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
                l = ambient + lightColor * d;
            }
            finalColor = vec4(c.rgb * l, c.a);
        }
        """;

    private readonly RaylibMeshPrograms programs = new();
    private ViewSetup view;
    private bool inView;
    private static unsafe delegate* unmanaged<uint, void> glClear;
    private static bool glClearLooked;

    public void BeginView(in ViewSetup v)
    {
        ForgetRestored();
        Rlgl.DrawRenderBatchActive();
        view = v;
        inView = true;
        if (Summed(9, v.X, v.Y, v.Width, v.Height))
        {
            screenSum.Add((v.ClearColor ? 1 : 0) | (v.ClearDepth ? 2 : 0));
            screenSum.Add(v.Background);
            screenSum.Add(v.View);
            screenSum.Add(v.Projection);
        }
        if (v.Target != null)
        {
            RL.BeginTextureMode(RenderTargetOf(v.Target));
            var entry = (TargetEntry)v.Target.DeviceHandle!;
            // a clear over the whole target leaves only its colour there
            if (v.ClearColor && v.X <= 0 && v.Y <= 0 && v.Width >= v.Target.Width && v.Height >= v.Target.Height)
            {
                entry.OnlyCleared = true;
                entry.ClearedRed = ToRl(v.Background).R;
            }
        }
        if (v.ClearColor || v.ClearDepth)
        {
            RL.BeginScissorMode(v.X, v.Y, v.Width, v.Height);
            if (v.ClearColor) RL.ClearBackground(ToRl(v.Background));
            else ClearDepthOnly();
            RL.EndScissorMode();
        }
        Start3D(v);
    }

    /// <summary>The view's matrices, viewport and culling, for the 3D drawing that follows.</summary>
    private static void Start3D(in ViewSetup v)
    {
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.View));
        var fbH = FramebufferHeight(v.Target);
        Rlgl.Viewport(v.X, fbH - (v.Y + v.Height), v.Width, v.Height);
        // Meshes wind their faces the same way round their normals in the engine's left-handed
        // space; seen through the mirrored view that is clockwise, so the faces GL calls front go.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;

    /// <summary>The framebuffer a view draws into: the screen's, or its target's.</summary>
    private uint FramebufferOf(RenderTexture? target) => target == null ? 0 : RenderTargetOf(target).Id;

    /// <summary>A view's copy is the size of what it draws into (a colour texture of that size, in the screen's layout for the screen).</summary>
    private bool CopyFits(RenderTexture copy) =>
        inView && copy.Width == FramebufferWidth(view.Target) && copy.Height == FramebufferHeight(view.Target);

    public bool KeepView(RenderTexture copy)
    {
        if (!CopyFits(copy) || !GlBlit.Available) return false;
        var ofScreen = view.Target == null;
        var target = StoreFor(copy, ofScreen);
        Rlgl.DrawRenderBatchActive();
        var y = copy.Height - (view.Y + view.Height);
        var drawnInto = FramebufferOf(view.Target);
        ((TargetEntry)copy.DeviceHandle!).Takings++;
        return BlitRows(drawnInto, false, target.Id, ofScreen, view.X, y, view.Width, view.Height, copy.Height, drawnInto);
    }

    public bool BeginViewFromCopy(in ViewSetup v, RenderTexture copy, int x, int y, int width, int height,
        int copiedX, int copiedY, int copiedWidth, int copiedHeight)
    {
        if (copy.DeviceHandle is not TargetEntry entry || copy.Width != FramebufferWidth(v.Target) || copy.Height != FramebufferHeight(v.Target)
            || !GlBlit.Available) return false;
        Rlgl.DrawRenderBatchActive();
        view = v;
        inView = true;
        var drawnInto = FramebufferOf(v.Target);
        if (v.Target != null)
        {
            RL.BeginTextureMode(RenderTargetOf(v.Target));
            ((TargetEntry)v.Target.DeviceHandle!).OnlyCleared = false;
        }
        // the copy's pixels are another frame's
        screenSum.Spoil();
        var fbH = copy.Height;
        // the copy in place of the clears (a blit is limited by the scissor, so it goes first)
        RL.EndScissorMode();
        var cx0 = Math.Max(v.X, copiedX);
        var cy0 = Math.Max(v.Y, copiedY);
        var cx1 = Math.Min(v.X + v.Width, copiedX + copiedWidth);
        var cy1 = Math.Min(v.Y + v.Height, copiedY + copiedHeight);
        if (cx1 > cx0 && cy1 > cy0) BlitRows(entry.Target.Id, entry.ScreenRows, drawnInto, false, cx0, fbH - cy1, cx1 - cx0, cy1 - cy0, fbH, drawnInto);
        Start3D(v);
        // 3D drawing only where something moves; its depth starts clear there (the clip of 2D drawing replaces this scissor)
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, fbH - (y + Math.Max(0, height)), Math.Max(0, width), Math.Max(0, height));
        if (width > 0 && height > 0) ClearDepthOnly();
        NoteRestored(v, entry, x, y, width, height, cx0, cy0, cx1, cy1);
        return true;
    }

    public bool ScalesViews => GlBlit.Available;

    public bool ShowScaled(RenderTexture source, int sourceX, int sourceY, int sourceWidth, int sourceHeight,
        int x, int y, int width, int height)
    {
        if (inView || filling != null || source.DeviceHandle is not TargetEntry entry || !GlBlit.Available) return false;
        Rlgl.DrawRenderBatchActive();
        // the target's pixels are not summed
        screenSum.Spoil();
        // a blit obeys the scissor; outside a view none is set
        RL.EndScissorMode();
        if (ShowStretchedStill(source, sourceX, sourceY, sourceWidth, sourceHeight, x, y, width, height)) return true;
        var fbH = RL.GetRenderHeight();
        Rlgl.BindFramebuffer(GlReadFramebuffer, entry.Target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        GlBlit.Stretch(sourceX, source.Height - (sourceY + sourceHeight), sourceWidth, sourceHeight, x, fbH - (y + height), width, height);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        return true;
    }

    /// <summary>A picture of the whole screen fits when drawing goes to the screen and the picture is its size.</summary>
    private bool PictureFits(RenderTexture picture) =>
        !(inView && view.Target != null) && clipsOutsideLayer == null && picture.Width == RL.GetRenderWidth() && picture.Height == RL.GetRenderHeight();

    public bool KeepScreenPicture(RenderTexture picture)
    {
        if (!PictureFits(picture) || !GlBlit.Available) return false;
        var target = ScreenStoreOf(picture);
        Rlgl.DrawRenderBatchActive();
        return BlitWholeScreen(0, false, target.Id, true, picture);
    }

    public bool ShowScreenPicture(RenderTexture picture)
    {
        if (!PictureFits(picture) || picture.DeviceHandle is not TargetEntry entry || !GlBlit.Available) return false;
        Rlgl.DrawRenderBatchActive();
        screenSum.Spoil();
        return BlitWholeScreen(entry.Target.Id, entry.ScreenRows, 0, false, picture);
    }

    /// <summary>The whole screen's colour between the screen and a picture, outside the clip (a blit obeys the scissor), which is set again after.</summary>
    private bool BlitWholeScreen(uint from, bool fromTop, uint to, bool toTop, RenderTexture picture)
    {
        Rlgl.DisableScissorTest();
        var done = BlitRows(from, fromTop, to, toTop, 0, 0, picture.Width, picture.Height, picture.Height);
        ScissorToClip();
        return done;
    }

    private const int CullFront = 0, CullBack = 1;

    public unsafe void DrawMesh(EMesh mesh, in Matrix4x4 world, EMaterial material, in LightSetup light)
    {
        if (!inView) return;
        var rm = MeshOf(mesh);
        if (rm.VertexCount == 0) return;
        Touch();
        var tex = material.MainTexture ?? Texture.White;
        if (Summed(10))
        {
            screenSum.Add((ulong)mesh.Serial);
            screenSum.Add(world);
            screenSum.Add(material.Color);
            screenSum.Add(tex);
            screenSum.Add(material.TextureOffset.X);
            screenSum.Add(material.TextureOffset.Y);
            screenSum.Add(material.TextureScale.X);
            screenSum.Add(material.TextureScale.Y);
            screenSum.Add((int)material.Shader);
            screenSum.Add(light.HasLight ? 1 : 0);
            screenSum.Add(light.Direction.X);
            screenSum.Add(light.Direction.Y);
            screenSum.Add(light.Direction.Z);
            screenSum.Add(light.Color);
            screenSum.Add(light.Ambient);
        }
        var t = TextureOf(tex);
        var lit = material.Shader == ShaderKind.Lit;
        var program = programs.For(!ReferenceEquals(tex, Texture.White), lit, lit && mesh.HasFlatFaces);
        var drawMaterial = program.Material;
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.Color);
        program.SetTexTransform(new Vector4(material.TextureOffset.X, material.TextureOffset.Y, material.TextureScale.X, material.TextureScale.Y),
            tex.FlippedVertically ? 0f : 1f);
        if (lit)
        {
            var dir = light.HasLight ? Vector3.Normalize(light.Direction) : Vector3.UnitZ;
            program.SetLight(dir, new Vector3(light.Color.R, light.Color.G, light.Color.B), new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B));
        }
        // an opaque colour over an opaque texture replaces what is under it: blending would read the
        // target at every pixel to give the same value
        var opaque = material.Color.A >= 1f && tex.Opaque == true;
        if (opaque) Rlgl.DisableColorBlend();
        RL.DrawMesh(rm, drawMaterial, Matrix4x4.Transpose(world));
        if (opaque) Rlgl.EnableColorBlend();
    }

    public void DrawMeshInPixels(EMesh mesh, in Matrix4x4 world, EMaterial material, in LightSetup light, bool clearDepth)
    {
        Rlgl.DrawRenderBatchActive();
        var target = inView ? view.Target : null;
        float w = target?.Width ?? Width, h = target?.Height ?? Height;
        // the current scissor (the clip) bounds the depth cleared
        if (clearDepth) ClearDepthOnly();
        Summed(13, clearDepth ? 1 : 0);
        var wasInView = inView;
        inView = true;
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        // a view straight on to the target's pixels, bottom-left origin, as a camera's view would be built
        const float Depth = 100000;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Camera.OrthographicProjection(h / 2, w / h, -Depth, Depth)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-w / 2, -h / 2, 0)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        DrawMesh(mesh, world, material, light);
        RL.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        // as the 2D drawing around it had it: culling off within a view, on outside
        if (wasInView) Rlgl.DisableBackfaceCulling();
        inView = wasInView;
    }

    public void EndView3D()
    {
        if (!inView) return;
        Summed(11);
        RL.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        // 2D triangles are wound either way once y is flipped; culling stays off until the view ends
        Rlgl.DisableBackfaceCulling();
        Rlgl.Viewport(0, 0, FramebufferWidth(view.Target), FramebufferHeight(view.Target));
        clips.Clear();
        PushClip(view.X, view.Y, view.Width, view.Height);
    }

    public void EndView()
    {
        if (!inView) return;
        Summed(12);
        inView = false;
        hiddenUnder = null;
        Rlgl.DrawRenderBatchActive();
        clips.Clear();
        RL.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        if (view.Target != null) RL.EndTextureMode();
    }

    private static int FramebufferWidth(RenderTexture? target) => target?.Width ?? RL.GetRenderWidth();
    private static int FramebufferHeight(RenderTexture? target) => target?.Height ?? RL.GetRenderHeight();

    private const uint GlColourBufferBit = 0x4000, GlDepthBufferBit = 0x100;

    private static void ClearDepthOnly() => GlClear(GlDepthBufferBit);

    /// <summary>Clears the buffers named (within the scissor, if one is set) with the clear values last set; false when GL cannot.</summary>
    private static unsafe bool GlClear(uint bits)
    {
        if (!glClearLooked)
        {
            glClearLooked = true;
            var lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
                ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, "glClear", out var f))
                glClear = (delegate* unmanaged<uint, void>)f;
        }
        if (glClear == null) return false;
        glClear(bits);
        return true;
    }

    public void Release(EMesh mesh)
    {
        if (mesh.DeviceHandle is not Raylib_cs.Mesh[] held) return;
        mesh.DeviceHandle = null;
        if (held[0].VertexCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        RL.UnloadMesh(held[0]);
        DeviceObjects.Meshes--;
    }

    private unsafe Raylib_cs.Mesh MeshOf(EMesh mesh)
    {
        if (mesh.DeviceHandle is Raylib_cs.Mesh[] held) return held[0];
        var vc = mesh.Vertices.Length;
        if (vc == 0 || vc > ushort.MaxValue)
        {
            mesh.DeviceHandle = new[] { new Raylib_cs.Mesh() };
            return default;
        }
        var m = RaylibMeshes.Upload(mesh);
        DeviceObjects.Meshes++;
        mesh.DeviceHandle = new[] { m };
        return m;
    }
}
