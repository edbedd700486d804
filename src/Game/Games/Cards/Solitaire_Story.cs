using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>The story card game: the answer stays the first letter, or changes each round by turns.</summary>
public class Solitaire_Story : SolitaireGameBase
{
    public string m_AudioStartEnter = "g_solitaire/sound/zhchshryx_003";
    public bool m_ByTurn;
    [NotSerialized] public int _CurAnswerIndex = -1;

    protected override string StartVoice => m_AudioStartEnter;

    public override void PrepareRound()
    {
        UpdateRoundAnswer();
        SetRoundLetter(_RightCount);
    }

    public void UpdateRoundAnswer()
    {
        if (_RoundLetterArray == null || _RoundLetterArray.Length == 0)
        {
            C_DebugHelper.LogError("error LetterArray");
            return;
        }
        if (m_ByTurn)
        {
            _CurAnswerIndex = (_CurAnswerIndex + 1) % _RoundLetterArray.Length;
            _CurAnswer = _RoundLetterArray[_CurAnswerIndex];
        }
        else _CurAnswer = _RoundLetterArray[0];
    }

    public void UpdateRoundAnswer(string answer) => _CurAnswer = answer;

    /// <summary>Count copies of the answer, then every other letter of the array in turn.</summary>
    public void SetRoundLetter(int count)
    {
        if (count < 0 || _RoundLetterArray == null || _RoundLetterArray.Length == 0) return;
        FillRoundLetters(_CurAnswer, count, _RoundLetterArray.Where(l => l != _CurAnswer).ToList());
    }
}
