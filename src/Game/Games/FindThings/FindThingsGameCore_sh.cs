/*
 * Hands the "sh" sounds, seed model, turn and scale to the FindThingsGameCore on its own object
 * when it wakes, and leaves everything untouched if that object has no core.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.FindThings;

namespace Game_Minor;

/// <summary>The zh, ch, sh, r search: seeds showing "sh", laid on their side and scaled up.</summary>
public class FindThingsGameCore_sh : Behaviour
{
    public const string CoreName = "FindThingsGameCore_sh";

    protected override void OnWake()
    {
        var core = Owner.GetComponent<FindThingsGameCore>();
        if (core == null) return;
        core._FindThingsAudio = new FindThingsGameCore.FindThingsAudio
        {
            m_AudioPrev = FindThingsAssets.SoundFolder + "zhchshryx_008",
            m_AudioSuc = "public/sound/common_158",
            m_AudioFail = FindThingsAssets.SoundFolder + "gkhyx_007",
            m_AudioFound = FindThingsAssets.SoundFolder + "iuvyx_003",
            m_AudioLookAtJOV = FindThingsAssets.SoundFolder + "zhchshryx_010",
            m_AudioEnd = FindThingsAssets.SoundFolder + "gkhyx_009",
            m_AudioTip = FindThingsAssets.SoundFolder + "zhchshryx_009",
        };
        core.m_Item_0Name = FindThingsAssets.SeedSh;
        // Euler angles in degrees, set as the seed's local rotation, so any turn of its place in
        // the scene is added to them.
        core.m_ItemRot = new Vector3(-90, 0, -20);
        core.m_EffectHuodeOffset = new Vector3(0.002f, -0.02f, 0.015f);
        // The core fits each seed's box collider in a second loop, after turn and scale are set.
        core.m_ItemScale = 14;
    }
}
