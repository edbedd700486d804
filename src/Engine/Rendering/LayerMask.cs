namespace PinyinQuest.Engine.Rendering;

/// <summary>The named object layers (0..31) and bit masks over them.</summary>
public static class LayerMask
{
    public const int Everything = -1;
    public const int Nothing = 0;

    private static readonly string?[] names = new string?[32];

    static LayerMask()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Names a layer (project layers such as "ColliderLayer"); a later name replaces an earlier one.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (names) names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (names)
            for (var i = 0; i < 32; i++)
                if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>The mask of the named layers (unknown names add nothing).</summary>
    public static int GetMask(params string[] layerNames)
    {
        var m = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
