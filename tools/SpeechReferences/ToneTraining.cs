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
    private const int VoicesPerTone = 3;
    private static readonly string[] Transforms = ["clean", "pitch +7", "formants x1.25", "noise 10 dB", "8 kHz band", "reverberation"];

    public static int Run(string output)
    {
        var jobs = (from syllable in SpeechSyllables.All
                    from tone in new[] { 1, 2, 3, 4 }
                    from transform in Transforms
                    from k in Enumerable.Range(0, VoicesPerTone)
                    select (syllable, tone, transform, k)).ToList();
        var samples = new (double[] Features, int Tone)?[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var (syllable, tone, transform, k) = jobs[i];
            var seed = Seed(syllable + tone + transform, k);
            var (variant, pitch, speed) = HeldOutVoices.Voice(seed, HeldOutVoices.Tuning);
            var take = TakeTransforms.Apply(transform, Espeak.Speak(variant, pitch, speed, syllable + tone), seed);
            if (Contour(take) is { } features) samples[i] = (features, tone);
        });
        var heard = samples.OfType<(double[], int)>().ToList();
        var model = ToneModel.Train(heard);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllText(output, model.Write());
        var right = heard.Count(s => Array.IndexOf(model.Probabilities(s.Item1), model.Probabilities(s.Item1).Max()) + 1 == s.Item2);
        Console.WriteLine($"{output}: trained on {heard.Count} of {jobs.Count} takes; {100.0 * right / heard.Count:F1} % of them judged their own tone");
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
