namespace PinyinQuest.Services.Speech;

/// <summary>What the evaluator heard in a take: the reply members of the oral evaluation, and the syllables it heard.</summary>
public sealed record SpeechScore(int Completion, double Accuracy, double Fluency, int Syllables, string Heard = "");

/// <summary>
/// Scores a take against the expected word, the same way every time:
/// <list type="number">
/// <item>A take at another rate is resampled to 16000 Hz. 20 ms frames; the noise floor is the mean level (RMS) of the quietest tenth of the frames.</item>
/// <item>A frame is voiced when its level is well above the floor (4 times, and at least 0.01) and it has an
/// autocorrelation pitch (NWaves) in 75-600 Hz that really repeats (normalised autocorrelation at that lag of 0.5 or more).</item>
/// <item>Syllable candidates are runs of voiced frames (gaps of up to 2 frames bridged) of 3 frames or more. The
/// recogniser (<see cref="SyllableRecogniser"/>) weighs each against the syllables of the course (its classifier's
/// likeliest and the word's own); a run nearer to no speech at all (a hum, a chime, the game's music) than to any
/// syllable, by the references' own templates, is no syllable, and so is a run whose pitch holds a machine's straight line unless it is clearly
/// nearer a syllable and the classifier and the templates agree on which, and its level does not fall from every
/// frame to the next (a struck tone ringing out). When more syllables are heard than the
/// word has, runs shorter than 0.1 s are left out.</item>
/// <item>Completion is 1 when a syllable was heard, else 0 (and so is the rest). Per expected syllable: its share (how
/// clearly the recogniser chose it over every other syllable; 1 for a syllable it does not know; 0.5 for all
/// when the references are missing, so no take passes), halved when the
/// pitch contour, in semitones, misses the expected tone (a fall of 0.6 from the early height into the middle and a
/// climb of 0.9 back is a dip, else a change of 0.8 from the first to the last third is a rise or a fall, else it is
/// level; a neutral tone is met by any contour). Accuracy = 100 x the mean over the expected syllables, halved when
/// the count of syllables differs. Fluency, for one syllable, is the share of the take's voiced time heard as it
/// (the runs heard as no syllable count in that time); for more, the share of the syllables heard that the word
/// has, times the share of the voiced time heard as speech, halved when a gap inside the word is longer than 0.5 s.</item>
/// </list>
/// </summary>
public static class SpeechEvaluator
{
    public const int FrameMs = 20;
    public const float LowPitch = 55, HighPitch = 600;
    /// <summary>How far above the take's noise floor (its quietest tenth) a frame must be to hold voice.</summary>
    private const double FloorFactor = 3;
    private const int ShortRun = 5;
    /// <summary>The share of a syllable when the references are missing: no take passes on a guess.</summary>
    private const double CannotTell = 0.5;

    public static SpeechScore Evaluate(float[] samples, int rate, string word) => Evaluate(samples, rate, word, SyllableReferences.Shipped);

    /// <summary>One line when the shipped references cannot be read (the log of the services is passed in at their start).</summary>
    public static string? ReferencesProblem => SyllableReferences.Shipped == null
        ? "the speech references (" + SyllableReferences.ResourceName + ") are missing or damaged: no syllable can be told, so no take passes"
        : null;

    public static SpeechScore Evaluate(float[] samples, int rate, string word, SyllableReferences? references) =>
        Evaluate(samples, rate, word, references, SyllableClassifier.Shipped);

