/*
 * Sets up the shared bottle game for "ui" by assigning inherited fields and overriding three
 * properties, adding no logic.
 */
using System.Numerics;

namespace CandyMachine;

/// <summary>The bottle game of "ui".</summary>
public class G_CandyMachine_uiModule : CandyBottleModule
{
    public G_CandyMachine_uiModule()
    {
        _CandyDataPath = "g_explore/candymachine/txtfile/g_candy_aieiui";
        _EffectMagicPath = "public/effect/prefab/an_effect_yaoping.prefab";
        // This name and the mount point below equal those of the "g" game, though the effect
        // prefab differs.
        _ChildEffectName = "zm_g_1_zm_mask03_s_zm_z";
        _MagicBottonPath = CandyAssets.BottleUi;
        _BottonMountPointName = "PZT";
        _StartEffsetOffset = new Vector2(0.85f, 0.73f);
        _WordFlag = "ui";
    }

    public override string TextureProperty => "_DetailTex";
    public override float RiseFactor => 0.3f;
    public override bool RiseOnY => false;
}
