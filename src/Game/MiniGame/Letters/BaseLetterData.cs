namespace Game_Minor;

/// <summary>One row of the letter table: key, model path (without extension), voice path.</summary>
public class BaseLetterData
{
    public string MainKeyName = "";
    public string ModelPath = "";
    public string AudioPath = "";
}
