using System.Numerics;
using PinyinQuest.Games.MagicMachine;

namespace Game_Minor;

/// <summary>
/// The magic machine's letters, templates, sounds and effects. Shared by the whole run: a letter-group
/// variant writes its fields when its template is created, and they stay until a variant writes them again.
/// </summary>
public static class MagicConfig
{
    public static readonly string m_AudioStart = MagicAssets.SoundFolder + "ieveeryx_003";
    public static readonly string m_AudioTips = MagicAssets.SoundFolder + "ieveeryx_004";
    public static string m_AudioRoundEnd = MagicAssets.SoundFolder + "ieveeryx_005";
    public static readonly string m_AudioOver = "public/sound/common_549";
    public static readonly string m_EffAudioBgm = "public/sound/public_bgm_016";
    public static readonly string m_EffAudioGemShow = "public/sound/public_sd_019";
    public static readonly string m_EffAudioGemFlyIn = "public/sound/public_sd_024";
    public static readonly string m_EffAudioGemDrag = "public/sound/public_sd_036";
    public static readonly string m_EffAudioGemFlyBack = "public/sound/public_sd_103";
    public static readonly string m_EffAudioGemDragRight = "public/sound/public_sd_074";
    public static readonly string m_EffAudioBornBall = "public/sound/public_sd_085";
    public static readonly string m_ItemMachine = MagicAssets.Machine;
    public static List<string> m_ItemPinyinBall = [MagicAssets.DefaultBall];
    public static List<string> m_ItemGemArray = [..MagicAssets.Gems];
    public static readonly string m_EffSwap = "public/effect/prefab/public_effect_ts_delete.prefab";
    public static readonly string m_EffLight = "public/effect/prefab/public_effect_zzj_fg.prefab";
    public static readonly string m_EffTipLight = "public/effect/prefab/public_effect_zzj_xz.prefab";
    public static readonly string m_EffStayLight = "public/effect/prefab/public_effect_zzj_ct.prefab";
    public static readonly string m_EffTipHand = "public/effect/prefab/ui_effect_zhiyin.prefab";
    public static readonly string m_EffDisappear = "public/effect/prefab/public_effect_icon_huode.prefab";
    public static readonly string m_EffShow = "public/effect/prefab/public_effect_bsglow.prefab";
    public static bool m_ByTurns;
    public static float m_ItemBornScale = 1;
    public static List<Vector3> m_BornItemOffset = [];
    public static List<string> m_LetterArray = ["ve", "ie", "er"];

    /// <summary>The ball's offset from the born point; a ball without an entry is born on the point itself.</summary>
    public static Vector3 BornOffset(int ball)
        => m_BornItemOffset != null && ball >= 0 && ball < m_BornItemOffset.Count ? m_BornItemOffset[ball] : Vector3.Zero;
}
