using NWaves.FeatureExtractors;
using NWaves.FeatureExtractors.Options;
using NWaves.Windows;

namespace PinyinQuest.Services.Speech;

/// <summary>
/// The sound of one spoken syllable as the recogniser compares it: 12 mel cepstral coefficients (MFCC,
/// NWaves; 25 ms windows every 10 ms, 16000 Hz) from the syllable's start to its end, each less half its
/// mean over the syllable (cepstral mean normalisation, halved: the microphone's and the voice's own colour
/// mostly drop out, so a child's higher voice still matches a grown-up's reference, while a steady vowel keeps its colour), plus the frame's loudness against the
/// syllable's loudest frame. The syllable reaches from a run of voiced frames back over the unvoiced
/// consonant before it (up to 0.3 s of sound a quarter above the noise floor, unbroken from the run's first loud 10 ms) and on over its fading end (0.12 s).
/// </summary>
public static class SyllableFeatures
{
    public const int Rate = 16000, Coefficients = 12, Dimensions = Coefficients + 1;
    public const double HopSeconds = 0.010;
    private const int Hop = 160, LeadFrames = 30, TailFrames = 12;
    /// <summary>The longest silence (10 ms hops) between a stop's burst and its vowel.</summary>
    private const int BurstGap = 2;
    private const float LoudnessWeight = 0.1f;
    /// <summary>How much of the syllable's mean is taken away: all of it would leave a steady vowel ("a", "o") nothing to be told by.</summary>
    private const double MeanWeight = 0.5;

    /// <summary>Each syllable heard in the take, as its features (one row of <see cref="Dimensions"/> per 10 ms).</summary>
    public static List<float[][]> Of(float[] samples, int rate)
    {
        var sound = SpeechEvaluator.Levelled(rate == Rate ? samples : Resample(samples, rate, Rate));
        if (sound == null) return [];
        var pitches = SpeechEvaluator.VoicedPitches(sound, Rate);
        return SpeechEvaluator.Syllables(pitches).Select(run => Of(sound, Extent(sound, run))).ToList();
    }

    /// <summary>The samples a voiced run (20 ms frames) stands for, widened over its consonant and its fading end.</summary>
    internal static (int Start, int End) Extent(float[] sound, SpeechEvaluator.Run run)
    {
        var frames = sound.Length / Hop;
        var levels = new double[frames];
        for (var f = 0; f < frames; f++) levels[f] = Rms(sound, f * Hop, Hop);
        var floor = frames == 0 ? 0 : levels.OrderBy(l => l).Take(Math.Max(1, frames / 10)).Average();
        var threshold = Math.Max(floor * 1.25, 0.004);
        var perRun = SpeechEvaluator.FrameMs * Rate / 1000 / Hop;
        var start = run.Start * perRun;
        var end = Math.Min(frames, run.End * perRun);
        // a voiced 20 ms frame may begin with a quiet 10 ms: the reach back starts at the run's first loud hop,
        // however the take falls on the frames
        while (start < end - 1 && levels[start] < threshold) start++;
        var bridged = false;
        for (var lead = 0; lead < LeadFrames && start > 0;)
        {
            if (levels[start - 1] >= threshold) { start--; lead++; continue; }
            // the burst of b, d or g stands a moment of silence before its vowel: it is part of the syllable
            var gap = 1;
            while (gap <= BurstGap && start - 1 - gap >= 0 && levels[start - 1 - gap] < threshold) gap++;
            if (bridged || gap > BurstGap || start - 1 - gap < 0 || lead + gap >= LeadFrames) break;
            bridged = true;
            start -= gap;
            lead += gap;
        }
        for (var tail = 0; tail < TailFrames && end < frames && levels[end] >= threshold; tail++) end++;
        return (start * Hop, end * Hop);
    }

    /// <summary>The features of the samples from start to end (at 16000 Hz).</summary>
    internal static float[][] Of(float[] sound, (int Start, int End) extent)
    {
        var extractor = new MfccExtractor(new MfccOptions
        {
            SamplingRate = Rate,
            FeatureCount = Coefficients + 1,
            FrameDuration = 0.025,
            HopDuration = HopSeconds,
            FilterBankSize = 26,
            LowFrequency = 100,
            HighFrequency = 7000,
            PreEmphasis = 0.97,
            Window = WindowType.Hamming,
        });
        var end = Math.Min(sound.Length, Math.Max(extent.End, extent.Start + 400));
        var start = Math.Max(0, Math.Min(extent.Start, end - 400));
        if (end - start < 400) return [];
        var raw = extractor.ComputeFrom(sound, start, end);
        var rows = new float[raw.Count][];
        var mean = new double[Coefficients];
        foreach (var r in raw)
            for (var c = 0; c < Coefficients; c++) mean[c] += r[c + 1];
        for (var c = 0; c < Coefficients; c++) mean[c] /= Math.Max(1, raw.Count);
        var loudest = raw.Count == 0 ? 0 : raw.Max(r => r[0]);
        for (var i = 0; i < raw.Count; i++)
        {
            var row = new float[Dimensions];
            for (var c = 0; c < Coefficients; c++) row[c] = (float)(raw[i][c + 1] - MeanWeight * mean[c]);
            row[Coefficients] = LoudnessWeight * (raw[i][0] - loudest);
            rows[i] = row;
        }
        return rows;
    }

    /// <summary>Samples at another rate, by linear interpolation (a rate above the source's also raises the voice).</summary>
    public static float[] Resample(float[] samples, double from, int to)
    {
        if (samples.Length == 0 || from <= 0) return [];
        var count = (int)(samples.Length * to / from);
        var result = new float[count];
        var step = from / to;
        for (var i = 0; i < count; i++)
        {
            var x = i * step;
            var j = (int)x;
            var k = Math.Min(j + 1, samples.Length - 1);
            var t = (float)(x - j);
            result[i] = samples[j] * (1 - t) + samples[k] * t;
        }
        return result;
    }

    private static double Rms(float[] s, int start, int length)
    {
        double sum = 0;
        for (var i = start; i < start + length; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / length);
    }
}
