using System.Numerics;
using System.Runtime.CompilerServices;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;

namespace PinyinQuest.Engine.UI;

/// <summary>
/// Stands in for the device while a screen's canvases are walked, and sums up everything they would
/// draw (triangles, glyphs, clips, the textures and their versions) in one number: the same number on
/// two frames means the same pixels. A render texture among the textures makes the screen uncacheable,
/// as its pixels change without anything here changing.
/// </summary>
internal sealed class LayerSignature(IGraphicsDevice inner) : IGraphicsDevice
{
    private HashCode hash;
    public bool Uncacheable { get; private set; }

    public void Reset()
    {
        hash = new HashCode();
        Uncacheable = false;
        Calls = 0;
    }

    /// <summary>The drawing calls the screen made: a layer pays for itself only where there are many.</summary>
    public int Calls { get; private set; }

    public long Value => hash.ToHashCode();
    public IGraphicsDevice Inner => inner;

    public int Width => inner.Width;
    public int Height => inner.Height;

    private void AddTexture(Texture? t)
    {
        if (t is RenderTexture) Uncacheable = true;
        hash.Add(t == null ? 0 : RuntimeHelpers.GetHashCode(t));
        hash.Add(t?.Version ?? 0);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        AddTexture(texture);
        Calls++;
        hash.Add(vertices.Length);
        foreach (var v in vertices)
        {
            hash.Add(v.Position);
            hash.Add(v.Uv);
            hash.Add(v.Color);
        }
    }

    public void DrawGlyphs(FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, Color color)
    {
        hash.Add(RuntimeHelpers.GetHashCode(font));
        Calls++;
        hash.Add(size);
        hash.Add(color);
        foreach (var g in glyphs) hash.Add(g);
    }

    public void PushClip(int x, int y, int width, int height) => hash.Add(HashCode.Combine(1, x, y, width, height));
    public void PopClip() => hash.Add(2);

    // what canvases do not call: marked so that a screen that did is never shown from a cache
    public void Clear(Color color) => Uncacheable = true;
    public void FillRect(float x, float y, float width, float height, Color color) => Uncacheable = true;
    public void FillRoundedRect(float x, float y, float width, float height, float roundness, Color color) => Uncacheable = true;
    public void DrawText(string text, Vector2 position, float size, Color color) => Uncacheable = true;
    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);
    public void BeginView(in ViewSetup view) => Uncacheable = true;
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light) => Uncacheable = true;
    // a mesh among the canvases: its pixels depend on lights and depth, so such a screen is drawn as it is
    public void DrawMeshInPixels(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light, bool clearDepth) => Uncacheable = true;
    public void EndView3D() => Uncacheable = true;
    public void EndView() => Uncacheable = true;
}
