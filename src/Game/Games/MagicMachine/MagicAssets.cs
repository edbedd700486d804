namespace PinyinQuest.Games.MagicMachine;

/// <summary>
/// The magic machine's content names that the game and the content builder share: the core templates,
/// the machine, gem and ball models, the machine's named parts and the game's own effects.
/// </summary>
public static class MagicAssets
{
    public const string CoreFolder = "g_common/prefabs/";
    public const string GemFolder = "g_root/g_magicmachine/prefab/";
    public const string SoundFolder = "g_root/g_magicmachine/sound/";

    public const string Machine = "public/model/public_model_magicmachine.prefab";
    public const string DefaultBall = "public/model/public_model_pinyinball.prefab";
    public static readonly string[] Gems = [GemFolder + "gem_red.prefab", GemFolder + "gem_blue.prefab", GemFolder + "gem_green.prefab"];
    public static readonly string[] Balls =
    [
        GemFolder + "public_model_dj096@mesh_01.prefab", GemFolder + "public_model_dj096@mesh_02.prefab",
        GemFolder + "public_model_dj096@mesh_03.prefab",
    ];

    // the parts the game looks up by name
    public const string MachineRoot = "MachineRoot";
    public const string Mount = "Point001";
    public const string BornPoint = "BornPoint";
    public const string LightPos = "LightPos";
}
