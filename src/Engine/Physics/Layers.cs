namespace PinyinQuest.Engine.Physics;

/// <summary>
/// The project's named layers (0..31) and layer masks. Unknown names give -1.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int ColliderLayer = 8;
    public const int ShadowCaster = 9;
    public const int AsrBackground = 20;
    public const int TuJian = 21;

    /// <summary>Every layer but "Ignore Raycast": what a raycast looks at when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public const int Everything = -1;

    private static readonly string[] names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[ColliderLayer] = "ColliderLayer";
        n[ShadowCaster] = "ShadowCaster";
        n[AsrBackground] = "ASR_BG";
        n[TuJian] = "TuJianLayer";
        for (var i = 0; i < 32; i++) n[i] ??= "";
        return n;
    }

    /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer number; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
