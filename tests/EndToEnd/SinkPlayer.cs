using System.Diagnostics;

namespace PinyinQuest.EndToEnd;

/// <summary>Plays sound files into the test sound server's sink ("pinyin_sink"), whose monitor feeds the virtual microphone.</summary>
internal static class SinkPlayer
{
    public static Process Play(string wav)
    {
        var psi = new ProcessStartInfo("paplay", ["--device=pinyin_sink", wav]) { UseShellExecute = false, RedirectStandardError = true };
        return Process.Start(psi)!;
    }

    /// <summary>Writes a near-silent noise of the given length (16 kHz mono) to keep the sink busy.</summary>
    public static string WriteQuiet(string path, int seconds)
    {
        const int rate = 16000;
        var rnd = new Random(3);
        var samples = new float[seconds * rate];
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(rnd.NextDouble() - 0.5) * 0.002f;
        File.WriteAllBytes(path, PinyinQuest.Engine.Audio.WavCodec.Encode(samples, 1, rate));
        return path;
    }
}
