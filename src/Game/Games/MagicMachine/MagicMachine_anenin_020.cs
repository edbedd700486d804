using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.MagicMachine;

namespace Game_Minor;

/// <summary>The "an", "en", "in" machine: the rounds ask for the letters in turn, each with its own ball grown to 3.</summary>
public class MagicMachine_anenin_020 : Behaviour
{
    public const string CoreName = "MagicMachine_anenin_020";

    protected override void OnWake()
    {
        MagicConfig.m_LetterArray = ["an", "en", "in"];
        MagicConfig.m_ItemPinyinBall = [..MagicAssets.Balls];
        MagicConfig.m_AudioRoundEnd = MagicAssets.SoundFolder + "aneninunvnyx_001";
        MagicConfig.m_ItemBornScale = 3;
        MagicConfig.m_ByTurns = true;
        MagicConfig.m_BornItemOffset = [new(0, -0.65f, 0), new(0, -0.45f, 0), new(0, -0.2f, 0)];
    }
}
