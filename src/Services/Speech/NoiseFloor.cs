using NWaves.Transforms;

namespace PinyinQuest.Services.Speech;

/// <summary>
/// Takes the room's steady noise (a fan, a room's hiss) out of a stretch of a take before its features are read:
/// the noise's spectrum is the mean power of the take's 32 ms frames that lie outside every saying in it and hold
/// a steady level (within 6 dB of the quietest of them, so a saying's fading echo is not taken for the room), and
/// each frame of the stretch keeps, in every frequency bin, its power less twice that noise, but never less than a
/// fiftieth of its own (spectral subtraction; 512-sample Hann frames every 128 samples, laid back together by
/// overlap-add). A take with no room around its sayings, or in a quiet room (35 dB under the speech) or a
/// synthesiser's digital silence, is left as it was: the speech's own quietest moments are never taken for the noise.
/// </summary>
internal static class NoiseFloor
{
    private const int Size = 512, Hop = Size / 4;
    private const float OverSubtraction = 2f, SpectralFloor = 0.02f;
    /// <summary>Below this mean noise power per bin (about -90 dB under a full-scale sine) there is nothing to take away.</summary>
    private const float Silent = 1e-7f;
    /// <summary>How much louder than the room's quietest frame a frame of steady noise may be (6 dB).</summary>
    private const double Steady = 4;
    /// <summary>A room more than 35 dB under the take's loudest frame holds no noise to take away.</summary>
    private const double QuietRoom = 3.16e-4;
    /// <summary>The fewest frames of room (16 ms apart, 0.1 s in all) a noise floor is taken from.</summary>
    private const int FewestFrames = 6;
    private static readonly float[] Window = Hann();

    /// <summary>The samples from start to end of the sound with the noise's power spectrum taken out (as they are without one).</summary>
    public static float[] Subtracted(float[] sound, int start, int end, float[]? noise)
    {
        var stretch = sound[start..end];
        if (noise == null) return stretch;
        var fft = new Fft(Size);
        var re = new float[Size];
        var im = new float[Size];
        var output = new float[stretch.Length + Size];
        var weight = new float[stretch.Length + Size];
        for (var at = -Size + Hop; at < stretch.Length; at += Hop)
        {
            for (var i = 0; i < Size; i++)
            {
                var j = at + i;
                re[i] = j >= 0 && j < stretch.Length ? stretch[j] * Window[i] : 0;
                im[i] = 0;
            }
            fft.Direct(re, im);
            for (var k = 0; k < Size; k++)
            {
                var bin = k <= Size / 2 ? k : Size - k;
                var power = re[k] * re[k] + im[k] * im[k];
                if (power <= 0) continue;
                var kept = Math.Max(power - OverSubtraction * noise[bin], SpectralFloor * power);
                var gain = MathF.Sqrt(kept / power);
                re[k] *= gain;
                im[k] *= gain;
            }
            fft.InverseNorm(re, im);
            for (var i = 0; i < Size; i++)
            {
                var j = at + i;
                if (j < 0 || j >= stretch.Length) continue;
                output[j] += re[i] * Window[i];
                weight[j] += Window[i] * Window[i];
            }
        }
        for (var j = 0; j < stretch.Length; j++) stretch[j] = weight[j] > 1e-6f ? output[j] / weight[j] : 0;
        return stretch;
    }

    /// <summary>
    /// The mean power spectrum (bins 0 to half the frame) of the take's frames that lie wholly outside every
    /// syllable heard in it (the room between and around the sayings, never the speech itself) and hold a steady
    /// level; null when fewer than <see cref="FewestFrames"/> such frames are left, or they lie more than 35 dB under
    /// the take's loudest frame (a quiet room, or digital silence).
    /// </summary>
    internal static float[]? Outside(float[] sound, IReadOnlyList<(int Start, int End)> syllables)
    {
        var room = new List<(int At, double Energy)>();
        double loudest = 0;
        for (var at = 0; at + Size <= sound.Length; at += Size / 2)
        {
            var energy = Energy(sound, at);
            loudest = Math.Max(loudest, energy);
            if (syllables.All(x => at + Size <= x.Start || at >= x.End)) room.Add((at, energy));
        }
        if (room.Count == 0) return null;
        // a steady noise holds its level; a fading echo of the speech does not, and only its quiet end is kept
        var quietest = room.Min(r => r.Energy);
        var frames = room.Where(r => r.Energy <= Steady * quietest).ToList();
        // a room far under the speech (a quiet room) is left as it is: there the speech's own quiet edges would suffer
        if (frames.Count < FewestFrames || frames.Average(r => r.Energy) < loudest * QuietRoom) return null;
        var fft = new Fft(Size);
        var re = new float[Size];
        var im = new float[Size];
        var spectrum = new float[Size / 2 + 1];
        foreach (var (at, _) in frames)
        {
            for (var i = 0; i < Size; i++)
            {
                re[i] = sound[at + i] * Window[i];
                im[i] = 0;
            }
            fft.Direct(re, im);
            for (var k = 0; k <= Size / 2; k++) spectrum[k] += (re[k] * re[k] + im[k] * im[k]) / frames.Count;
        }
        return spectrum.Average() < Silent ? null : spectrum;
    }

    private static double Energy(float[] sound, int at)
    {
        double sum = 0;
        for (var i = at; i < at + Size; i++) sum += sound[i] * sound[i];
        return sum;
    }

    private static float[] Hann()
    {
        var w = new float[Size];
        for (var i = 0; i < Size; i++) w[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / Size);
        return w;
    }
}
