using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;

namespace PinyinQuest.Engine.Tests.Rendering;

/// <summary>A graphics device that only counts what it is asked to draw.</summary>
public sealed class RecordingDevice(int width = 1920, int height = 1080) : IGraphicsDevice
{
    public int Triangles;
    public int Glyphs;

    public int Width => width;
    public int Height => height;
    public void Clear(Color color) { }
    public void FillRect(float x, float y, float w, float h, Color color) { }
    public void FillRoundedRect(float x, float y, float w, float h, float roundness, Color color) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
    public Vector2 MeasureText(string text, float size) => Vector2.Zero;
    public void BeginView(in ViewSetup view) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light) { }
    public void EndView3D() { }
    public void EndView() { }
    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices) => Triangles += vertices.Length / 3;
    public void DrawGlyphs(FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, Color color) => Glyphs += glyphs.Length;
    public void PushClip(int x, int y, int w, int h) { }
    public void PopClip() { }
}
