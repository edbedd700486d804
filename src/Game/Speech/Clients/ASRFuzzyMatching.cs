/*
 * Loads the table through GameResMgr and scans it from the top, returning the variants as one
 * unsplit string.
 */
using PinyinQuest.Engine.Assets;
using PinyinQuest.Resources;

namespace JOV.Core.ASR;

/// <summary>The fuzzy answer table "Matchingword.txt": one line per answer, "answer|variant,variant", read again on every lookup.</summary>
public static class ASRFuzzyMatching
{
    public static readonly string txtName = "Matchingword.txt";
    public static readonly string TxtPath = "RecognizeAudioFiles/ASR/";

    public static string? GetMatchingWord(string? answer)
    {
        if (string.IsNullOrEmpty(answer)) return null;
        var text = GameResMgr.Instance.LoadResource<TextAsset>(txtName, "", "", TxtPath, false, false)?.Text;
        if (string.IsNullOrEmpty(text)) return null;
        // Carriage returns are removed first so that a blank line in a CRLF file has length 0 and
        // is skipped below.
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            if (raw.Length == 0) continue;
            var fields = raw.Trim().Split('|');
            if (fields.Length < 2) return null;
            // The match is exact and the first one wins: with the line "a|b,c", the answer "a"
            // gives "b,c".
            if (fields[0] == answer) return fields[1];
        }
        return null;
    }
}
