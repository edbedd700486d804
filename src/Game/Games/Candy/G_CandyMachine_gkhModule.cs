/*
 * Sets up the shared bottle game for "g" through inherited fields and three property overrides;
 * the class holds no state or logic of its own.
 */
using System.Numerics;

namespace CandyMachine;

/// <summary>The bottle game of "g".</summary>
public class G_CandyMachine_gkhModule : CandyBottleModule
{
    /// <summary>
    /// The base constructor has already run, so these assignments have the last word.
    /// </summary>
    public G_CandyMachine_gkhModule()
    {
        _CandyDataPath = "g_explore/candymachine/txtfile/g_candy_story_gkh";
        _EffectMagicPath = "g_explore/candymachine/prefab/gkh_effect_yaoping.prefab";
        _ChildEffectName = "zm_g_1_zm_mask03_s_zm_z";
        _MagicBottonPath = CandyAssets.BottleGkh;
        _BottonMountPointName = "PZT";
        _StartEffsetOffset = new Vector2(0.8f, 0.79f);
        _WordFlag = "g";
    }

    public override string TextureProperty => "_DetailTex";
    public override float RiseFactor => 0.12f;
    public override bool RiseOnY => false;
}