    public static SpeechScore Evaluate(float[] samples, int rate, string word, SyllableReferences? references, SyllableClassifier? classifier)
    {
        var expected = SpeechTones.Expected(word);
        var names = SpeechSyllables.Of(word);
        // a word with a syllable the recogniser does not know cannot be judged: no take passes for it
        if (names.Length == 0 || names.Any(n => n == null)) return new SpeechScore(0, 0, 0, 0, UnknownWord);
        var sound = Levelled(Sound(samples, rate));
        if (sound == null) return new SpeechScore(0, 0, 0, 0);
        var pitches = VoicedPitches(sound, SyllableFeatures.Rate);
        var levels = FrameLevels(sound, SyllableFeatures.Rate);
        var heard = Heard(sound, pitches, references, classifier, names!, out var refused);
        var n = expected.Length;
        if (heard.Count > n) heard = heard.Where(h => h.Run.Length >= ShortRun).ToList();
        if (heard.Count == 0) return new SpeechScore(0, 0, 0, 0);
        double Judged(HeardSyllable h, string name, int tone)
        {
            var share = references == null ? CannotTell : SyllableRecogniser.Judge(h.Evidence, name).Share;
            return share * (tone == 0 || SpeechTones.Matches(pitches, levels, h.Run.Start, h.Run.End, tone) ? 1 : 0.5);
        }
        double accuracy, fluency;
        // the voiced time of the runs heard as no syllable stays in the take's time, so a sound refused beside a
        // syllable never leaves the rest of the take to stand for all of it
        var said = heard.Sum(h => h.Run.Length);
        var voiced = said + refused;
        if (n == 1)
        {
            // one syllable, said once, held, or said again: the clearest saying of it counts, and the fluency is
            // the share of what was voiced that is that syllable
            var judged = heard.Select(h => (h, Value: Judged(h, names[0]!, expected[0]))).ToList();
            accuracy = 100 * judged.Max(j => j.Value);
            var clean = judged.Where(j => references == null || j.h.Best == names[0]).Sum(j => j.h.Run.Length);
            fluency = (double)clean / Math.Max(1, voiced);
        }
        else
        {
            double sum = 0;
            for (var i = 0; i < Math.Min(n, heard.Count); i++) sum += Judged(heard[i], names[i]!, expected[i]);
            accuracy = 100 * sum / n * (heard.Count == n ? 1 : 0.5);
            fluency = (double)Math.Min(n, heard.Count) / Math.Max(n, heard.Count) * said / Math.Max(1, voiced);
            var frameSeconds = FrameMs / 1000.0;
            for (var i = 1; i < heard.Count; i++)
                if ((heard[i].Run.Start - heard[i - 1].Run.End) * frameSeconds > 0.5) { fluency /= 2; break; }
        }
        return new SpeechScore(1, Math.Round(accuracy, 1), Math.Round(fluency, 2), heard.Count, string.Join(" ", heard.Select(h => h.Best)));
    }

    /// <summary>What <see cref="SpeechScore.Heard"/> says for a word the recogniser does not know.</summary>
    public const string UnknownWord = "(a word the recogniser does not know)";

    /// <summary>The quietest peak a take may have and still hold speech (-50 dBFS): below it is silence.</summary>
    public const float QuietestPeak = 0.00316f;
    /// <summary>The level (RMS) a take's loudest 20 ms is brought to, so a quiet child and a loud one are judged alike.</summary>
    private const double LevelledLoudest = 0.1;

    /// <summary>The take brought to one level (its loudest 20 ms at <see cref="LevelledLoudest"/>); null when it is silence.</summary>
    internal static float[]? Levelled(float[] sound)
    {
        var peak = 0f;
        foreach (var v in sound) peak = Math.Max(peak, Math.Abs(v));
        if (peak < QuietestPeak) return null;
        var frame = SyllableFeatures.Rate * FrameMs / 1000;
        double loudest = 0;
        for (var f = 0; f + frame <= sound.Length; f += frame) loudest = Math.Max(loudest, Rms(sound, f, frame));
        if (loudest <= 0) return null;
        var gain = (float)(LevelledLoudest / loudest);
        var result = new float[sound.Length];
        for (var i = 0; i < sound.Length; i++) result[i] = sound[i] * gain;
        return result;
    }

    /// <summary>
    /// The syllable said in a take, as the character the game's recognition client reads ("拨" for bo; the
    /// Pinyin for a syllable with no character of its own); "" when no syllable was heard clearly.
    /// </summary>
    public static string Recognise(float[] samples, int rate) => Recognise(samples, rate, SyllableReferences.Shipped);

