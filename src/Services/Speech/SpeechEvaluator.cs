using NWaves.Features;

namespace PinyinQuest.Services.Speech;

/// <summary>What the evaluator heard in a take: the reply members of the oral evaluation.</summary>
public sealed record SpeechScore(int Completion, double Accuracy, double Fluency, int Syllables);

/// <summary>
/// Scores a take against the expected word, the same way every time:
/// <list type="number">
/// <item>20 ms frames; the noise floor is the mean level (RMS) of the quietest tenth of the frames.</item>
/// <item>A frame is voiced when its level is well above the floor (4 times, and at least 0.01) and it has an
/// autocorrelation pitch (NWaves) in 75-600 Hz that really repeats (normalised autocorrelation at that lag of 0.5 or more).</item>
/// <item>Syllables are runs of voiced frames (gaps of up to 2 frames bridged) of 3 frames or more.</item>
/// <item>Completion is 1 when a syllable was heard, else 0. Accuracy = 100 x (half the syllable-count match,
/// half the share of expected syllables whose pitch contour, in semitones, has the expected tone:
/// a fall of 0.6 from the early height into the middle and a climb of 0.9 back is a dip, else a change of 1.5
/// from the first to the last third is a rise or a fall, else it is level; a tone that is not judged is met). Fluency is the share of syllables lasting
/// 0.15-1.2 s, halved when a gap inside the word is longer than 0.5 s.</item>
/// </list>
/// </summary>
public static class SpeechEvaluator
{
    public const int FrameMs = 20;
    public const float LowPitch = 75, HighPitch = 600;

    public static SpeechScore Evaluate(float[] samples, int rate, string word)
    {
        var expected = SpeechTones.Expected(word);
        var pitches = VoicedPitches(samples, rate);
        var syllables = Syllables(pitches);
        if (syllables.Count == 0) return new SpeechScore(0, 0, 0, 0);
        var n = Math.Max(expected.Length, 1);
        var countMatch = syllables.Count == n ? 1.0 : 0.0;
        var met = 0;
        for (var i = 0; i < Math.Min(n, syllables.Count); i++)
        {
            var want = i < expected.Length ? expected[i] : 0;
            if (want == 0 || Contour(pitches, syllables[i]) == want) met++;
        }
        var accuracy = Math.Round(100 * (0.5 * countMatch + 0.5 * met / n), 1);
        var frameSeconds = FrameMs / 1000.0;
        var goodLength = syllables.Count(s => s.Length * frameSeconds is >= 0.15 and <= 1.2);
        var fluency = (double)goodLength / syllables.Count;
        for (var i = 1; i < syllables.Count; i++)
            if ((syllables[i].Start - syllables[i - 1].End) * frameSeconds > 0.5) { fluency /= 2; break; }
        return new SpeechScore(1, accuracy, Math.Round(fluency, 2), syllables.Count);
    }

    /// <summary>Per 20 ms frame: its pitch in Hz when voiced, else 0.</summary>
    internal static float[] VoicedPitches(float[] samples, int rate)
    {
        var frame = rate * FrameMs / 1000;
        var count = frame <= 0 ? 0 : samples.Length / frame;
        var pitches = new float[count];
        if (count == 0) return pitches;
        var levels = new double[count];
        for (var f = 0; f < count; f++) levels[f] = Rms(samples, f * frame, frame);
        var quiet = levels.OrderBy(l => l).Take(Math.Max(1, count / 10)).Average();
        var threshold = Math.Max(quiet * 4, 0.01);
        // the pitch window spans two frames, so the lowest pitch repeats at least twice in it
        var window = 2 * frame;
        for (var f = 0; f < count; f++)
        {
            if (levels[f] < threshold) continue;
            var start = Math.Max(0, f * frame + frame / 2 - window / 2);
            var end = Math.Min(samples.Length, start + window);
            if (end - start < window) continue;
            var pitch = Pitch.FromAutoCorrelation(samples, rate, start, end, LowPitch, HighPitch);
            if (pitch < LowPitch || pitch > HighPitch) continue;
            if (Periodicity(samples, start, end, (int)Math.Round(rate / pitch)) < 0.5) continue;
            pitches[f] = pitch;
        }
        return pitches;
    }

    internal readonly record struct Run(int Start, int End)
    {
        public int Length => End - Start;
    }

    private static List<Run> Syllables(float[] pitches)
    {
        var runs = new List<Run>();
        var start = -1;
        var lastVoiced = -10;
        for (var f = 0; f <= pitches.Length; f++)
        {
            var voiced = f < pitches.Length && pitches[f] > 0;
            if (voiced)
            {
                if (start < 0) start = f;
                else if (f - lastVoiced > 3) { Close(start, lastVoiced + 1); start = f; }
                lastVoiced = f;
            }
        }
        if (start >= 0) Close(start, lastVoiced + 1);
        return runs;

        void Close(int s, int e) { if (e - s >= 3) runs.Add(new Run(s, e)); }
    }

    /// <summary>The tone of a syllable's pitch contour: 1 level, 2 rise, 3 dip, 4 fall.</summary>
    internal static int Contour(float[] pitches, Run run)
    {
        var tones = new List<double>();
        for (var f = run.Start; f < run.End; f++)
            if (pitches[f] > 0) tones.Add(12 * Math.Log2(pitches[f] / 100.0));
        if (tones.Count < 3) return 1;
        var third = Math.Max(1, tones.Count / 3);
        var start = tones.Take(third).Average();
        var end = tones.Skip(tones.Count - third).Average();
        // a dip: the pitch falls from its early height into the middle and climbs back at the end
        var early = tones.Take(Math.Max(1, tones.Count * 2 / 5)).Max();
        var low = tones.Skip(tones.Count / 4).Take(Math.Max(1, tones.Count / 2)).Min();
        if (early - low >= 0.6 && end - low >= 0.9) return 3;
        if (end - start >= 1.5) return 2;
        if (start - end >= 1.5) return 4;
        return 1;
    }

    private static double Rms(float[] s, int start, int length)
    {
        double sum = 0;
        for (var i = start; i < start + length; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / length);
    }

    private static double Periodicity(float[] s, int start, int end, int lag)
    {
        if (lag <= 0 || lag >= end - start) return 0;
        double xy = 0, xx = 0, yy = 0;
        for (var i = start; i + lag < end; i++)
        {
            xy += s[i] * s[i + lag];
            xx += s[i] * s[i];
            yy += s[i + lag] * s[i + lag];
        }
        return xx <= 0 || yy <= 0 ? 0 : xy / Math.Sqrt(xx * yy);
    }
}
