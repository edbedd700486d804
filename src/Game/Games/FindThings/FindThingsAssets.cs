namespace PinyinQuest.Games.FindThings;

/// <summary>
/// The find-things game's content names that the game and the content builder share: the core templates
/// (one per letter group), the seed models, the lens screen, the mascot and the game's sound folder.
/// </summary>
public static class FindThingsAssets
{
    public const string CoreFolder = "g_common/prefabs/";
    public const string SoundFolder = "g_findseed/sound/";
    public const string LensScreen = "g_findseed/prefabs/ui_magnify.prefab";
    public const string Mascot = "g_findseed/prefabs/jov.prefab";
    public const string FoundEffect = "g_common/prefabs/effect_huode";
    public const string TipSound = "public/sound/common_306";
    public const string Music = "public/sound/public_bgm_023";
    public const string DragSound = "public/sound/public_sd_025";
    public const string FoundSound = "public/sound/public_sd_036";
    public const string BackgroundScene = "py_scene_01";

    // the seeds of the letter groups, each showing its letter
    public const string SeedG = "public/model/public_model_seed_g";
    public const string SeedAi = "public/model/public_model_seed_ai";
    public const string SeedAng = "public/model/public_model_seed_ang";
    /// <summary>A seed's letter cards are named this followed by the letter; a seed shows only the one its place names.</summary>
    public const string CardPrefix = "Card_";
    /// <summary>A seed place's name ends with this mark and the letter its seed shows ("SeedPos0:u").</summary>
    public const string PlaceLetterMark = ":";
    public const string SeedI = "G_FindSeed/Prefabs/Seed_i.prefab";
    public const string SeedSh = "public/model/public_model_seed_sh";

    // the parts of the core template the game looks up by name
    public const string SceneCamera = "iuv_024_cam";
    public const string LensCamera = "MagnifyCam";
    public const string SeedParent = "SeedParent";
    public const string MascotPlace = "JOVPos";
    public const string LensChild = "Lens";
    public const string Grip = "Magnify";
}
