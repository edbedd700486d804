/*
 * Pins down the exact bytes of recordings and their stored records, and the rules for where
 * recordings may lie. Audio goes through RecordWav, and records go through LocalAudioRecordCodec,
 * whose Records gives the raw bytes and whose Encode pads them and turns them into Base64 text.
 * Decoders must answer null for damaged input. RecordClipPaths turns an account id into a folder
 * and then decides which paths belong to it. All of it runs without a game host.
 */
using System.Buffers.Binary;
using PinyinQuest.Reading;

namespace PinyinQuest.Tests.Reading;

/// <summary>The recording files, the stored records and the recording folder.</summary>
public class RecordFormatTests
{
    /// <summary>
    /// Five seconds at 12000 samples per second are 72000 samples, or 144000 bytes at two bytes
    /// each. The 44-byte header makes 144044, and the RIFF size leaves out its own first 8 bytes,
    /// giving 144036. The byte rate is 12000 * 2 = 24000.
    /// </summary>
    [Fact]
    public void Wav_header_and_samples_of_a_five_second_buffer()
    {
        var samples = new float[72000];
        samples[0] = 1f;
        samples[1] = -1f;
        // These two samples scale to 2.5 and 3.5, halfway between integers, to show the rounding
        // rule: they become 2 and 4, where rounding half up would give 3 and 4.
        samples[2] = 2.5f / 32767f;
        samples[3] = 3.5f / 32767f;
        var b = RecordWav.Encode(samples, 1, 12000);
        Assert.Equal(144044, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(144036, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(12000, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(24000, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(144000, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        short At(int i) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2));
        Assert.Equal(32767, At(0));
        // Scaling uses 32767 in both directions, so full negative input gives -32767 and the
        // lowest 16-bit value is not reached.
        Assert.Equal(-32767, At(1));
        // Guards the test itself: if the float product were not exactly 2.5, the next check would
        // not be testing a tie.
        Assert.Equal(2.5f, samples[2] * 32767f);
        Assert.Equal(2, At(2)); // ties to even
        Assert.Equal(4, At(3));
        Assert.Equal(0, At(71999));
        var back = RecordWav.Decode(b, "t");
        Assert.NotNull(back);
        Assert.Equal(72000, back!.Samples);
    }

    /// <summary>
    /// Stored records must keep this layout byte for byte, so a changed constant here means that
    /// records already saved may no longer be read. The mark is a little-endian integer just before
    /// the final byte, as in 2, 0, 0, 0.
    /// </summary>
    [Fact]
    public void Record_bytes_are_the_fixed_layout_for_a_path_and_for_none()
    {
        var none = LocalAudioRecordCodec.Records(new LocalAudioBaseInfo { AudioPath = null, ConfirmResult = 2 });
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0, 0 }, none[..22]);
        Assert.Equal(new byte[] { 10, 2, 0, 0, 0, 11 }, none[^6..]);
        var with = LocalAudioRecordCodec.Records(new LocalAudioBaseInfo { AudioPath = "/d/RecordClip/Guest/zh_2024-03-07140509.wav", ConfirmResult = 1 });
        // The 43 is the length of the path in UTF-8 bytes and has to change with it; the 29
        // further down is likewise the length of the class name.
        var tail = new List<byte> { 6, 3, 0, 0, 0, 43 };
        tail.AddRange(System.Text.Encoding.UTF8.GetBytes("/d/RecordClip/Guest/zh_2024-03-07140509.wav"));
        tail.AddRange(new byte[] { 1, 0, 0, 0, 11 });
        Assert.Equal(tail.ToArray(), with[^tail.Count..]);
        var cls = new List<byte> { 5, 1, 0, 0, 0, 29 };
        cls.AddRange(System.Text.Encoding.UTF8.GetBytes("DezEzoDIRI.LocalAudioBaseInfo"));
        Assert.True(with.AsSpan().IndexOf(cls.ToArray()) > 0);
        // The round trip covers a record with default values as well as a filled one, so a missing
        // path must come back as null.
        foreach (var info in new[] { new LocalAudioBaseInfo(), new LocalAudioBaseInfo { AudioPath = "p", ConfirmResult = 1 } })
        {
            var back = LocalAudioRecordCodec.Decode(LocalAudioRecordCodec.Encode(info));
            Assert.NotNull(back);
            Assert.Equal(info.AudioPath, back!.AudioPath);
            Assert.Equal(info.ConfirmResult, back.ConfirmResult);
        }
    }

    /// <summary>
    /// The record is padded to 256 bytes, or to 512 when it does not fit. Base64 turns each started
    /// group of 3 bytes into 4 characters: 256 bytes make 86 groups and 344 characters, and 512
    /// make 171 groups and 684.
    /// </summary>
    [Theory]
    [InlineData(10, 256, 344)]
    [InlineData(300, 512, 684)]
    public void Records_pad_to_the_smallest_doubling_buffer(int pathLength, int buffer, int chars)
    {
        var text = LocalAudioRecordCodec.Encode(new LocalAudioBaseInfo { AudioPath = new string('x', pathLength) });
        Assert.Equal(chars, text.Length);
        Assert.Equal(buffer, Convert.FromBase64String(text).Length);
    }

    /// <summary>
    /// Covers text that is not Base64, text that is valid Base64 but far too short for a record,
    /// and empty text. Each must give null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void A_value_that_is_not_a_record_decodes_to_none(string text) => Assert.Null(LocalAudioRecordCodec.Decode(text));

    [Fact]
    public void Crafted_records_with_bad_values_decode_to_none()
    {
        var good = LocalAudioRecordCodec.Records(new LocalAudioBaseInfo { AudioPath = "p", ConfirmResult = 1 });
        // a mark outside 0..2
        var badMark = (byte[])good.Clone();
        // The mark takes the four bytes before the last one, hence the offset of 5 from the end.
        BinaryPrimitives.WriteInt32LittleEndian(badMark.AsSpan(badMark.Length - 5), 7);
        Assert.Null(LocalAudioRecordCodec.Decode(Convert.ToBase64String(badMark)));
        // another class name
        var other = (byte[])good.Clone();
        var at = other.AsSpan().IndexOf("DezEzoDIRI"u8);
        other[at] = (byte)'X';
        Assert.Null(LocalAudioRecordCodec.Decode(Convert.ToBase64String(other)));
        // cut short
        Assert.Null(LocalAudioRecordCodec.Decode(Convert.ToBase64String(good[..(good.Length - 3)])));
        // a huge string length
        var huge = (byte[])good.Clone();
        var s = huge.AsSpan().IndexOf(new byte[] { 6, 3, 0, 0, 0 });
        // The path's length byte follows the five-byte prefix and is 1 for "p". Raising it claims
        // far more text than the record holds, and the decoder must refuse that instead of reading
        // past the end.
        huge[s + 5] = 0xFF;
        Assert.Null(LocalAudioRecordCodec.Decode(Convert.ToBase64String(huge)));
    }

    /// <summary>
    /// A null second value means that the id cannot be used as it is. The replacement starts with
    /// "u_" and must be the same on each call, or an account would lose sight of its earlier
    /// recordings.
    /// </summary>
    [Theory]
    [InlineData("Guest", "Guest")]
    [InlineData("12345", "12345")]
    [InlineData("../../etc", null)]
    [InlineData("a/b", null)]
    [InlineData("..", null)]
    public void Unsafe_user_ids_get_a_safe_folder(string uid, string? same)
    {
        var folder = RecordClipPaths.SafeFolderName(uid);
        if (same != null) Assert.Equal(same, folder);
        else
        {
            Assert.StartsWith("u_", folder);
            Assert.Equal(folder, RecordClipPaths.SafeFolderName(uid));
        }
    }

    [Fact]
    public void Only_files_directly_in_the_account_folder_are_contained()
    {
        var folder = RecordClipPaths.Folder("/data", "Guest");
        Assert.Equal("/data/RecordClip/Guest/", folder);
        // The file name joins syllable, day and time with no separator between the last two, so
        // 14:05:09 ends the name as 140509.
        Assert.Equal("/data/RecordClip/Guest/zh_2024-03-07140509.wav", RecordClipPaths.FileFor(folder, "zh", new DateTime(2024, 3, 7, 14, 5, 9, DateTimeKind.Utc)));
        Assert.NotNull(RecordClipPaths.Contain("/data/RecordClip/Guest/a.wav", folder));
        // Rejected are a path climbing out with "..", one elsewhere on the disk, one in a
        // subfolder, the folder itself, and empty or null input.
        foreach (var bad in new[] { "/data/RecordClip/Guest/../Other/a.wav", "/etc/passwd", "/data/RecordClip/Guest/sub/a.wav", "/data/RecordClip/Guest/", "", null })
            Assert.Null(RecordClipPaths.Contain(bad, folder));
    }
}
