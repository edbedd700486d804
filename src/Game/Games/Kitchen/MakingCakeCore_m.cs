/*
 * Supplies the data of the three-stroke "m" cake: its one static table goes to the base
 * constructor, and the inherited InitModuleData writes the entry's data into the tracing module
 * and the core.
 */
using System.Numerics;

namespace PinyinQuest.Games.Kitchen;

/// <summary>The "m" cake: three strokes; the core keeps all its default voices; it ends back in the story.</summary>
public class MakingCakeCore_m : MakingCakeStoryEntry
{
    public const string CoreName = nameof(MakingCakeCore_m);
    /// <summary>
    /// Must stay above Table: static initialisers run in textual order, so from below it Table
    /// would take a null HintPaths.
    /// </summary>
    public static readonly string[] HintPathsM =
    [
        "public/effect/prefab/bpmf_effect_m_tishi_1.prefab", "public/effect/prefab/bpmf_effect_m_tishi_2.prefab",
        "public/effect/prefab/bpmf_effect_m_tishi_3.prefab",
    ];

    /// <summary>
    /// RightItemShowRot is not set, so the module gets a zero rotation, while the core gets (-90,
    /// 0, 0).
    /// </summary>
    public static readonly MakingCakeEntryData Table = new()
    {
        CakePath = KitchenAssets.CakeM, CakeNextPath = KitchenAssets.CakeMDone, DjRightName = KitchenAssets.FlourItem,
        Round2DoughName = KitchenAssets.SmallCake, EndDoughName = KitchenAssets.SmallCakeCream,
        EffectPressName = "public/effect/prefab/public_effect_bpmf_zuomb",
        RightItemRot = new Vector3(-90, 0, 0), CakeRot = new Vector3(0, -180, 180), EndCakeRot = new Vector3(0, -180, 180),
        EffTipRot = new Vector3(-180, 0, 0), LvlStroke = 3, HintPaths = HintPathsM,
        CoreRightItemShowRot = new Vector3(-90, 0, 0), CoreRound2CakeRot = new Vector3(0, -180, 180),
    };

    public MakingCakeCore_m() : base(Table) { }
}
