namespace PinyinQuest.Games.Rubbish;

/// <summary>The clear-the-rubbish game's content names that the game and the content builder share.</summary>
public static class RubbishAssets
{
    public const string CoreName = "ClearRubbish";
    public const string CoreFolder = "g_common/prefabs/";
    public const string SoundFolder = "g_root/g_clearrubbish/sound/";
    public const string Machine = "public/model/public_model_dj093@mesh";
    public const string MachineController = "g_root/g_clearrubbish/animatorcontroller/g_public_model_dj093@meshAnimatorController";
    /// <summary>The clip of the machine's suction loop in its controller.</summary>
    public const string SuctionClip = "suck";
    public const string SuctionEffect = "public/effect/prefab/public_effect_slj";
    /// <summary>The machine's part that carries the suction effect.</summary>
    public const string EffectMount = "dj093";
    /// <summary>The letter model put on every piece: the letter table's "ao".</summary>
    public const string Letter = "public/model/letter_ao";

    public static readonly string[] Pieces =
    [
        "public/model/public_model_rubbish_can", "public/model/public_model_rubbish_paper",
        "public/model/public_model_rubbish_bottle", "public/model/public_model_rubbish_peel",
        "public/model/public_model_rubbish_box", "public/model/public_model_rubbish_bag",
    ];

    public const string Music = "public/sound/public_bgm_010";
    public const string GrabSound = "public/sound/public_sd_025";
    public const string SuckSound = "public/sound/public_sd_167";
    public const string ClearedSound = "public/sound/public_sd_010";
}
