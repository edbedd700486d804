/*
 * Prepares the FindThingsGameCore beside it for the "g" seeds, writing the sounds, model and turn
 * on waking, before the core's seed set-up reads them.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.FindThings;

namespace Game_Minor;

/// <summary>The g, k, h search: seeds showing "g"; the effect offset and seed scale stay the core's.</summary>
public class FindThings_gkhModule : Behaviour
{
    public const string CoreName = "FindThings_gkhModule";

    protected override void OnWake()
    {
        var core = Owner.GetComponent<FindThingsGameCore>();
        if (core == null) return;
        // The whole sound object is replaced, so nothing set earlier on the core's old one carries
        // over.
        core._FindThingsAudio = new FindThingsGameCore.FindThingsAudio
        {
            m_AudioPrev = FindThingsAssets.SoundFolder + "gkhyx_005",
            m_AudioSuc = "public/sound/common_151",
            m_AudioFail = FindThingsAssets.SoundFolder + "gkhyx_007",
            m_AudioFound = FindThingsAssets.SoundFolder + "iuvyx_003",
            m_AudioLookAtJOV = FindThingsAssets.SoundFolder + "gkhyx_008",
            m_AudioEnd = FindThingsAssets.SoundFolder + "gkhyx_009",
            m_AudioTip = FindThingsAssets.SoundFolder + "gkhyx_006",
        };
        core.m_Item_0Name = FindThingsAssets.SeedG;
        // Scale and effect offset are not written after this, so they stay 1 and (0, -0.12, 0.2)
        // unless set elsewhere.
        core.m_ItemRot = Vector3.Zero;
    }
}
