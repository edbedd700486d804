using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Reading;

/// <summary>
/// The WAV files of the reading recordings, kept in the recording folder: the engine's 16-bit WAV
/// (a 44-byte header; each sample × 32767, rounded to the nearest, ties to even) and its reader for
/// 8-, 16-, 24- and 32-bit PCM.
/// </summary>
public static class RecordWav
{
    /// <summary>The file's bytes for the clip's samples (all of the buffer, recorded or not).</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return Encode(samples, clip.Channels, clip.Frequency);
    }

    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int frequency)
        => WavCodec.Encode(samples, channels, frequency);

    /// <summary>Writes the clip to the path when it lies in the recording folder; false (logged) otherwise or on a write error.</summary>
    public static bool Save(string? path, AudioClip? clip, string folder)
    {
        var full = RecordClipPaths.Contain(path, folder);
        if (full == null)
        {
            Log.Error("save audioClip fail with error path");
            return false;
        }
        if (clip == null)
        {
            Log.Error("the clip u want save is null");
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            var temp = full + ".tmp";
            File.WriteAllBytes(temp, Encode(clip));
            File.Move(temp, full, true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("save audioClip fail: " + ex.Message);
            return false;
        }
    }

    /// <summary>The clip of a WAV file in the recording folder; null for a missing or unreadable file, another folder or another sample width.</summary>
    public static AudioClip? Load(string? path, string folder)
    {
        var full = RecordClipPaths.Contain(path, folder);
        if (full == null || !File.Exists(full)) return null;
        try { return Decode(File.ReadAllBytes(full), Path.GetFileNameWithoutExtension(full)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot read the recording " + full + ": " + ex.Message);
            return null;
        }
    }

    /// <summary>The clip of a PCM WAV file's bytes; null for anything else.</summary>
    public static AudioClip? Decode(byte[] b, string name)
    {
        if (AudioFormat.ReadWavLayout(b) is not { FormatTag: 1 }) return null;
        var samples = WavCodec.Decode(b, out var channels, out var frequency);
        return samples == null ? null : AudioClip.FromSamples(name, samples, channels, frequency);
    }
}
