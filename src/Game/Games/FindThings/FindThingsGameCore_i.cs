using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.FindThings;

namespace Game_Minor;

/// <summary>The i, u, v search: seeds showing "i"; no closing voice (the game exits as the sixth heart starts flying) and the hand's own voice.</summary>
public class FindThingsGameCore_i : Behaviour
{
    public const string CoreName = "FindThingsGameCore_i";

    protected override void OnWake()
    {
        var core = Owner.GetComponent<FindThingsGameCore>();
        if (core == null) return;
        core._FindThingsAudio = new FindThingsGameCore.FindThingsAudio
        {
            m_AudioPrev = FindThingsAssets.SoundFolder + "iuvyx_001",
            m_AudioSuc = "public/sound/common_139",
            m_AudioFail = FindThingsAssets.SoundFolder + "iuvyx_004",
            m_AudioFound = FindThingsAssets.SoundFolder + "iuvyx_003",
            m_AudioLookAtJOV = FindThingsAssets.SoundFolder + "iuvyx_005",
            m_AudioEnd = "",
            m_AudioTip = "",
        };
        core.m_Item_0Name = FindThingsAssets.SeedI;
        core.m_ItemRot = Vector3.Zero;
        core.m_EffectHuodeOffset = new Vector3(0, 0, 0.16f);
        core.m_ItemScale = 1;
    }
}
