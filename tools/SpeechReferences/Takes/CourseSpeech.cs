using System.Text.RegularExpressions;

namespace PinyinQuest.SpeechReferences;

/// <summary>
/// The speech answers of the course as its content holds them (each speech turn's words, and the answers of
/// the garden's speaking games), and what the round's voice asks the child to say for each: the Pinyin the
/// answer's voice is read from (an initial by its reading syllable, anything else in the first tone).
/// </summary>
internal static partial class CourseSpeech
{
    /// <summary>The reading syllable of each initial, as the letter voices say it.</summary>
    public static readonly IReadOnlyDictionary<string, string> InitialReadings = new Dictionary<string, string>
    {
        ["b"] = "bo1", ["p"] = "po1", ["m"] = "mo1", ["f"] = "fo2", ["d"] = "de2", ["t"] = "te4", ["n"] = "ne4", ["l"] = "le4",
        ["g"] = "ge1", ["k"] = "ke1", ["h"] = "he1", ["j"] = "ji1", ["q"] = "qi1", ["x"] = "xi1", ["zh"] = "zhi1", ["ch"] = "chi1",
        ["sh"] = "shi1", ["r"] = "ri4", ["z"] = "zi1", ["c"] = "ci2", ["s"] = "si1", ["y"] = "yi1", ["w"] = "wu1",
    };

    /// <summary>What the voice of an answer says, as toned Pinyin for espeak-ng ("bo1", "ün1").</summary>
    public static string PromptOf(string answer)
    {
        var a = answer.Trim().ToLowerInvariant();
        return InitialReadings.TryGetValue(a, out var r) ? r : a.Replace('v', 'ü') + "1";
    }

    /// <summary>The answers, each once, with the first place that asks for it, in the content's order.</summary>
    public static IReadOnlyList<(string Answer, string Where)> Answers(string contentRoot)
    {
        var found = new List<(string, string)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var root = Path.Combine(contentRoot, "PackagingResources");
        foreach (var file in Directory.EnumerateFiles(root, "*.prefab", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            var where = Path.GetRelativePath(root, file).Replace('\\', '/');
            foreach (Match m in Words().Matches(text))
                foreach (var w in m.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    if (seen.Add(w)) found.Add((w, where));
            if (text.Contains("\"InvokeBirdGameCore\"") || text.Contains("\"SummonCloudGameCore\""))
                foreach (Match m in GardenAnswer().Matches(text))
                    if (seen.Add(m.Groups[1].Value)) found.Add((m.Groups[1].Value, where));
        }
        return found;
    }

    [GeneratedRegex("\"mWordName\"\\s*:\\s*\"([^\"]*)\"")]
    private static partial Regex Words();

    [GeneratedRegex("\"_?Answer\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex GardenAnswer();
}
