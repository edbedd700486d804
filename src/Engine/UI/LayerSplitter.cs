using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;

namespace PinyinQuest.Engine.UI;

/// <summary>
/// Stands between a screen's canvases and the device on the frame a screen is drawn with a cached
/// layer: the calls before the split go to the device as they come (what changes from frame to frame),
/// and those from the split on either go into the layer (filling it) or are left out (the layer holds
/// them). It counts calls as <see cref="LayerSignature"/> does, so the split falls on the same call.
/// The clips open at the split are opened again inside the layer and closed on the device at the end.
/// </summary>
internal sealed class LayerSplitter(IGraphicsDevice inner) : IGraphicsDevice
{
    private readonly List<(int X, int Y, int W, int H)> open = new();
    private int split, index;
    private RenderTexture layer = null!;
    private bool filling, began;

    public IGraphicsDevice Inner => inner;

    /// <summary>Starts a screen: calls from <paramref name="at"/> on fill the layer, or (not filling) are left out.</summary>
    public void Start(int at, RenderTexture into, bool fill)
    {
        split = at;
        layer = into;
        filling = fill;
        began = false;
        index = 0;
        open.Clear();
    }

    /// <summary>Ends the screen and shows the layer over what went before it; false when the layer could not be filled (all was drawn as it came).</summary>
    public bool Finish()
    {
        if (filling && !began) return false;
        if (began) inner.EndCachedLayer();
        for (var i = 0; i < open.Count; i++) inner.PopClip();
        inner.DrawCachedLayer(layer);
        return true;
    }

    /// <summary>Counts one call; whether it goes to the device.</summary>
    private bool Next()
    {
        var i = index++;
        if (i < split) return true;
        if (i == split && filling)
        {
            began = inner.BeginCachedLayer(layer);
            if (began) foreach (var c in open) inner.PushClip(c.X, c.Y, c.W, c.H);
        }
        return filling;
    }

    public int Width => inner.Width;
    public int Height => inner.Height;

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices) { if (Next()) inner.DrawTriangles(texture, vertices); }
    public void DrawGlyphs(FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, Color color) { if (Next()) inner.DrawGlyphs(font, size, glyphs, color); }

    public void PushClip(int x, int y, int width, int height)
    {
        var before = index < split;
        if (!Next()) return;
        if (before) open.Add((x, y, width, height));
        inner.PushClip(x, y, width, height);
    }

    public void PopClip()
    {
        var before = index < split;
        if (!Next()) return;
        if (before && open.Count > 0) open.RemoveAt(open.Count - 1);
        inner.PopClip();
    }

    public void Clear(Color color) { if (Next()) inner.Clear(color); }
    public void FillRect(float x, float y, float width, float height, Color color) { if (Next()) inner.FillRect(x, y, width, height, color); }
    public void FillRoundedRect(float x, float y, float width, float height, float roundness, Color color) { if (Next()) inner.FillRoundedRect(x, y, width, height, roundness, color); }
    public void DrawText(string text, Vector2 position, float size, Color color) { if (Next()) inner.DrawText(text, position, size, color); }
    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);
    public void BeginView(in ViewSetup view) { if (Next()) inner.BeginView(view); }
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light) { if (Next()) inner.DrawMesh(mesh, world, material, light); }
    public void DrawMeshInPixels(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light, bool clearDepth)
    {
        if (Next()) inner.DrawMeshInPixels(mesh, world, material, light, clearDepth);
    }
    public void EndView3D() { if (Next()) inner.EndView3D(); }
    public bool KeepScreenPicture(RenderTexture picture) => Next() && inner.KeepScreenPicture(picture);
    public bool ShowScreenPicture(RenderTexture picture) => Next() && inner.ShowScreenPicture(picture);
    public void EndView() { if (Next()) inner.EndView(); }
}
