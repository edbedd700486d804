namespace PinyinQuest.Engine.Core;

/// <summary>
/// An ordered list of behaviours that can lose members while it is being walked:
/// removed entries become holes, compacted before the next walk.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private readonly Dictionary<Behaviour, int> index = new(ReferenceEqualityComparer.Instance);
    private int count;
    private int holes;

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        if (index.ContainsKey(b)) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        index[b] = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        if (!index.Remove(b, out var i)) return;
        items[i] = null;
        holes++;
    }

    /// <summary>Compacts, then returns the array and the number of entries to walk.</summary>
    public (Behaviour?[] Items, int Count) Snapshot()
    {
        if (holes > 0) Compact();
        return (items, count);
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            items[w] = b;
            index[b] = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        index.Clear();
        count = holes = 0;
    }
}
