namespace PinyinQuest.SpeechReferences;

/// <summary>
/// What a child's take goes through on its way to the recogniser, each made the same way every time for the
/// same seed: a child's pitch, a shorter vocal tract, room noise, silence around the take, a quieter take, a
/// telephone band, a room's echo. Every take is first set to a peak of -6 dBFS (the "clean" level).
/// </summary>
internal static class TakeTransforms
{
    public static readonly IReadOnlyList<string> Names =
        ["clean", "pitch +5", "pitch +7", "formants x1.25", "noise 20 dB", "noise 10 dB", "padding", "-20 dB", "-30 dB", "8 kHz band", "reverberation"];

    public static float[] Apply(string name, float[] take, int seed)
    {
        var t = Peak(take, 0.5f);
        return name switch
        {
            "clean" => t,
            "pitch +5" => Peak(Espeak.Sox(t, "pitch 500"), 0.5f),
            "pitch +7" => Peak(Espeak.Sox(t, "pitch 700"), 0.5f),
            // played 1.25 times faster: pitch and formants both climb, as a child's shorter vocal tract gives
            "formants x1.25" => PinyinQuest.Services.Speech.SyllableFeatures.Resample(t, 16000 * 1.25, 16000),
            "noise 20 dB" => Noise(t, 20, seed),
            "noise 10 dB" => Noise(t, 10, seed),
            "padding" => Pad(t, seed),
            "-20 dB" => Scale(t, 0.1f),
            "-30 dB" => Scale(t, 0.0316f),
            "8 kHz band" => Espeak.Sox(t, "rate 8000"),
            "reverberation" => Peak(Espeak.Sox(t, "pad 0 0.4 reverb 50 50 60"), 0.5f),
            _ => throw new ArgumentException("no transform " + name),
        };
    }

    public static float[] Peak(float[] take, float peak)
    {
        var max = take.Length == 0 ? 0 : take.Max(MathF.Abs);
        return max <= 0 ? take : Scale(take, peak / max);
    }

    public static float[] Scale(float[] take, float gain) => take.Select(v => v * gain).ToArray();

    /// <summary>0.3-0.8 s of near silence (a quiet room, -70 dBFS) before and after.</summary>
    private static float[] Pad(float[] take, int seed)
    {
        var random = new Random(seed);
        var before = (int)(16000 * (0.3 + 0.5 * random.NextDouble()));
        var after = (int)(16000 * (0.3 + 0.5 * random.NextDouble()));
        var room = new float[before + take.Length + after];
        for (var i = 0; i < room.Length; i++) room[i] = 0.0003f * (2 * (float)random.NextDouble() - 1);
        for (var i = 0; i < take.Length; i++) room[before + i] += take[i];
        return room;
    }

    /// <summary>Room noise (white, low-passed once: more rumble than hiss) the given decibels below the voice's level.</summary>
    public static float[] Noise(float[] take, double snrDb, int seed)
    {
        double sum = 0;
        var voiced = 0;
        var peak = take.Max(MathF.Abs);
        foreach (var v in take) if (MathF.Abs(v) > peak * 0.05f) { sum += v * v; voiced++; }
        var level = Math.Sqrt(sum / Math.Max(1, voiced));
        var random = new Random(seed);
        var noise = new float[take.Length];
        float last = 0;
        for (var i = 0; i < noise.Length; i++) noise[i] = last = 0.5f * last + 0.5f * (2 * (float)random.NextDouble() - 1);
        double n2 = 0;
        foreach (var v in noise) n2 += v * v;
        var gain = (float)(level / Math.Pow(10, snrDb / 20) / Math.Sqrt(n2 / noise.Length));
        return take.Select((v, i) => v + gain * noise[i]).ToArray();
    }
}
