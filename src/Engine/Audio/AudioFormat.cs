/*
 * Works out channels, sample rate and frame count of a sound from its container headers alone.
 * Probe picks a reader by file extension, and a reader answers null when the bytes do not have the
 * expected structure. WAV goes through ReadWavLayout, which also gives the position of the sample
 * data; Ogg combines the first page with the last usable one; MP3 relies on ReadMp3Header to find
 * and walk frames. No state is kept between calls, and a frame means one sample per channel.
 */
using System.Buffers.Binary;

namespace PinyinQuest.Engine.Audio;

/// <summary>What a sound file holds, read from its headers without decoding the sound.</summary>
public readonly record struct AudioFormatInfo(int Channels, int Frequency, long Frames)
{
    public float Length => Frequency > 0 ? (float)((double)Frames / Frequency) : 0f;
}

/// <summary>
/// Reads channels, sample rate and length of WAV, Ogg Vorbis and MP3 files from their bytes,
/// so that a clip's length is known also where nothing can decode it (headless runs).
/// </summary>
public static class AudioFormat
{
    /// <summary>
    /// The extension includes its dot and may be in any letter case; it alone selects the reader,
    /// as the bytes are not used to guess another kind.
    /// </summary>
    public static AudioFormatInfo? Probe(string extension, ReadOnlySpan<byte> bytes)
    {
        switch (extension.ToLowerInvariant())
        {
            case ".wav": return ProbeWav(bytes);
            case ".ogg": return ProbeOgg(bytes);
            case ".mp3": return ProbeMp3(bytes);
            default: return null;
        }
    }

    /// <summary>The "fmt " and "data" chunks of a RIFF WAVE file.</summary>
    public readonly record struct WavLayout(int FormatTag, int Channels, int Frequency, int BitsPerSample, int DataOffset, int DataLength);

    /// <summary>
    /// Walks the chunks after the 12-byte RIFF header until "data" is reached. The format chunk
    /// must come before it, since the layout is returned from there with the values gathered so
    /// far; without usable ones the result is null.
    /// </summary>
    public static WavLayout? ReadWavLayout(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int? tag = null, channels = null, rate = null, bits = null;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            var body = pos + 8;
            // Clamped to the bytes really present, so a truncated file reports the data it has and
            // later slices stay in range.
            var avail = (int)Math.Min(size, (uint)(b.Length - body));
            if (id.SequenceEqual("fmt "u8) && avail >= 16)
            {
                tag = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                // 0xFFFE marks the extensible format, whose real format tag is the first two bytes
                // of the sub-format at offset 24.
                if (tag == 0xFFFE && avail >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (tag == null || channels is null or 0 || rate is null or <= 0 || bits is null or 0) return null;
                return new WavLayout(tag.Value, channels.Value, rate.Value, bits.Value, body, avail);
            }
            // Chunks are padded to even length: a size of 5 moves on by 6 bytes.
            pos = body + (int)Math.Min(size + (size & 1), (uint)(b.Length - body));
            if (size == 0 && !id.SequenceEqual("data"u8)) pos = body;
        }
        return null;
    }

    public static AudioFormatInfo? ProbeWav(ReadOnlySpan<byte> b)
    {
        var l = ReadWavLayout(b);
        if (l is not { } w) return null;
        // Bits are rounded up to whole bytes, so 12-bit stereo takes 2 * 2 = 4 bytes a frame.
        // ReadWavLayout has refused zero channels and zero bits, so the divisor is not zero.
        var frameBytes = w.Channels * ((w.BitsPerSample + 7) / 8);
        return new AudioFormatInfo(w.Channels, w.Frequency, w.DataLength / frameBytes);
    }

