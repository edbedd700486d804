/*
 * Turns the shared search game into its "ai" variant: on waking it takes the FindThingsGameCore on
 * its own object and overwrites the sounds, seed model and seed placement there, which has to
 * happen before the core's InitSeedBornLocation loads the seeds.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.FindThings;

namespace Game_Minor;

/// <summary>The ai, ei, ui search: seeds showing "ai".</summary>
public class FindThingsGameCore_ai : Behaviour
{
    public const string CoreName = "FindThingsGameCore_ai";

    protected override void OnWake()
    {
        var core = Owner.GetComponent<FindThingsGameCore>();
        if (core == null) return;
        core._FindThingsAudio = new FindThingsGameCore.FindThingsAudio
        {
            m_AudioPrev = FindThingsAssets.SoundFolder + "aieiuiyx_001",
            m_AudioSuc = "public/sound/common_165",
            m_AudioFail = FindThingsAssets.SoundFolder + "gkhyx_007",
            m_AudioFound = FindThingsAssets.SoundFolder + "iuvyx_003",
            m_AudioLookAtJOV = FindThingsAssets.SoundFolder + "aieiuiyx_003",
            m_AudioEnd = FindThingsAssets.SoundFolder + "gkhyx_009",
            m_AudioTip = FindThingsAssets.SoundFolder + "aieiuiyx_002",
        };
        core.m_Item_0Name = FindThingsAssets.SeedAi;
        core.m_ItemRot = Vector3.Zero;
        // The core's initial offset is (0, -0.12, 0.2), so this one lies 0.37 higher and 0.05
        // further along z.
        core.m_EffectHuodeOffset = new Vector3(0, 0.25f, 0.25f);
        core.m_ItemScale = 1;
    }
}
