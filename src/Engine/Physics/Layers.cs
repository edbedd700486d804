using System.Runtime.CompilerServices;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Physics;

/// <summary>
/// The project's named layers, defined on <see cref="LayerMask"/> when the engine loads, and the
/// masks physics queries use. Unknown names give -1.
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

#pragma warning disable CA2255 // the engine names its own layers once, before anything asks
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void DefineProjectLayers()
    {
        LayerMask.Define(ColliderLayer, "ColliderLayer");
        LayerMask.Define(ShadowCaster, "ShadowCaster");
        LayerMask.Define(AsrBackground, "ASR_BG");
        LayerMask.Define(TuJian, "TuJianLayer");
    }

    /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? name) => string.IsNullOrEmpty(name) ? -1 : LayerMask.NameToLayer(name);

    /// <summary>The name of a layer number; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => LayerMask.LayerToName(layer);

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames) => LayerMask.GetMask(layerNames);

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