    public static string Recognise(float[] samples, int rate, SyllableReferences? references) =>
        Recognise(samples, rate, references, SyllableClassifier.Shipped);

    public static string Recognise(float[] samples, int rate, SyllableReferences? references, SyllableClassifier? classifier)
    {
        if (references == null) return "";
        if (Levelled(Sound(samples, rate)) is not { } sound) return "";
        var heard = Heard(sound, VoicedPitches(sound, SyllableFeatures.Rate), references, classifier, [], out _);
        if (heard.Count == 0) return "";
        var longest = heard.MaxBy(h => h.Run.Length)!;
        if (SyllableRecogniser.Judge(longest.Evidence, longest.Best).Share < 0.5) return "";
        return SpeechSyllables.CharacterOf.TryGetValue(longest.Best, out var c) ? c.ToString() : longest.Best;
    }

    private static float[] Sound(float[] samples, int rate) =>
        rate == SyllableFeatures.Rate ? samples : SyllableFeatures.Resample(samples, rate, SyllableFeatures.Rate);

    private sealed record HeardSyllable(Run Run, SyllableEvidence Evidence, string Best);

    /// <summary>
    /// The runs that sound like speech, with their features and the nearest syllable ("" without references);
    /// <paramref name="refused"/> is the voiced time (in frames) of the runs heard as no syllable.
    /// </summary>
    private static List<HeardSyllable> Heard(float[] sound, float[] pitches, SyllableReferences? references, SyllableClassifier? classifier,
        IReadOnlyList<string?> asked, out int refused)
    {
        var result = new List<HeardSyllable>();
        refused = 0;
        foreach (var run in Syllables(pitches))
        {
            if (references == null)
            {
                result.Add(new HeardSyllable(run, new SyllableEvidence(new Dictionary<string, float>(), null), ""));
                continue;
            }
            var features = SyllableFeatures.Of(sound, SyllableFeatures.Extent(sound, run));
            var evidence = SyllableRecogniser.Weigh(features, references, classifier, asked.OfType<string>());
            // whether the run is speech is decided on the references' own templates (see SyllableReferences.More)
            var distances = evidence.SpeechGate;
            var best = distances.MinBy(p => p.Value);
            // nearer to no speech than to any syllable, or hardly nearer, is no syllable
            if (best.Key == SyllableReferences.NotSpeech || best.Value > SyllableRecogniser.Farthest) { refused += run.Length; continue; }
            // a pitch held as straight as a machine's (a hum, a chime, and a synthetic voice's level tone too) is a
            // syllable only when it is clearly nearer one than no speech, and the classifier and the templates agree on it
            var steady = MachineSteady(pitches, run);
            if (distances.TryGetValue(SyllableReferences.NotSpeech, out var none) && none - best.Value < (steady ? SteadyMargin : NotSpeechMargin)
                || steady && (evidence.Probabilities == null || evidence.Probabilities.MaxBy(p => p.Value).Key != best.Key || RingingOut(sound, run)))
            {
                refused += run.Length;
                continue;
            }
            result.Add(new HeardSyllable(run, evidence, SyllableRecogniser.Likeliest(evidence)));
        }
        return result;
    }

    /// <summary>How much nearer a syllable must be than no speech at all for a run to be that syllable.</summary>
    private const float NotSpeechMargin = 0.1f;
    /// <summary>How much nearer a syllable must be than no speech for a run whose pitch holds a machine's straight line.</summary>
    private const float SteadyMargin = 0.3f;

    /// <summary>
    /// A run whose pitch holds a straight line to within a hundredth of a semitone: a machine's tone (a chime, a
    /// buzz, a glide), which no child's voice holds so exactly (a synthetic voice's level tone does).
    /// </summary>
    private static bool MachineSteady(float[] pitches, Run run)
    {
        var points = new List<(double X, double Y)>();
        for (var f = run.Start; f < run.End; f++)
            if (pitches[f] > 0) points.Add((f, 12 * Math.Log2(pitches[f] / 100.0)));
        if (points.Count < 10) return false;
        double mx = points.Average(p => p.X), my = points.Average(p => p.Y);
        var sxx = points.Sum(p => (p.X - mx) * (p.X - mx));
        var slope = points.Sum(p => (p.X - mx) * (p.Y - my)) / sxx;
        var residual = Math.Sqrt(points.Average(p => Math.Pow(p.Y - my - slope * (p.X - mx), 2)));
        return residual < 0.01;
    }

