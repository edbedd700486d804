using NWaves.Transforms;

namespace PinyinQuest.Services.Speech;

/// <summary>
/// Takes a take's own steady noise (a fan, a room's hiss) out of a stretch of it before its features are read:
/// the noise's spectrum is the mean power of the take's quietest tenth of 32 ms frames, and each frame of the
/// stretch keeps, in every frequency bin, its power less twice that noise, but never less than a fiftieth of its
/// own (spectral subtraction; 512-sample Hann frames every 128 samples, laid back together by overlap-add).
/// A take without noise (a synthesiser's digital silence) comes back as it was.
/// </summary>
internal static class NoiseFloor
{
    private const int Size = 512, Hop = Size / 4;
    private const float OverSubtraction = 2f, SpectralFloor = 0.02f;
    /// <summary>Below this mean noise power per bin (about -90 dB under a full-scale sine) there is nothing to take away.</summary>
    private const float Silent = 1e-7f;
    private static readonly float[] Window = Hann();

    /// <summary>The samples from start to end of the sound with the sound's noise floor taken out.</summary>
    public static float[] Subtracted(float[] sound, int start, int end)
    {
        var stretch = sound[start..end];
        var noise = Spectrum(sound);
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

    /// <summary>The mean power spectrum (bins 0 to half the frame) of the take's quietest tenth of frames, or null when it is silent.</summary>
    internal static float[]? Spectrum(float[] sound)
    {
        var frames = (sound.Length - Size) / (Size / 2) + 1;
        if (frames <= 0) return null;
        var energies = new (double Energy, int Frame)[frames];
        for (var f = 0; f < frames; f++)
        {
            double sum = 0;
            for (var i = 0; i < Size; i++) sum += sound[f * Size / 2 + i] * sound[f * Size / 2 + i];
            energies[f] = (sum, f);
        }
        var quietest = energies.OrderBy(e => e.Energy).ThenBy(e => e.Frame).Take(Math.Max(1, frames / 10)).ToList();
        var fft = new Fft(Size);
        var re = new float[Size];
        var im = new float[Size];
        var spectrum = new float[Size / 2 + 1];
        foreach (var (_, frame) in quietest)
        {
            for (var i = 0; i < Size; i++)
            {
                re[i] = sound[frame * Size / 2 + i] * Window[i];
                im[i] = 0;
            }
            fft.Direct(re, im);
            for (var k = 0; k <= Size / 2; k++) spectrum[k] += (re[k] * re[k] + im[k] * im[k]) / quietest.Count;
        }
        return spectrum.Average() < Silent ? null : spectrum;
    }

    private static float[] Hann()
    {
        var w = new float[Size];
        for (var i = 0; i < Size; i++) w[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / Size);
        return w;
    }
}
