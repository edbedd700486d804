/*
 * Tests the C_WAV parser on files assembled in memory. Wav builds a 16-bit PCM file, and its
 * optional arguments insert a chunk before the data or add stray bytes after it; ListChunk makes
 * such a chunk. The tests then compare channels, rate and scaled samples, or check that a broken
 * header gives an empty, invalid result.
 */
using System.Text;
using PinyinQuest.Framework;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Persistence;

public class WavTests
{
    private static byte[] Wav(short channels, int rate, short[] samples, byte[]? extraChunk = null, int tail = 0)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size is left at 0, so the parser must not depend on it.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        if (extraChunk != null) w.Write(extraChunk);
        w.Write(Encoding.ASCII.GetBytes("data"));
        // The stated data size covers the samples only; tail bytes come on top of it.
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        for (var i = 0; i < tail; i++) w.Write((byte)0x7F);
        return ms.ToArray();
    }

    private static byte[] ListChunk(string text)
    {
        var body = Encoding.ASCII.GetBytes("INFO" + text);
        var chunk = new List<byte>(Encoding.ASCII.GetBytes("LIST"));
        chunk.AddRange(BitConverter.GetBytes(body.Length));
        chunk.AddRange(body);
        // RIFF chunks start at even offsets, and the pad byte isn't counted in the chunk size.
        // "INFOabc" has 7 bytes and gets one; a parser that forgets it would look for "data" one
        // byte too early.
        if ((body.Length & 1) == 1) chunk.Add(0);
        return chunk.ToArray();
    }

    [Theory]
    [InlineData("ab")]    // even chunk
    [InlineData("abc")]   // odd chunk with its pad byte
    public void Mono_with_a_list_chunk_before_the_data(string listText)
    {
        var wav = new C_WAV(Wav(1, 12000, [0, 16384, -32768, 32767], ListChunk(listText)));
        Assert.True(wav.IsValid);
        Assert.Equal((1, 12000, 4), (wav.ChannelCount, wav.Frequency, wav.SampleCount));
        // Samples are divided by 32768, so -32768 gives exactly -1 while 32767 stays just below 1.
        Assert.Equal([0f, 0.5f, -1f, 32767 / 32768f], wav.LeftChannel);
        Assert.Null(wav.RightChannel);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Stereo_with_an_odd_tail_ignores_the_remainder(int tail)
    {
        // A stereo frame takes 4 bytes, so a tail of 1 or 3 bytes can't complete another frame and
        // is dropped.
        var wav = new C_WAV(Wav(2, 44100, [100, -100, 200, -200, 300, -300], null, tail));
        Assert.Equal(3, wav.SampleCount);
        Assert.Equal([100 / 32768f, 200 / 32768f, 300 / 32768f], wav.LeftChannel);
        Assert.Equal([-100 / 32768f, -200 / 32768f, -300 / 32768f], wav.RightChannel!);
    }

    [Fact]
    public void Bytes_after_the_samples_are_read_as_samples()
    {
        // The header announces 4 bytes of data but 6 follow. The third sample shows that the count
        // comes from the bytes up to the end of the file, not from the stated size.
        var bytes = Wav(1, 8000, [1, 2]).Concat(new byte[] { 3, 0 }).ToArray();
        Assert.Equal(3, new C_WAV(bytes).SampleCount);
    }

    [Fact]
    public void Broken_headers_give_no_samples_and_a_log_line()
    {
        var full = Wav(1, 12000, [1, 2, 3]);
        // The chunk claims 0x7FFFFFFF bytes, so adding that to the read position passes
        // int.MaxValue and must not turn into a negative offset.
        var badChunk = Wav(1, 12000, [1], [(byte)'J', (byte)'U', (byte)'N', (byte)'K', 0xFF, 0xFF, 0xFF, 0x7F]);
        using var log = new LogCapture();
        // The cut at 20 falls right after the fmt size, and the cut at 27 within the sample rate
        // field.
        foreach (var bytes in new[] { full[..20], full[..27], badChunk, Array.Empty<byte>() })
        {
            var wav = new C_WAV(bytes);
            Assert.False(wav.IsValid);
            Assert.Equal(0, wav.SampleCount);
            Assert.Empty(wav.LeftChannel);
        }
        Assert.Equal(4, log.Messages.Count(m => m.StartsWith("C_WAV: ")));
    }

    [Fact]
    public void Helpers_read_little_endian()
    {
        Assert.Equal(-2, C_WAV.BytesToInt([0xFE, 0xFF, 0xFF, 0xFF], 0));
        // The low byte comes first: 00 C0 is 0xC000, or -16384 as a signed 16-bit value, and
        // divided by 32768 that is -0.5.
        Assert.Equal(-0.5f, C_WAV.BytesToFloat(0x00, 0xC0));
    }
}