    /// <summary>
    /// A run whose level falls from every frame to the next, from its first to its last: a struck tone ringing out
    /// (a chime, a bell), where a voice swells as it starts.
    /// </summary>
    private static bool RingingOut(float[] sound, Run run)
    {
        var frame = SyllableFeatures.Rate * FrameMs / 1000;
        for (var f = run.Start + 1; f < run.End; f++)
            if (Rms(sound, f * frame, frame) >= Rms(sound, (f - 1) * frame, frame)) return false;
        return true;
    }

    /// <summary>Per 20 ms frame: its pitch in Hz when voiced, else 0.</summary>
    internal static float[] VoicedPitches(float[] samples, int rate)
    {
        var frame = rate * FrameMs / 1000;
        var count = frame <= 0 ? 0 : samples.Length / frame;
        var pitches = new float[count];
        if (count == 0) return pitches;
        var levels = FrameLevels(samples, rate);
        // speech stands out of the take's own noise floor, and is no more than 30 dB under its loudest moment
        var quiet = levels.OrderBy(l => l).Take(Math.Max(1, count / 10)).Average();
        var threshold = Math.Max(quiet * FloorFactor, levels.Max() * 0.03);
        // the pitch window spans two frames, so the lowest pitch repeats at least twice in it
        var window = 2 * frame;
        for (var f = 0; f < count; f++)
        {
            if (levels[f] < threshold) continue;
            var start = Math.Max(0, f * frame + frame / 2 - window / 2);
            var end = Math.Min(samples.Length, start + window);
            if (end - start < window) continue;
            pitches[f] = PitchOf(samples, start, end, rate);
        }
        return pitches;
    }

    /// <summary>
    /// The pitch of a window by normalised autocorrelation: the shortest period (in 55-600 Hz) that repeats nearly
    /// as well as the best one, so neither a formant's ringing nor a period's double is taken for the voice's
    /// pitch; 0 when nothing repeats well (a correlation under 0.5: noise, a breath, a fricative).
    /// </summary>
    private static float PitchOf(float[] s, int start, int end, int rate)
    {
        var minLag = (int)(rate / HighPitch);
        var maxLag = Math.Min((int)(rate / LowPitch), (end - start) / 2);
        if (maxLag <= minLag + 2) return 0;
        var r = new double[maxLag + 2];
        var best = 0.0;
        for (var lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            r[lag] = Periodicity(s, start, end, lag);
            if (lag >= minLag && lag <= maxLag) best = Math.Max(best, r[lag]);
        }
        if (best < 0.5) return 0;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            if (r[lag] < 0.9 * best || r[lag] < r[lag - 1] || r[lag] < r[lag + 1]) continue;
            // the peak between samples, from the parabola through its neighbours
            var denominator = r[lag - 1] - 2 * r[lag] + r[lag + 1];
            var offset = denominator < 0 ? 0.5 * (r[lag - 1] - r[lag + 1]) / denominator : 0;
            return (float)(rate / (lag + Math.Clamp(offset, -0.5, 0.5)));
        }
        return 0;
    }

    /// <summary>Per 20 ms frame: its level (RMS).</summary>
    internal static double[] FrameLevels(float[] samples, int rate)
    {
        var frame = rate * FrameMs / 1000;
        var levels = new double[frame <= 0 ? 0 : samples.Length / frame];
        for (var f = 0; f < levels.Length; f++) levels[f] = Rms(samples, f * frame, frame);
        return levels;
    }

    internal readonly record struct Run(int Start, int End)
    {
        public int Length => End - Start;
    }

    internal static List<Run> Syllables(float[] pitches)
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
