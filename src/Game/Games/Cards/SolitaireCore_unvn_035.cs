using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>Sets the letters and makes the story core on the same object change its answer by turns, with its own start voice.</summary>
public class SolitaireCore_unvn_035 : Behaviour
{
    public const string StartVoice = "g_solitaire/sound/aneninunvnyx_002";

    public string[] _LetterArray = [];
    [NotSerialized] public Solitaire_Story? _StoryCore;

    protected override void OnWake()
    {
        SolitaireLetterData.m_LetterArray = _LetterArray;
        _StoryCore = Owner.GetComponent<Solitaire_Story>();
        if (_StoryCore == null)
        {
            C_DebugHelper.LogError("error to init with null Solitaire_Story on:" + Owner.Name);
            return;
        }
        _StoryCore.m_AudioStartEnter = StartVoice;
        _StoryCore.m_ByTurn = true;
    }
}
