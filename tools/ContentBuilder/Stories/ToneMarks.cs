namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>Puts the four tone marks on a syllable: on a or e when there is one, on the o of "ou", else on the last vowel.</summary>
public static class ToneMarks
{
    private static readonly Dictionary<char, string> marks = new()
    {
        ['a'] = "āáǎà", ['e'] = "ēéěè", ['i'] = "īíǐì", ['o'] = "ōóǒò", ['u'] = "ūúǔù", ['ü'] = "ǖǘǚǜ",
    };

    public static string[] Readings(string syllable)
    {
        var s = syllable.Replace('v', 'ü');
        var at = MarkedVowel(s);
        return at < 0 ? [s, s, s, s] : Enumerable.Range(0, 4).Select(t => s[..at] + marks[s[at]][t] + s[(at + 1)..]).ToArray();
    }

    public static int MarkedVowel(string s)
    {
        var a = s.IndexOf('a');
        if (a >= 0) return a;
        var e = s.IndexOf('e');
        if (e >= 0) return e;
        var ou = s.IndexOf("ou", StringComparison.Ordinal);
        if (ou >= 0) return ou;
        for (var i = s.Length - 1; i >= 0; i--)
            if (marks.ContainsKey(s[i])) return i;
        return -1;
    }
}
