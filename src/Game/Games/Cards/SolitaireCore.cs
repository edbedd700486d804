namespace Game_Minor;

/// <summary>The general card game: the answer is always the array's first letter; the nine letters are built once.</summary>
public class SolitaireCore : SolitaireGameBase
{
    public string _AudioStartEnter = "g_solitaire/sound/zhchshryx_003";

    protected override string StartVoice => _AudioStartEnter;

    protected override void PrepareGame() => SetRoundLetter(_RightCount);

    public override void PrepareRound()
        => _CurAnswer = _RoundLetterArray is { Length: > 0 } a ? a[0] : "";

    /// <summary>Count copies of the first letter, then the rest of the array (a repeat of the first stays) in turn.</summary>
    public void SetRoundLetter(int count)
    {
        if (count < 0 || _RoundLetterArray == null || _RoundLetterArray.Length == 0) return;
        FillRoundLetters(_RoundLetterArray[0], count, _RoundLetterArray.Skip(1).ToList());
    }
}
