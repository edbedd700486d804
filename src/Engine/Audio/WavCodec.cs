/*
 * Converts between WAV bytes and interleaved float samples. Decode takes the format and data
 * position from AudioFormat.ReadWavLayout, then scales integer samples by their full range or
 * passes 32-bit floats through unscaled. Encode writes a 44-byte header followed by 16-bit
 * samples.
 */
using System.Buffers.Binary;

namespace PinyinQuest.Engine.Audio;

/// <summary>PCM WAV to interleaved float samples and back (16-bit).</summary>
public static class WavCodec
{
    /// <summary>Interleaved samples in -1..1, or null when the bytes are not a PCM or float WAV file.</summary>
    public static float[]? Decode(ReadOnlySpan<byte> bytes, out int channels, out int frequency)
    {
        // Set before the early returns, so a rejected file leaves both at 0.
        channels = 0;
        frequency = 0;
        if (AudioFormat.ReadWavLayout(bytes) is not { } w) return null;
        var bytesPer = w.BitsPerSample / 8;
        var pcm = w.FormatTag == 1 && w.BitsPerSample is 8 or 16 or 24 or 32;
        var flt = w.FormatTag == 3 && w.BitsPerSample == 32;
        if (!pcm && !flt) return null;
        channels = w.Channels;
        frequency = w.Frequency;
        // Rounds down to whole frames: 11 data bytes of 16-bit stereo hold 5 samples, of which 4
        // are kept.
        var count = w.DataLength / bytesPer / w.Channels * w.Channels;
        var data = bytes.Slice(w.DataOffset, count * bytesPer);
        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned with silence at 128. The 24-bit case shifts up and back
            // down so that bit 23 becomes the sign: bytes FF FF FF give -1, not 16777215.
            result[i] = flt ? BinaryPrimitives.ReadSingleLittleEndian(s) : w.BitsPerSample switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return result;
    }

    /// <summary>16-bit PCM WAV bytes of interleaved samples (clamped to -1..1).</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var dataLen = samples.Length * 2;
        var b = new byte[44 + dataLen];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataLen);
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
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataLen);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping keeps the scaled value inside a short: 1 becomes 32767 and -1 becomes
            // -32767.
            var v = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return b;
    }
}
