using PinyinQuest.Services.Speech;

namespace PinyinQuest.SpeechReferences;

/// <summary>
/// Trains the tone classifier (content/Speech/tone-model.txt): espeak-ng's tuning voices (never the held-out
/// ones) say every syllable of the recogniser in all four tones, clean and through some of the take transforms;
/// each take's vowel contour is followed exactly as the evaluator follows it, and the model learns its tone from
/// the contour's shape. The same espeak-ng and sox give the same file.
/// </summary>
internal static class ToneTraining
{
    private const int VoicesPerTone = 6;
    /// <summary>The model's hidden units and training steps (chosen by <see cref="Validate"/>).</summary>
    private const int HiddenUnits = 16, Steps = 1500;
    private static readonly string[] Transforms = ["clean", "pitch +5", "pitch +7", "formants x1.25", "noise 20 dB", "noise 10 dB", "padding", "8 kHz band", "reverberation"];

    public static int Run(string output)
    {
        var heard = Samples().Select(s => (s.Features, s.Tone)).ToList();
        var model = ToneModel.Train(heard, HiddenUnits, Steps);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllText(output, model.Write());
        var right = heard.Count(s => Array.IndexOf(model.Probabilities(s.Item1), model.Probabilities(s.Item1).Max()) + 1 == s.Item2);
        Console.WriteLine($"{output}: trained on {heard.Count} takes; {100.0 * right / heard.Count:F1} % of them judged their own tone");
        return 0;
    }

    private sealed record ToneSample(double[] Features, int Tone, string Variant, string Transform);

    /// <summary>The contour of every take heard, in a fixed order.</summary>
    private static List<ToneSample> Samples()
    {
        var jobs = (from syllable in SpeechSyllables.All
                    from tone in new[] { 1, 2, 3, 4 }
                    from transform in Transforms
                    from k in Enumerable.Range(0, VoicesPerTone)
                    select (syllable, tone, transform, k)).ToList();
        var samples = new ToneSample?[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var (syllable, tone, transform, k) = jobs[i];
            var seed = Seed(syllable + tone + transform, k);
            var (variant, pitch, speed) = HeldOutVoices.Voice(seed, HeldOutVoices.Tuning);
            var take = TakeTransforms.Apply(transform, Espeak.Speak(variant, pitch, speed, syllable + tone), seed);
            if (Contour(take) is { } features) samples[i] = new ToneSample(features, tone, variant, transform);
        });
        Console.WriteLine($"{samples.Count(s => s != null)} of {jobs.Count} takes heard");
        return samples.OfType<ToneSample>().ToList();
    }

    /// <summary>
    /// For choosing the model: trained on half the tuning variants, judged on the other half (and the other way),
    /// how many takes meet their own tone and how many are refused for each other tone, at each likelihood.
    /// </summary>
    public static int Validate(string? cache)
    {
        List<ToneSample> samples;
        if (cache != null && File.Exists(cache))
            samples = File.ReadAllLines(cache).Select(l => l.Split('|')).Select(p => new ToneSample(
                p[0].Split(' ').Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray(), int.Parse(p[1]), p[2], p[3])).ToList();
        else
        {
            samples = Samples();
            if (cache != null)
                File.WriteAllLines(cache, samples.Select(s => string.Join(" ", s.Features.Select(v => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture))) + $"|{s.Tone}|{s.Variant}|{s.Transform}"));
        }
        var hiddenUnits = int.TryParse(Environment.GetEnvironmentVariable("PINYIN_TONE_HIDDEN"), out var h) ? h : HiddenUnits;
        var steps = int.TryParse(Environment.GetEnvironmentVariable("PINYIN_TONE_STEPS"), out var st) ? st : Steps;
        var half = HeldOutVoices.Tuning.Where((_, i) => i % 2 == 0).ToHashSet();
        var judged = new List<(ToneSample Sample, double[] P)>();
        foreach (var fold in new[] { true, false })
        {
            var train = samples.Where(s => half.Contains(s.Variant) == fold).Select(s => (s.Features, s.Tone)).ToList();
            var model = ToneModel.Train(train, hiddenUnits, steps);
            judged.AddRange(samples.Where(s => half.Contains(s.Variant) != fold).Select(s => (s, model.Probabilities(s.Features))));
        }
        Console.WriteLine($"{samples.Count} takes, {hiddenUnits} hidden units, {steps} steps");
        foreach (var likely in new[] { 0.15, 0.2, 0.25, 0.3, 0.35, 0.4 })
        {
            var met = judged.Count(j => j.P[j.Sample.Tone - 1] >= likely);
            var met1 = judged.Where(j => j.Sample.Tone == 1).ToList();
            var wrong = judged.SelectMany(j => Enumerable.Range(0, 4).Where(t => t != j.Sample.Tone - 1).Select(t => j.P[t] < likely)).ToList();
            var wrong1 = judged.Where(j => j.Sample.Tone != 1).Select(j => j.P[0] < likely).ToList();
            Console.WriteLine($"  at {likely}: own tone met {100.0 * met / judged.Count:F1}% (level {100.0 * met1.Count(j => j.P[0] >= likely) / met1.Count:F1}%), "
                + $"other tones refused {100.0 * wrong.Count(w => w) / wrong.Count:F1}% (as level {100.0 * wrong1.Count(w => w) / wrong1.Count:F1}%)");
        }
        return 0;
    }

    /// <summary>The contour features of a take's longest voiced run, as the evaluator follows it; null when nothing is voiced.</summary>
    private static double[]? Contour(float[] take)
    {
        if (SpeechEvaluator.Levelled(take) is not { } sound) return null;
        var pitches = SpeechEvaluator.VoicedPitches(sound, SyllableFeatures.Rate);
        var levels = SpeechEvaluator.FrameLevels(sound, SyllableFeatures.Rate);
        var runs = SpeechEvaluator.Syllables(pitches);
        if (runs.Count == 0) return null;
        var run = runs.MaxBy(r => r.Length);
        var vowel = SpeechTones.VowelContour(pitches, levels, run.Start, run.End);
        return ToneModel.Features(SpeechTones.Steady(vowel, trim: false), vowel.Count);
    }

    private static int Seed(string key, int salt) => key.Aggregate(salt * 7919 + 29, (h, c) => h * 31 + c) & 0x7fffffff;
}
