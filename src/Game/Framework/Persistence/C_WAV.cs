using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>
/// Reads the bytes of a RIFF WAV file with 16-bit PCM samples into float samples per channel.
/// The samples run from the "data" chunk to the end of the bytes. Bytes that are too short or
/// whose chunks run outside them are logged and read as no samples.
/// </summary>
public class C_WAV
{
    private const int HeaderLength = 28;

    public float[] LeftChannel { get; } = [];
    public float[]? RightChannel { get; }
    public int ChannelCount { get; }
    public int SampleCount { get; }
    public int Frequency { get; }

    /// <summary>False when the bytes could not be read (no samples).</summary>
    public bool IsValid { get; }

    public C_WAV(byte[]? wav)
    {
        if (wav == null || wav.Length < HeaderLength)
        {
            Log.Error("C_WAV: the bytes are too short for a WAV header (" + (wav?.Length ?? 0) + " bytes).");
            return;
        }
        var channels = wav[22];
        var frequency = BytesToInt(wav, 24);
        var pos = FindData(wav);
        if (pos < 0) return;
        ChannelCount = channels;
        Frequency = frequency;
        pos += 8;
        var stereo = channels == 2;
        var remaining = wav.Length - pos;
        SampleCount = stereo ? remaining / 4 : remaining / 2;
        LeftChannel = new float[SampleCount];
        if (stereo) RightChannel = new float[SampleCount];
        var end = wav.Length - (stereo ? 3 : 1);
        for (var i = 0; pos < end && i < SampleCount; i++)
        {
            LeftChannel[i] = BytesToFloat(wav[pos], wav[pos + 1]);
            pos += 2;
            if (stereo)
            {
                RightChannel![i] = BytesToFloat(wav[pos], wav[pos + 1]);
                pos += 2;
            }
        }
        IsValid = true;
    }

    /// <summary>The position of the "data" tag after walking the chunks from byte 12; -1 (logged) when not found.</summary>
    private static int FindData(byte[] wav)
    {
        long pos = 12;
        while (true)
        {
            if (pos + 8 > wav.Length)
            {
                Log.Error("C_WAV: no \"data\" chunk inside the bytes.");
                return -1;
            }
            var p = (int)pos;
            if (wav[p] == 'd' && wav[p + 1] == 'a' && wav[p + 2] == 't' && wav[p + 3] == 'a') return p;
            var size = (uint)BytesToInt(wav, p + 4);
            // RIFF pads a chunk of odd size with one byte
            pos += 8L + size + (size & 1);
        }
    }

    /// <summary>The little-endian signed 32-bit value at the offset.</summary>
    public static int BytesToInt(byte[] bytes, int offset)
        => bytes[offset] | bytes[offset + 1] << 8 | bytes[offset + 2] << 16 | bytes[offset + 3] << 24;

    /// <summary>The signed 16-bit value with <paramref name="firstByte"/> as the low byte, divided by 32768.</summary>
    public static float BytesToFloat(byte firstByte, byte secondByte) => (short)(secondByte << 8 | firstByte) / 32768f;
}
