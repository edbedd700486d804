using PinyinQuest.Services.Speech;

namespace PinyinQuest.SpeechReferences;

/// <summary>One reference take's features: its syllable, the voice that said it (its place in the list of voices), and that voice's variant.</summary>
internal sealed record ReferenceTake(string Syllable, int Voice, string Variant, float[][] Features);

/// <summary>The features of every syllable of the course in every reference voice and tone, in a fixed order.</summary>
internal static class ReferenceTakes
{
    public static List<ReferenceTake> Speak(IReadOnlyList<ReferenceVoices> voices)
    {
        // a syllable the letter voices also say in a spelling of their own ("ün" for yun, "ie" for ye) is spoken both ways
        var jobs = SpeechSyllables.All.SelectMany(s => Spellings(s).SelectMany(w => ReferenceVoices.Tones(s)
            .SelectMany(t => voices.Select((v, vi) => (s, w, t, v, vi))))).ToList();
        var features = new float[][]?[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var (_, spelling, tone, voice, _) = jobs[i];
            features[i] = Longest(SyllableFeatures.Of(voice.Speak(spelling + tone), SyllableFeatures.Rate));
        });
        var missing = jobs.Where((_, i) => features[i] == null).Select(j => j.w + j.t + " " + j.v).ToList();
        if (missing.Count > 0) Console.Error.WriteLine("no syllable heard in: " + string.Join(", ", missing));
        return jobs.Select((j, i) => (j, i)).Where(p => features[p.i] != null)
            .Select(p => new ReferenceTake(p.j.s, p.j.vi, p.j.v.Variant, features[p.i]!)).ToList();
    }

    public static float[][]? Longest(List<float[][]> syllables) => syllables.Count == 0 ? null : syllables.MaxBy(s => s.Length);

    private static IEnumerable<string> Spellings(string syllable) => syllable switch
    {
        "yun" => ["yun", "ün"], "ye" => ["ye", "ie"], "yi" => ["yi", "i"], "wu" => ["wu", "u"], "yu" => ["yu", "ü"],
        "yue" => ["yue", "üe"], "yin" => ["yin", "in"], "ying" => ["ying", "ing"],
        _ => [syllable],
    };

    /// <summary>The takes kept in a file of their own (for trying the classifier's settings without espeak-ng).</summary>
    public static void Write(string path, List<ReferenceTake> takes)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(takes.Count);
        foreach (var t in takes)
        {
            w.Write(t.Syllable);
            w.Write(t.Voice);
            w.Write(t.Variant);
            w.Write(t.Features.Length);
            foreach (var row in t.Features) foreach (var v in row) w.Write(v);
        }
    }

    public static List<ReferenceTake> Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var n = r.ReadInt32();
        var takes = new List<ReferenceTake>(n);
        for (var i = 0; i < n; i++)
        {
            var s = r.ReadString();
            var v = r.ReadInt32();
            var variant = r.ReadString();
            var rows = new float[r.ReadInt32()][];
            for (var j = 0; j < rows.Length; j++)
            {
                rows[j] = new float[SyllableFeatures.Dimensions];
                for (var k = 0; k < rows[j].Length; k++) rows[j][k] = r.ReadSingle();
            }
            takes.Add(new ReferenceTake(s, v, variant, rows));
        }
        return takes;
    }
}
