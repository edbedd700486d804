using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering.Lines;

/// <summary>The live line renderers of one runtime and the layer that draws them.</summary>
public sealed class LineRenderers
{
    private readonly List<LineRenderer> lines = new();
    private bool dirty;

    public IReadOnlyList<LineRenderer> Lines => lines;

    public static LineRenderers Of(EngineRuntime rt)
    {
        var s = rt.Services.Get<LineRenderers>();
        if (s != null) return s;
        s = new LineRenderers();
        rt.Services.Set(s);
        RenderRegistry.For(rt).AddLayer(new LineDrawLayer(s));
        return s;
    }

    public static LineRenderers? OfOrNull(EngineRuntime? rt) => rt?.Services.Get<LineRenderers>();

    internal void Add(LineRenderer l) { if (!lines.Contains(l)) { lines.Add(l); dirty = true; } }
    internal void Remove(LineRenderer l) => lines.Remove(l);

    /// <summary>The lines in drawing order (sorting order, then the order they came in).</summary>
    internal IReadOnlyList<LineRenderer> Sorted()
    {
        if (dirty || !IsSorted())
        {
            // a stable sort keeps equal orders in the order they came in
            var copy = lines.ToArray();
            var keyed = copy.Select((l, i) => (l, i)).OrderBy(x => x.l.SortingOrder).ThenBy(x => x.i).Select(x => x.l).ToList();
            lines.Clear();
            lines.AddRange(keyed);
            dirty = false;
        }
        return lines;
    }

    private bool IsSorted()
    {
        for (var i = 1; i < lines.Count; i++)
            if (lines[i - 1].SortingOrder > lines[i].SortingOrder) return false;
        return true;
    }
}
