namespace PinyinQuest.Services.Speech;

/// <summary>
/// What a spoken word should sound like: one syllable per character, each with its tone (1 level,
/// 2 rise, 3 dip, 4 fall; 0 when it is not judged: neutral or unknown). The characters the game
/// sends for its letters are listed with their syllables; Pinyin with tone marks gives its tones from the marks.
/// </summary>
public static class SpeechTones
{
    private const string Marks1 = "āēīōūǖ", Marks2 = "áéíóúǘ", Marks3 = "ǎěǐǒǔǚ", Marks4 = "àèìòùǜ";

    /// <summary>The expected tones, one per syllable; empty for an empty word.</summary>
    public static int[] Expected(string word)
    {
        word = word.Trim();
        if (word.Length == 0) return [];
        if (word.Any(SpeechSyllables.IsHan)) return word.Where(SpeechSyllables.IsHan).Select(SpeechSyllables.ToneOf).ToArray();
        // Pinyin: syllables separated by spaces, each toned by its mark (or a trailing digit)
        return word.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ToneOfPinyin).ToArray();
    }

    private static int ToneOfPinyin(string syllable)
    {
        foreach (var c in syllable)
        {
            if (Marks1.Contains(c)) return 1;
            if (Marks2.Contains(c)) return 2;
            if (Marks3.Contains(c)) return 3;
            if (Marks4.Contains(c)) return 4;
        }
        var last = syllable[^1];
        return last is >= '1' and <= '4' ? last - '0' : 0;
    }
}
