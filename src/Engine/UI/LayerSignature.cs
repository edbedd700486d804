using System.Numerics;
using System.Runtime.CompilerServices;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;

namespace PinyinQuest.Engine.UI;

/// <summary>
/// Stands in for the device while a screen's canvases are walked, and sums up each call they would
/// make (triangles, glyphs, clips, the textures and their versions) in a number of its own: the same
/// numbers from a call on means the same pixels from there on. A call whose pixels can change without
/// its number changing (a render texture among the textures, a view, a mesh) is a barrier: what a layer
/// keeps starts after the last one.
/// </summary>
internal sealed class LayerSignature(IGraphicsDevice inner) : IGraphicsDevice
{
    internal enum EntryKind : byte { Draw, Push, Pop, Barrier }

    internal readonly record struct Entry(long Hash, EntryKind Kind, int X, int Y, int W, int H);

    private readonly List<Entry> entries = new(512);

    public void Reset() => entries.Clear();

    /// <summary>The screen's calls in order.</summary>
    public IReadOnlyList<Entry> Entries => entries;

    public IGraphicsDevice Inner => inner;

    public int Width => inner.Width;
    public int Height => inner.Height;

    /// <summary>The index after the last barrier (0 when there is none).</summary>
    public int AfterLastBarrier
    {
        get
        {
            for (var i = entries.Count - 1; i >= 0; i--) if (entries[i].Kind == EntryKind.Barrier) return i + 1;
            return 0;
        }
    }

    /// <summary>
    /// The number for the calls from <paramref name="from"/> on, with the clips still open there (the
    /// layer draws them under those clips); and how many drawing calls they are.
    /// </summary>
    public (long Value, int Calls) From(int from)
    {
        var hash = new HashCode();
        var open = 0;
        for (var i = 0; i < from; i++)
        {
            var e = entries[i];
            if (e.Kind == EntryKind.Push) { open++; hash.Add(HashCode.Combine(e.X, e.Y, e.W, e.H)); }
            else if (e.Kind == EntryKind.Pop && open > 0) open--;
        }
        hash.Add(open);
        var calls = 0;
        for (var i = from; i < entries.Count; i++)
        {
            hash.Add(entries[i].Hash);
            if (entries[i].Kind == EntryKind.Draw) calls++;
        }
        return (hash.ToHashCode(), calls);
    }

    private void Add(in HashCode h, EntryKind kind) => entries.Add(new Entry(h.ToHashCode(), kind, 0, 0, 0, 0));
    private void Barrier() => entries.Add(new Entry(0, EntryKind.Barrier, 0, 0, 0, 0));

    private static bool AddTexture(ref HashCode hash, Texture? t)
    {
        hash.Add(t == null ? 0 : RuntimeHelpers.GetHashCode(t));
        hash.Add(t?.Version ?? 0);
        return t is RenderTexture;
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        var hash = new HashCode();
        var changing = AddTexture(ref hash, texture);
        hash.Add(vertices.Length);
        foreach (var v in vertices)
        {
            hash.Add(v.Position);
            hash.Add(v.Uv);
            hash.Add(v.Color);
        }
        if (changing) Barrier();
        else Add(hash, EntryKind.Draw);
    }

    public void DrawGlyphs(FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, Color color)
    {
        var hash = new HashCode();
        hash.Add(RuntimeHelpers.GetHashCode(font));
        hash.Add(size);
        hash.Add(color);
        foreach (var g in glyphs) hash.Add(g);
        Add(hash, EntryKind.Draw);
    }

    public void PushClip(int x, int y, int width, int height) =>
        entries.Add(new Entry(HashCode.Combine(1, x, y, width, height), EntryKind.Push, x, y, width, height));
    public void PopClip() => entries.Add(new Entry(2, EntryKind.Pop, 0, 0, 0, 0));

    // what canvases do not call: a barrier, so that no layer ever holds what came before them
    public void Clear(Color color) => Barrier();
    public void FillRect(float x, float y, float width, float height, Color color) => Barrier();
    public void FillRoundedRect(float x, float y, float width, float height, float roundness, Color color) => Barrier();
    public void DrawText(string text, Vector2 position, float size, Color color) => Barrier();
    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);
    public void BeginView(in ViewSetup view) => Barrier();
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light) => Barrier();
    // a mesh among the canvases: its pixels depend on lights and depth, so it and what comes before it are drawn as they are
    public void DrawMeshInPixels(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light, bool clearDepth) => Barrier();
    public void EndView3D() => Barrier();
    // the screen's picture under a shade holds what came before it, so no layer holds that; only the
    // device that draws takes it (the pass that draws comes after this one and says whether it did)
    public bool KeepScreenPicture(RenderTexture picture)
    {
        Barrier();
        return false;
    }
    public bool ShowScreenPicture(RenderTexture picture)
    {
        Barrier();
        return true;
    }
    public void EndView() => Barrier();
}