    /// <summary>Ogg Vorbis: the identification header gives channels and rate, the last page's granule the length.</summary>
    public static AudioFormatInfo? ProbeOgg(ReadOnlySpan<byte> b)
    {
        if (b.Length < 28 || !b[..4].SequenceEqual("OggS"u8)) return null;
        int segments = b[26];
        // The page header is 27 bytes plus a table with one byte per segment; the first packet
        // starts after it.
        var packet = 27 + segments;
        if (packet + 16 > b.Length || b[packet] != 1 || !b.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return null;
        int channels = b[packet + 11];
        var rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(packet + 12, 4));
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(14, 4));
        if (channels == 0 || rate <= 0) return null;
        long granule = 0;
        // Searches backwards for the last page of the same stream, starting 27 bytes before the
        // end so that a full page header fits. The serial check skips pages of other streams.
        for (var i = b.Length - 27; i >= 0; i--)
        {
            if (b[i] != (byte)'O' || !b.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(i + 14, 4)) != serial) continue;
            var g = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(i + 6, 8));
            // A granule of -1 means that no packet ends on the page, so an earlier page must
            // supply the length.
            if (g < 0) continue;
            granule = g;
            break;
        }
        return new AudioFormatInfo(channels, rate, granule);
    }

    /// <summary>
    /// Columns are the header's bitrate index. Index 0 is a filler and 15 has no column;
    /// ReadMp3Header rejects both before the lookup.
    /// </summary>
    private static readonly int[,] Mp3Bitrates =
    {
        // MPEG-1 layer I, II, III; MPEG-2/2.5 layer I, II/III (kbit/s)
        { 0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448 },
        { 0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384 },
        { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320 },
        { 0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256 },
        { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160 },
    };

    /// <summary>
    /// MPEG-1 rates; ReadMp3Header halves them for MPEG-2 and quarters them for MPEG-2.5, so 44100
    /// becomes 22050 or 11025.
    /// </summary>
    private static readonly int[] Mp3Rates = { 44100, 48000, 32000 };

    private readonly record struct Mp3Frame(int Size, int Samples, int Frequency, int Channels, int SideInfo);

    /// <summary>
    /// Decodes the four header bytes at i, or gives null when the sync bits are missing or a field
    /// has a reserved or unsupported value.
    /// </summary>
    private static Mp3Frame? ReadMp3Header(ReadOnlySpan<byte> b, int i)
    {
        if (i + 4 > b.Length || b[i] != 0xFF || (b[i + 1] & 0xE0) != 0xE0) return null;
        var version = (b[i + 1] >> 3) & 3; // 0 = 2.5, 2 = 2, 3 = 1
        var layer = (b[i + 1] >> 1) & 3;   // 1 = III, 2 = II, 3 = I
        var brIndex = b[i + 2] >> 4;
        var srIndex = (b[i + 2] >> 2) & 3;
        var padding = (b[i + 2] >> 1) & 1;
        var mode = b[i + 3] >> 6;
        if (version == 1 || layer == 0 || brIndex is 0 or 15 || srIndex == 3) return null;
        var mpeg1 = version == 3;
        var row = mpeg1 ? 3 - layer : (layer == 3 ? 3 : 4);
        var bitrate = Mp3Bitrates[row, brIndex] * 1000;
        var rate = Mp3Rates[srIndex] >> (version == 3 ? 0 : version == 2 ? 1 : 2);
        int size, samples;
        if (layer == 3) { size = (12 * bitrate / rate + padding) * 4; samples = 384; }
        else if (layer == 2 || mpeg1) { size = 144 * bitrate / rate + padding; samples = 1152; }
        else { size = 72 * bitrate / rate + padding; samples = 576; }
        var channels = mode == 3 ? 1 : 2;
        // Layer III side information lies between the header and the place of a Xing tag, and its
        // length depends on version and channel count.
        var side = layer == 1 ? (mpeg1 ? (channels == 1 ? 17 : 32) : (channels == 1 ? 9 : 17)) : 0;
        return size < 5 ? null : new Mp3Frame(size, samples, rate, channels, side);
    }

    /// <summary>MP3: a Xing/Info or VBRI frame count when present, else the frames counted one by one.</summary>
    public static AudioFormatInfo? ProbeMp3(ReadOnlySpan<byte> b)
    {
        var pos = 0;
        if (b.Length >= 10 && b[..3].SequenceEqual("ID3"u8))
        {
            // The tag size holds 7 bits per byte: 0, 0, 2, 1 means 2 * 128 + 1 = 257. The 10-byte
            // tag header is not included, nor is the optional footer flagged by 0x10.
            var tagSize = (b[6] & 0x7F) << 21 | (b[7] & 0x7F) << 14 | (b[8] & 0x7F) << 7 | (b[9] & 0x7F);
            pos = 10 + tagSize + ((b[5] & 0x10) != 0 ? 10 : 0);
        }
        // find the first frame that is followed by another (or ends the file)
        Mp3Frame? first = null;
        for (; pos + 4 <= b.Length; pos++)
        {
            var f = ReadMp3Header(b, pos);
            if (f == null) continue;
            var next = pos + f.Value.Size;
            // Sync bits can turn up by chance in other data, so a candidate counts only if another
            // header follows where it ends, unless the file ends there.
            if (next + 4 <= b.Length && ReadMp3Header(b, next) == null) continue;
            first = f;
            break;
        }
        if (first is not { } h) return null;

        var xing = pos + 4 + h.SideInfo;
        if (xing + 12 <= b.Length && (b.Slice(xing, 4).SequenceEqual("Xing"u8) || b.Slice(xing, 4).SequenceEqual("Info"u8))
            && (b[xing + 7] & 1) != 0)
        {
            var n = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(xing + 8, 4));
            return new AudioFormatInfo(h.Channels, h.Frequency, (long)n * h.Samples);
        }
        // The VBRI tag sits a fixed 32 bytes after the header, whatever the side information
        // length.
        var vbri = pos + 4 + 32;
        if (vbri + 18 <= b.Length && b.Slice(vbri, 4).SequenceEqual("VBRI"u8))
        {
            var n = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(vbri + 14, 4));
            return new AudioFormatInfo(h.Channels, h.Frequency, (long)n * h.Samples);
        }
        long frames = 0;
        while (pos + 4 <= b.Length)
        {
            var f = ReadMp3Header(b, pos);
            // Counting stops at the first bytes that are not a frame header, such as a tag at the
            // end of the file.
            if (f == null) break;
            frames += f.Value.Samples;
            pos += f.Value.Size;
        }
        return new AudioFormatInfo(h.Channels, h.Frequency, frames);
    }
}
