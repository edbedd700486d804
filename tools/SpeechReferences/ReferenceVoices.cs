using System.Diagnostics;
using PinyinQuest.Services.Speech;

namespace PinyinQuest.SpeechReferences;

/// <summary>
/// One espeak-ng voice of the references: a variant of the Pinyin voice, its pitch and speed, and how far
/// its take is raised (played faster and resampled: pitch and formants both climb, as in a child's voice).
/// The labelled takes of tests/Fixtures/Speech use other variants, so they stay out of the references.
/// </summary>
public sealed record ReferenceVoices(string Variant, int Pitch, int Speed, double Raise, int NoiseDb = 0)
{
    public static readonly IReadOnlyList<ReferenceVoices> All =
    [
        new("m1", 40, 140, 1.0), new("m2", 50, 120, 1.0), new("m3", 60, 165, 1.0),
        new("f1", 60, 140, 1.0), new("f2", 75, 125, 1.0), new("f3", 85, 155, 1.0),
        new("f2", 90, 140, 1.2), new("m3", 70, 130, 1.3),
        new("m2", 55, 140, 1.0, 15), new("f1", 70, 135, 1.0, 18), new("f3", 80, 145, 1.15, 15), new("m1", 45, 130, 1.0, 20),
    ];

    /// <summary>The tones each syllable is spoken in: level, rising and falling; the neutral ones also neutral.</summary>
    public static IEnumerable<int> Tones(string syllable) => syllable is "ne" or "le" or "ei" ? [1, 2, 4, 5] : [1, 2, 4];

    /// <summary>The take of a toned Pinyin syllable ("bo1") at 16000 Hz, its loudest sample at 0.7.</summary>
    public float[] Speak(string toned)
    {
        var psi = new ProcessStartInfo("espeak-ng") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "cmn-latn-pinyin+" + Variant, "-p", Pitch.ToString(), "-s", Speed.ToString(), "--stdout", toned })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("espeak-ng did not start");
        using var wav = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(wav);
        p.WaitForExit();
        var samples = WavSamples.Read(wav.ToArray(), out var rate) ?? throw new InvalidOperationException("espeak-ng gave no take for " + toned);
        var take = SyllableFeatures.Resample(samples, rate * Raise, SyllableFeatures.Rate);
        var peak = take.Length == 0 ? 0 : take.Max(MathF.Abs);
        if (peak > 0) for (var i = 0; i < take.Length; i++) take[i] *= 0.7f / peak;
        // espeak-ng's silence before and after stands for a quiet room, or a noisy one
        float[] room = [.. new float[1600], .. take, .. new float[1600]];
        if (NoiseDb > 0) AddNoise(room, take, toned.Aggregate(Pitch, (h, c) => h * 31 + c));
        return room;
    }

    /// <summary>White noise the given number of decibels below the voice's level, the same for the same seed.</summary>
    private void AddNoise(float[] room, float[] voice, int seed)
    {
        double sum = 0;
        foreach (var v in voice) sum += v * v;
        var level = Math.Sqrt(sum / Math.Max(1, voice.Length));
        var spread = (float)(level / Math.Pow(10, NoiseDb / 20.0) * Math.Sqrt(3));
        var random = new Random(seed);
        for (var i = 0; i < room.Length; i++) room[i] += spread * (2 * (float)random.NextDouble() - 1);
    }

    public override string ToString() => $"{Variant} p{Pitch} s{Speed} x{Raise}";
}
