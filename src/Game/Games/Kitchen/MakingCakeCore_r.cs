/*
 * Supplies the data of the two-stroke "r" cake, passed as one static table to the base
 * constructor; the voices set in it replace the core's own when InitModuleData runs.
 */
using System.Numerics;

namespace PinyinQuest.Games.Kitchen;

/// <summary>The "r" cake: two strokes and voices of its own; it ends back in the story.</summary>
public class MakingCakeCore_r : MakingCakeStoryEntry
{
    public const string CoreName = nameof(MakingCakeCore_r);
    /// <summary>
    /// Keep one path per stroke, in stroke order, and above Table, which reads this array as it
    /// initialises.
    /// </summary>
    public static readonly string[] HintPathsR =
        ["public/effect/prefab/public_effect_r_tishi_1.prefab", "public/effect/prefab/public_effect_r_tishi_2.prefab"];

    /// <summary>
    /// CoreRightItemShowRot stays null here, so InitModuleData leaves the core's value alone;
    /// CoreRound2CakeRot has no such null check and is written even when left at zero.
    /// </summary>
    public static readonly MakingCakeEntryData Table = new()
    {
        CakePath = KitchenAssets.CakeR, CakeNextPath = KitchenAssets.CakeRDone, DjRightName = KitchenAssets.BerryItem,
        Round2DoughName = KitchenAssets.SmallCakeR, EndDoughName = KitchenAssets.SmallCakeCream,
        EffectPressName = "public/effect/prefab/public_effect_r_yan",
        RightItemRot = new Vector3(-40, 30, 0), CakeRot = new Vector3(-90, 0, 0), EndCakeRot = new Vector3(-90, 0, 0),
        EffTipRot = new Vector3(-180, 0, 0), LvlStroke = 2, HintPaths = HintPathsR,
        CoreRound2CakeRot = new Vector3(-90, 0, 0),
        Round1Start = "g_makingdonuts/sound/zhchshryx_001", Round2Start = "g_makingdonuts/sound/bpmfyx_009",
        Round3Start = "g_makingdonuts/sound/bpmfyx_012", Round2Success = "public/sound/common_159",
        Round5End = "g_makingdonuts/sound/zhchshryx_002",
    };

    public MakingCakeCore_r() : base(Table) { }
}
