using System.Diagnostics;
using PinyinQuest.Services.Speech;

namespace PinyinQuest.SpeechReferences;

/// <summary>Takes spoken by espeak-ng's Pinyin voice "cmn-latn-pinyin", and sox's effects over a take.</summary>
internal static class Espeak
{
    /// <summary>The take of a toned Pinyin syllable ("bo1") at 16000 Hz, as espeak-ng gives it (its own level).</summary>
    public static float[] Speak(string variant, int pitch, int speed, string toned)
    {
        var wav = Run("espeak-ng", null, "-v", "cmn-latn-pinyin+" + variant, "-p", pitch.ToString(), "-s", speed.ToString(), "--stdout", toned);
        var samples = WavSamples.Read(wav, out var rate) ?? throw new InvalidOperationException("espeak-ng gave no take for " + toned);
        return rate == SyllableFeatures.Rate ? samples : SyllableFeatures.Resample(samples, rate, SyllableFeatures.Rate);
    }

    /// <summary>The take through a chain of sox effects ("pitch 500", "reverb 50"), at 16000 Hz.</summary>
    public static float[] Sox(float[] take, params string[] effects)
    {
        var input = Wav(take);
        // no dither and the same random numbers every run: the same take gives the same bytes
        var args = new List<string> { "-q", "-D", "-R", "-t", "wav", "-", "-t", "wav", "-b", "16", "-" };
        args.AddRange(effects.SelectMany(e => e.Split(' ')));
        args.AddRange(["rate", "16000"]);
        var output = Run("sox", input, args.ToArray());
        var samples = WavSamples.Read(output, out var rate) ?? throw new InvalidOperationException("sox gave no take");
        return rate == SyllableFeatures.Rate ? samples : SyllableFeatures.Resample(samples, rate, SyllableFeatures.Rate);
    }

    private static byte[] Run(string program, byte[]? input, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input != null, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(program + " did not start");
        if (input != null)
        {
            var writer = Task.Run(() => { p.StandardInput.BaseStream.Write(input); p.StandardInput.Close(); });
            using var ms = new MemoryStream();
            p.StandardOutput.BaseStream.CopyTo(ms);
            writer.Wait();
            p.WaitForExit();
            return ms.ToArray();
        }
        using var wav = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(wav);
        p.WaitForExit();
        return wav.ToArray();
    }

    /// <summary>A mono 16-bit WAV of the samples at 16000 Hz.</summary>
    public static byte[] Wav(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var rate = SyllableFeatures.Rate;
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
