namespace Game_Minor;

/// <summary>One row of the letter-body table: a key, whether it is a first letter, and its body node.</summary>
public class LetterBodyInfo
{
    public string MainKey = "";
    public bool FirstLetter = true;
    public int NodeBody = 1;
}
