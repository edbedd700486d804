namespace PinyinQuest.Games.Racing;

/// <summary>
/// The racing game's content paths in one place, shared with the content builder: the item table,
/// the screen, the cores, the road items, the carriers, the kart and the effects.
/// </summary>
public static class RacingAssets
{
    public const string Folder = "g_explore/racing/";
    public const string Screen = Folder + "prefab/ui_racing.prefab";
    public const string CoreFolder = "g_common/prefabs/";
    public const string StoryZcs = "G_Racing_zcs";
    public const string StoryOu = "G_Racing_ou";
    public const string Exercise = "RacingCore_exploreModify";

    public const string Kart = Folder + "model/racing_kart";
    public const string ArrowPad = Folder + "model/racing_arrowpad";
    public const string MudPuddle = Folder + "model/racing_mudpuddle";
    public const string Cone = Folder + "model/racing_cone";
    public const string ParkedKart = Folder + "model/racing_parkedkart";
    public const string RainbowStar = Folder + "model/racing_rainbowstar";
    public const string ScreenSparkle = Folder + "effect/racing_screen_sparkle";
    public const string BuffTrail = Folder + "effect/racing_buff_trail";

    /// <summary>The carriers of the mixed letters: a balloon, a cloud, a gift.</summary>
    public static readonly string[] Carriers =
        ["public/model/public_model_dj094_1@mesh", "public/model/public_model_dj094_2@mesh", "public/model/public_model_dj094_3@mesh"];

    /// <summary>A model path as its template's name.</summary>
    public static string Template(string path) => path.EndsWith(".prefab", StringComparison.Ordinal) ? path : path + ".prefab";
}
