using System.Numerics;

namespace Game_Minor;

/// <summary>What the puzzle core templates carry: each puzzle's praise and end voices, and where the traffic light stands before the high UI camera.</summary>
public static class PuzzleAssets
{
    public const string SoundFolder = "g_puzzle/sound/";
    public const string StreetSuc = SoundFolder + "jqxyx_003";
    public const string StreetEnd = SoundFolder + "jqxyx_004";
    public const string BellSuc = SoundFolder + "ongyx_003";
    public const string BellEnd = SoundFolder + "ongyx_004";
    public const string SkyEnd = SoundFolder + "yuanyx_004";
    /// <summary>The traffic light's offset from the high UI camera: on the right, where the loose pieces lay.</summary>
    public static readonly Vector3 StreetLightOffset = new(52, -26, 30);
}
