using System.Diagnostics;
using PinyinQuest.Services.Speech;

namespace PinyinQuest.Bench;

/// <summary>
/// The local oral evaluation against the labelled takes of tests/Fixtures/Speech ("SYLLABLE_VOICE.wav"):
/// each syllable's take must pass a round for its own word, and fail it for the syllables it is told apart
/// from (its minimal pairs and five others); takes of silence, noise, a clap, hums and a chime must fail every
/// word. A round passes above 80 of the game client's weighted score. The "m4" takes are the share the
/// recogniser's settings were tuned on; the others are held out and reported on their own.
/// </summary>
public sealed class SpeechScoring : BenchCase
{
    public override string Name => "speech-scoring";
    public override string Target => "right >= 90%, wrong refused >= 95% (pairs >= 80%), no speech refused 100%, under 200 ms a take";

    private static readonly string[][] Pairs =
    [
        ["bo", "po"], ["de", "te"], ["ge", "ke"], ["ji", "qi", "xi"], ["zhi", "zi"], ["chi", "ci"], ["shi", "si"],
        ["ne", "le"], ["an", "ang"], ["en", "eng"], ["yin", "ying"], ["yu", "yi", "wu"],
    ];

    private static readonly string[] NoSpeech = ["silence", "noise", "clap", "hum", "hum_buzz", "hum_glide", "chime"];

    /// <summary>The word the game sends for a syllable: its character, or the Pinyin with its tone mark.</summary>
    public static string WordOf(string syllable) =>
        SpeechSyllables.CharacterOf.TryGetValue(syllable, out var c) ? c.ToString() : syllable == "eng" ? "ēng" : syllable;

    public override BenchResult Run()
    {
        var folder = Path.Combine(RepoRoot(), "tests", "Fixtures", "Speech");
        var takes = Directory.GetFiles(folder, "*_*.wav").Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(n => !NoSpeech.Contains(n)).Order().ToList();
        var syllables = takes.Select(t => t[..t.IndexOf('_')]).Distinct().ToList();
        var right = new Dictionary<string, (int Pass, int All)>();
        var wrong = new Dictionary<string, (int Refused, int All)>();
        var pairs = new Dictionary<string, (int Refused, int All)>();
        var misses = new List<string>();
        var times = new List<double>();
        foreach (var take in takes)
        {
            var syllable = take[..take.IndexOf('_')];
            var share = take.EndsWith("_m4") ? "tuned" : "held out";
            var (samples, rate) = Load(Path.Combine(folder, take + ".wav"));
            var watch = Stopwatch.StartNew();
            var passes = Passes(samples, rate, WordOf(syllable), out var heard);
            times.Add(watch.Elapsed.TotalMilliseconds);
            Add(right, share, passes);
            Add(right, Kind(take), passes);
            if (!passes) misses.Add($"{take} not passed for {syllable} (heard {heard})");
            var partners = Pairs.Where(p => p.Contains(syllable)).SelectMany(p => p).Where(s => s != syllable).ToList();
            var others = syllables.Where(s => s != syllable && !partners.Contains(s)).OrderBy(s => Math.Abs(string.CompareOrdinal(s, syllable) * 7919 % 97)).ThenBy(s => s, StringComparer.Ordinal).Take(5);
            foreach (var other in partners.Concat(others))
            {
                var refused = !Passes(samples, rate, WordOf(other), out heard);
                Add(wrong, share, refused);
                if (partners.Contains(other)) Add(pairs, share, refused);
                if (!refused) misses.Add($"{take} passed for {other}");
            }
        }
        var noSpeech = (Refused: 0, All: 0);
        foreach (var name in NoSpeech)
        {
            var (samples, rate) = Load(Path.Combine(folder, name + ".wav"));
            foreach (var s in syllables)
            {
                var refused = !Passes(samples, rate, WordOf(s), out var heard);
                noSpeech = (noSpeech.Refused + (refused ? 1 : 0), noSpeech.All + 1);
                if (!refused) misses.Add($"{name} passed for {s} (heard {heard})");
            }
        }
        foreach (var (k, v) in right) Console.WriteLine($"  speech: right takes passing ({k}): {v.Pass}/{v.All} = {Percent(v.Pass, v.All)}");
        foreach (var (k, v) in wrong) Console.WriteLine($"  speech: wrong syllables refused ({k}): {v.Refused}/{v.All} = {Percent(v.Refused, v.All)}");
        foreach (var (k, v) in pairs) Console.WriteLine($"  speech: minimal pairs refused ({k}): {v.Refused}/{v.All} = {Percent(v.Refused, v.All)}");
        Console.WriteLine($"  speech: silence, noise, clap, hums, chime refused: {noSpeech.Refused}/{noSpeech.All} = {Percent(noSpeech.Refused, noSpeech.All)}");
        foreach (var m in misses.Take(40)) Console.WriteLine("    " + m);
        var allRight = Sum(right, "tuned", "held out");
        var allWrong = Sum(wrong, "tuned", "held out");
        var allPairs = Sum(pairs, "tuned", "held out");
        var met = allRight.A >= 0.9 * allRight.B && allWrong.A >= 0.95 * allWrong.B && allPairs.A >= 0.8 * allPairs.B && noSpeech.Refused == noSpeech.All;
        times.Sort();
        return new BenchResult(times[times.Count / 2], 0, null, 200) { Missed = !met };
    }

    private static bool Passes(float[] samples, int rate, string word, out string heard)
    {
        var s = SpeechEvaluator.Evaluate(samples, rate, word);
        heard = $"{s.Heard} acc {s.Accuracy} flu {s.Fluency} n {s.Syllables}";
        return s.Completion * (s.Accuracy * 0.6 + s.Fluency * 100 * 0.4) > 80;
    }

    private static string Kind(string take) => take[(take.IndexOf('_') + 1)..] switch { "child" => "child's pitch", "noisy" => "with noise", _ => "plain" };

    private static void Add(Dictionary<string, (int, int)> counts, string key, bool ok)
    {
        var (a, b) = counts.GetValueOrDefault(key);
        counts[key] = (a + (ok ? 1 : 0), b + 1);
    }

    private static (int A, int B) Sum(Dictionary<string, (int, int)> counts, params string[] keys) =>
        keys.Select(k => counts.GetValueOrDefault(k)).Aggregate((0, 0), (s, v) => (s.Item1 + v.Item1, s.Item2 + v.Item2));

    private static string Percent(int a, int b) => b == 0 ? "-" : $"{100.0 * a / b:F1}%";

    private static (float[] Samples, int Rate) Load(string path)
    {
        var samples = WavSamples.Read(File.ReadAllBytes(path), out var rate) ?? throw new InvalidDataException(path + " is no take");
        return (samples, rate);
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PinyinQuest.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
