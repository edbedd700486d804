using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>Sets the card game's letters from its template when it wakes.</summary>
public class Solitaire_zhchshrModule : Behaviour
{
    public string[] _LetterArray = [];

    protected override void OnWake() => SolitaireLetterData.m_LetterArray = _LetterArray;
}
