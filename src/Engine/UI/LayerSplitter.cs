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
/// The floating calls (<see cref="LayerCaches.Entry.Floating"/>) are kept aside as they come and drawn over
/// the layer once it is shown, each under the clips it was drawn under.
/// </summary>
internal sealed class LayerSplitter(IGraphicsDevice inner) : IGraphicsDevice
{
    private readonly List<(int X, int Y, int W, int H)> open = new();
    private readonly List<(int X, int Y, int W, int H)> inside = new();
    private int split, index, nextFloating, openClosed;
    private RenderTexture layer = null!;
    private bool filling, began;
    private IReadOnlyList<int> floating = [];
    /// <summary>The floating calls kept aside: texture, their vertices and clips in the buffers below.</summary>
    private readonly List<(Texture? Texture, int From, int Count, int ClipFrom, int Clips)> kept = new();
    private UIVertex[] keptVertices = new UIVertex[256];
    private int keptCount;
    private readonly List<(int X, int Y, int W, int H)> keptClips = new();

    public IGraphicsDevice Inner => inner;

    /// <summary>
    /// Starts a screen: calls from <paramref name="at"/> on fill the layer, or (not filling) are left out;
    /// those of <paramref name="floats"/> (ascending) are drawn over the layer.
    /// </summary>
    public void Start(int at, RenderTexture into, bool fill, IReadOnlyList<int> floats)
    {
        split = at;
        layer = into;
        filling = fill;
        began = false;
        index = 0;
        open.Clear();
        inside.Clear();
        openClosed = 0;
        floating = floats;
        nextFloating = 0;
        kept.Clear();
        keptCount = 0;
        keptClips.Clear();
        // a layer that holds is shown over all drawn before it
        if (!fill) inner.LayerAhead(into);
    }

    /// <summary>Ends the screen and shows the layer over what went before it; false when the layer could not be filled (all was drawn as it came).</summary>
    public bool Finish()
    {
        if (filling && !began) return false;
        if (began) inner.EndCachedLayer();
        for (var i = 0; i < open.Count; i++) inner.PopClip();
        inner.DrawCachedLayer(layer);
        foreach (var (texture, from, count, clipFrom, clips) in kept)
        {
            for (var c = clipFrom; c < clipFrom + clips; c++) inner.PushClip(keptClips[c].X, keptClips[c].Y, keptClips[c].W, keptClips[c].H);
            inner.DrawTriangles(texture, keptVertices.AsSpan(from, count));
            for (var c = 0; c < clips; c++) inner.PopClip();
        }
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

    /// <summary>Whether the call about to be counted floats over the layer (and is kept for it).</summary>
    private bool Floats()
    {
        while (nextFloating < floating.Count && floating[nextFloating] < index) nextFloating++;
        return nextFloating < floating.Count && floating[nextFloating] == index && index >= split && !(filling && !began && index > split);
    }

    public int Width => inner.Width;
    public int Height => inner.Height;

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (Floats())
        {
            index++;
            Keep(texture, vertices);
            return;
        }
        if (Next()) inner.DrawTriangles(texture, vertices);
    }

    private void Keep(Texture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (keptCount + vertices.Length > keptVertices.Length) Array.Resize(ref keptVertices, Math.Max(keptVertices.Length * 2, keptCount + vertices.Length));
        vertices.CopyTo(keptVertices.AsSpan(keptCount));
        var clipFrom = keptClips.Count;
        for (var c = 0; c < open.Count - openClosed; c++) keptClips.Add(open[c]);
        keptClips.AddRange(inside);
        kept.Add((texture, keptCount, vertices.Length, clipFrom, keptClips.Count - clipFrom));
        keptCount += vertices.Length;
    }

    public void DrawGlyphs(FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, Color color) { if (Next()) inner.DrawGlyphs(font, size, glyphs, color); }

    public void PushClip(int x, int y, int width, int height)
    {
        var before = index < split;
        if (before) open.Add((x, y, width, height));
        else inside.Add((x, y, width, height));
        if (!Next()) return;
        inner.PushClip(x, y, width, height);
    }

    public void PopClip()
    {
        var before = index < split;
        if (before) { if (open.Count > 0) open.RemoveAt(open.Count - 1); }
        else if (inside.Count > 0) inside.RemoveAt(inside.Count - 1);
        else openClosed = Math.Min(open.Count, openClosed + 1);
        if (!Next()) return;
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
    public void LayerAhead(RenderTexture layer) => inner.LayerAhead(layer);
}
