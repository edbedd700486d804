using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.MagicMachine;

namespace Game_Minor;

/// <summary>The "ve", "ie", "er" machine: every round asks for "ve", and the same ball shows at the born point.</summary>
public class MagicMachine_ve_024 : Behaviour
{
    public const string CoreName = "MagicMachine_ve_024";

    protected override void OnWake()
    {
        MagicConfig.m_LetterArray = ["ve", "ie", "er"];
        MagicConfig.m_ItemPinyinBall = [MagicAssets.DefaultBall];
        MagicConfig.m_AudioRoundEnd = MagicAssets.SoundFolder + "ieveeryx_005";
        MagicConfig.m_ItemBornScale = 1;
        MagicConfig.m_ByTurns = false;
        MagicConfig.m_BornItemOffset = [Vector3.Zero];
    }
}
