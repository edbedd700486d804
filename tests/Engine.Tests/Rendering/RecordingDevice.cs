using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;

namespace PinyinQuest.Engine.Tests.Rendering;

/// <summary>A graphics device that only counts what it is asked to draw.</summary>
public sealed class RecordingDevice(int width = 1920, int height = 1080) : IGraphicsDevice
{
    public int Triangles;
    public int Glyphs;
    /// <summary>Meshes drawn, with the view's target (null: the window) and the material.</summary>
    public readonly List<(RenderTexture? Target, Mesh Mesh, Material Material)> Meshes = new();
    /// <summary>Projector pictures drawn over meshes, with the view's target.</summary>
    public readonly List<(RenderTexture? Target, Mesh Mesh, ProjectorSetup Projector)> Projected = new();
    private RenderTexture? target;
    /// <summary>Stamps laid into render textures, as the device was handed them.</summary>
    public readonly List<(RenderTexture Target, TextureStamp[] Stamps)> Painted = new();

    public void PaintInto(RenderTexture t, ReadOnlySpan<TextureStamp> stamps) => Painted.Add((t, stamps.ToArray()));

    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public void Clear(Color color) { }
    public void FillRect(float x, float y, float w, float h, Color color) { }
    public void FillRoundedRect(float x, float y, float w, float h, float roundness, Color color) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
    public Vector2 MeasureText(string text, float size) => Vector2.Zero;
    /// <summary>The views begun, in order.</summary>
    public readonly List<ViewSetup> Views = new();
    public void BeginView(in ViewSetup view)
    {
        target = view.Target;
        Views.Add(view);
        Calls.Add("view");
    }
    /// <summary>The light each mesh of <see cref="Meshes"/> was drawn with.</summary>
    public readonly List<LightSetup> MeshLights = new();
    /// <summary>The world matrix each mesh of <see cref="Meshes"/> was drawn with.</summary>
    public readonly List<Matrix4x4> MeshWorlds = new();
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light)
    {
        Meshes.Add((target, mesh, material));
        MeshLights.Add(light);
        MeshWorlds.Add(world);
        Calls.Add("mesh");
    }
    public void DrawProjected(Mesh mesh, in Matrix4x4 world, in ProjectorSetup projector) => Projected.Add((target, mesh, projector));
    /// <summary>Every drawing call in order: "view", "mesh", "triangles", "pixel mesh" (with "+depth" when it clears depth).</summary>
    public readonly List<string> Calls = new();
    /// <summary>Meshes drawn among the 2D drawing, with their world matrix in target pixels.</summary>
    public readonly List<(Mesh Mesh, Matrix4x4 World)> PixelMeshes = new();
    public void DrawMeshInPixels(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light, bool clearDepth)
    {
        PixelMeshes.Add((mesh, world));
        Calls.Add(clearDepth ? "pixel mesh+depth" : "pixel mesh");
    }
    public void EndView3D() { }
    public void EndView() { }
    /// <summary>The 2D triangle lists drawn, with their texture and vertices.</summary>
    public readonly List<(Texture? Texture, UIVertex[] Vertices)> TriangleLists = new();
    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        Triangles += vertices.Length / 3;
        TriangleLists.Add((texture, vertices.ToArray()));
        Calls.Add("triangles");
    }

    /// <summary>Whether the device keeps cached layers (off: it says it cannot).</summary>
    public bool KeepsLayers;
    /// <summary>Layers filled and layers shown, in order.</summary>
    public readonly List<string> Layers = new();
    public bool BeginCachedLayer(RenderTexture layer)
    {
        if (!KeepsLayers) return false;
        Layers.Add("fill");
        return true;
    }
    public void EndCachedLayer() { }
    public void DrawCachedLayer(RenderTexture layer)
    {
        Layers.Add("show");
        Calls.Add("layer shown");
    }
    /// <summary>The sum of what the screen holds so far the device reports (null: it keeps none).</summary>
    public ulong? ScreenSoFar { get; set; }
    /// <summary>Whether the device copies views aside (off: it says it cannot).</summary>
    public bool KeepsViews;
    /// <summary>The areas of the views begun from a copy, in order.</summary>
    public readonly List<(int X, int Y, int W, int H)> CopyAreas = new();
    public bool KeepView(RenderTexture copy)
    {
        if (!KeepsViews) return false;
        Calls.Add("keep");
        return true;
    }
    /// <summary>The rectangles put back from the copy, in order.</summary>
    public readonly List<(int X, int Y, int W, int H)> CopiedAreas = new();
    public bool BeginViewFromCopy(in ViewSetup view, RenderTexture copy, int x, int y, int w, int h, int cx, int cy, int cw, int ch)
    {
        if (!KeepsViews) return false;
        target = null;
        CopyAreas.Add((x, y, w, h));
        CopiedAreas.Add((cx, cy, cw, ch));
        Calls.Add("view from copy");
        return true;
    }
    /// <summary>Whether the device keeps pictures of the screen (off: it says it cannot).</summary>
    public bool KeepsScreens;
    public bool KeepScreenPicture(RenderTexture picture)
    {
        if (!KeepsScreens) return false;
        Calls.Add("keep screen");
        return true;
    }
    public bool ShowScreenPicture(RenderTexture picture)
    {
        if (!KeepsScreens) return false;
        Calls.Add("show screen");
        return true;
    }
    public readonly List<Texture> ReleasedTextures = new();
    public void Release(Texture texture) => ReleasedTextures.Add(texture);
    public readonly List<Mesh> Released = new();
    public void Release(Mesh mesh) => Released.Add(mesh);
    public void DrawGlyphs(FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, Color color) => Glyphs += glyphs.Length;
    public void PushClip(int x, int y, int w, int h) { }
    public void PopClip() { }
}
