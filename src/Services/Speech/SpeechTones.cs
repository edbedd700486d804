namespace PinyinQuest.Services.Speech;

/// <summary>
/// What a spoken word should sound like: one syllable per character, each with its tone (1 level,
/// 2 rise, 3 dip, 4 fall; 0 when it is not judged: neutral or unknown). The characters the game
/// sends for its letters are listed with their syllables; Pinyin with tone marks gives its tones from the marks.
/// </summary>
public static class SpeechTones
{
    private const string Marks1 = "āēīōūǖ", Marks2 = "áéíóúǘ", Marks3 = "ǎěǐǒǔǚ", Marks4 = "àèìòùǜ";

    /// <summary>The expected tones, one per syllable; empty for an empty word.</summary>
    public static int[] Expected(string word)
    {
        word = word.Trim();
        if (word.Length == 0) return [];
        if (word.Any(SpeechSyllables.IsHan)) return word.Where(SpeechSyllables.IsHan).Select(SpeechSyllables.ToneOf).ToArray();
        // Pinyin: syllables separated by spaces, each toned by its mark (or a trailing digit)
        return word.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ToneOfPinyin).ToArray();
    }

    private static int ToneOfPinyin(string syllable)
    {
        foreach (var c in syllable)
        {
            if (Marks1.Contains(c)) return 1;
            if (Marks2.Contains(c)) return 2;
            if (Marks3.Contains(c)) return 3;
            if (Marks4.Contains(c)) return 4;
        }
        var last = syllable[^1];
        return last is >= '1' and <= '4' ? last - '0' : 0;
    }

    /// <summary>How likely the classifier must find the expected tone for a syllable to be said in it.</summary>
    public const double Likely = 0.2;

    /// <summary>
    /// Whether a syllable's frames from start to end (20 ms pitches in Hz, 0 unvoiced, and their levels) carry
    /// the tone (1 level, 2 rise, 3 dip, 4 fall): the classifier (<see cref="ToneModel"/>) over the shape of the
    /// vowel's contour finds it likely enough; without the model, the contour's rule (<see cref="Of"/>) decides.
    /// </summary>
    internal static bool Matches(float[] pitches, double[] levels, int start, int end, int tone) =>
        Matches(VowelContour(pitches, levels, start, end), tone, ToneModel.Shipped);

    internal static bool Matches(List<double> vowel, int tone, ToneModel? model)
    {
        if (model == null) return Of(vowel) == tone;
        var features = ToneModel.Features(Steady(vowel, trim: false), vowel.Count);
        // too short a vowel to follow is judged level, as the rule does
        if (features == null) return tone == 1;
        return model.Probabilities(features)[tone - 1] >= Likely;
    }

    /// <summary>
    /// The pitch of a syllable's vowel in semitones (against 100 Hz): its voiced frames within 14 dB of its loudest
    /// (a nasal or voiced onset, the fading end left out).
    /// </summary>
    internal static List<double> VowelContour(float[] pitches, double[] levels, int start, int end)
    {
        var loudest = 0.0;
        for (var f = start; f < end; f++) loudest = Math.Max(loudest, levels[f]);
        var tones = new List<double>();
        for (var f = start; f < end; f++)
            if (pitches[f] > 0 && levels[f] >= 0.2 * loudest) tones.Add(12 * Math.Log2(pitches[f] / 100.0));
        return tones;
    }

    /// <summary>The tone of a vowel's contour in semitones by rule (the judge when the classifier is missing).</summary>
    internal static int Of(List<double> tones)
    {
        if (tones.Count < 3) return 1;
        tones = Steady(tones, trim: true);
        var third = Math.Max(1, tones.Count / 3);
        var start = tones.Take(third).Average();
        var end = tones.Skip(tones.Count - third).Average();
        // a dip: the pitch falls from its early height into the middle and climbs back at the end
        var early = tones.Take(Math.Max(1, tones.Count * 2 / 5)).Max();
        var low = tones.Skip(tones.Count / 4).Take(Math.Max(1, tones.Count / 2)).Min();
        if (early - low >= 0.6 && end - low >= 0.9) return 3;
        if (end - start >= 0.8) return 2;
        if (start - end >= 0.8) return 4;
        return 1;
    }

    /// <summary>
    /// A contour without the pitch tracker's slips: the values within 5 semitones of the median, smoothed over
    /// three frames; trimmed, the first and last eighth (onset and fade) left out too.
    /// </summary>
    internal static List<double> Steady(List<double> tones, bool trim)
    {
        if (tones.Count < 3) return tones;
        // semitones against the speaker's own middle pitch; a frame far off it (a fricative's hiss, the tracker
        // taking a formant or a double period) is no part of the voice's contour
        var median = tones.Order().ElementAt(tones.Count / 2);
        var folded = tones.Where(t => Math.Abs(t - median) <= 5).ToList();
        if (folded.Count < 3) return tones;
        var smooth = folded.Select((t, i) => i == 0 || i == folded.Count - 1 ? t
            : new[] { folded[i - 1], t, folded[i + 1] }.Order().ElementAt(1)).ToList();
        if (!trim) return smooth;
        var cut = smooth.Count / 8;
        return smooth.Count - 2 * cut >= 3 ? smooth.Skip(cut).Take(smooth.Count - 2 * cut).ToList() : smooth;
    }
}
