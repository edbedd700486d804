/*
 * Configures the FindThingsGameCore on the same object for the "ang" seeds by overwriting its
 * public fields on waking; it keeps no state, and the core's own set-up later loads and places the
 * seeds from these values.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.FindThings;

namespace Game_Minor;

/// <summary>The ang, eng, ing, ong search: seeds showing "ang"; the guiding voice is the opening voice.</summary>
public class FindThingsGameCore_ang_039 : Behaviour
{
    public const string CoreName = "FindThingsGameCore_ang_039";

    protected override void OnWake()
    {
        var core = Owner.GetComponent<FindThingsGameCore>();
        if (core == null) return;
        core._FindThingsAudio = new FindThingsGameCore.FindThingsAudio
        {
            m_AudioPrev = FindThingsAssets.SoundFolder + "angengingongyx_002",
            m_AudioSuc = "public/sound/common_179",
            m_AudioFail = FindThingsAssets.SoundFolder + "gkhyx_007",
            m_AudioFound = FindThingsAssets.SoundFolder + "iuvyx_003",
            m_AudioLookAtJOV = FindThingsAssets.SoundFolder + "angengingongyx_003",
            m_AudioEnd = FindThingsAssets.SoundFolder + "gkhyx_009",
            m_AudioTip = FindThingsAssets.SoundFolder + "angengingongyx_002",
        };
        core.m_Item_0Name = FindThingsAssets.SeedAng;
        core.m_ItemRot = new Vector3(0, -20, 0);
        core.m_EffectHuodeOffset = new Vector3(0.002f, 0.2f, 0.015f);
        // Used as a uniform local scale under each seed's place, so the place's own scale
        // multiplies it: a place scaled by 2 would show the seed at 3.
        core.m_ItemScale = 1.5f;
    }
}
