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

    /// <summary>
    /// One call: its number, and its box (a clip's rectangle; the pixels a drawing call may touch). A call of
    /// plain 2D triangles <see cref="Floats"/>: drawn later than its turn, over what came after it, it shows
    /// the same wherever nothing after it meets its box.
    /// </summary>
    internal readonly record struct Entry(long Hash, EntryKind Kind, int X, int Y, int W, int H, bool Floats = false)
    {
        public bool Meets(in Entry o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;
    }

    private readonly List<Entry> entries = new(512);

    /// <summary>The clips open as the calls come, each cut to those under it (the screen's rectangle at the bottom).</summary>
    private readonly List<(int X, int Y, int W, int H)> clips = new();

    public void Reset()
    {
        entries.Clear();
        clips.Clear();
    }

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
    /// layer draws them under those clips); and how many drawing calls they are. The calls in
    /// <paramref name="floating"/> (drawn over the layer, not in it) count by their place only.
    /// </summary>
    public (long Value, int Calls) From(int from, IReadOnlyList<int>? floating = null)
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
        var f = 0;
        while (floating != null && f < floating.Count && floating[f] < from) f++;
        for (var i = from; i < entries.Count; i++)
        {
            if (floating != null && f < floating.Count && floating[f] == i)
            {
                f++;
                hash.Add(-1);
                continue;
            }
            hash.Add(entries[i].Hash);
            if (entries[i].Kind == EntryKind.Draw) calls++;
        }
        return (hash.ToHashCode(), calls);
    }

    private void Add(in HashCode h, EntryKind kind) => entries.Add(new Entry(h.ToHashCode(), kind, 0, 0, 0, 0));

    /// <summary>A drawing call with the box around its points, a pixel wider on each side.</summary>
    private void AddDraw(in HashCode h, float minX, float minY, float maxX, float maxY, bool floats)
    {
        var (cx, cy, cw, ch) = clips.Count > 0 ? clips[^1] : (0, 0, inner.Width, inner.Height);
        // what lies outside the clip draws nothing: the box is cut to it (and empty where nothing shows)
        var x0 = Math.Max(cx, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(cy, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(cx + cw, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(cy + ch, (int)MathF.Ceiling(maxY) + 1);
        if (minX > maxX || x1 <= x0 || y1 <= y0) { entries.Add(new Entry(h.ToHashCode(), EntryKind.Draw, 0, 0, 0, 0, floats)); return; }
        entries.Add(new Entry(h.ToHashCode(), EntryKind.Draw, x0, y0, x1 - x0, y1 - y0, floats));
    }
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
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in vertices)
        {
            hash.Add(v.Position);
            hash.Add(v.Uv);
            hash.Add(v.Color);
            minX = MathF.Min(minX, v.Position.X);
            minY = MathF.Min(minY, v.Position.Y);
            maxX = MathF.Max(maxX, v.Position.X);
            maxY = MathF.Max(maxY, v.Position.Y);
        }
        if (changing) Barrier();
        else AddDraw(hash, minX, minY, maxX, maxY, floats: true);
    }

    public void DrawGlyphs(FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, Color color)
    {
        var hash = new HashCode();
        hash.Add(RuntimeHelpers.GetHashCode(font));
        hash.Add(size);
        hash.Add(color);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var g in glyphs)
        {
            hash.Add(g);
            minX = MathF.Min(minX, g.Position.X);
            minY = MathF.Min(minY, g.Position.Y);
            maxX = MathF.Max(maxX, g.Position.X);
            maxY = MathF.Max(maxY, g.Position.Y);
        }
        // a glyph's picture lies right of and below its place, within one and a half lines (as the layer marks it)
        var m = font.Metrics;
        var line = font.IsBuiltIn || m.UnitsPerEm <= 0 ? size : size * (m.Ascender - m.Descender) / m.UnitsPerEm;
        var pad = line * 0.25f + 2;
        AddDraw(hash, minX - pad, minY - pad, maxX + line * 1.5f + pad, maxY + line * 1.5f + pad, floats: false);
    }

    public void PushClip(int x, int y, int width, int height)
    {
        entries.Add(new Entry(HashCode.Combine(1, x, y, width, height), EntryKind.Push, x, y, width, height));
        var (px, py, pw, ph) = clips.Count > 0 ? clips[^1] : (0, 0, inner.Width, inner.Height);
        var x0 = Math.Max(x, px);
        var y0 = Math.Max(y, py);
        clips.Add((x0, y0, Math.Max(0, Math.Min(x + width, px + pw) - x0), Math.Max(0, Math.Min(y + height, py + ph) - y0)));
    }

    public void PopClip()
    {
        entries.Add(new Entry(2, EntryKind.Pop, 0, 0, 0, 0));
        if (clips.Count > 0) clips.RemoveAt(clips.Count - 1);
    }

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
