namespace JOV.Core.ASR;

/// <summary>Swaps the two written forms of the vowel ü ("ü" and "v").</summary>
public class ASRConverseSpecialWord
{
    /// <summary>Every "v" becomes "ü" (positive false) or every "ü" becomes "v" (positive true); an empty word or one with neither stays.</summary>
    public static void ConverseWordV(ref string word, bool positive)
    {
        if (string.IsNullOrEmpty(word) || !(word.Contains('ü') || word.Contains('v'))) return;
        word = positive ? word.Replace("ü", "v") : word.Replace("v", "ü");
    }
}
