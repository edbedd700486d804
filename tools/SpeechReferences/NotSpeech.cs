using PinyinQuest.Services.Speech;

namespace PinyinQuest.SpeechReferences;

/// <summary>Takes that hold no syllable: steady and gliding hums, buzzes and chimes, made the same way every time.</summary>
internal static class NotSpeech
{
    public static IEnumerable<float[]> Takes()
    {
        foreach (var f in new[] { 110.0, 150, 220, 300, 440, 520 }) yield return Tone(f, f, 0.8, harmonics: 1, decay: false);
        foreach (var f in new[] { 120.0, 180, 260, 350 }) yield return Tone(f, f, 0.8, harmonics: 8, decay: false);
        foreach (var (a, b) in new[] { (150.0, 260.0), (300.0, 180.0), (220.0, 400.0) }) yield return Tone(a, b, 0.6, harmonics: 4, decay: false);
        foreach (var f in new[] { 523.0, 660, 880 }) yield return Tone(f, f, 0.5, harmonics: 3, decay: true);
    }

    /// <summary>A tone gliding from one pitch to another, with that many harmonics falling off as 1/k.</summary>
    private static float[] Tone(double from, double to, double seconds, int harmonics, bool decay)
    {
        var rate = SyllableFeatures.Rate;
        var n = (int)(seconds * rate);
        var take = new float[n + 3200];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / n;
            phase += 2 * Math.PI * (from + (to - from) * t) / rate;
            double v = 0;
            for (var k = 1; k <= harmonics; k++) v += Math.Sin(k * phase) / k;
            var envelope = decay ? Math.Exp(-4 * t) : Math.Min(1, Math.Min(i, n - i) / 400.0);
            take[1600 + i] = (float)(0.4 * v * envelope);
        }
        return take;
    }
}
