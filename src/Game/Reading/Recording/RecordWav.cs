using System.Buffers.Binary;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Reading;

/// <summary>
/// The WAV files of the reading recordings: a 44-byte header and 16-bit samples (each sample × 32767,
/// rounded to the nearest, ties to even), and the reader for 8-, 16-, 24- and 32-bit PCM.
/// </summary>
public static class RecordWav
{
    public const int HeaderSize = 44;

    /// <summary>The file's bytes for the clip's samples (all of the buffer, recorded or not).</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return Encode(samples, clip.Channels, clip.Frequency);
    }

    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var data = samples.Length * 2;
        var b = new byte[HeaderSize + data];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], data + 36);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], ToPcm(samples[i]));
        return b;
    }

    /// <summary>A float sample as a 16-bit value: × 32767, nearest, ties to even, held to the 16-bit range.</summary>
    public static short ToPcm(float v)
    {
        var r = MathF.Round(v * 32767f, MidpointRounding.ToEven);
        return (short)Math.Clamp(r, short.MinValue, short.MaxValue);
    }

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

    public static AudioClip? Decode(byte[] b, string name)
    {
        if (b.Length < 12 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return null;
        int channels = 0, rate = 0, bits = 0;
        long pos = 12;
        while (pos + 8 <= b.Length)
        {
            var p = (int)pos;
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(p + 4));
            var body = p + 8;
            if (b.AsSpan(p, 4).SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= b.Length)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body)) != 1) return null;
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 14));
            }
            else if (b.AsSpan(p, 4).SequenceEqual("data"u8))
            {
                if (channels < 1 || rate < 1 || bits is not (8 or 16 or 24 or 32)) return null;
                var bytes = (int)Math.Min(size, (uint)(b.Length - body));
                var width = bits / 8;
                var count = bytes / width / channels * channels;
                var samples = new float[count];
                for (var i = 0; i < count; i++) samples[i] = Sample(b.AsSpan(body + i * width, width));
                return AudioClip.FromSamples(name, samples, channels, rate);
            }
            pos += 8L + size + (size & 1);
        }
        return null;
    }

    private static float Sample(ReadOnlySpan<byte> s) => s.Length switch
    {
        1 => (s[0] - 128) / 128f,
        2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        3 => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
    };
}
