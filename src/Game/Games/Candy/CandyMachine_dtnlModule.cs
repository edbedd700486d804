/*
 * Sets up the shared bottle game for "t": the constructor fills inherited fields and three
 * overrides answer the base class, with no game logic here.
 */
using System.Numerics;

namespace CandyMachine;

/// <summary>The bottle game of "t".</summary>
public class CandyMachine_dtnlModule : CandyBottleModule
{
    /// <summary>
    /// Runs after the base constructor, so these values replace any it has set.
    /// </summary>
    public CandyMachine_dtnlModule()
    {
        _CandyDataPath = "G_Explore/CandyMachine/TxtFile/G_Candy_story_dtnl";
        _EffectMagicPath = "G_Explore/CandyMachine/Prefab/dtnl_effect_yaoping.prefab";
        _ChildEffectName = "pian_zm_di_mask1_s_zm_di_mask2";
        _MagicBottonPath = CandyAssets.BottleDtnl;
        _BottonMountPointName = "Dummy001";
        _StartEffsetOffset = new Vector2(0, 0.8f);
        _WordFlag = "t";
    }

    public override string TextureProperty => "_MainTex";
    public override float RiseFactor => 1;
    public override bool RiseOnY => true;
}
