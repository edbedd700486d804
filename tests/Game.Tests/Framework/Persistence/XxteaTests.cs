/*
 * Pins the exact bytes of C_XXTea, since saved files must stay readable from one version to the
 * next. The tests cover the framing of bytes into words, key handling, a published test vector,
 * and agreement with ReferenceXxtea in both directions over many lengths. The rest fix which
 * inputs give null instead of a result.
 */
using System.Text;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Persistence;

public class XxteaTests
{
    /// <summary>
    /// Nine bytes long, so the tests that use it also go through the zero padding of keys.
    /// </summary>
    private static readonly byte[] Key = Encoding.UTF8.GetBytes("testpassw");

    [Fact]
    public void Empty_input_is_four_zero_bytes_and_reads_back_empty()
    {
        var cipher = C_XXTea.Encrypt([], Key)!;
        // Only the length word 0 exists here, and a single word isn't mixed, so the key has no
        // influence on the result.
        Assert.Equal(new byte[4], cipher);
        Assert.Empty(C_XXTea.Decrypt(cipher, Key)!);
    }

    [Fact]
    public void Abc_is_two_words_with_the_length_in_the_last_word()
    {
        // The flag true appends the byte length as an extra word; false converts the bytes alone.
        // The first byte becomes the lowest, so 61 62 63 reads as 0x00636261.
        var words = C_XXTea.ToUInt32Array("abc"u8.ToArray(), true)!;
        Assert.Equal(new uint[] { 0x00636261, 3 }, words);
        var cipher = C_XXTea.Encrypt("abc"u8.ToArray(), Key)!;
        Assert.Equal(8, cipher.Length);
        Assert.NotEqual(new byte[] { 0x61, 0x62, 0x63, 0, 3, 0, 0, 0 }, cipher);
        // deciphering the words by hand shows the framing
        var plainWords = C_XXTea.Decrypt(C_XXTea.ToUInt32Array(cipher, false)!, C_XXTea.ToUInt32Array(PadKey(Key), false)!);
        Assert.Equal(new uint[] { 0x00636261, 3 }, plainWords);
        Assert.Equal("abc", Encoding.UTF8.GetString(C_XXTea.Decrypt(cipher, Key)!));
    }

    [Fact]
    public void Every_length_from_0_to_40_round_trips_and_matches_the_reference()
    {
        // The fixed seed makes a failing length repeatable.
        var rng = new Random(7);
        for (var len = 0; len <= 40; len++)
        {
            var data = new byte[len];
            rng.NextBytes(data);
            var cipher = C_XXTea.Encrypt(data, Key)!;
            // Data is rounded up to whole words, plus one for the length: 0 bytes give 4, 4 give
            // 8, 5 give 12 and 40 give 44.
            Assert.Equal(4 * ((len + 3) / 4 + 1), cipher.Length);
            Assert.Equal(ReferenceXxtea.Encrypt(data, Key), cipher);
            Assert.Equal(data, C_XXTea.Decrypt(cipher, Key));
            Assert.Equal(data, ReferenceXxtea.Decrypt(cipher, Key));
        }
    }

    [Fact]
    public void The_published_vector_of_a_zero_key_and_two_zero_words()
        => Assert.Equal(new uint[] { 0x053704AB, 0x575D8C80 }, C_XXTea.Encrypt(new uint[2], new uint[4]));

    [Fact]
    public void A_ten_byte_text_gives_a_sixteen_byte_file()
        => Assert.Equal(16, C_XXTea.Encrypt("0123456789"u8.ToArray(), Key)!.Length);

    [Fact]
    public void Short_keys_are_zero_padded_and_bytes_after_the_sixteenth_are_ignored()
    {
        var data = "some record text"u8.ToArray();
        Assert.Equal(C_XXTea.Encrypt(data, [])!, C_XXTea.Encrypt(data, new byte[16]));
        Assert.Equal(C_XXTea.Encrypt(data, Key)!, C_XXTea.Encrypt(data, PadKey(Key)));
        var longKey = Encoding.UTF8.GetBytes("0123456789abcdefXYZ");
        Assert.Equal(C_XXTea.Encrypt(data, longKey)!, C_XXTea.Encrypt(data, longKey[..16]));
    }

    [Fact]
    public void Long_texts_match_the_reference_across_the_round_count_steps()
    {
        // 14 words take 9 rounds, 53 or more take 6
        foreach (var len in new[] { 52, 53, 208, 211, 1000 })
        {
            // The character takes three UTF-8 bytes, so len / 3 + 1 of them are enough to fill
            // len. The cut may split a character, which doesn't matter because the cipher works on
            // bytes.
            var data = Encoding.UTF8.GetBytes(new string('拼', len / 3 + 1))[..len];
            Assert.Equal(ReferenceXxtea.Encrypt(data, Key), C_XXTea.Encrypt(data, Key));
        }
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 9, 0, 0, 0 })]            // a single word is its own length: 9 > 4
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })] // random length word after deciphering
    public void Undecipherable_input_gives_none(byte[] input) => Assert.Null(C_XXTea.Decrypt(input, Key));

    [Fact]
    public void A_short_input_takes_its_single_word_as_the_length()
        => Assert.Equal(new byte[] { 2, 0 }, C_XXTea.Decrypt([2, 0, 0, 0], Key));

    [Fact]
    public void A_wrong_key_does_not_give_the_text_back()
    {
        var cipher = C_XXTea.Encrypt(Encoding.UTF8.GetBytes("{\"UID\":\"42\"}"), Key)!;
        var other = C_XXTea.Decrypt(cipher, "otherpass"u8.ToArray());
        // The format has no checksum beyond the length word, so a wrong key may give null or
        // garbage, and both are accepted here.
        Assert.True(other == null || Encoding.UTF8.GetString(other) != "{\"UID\":\"42\"}");
    }

    [Fact]
    public void Missing_arguments_give_none() 
    {
        Assert.Null(C_XXTea.Encrypt(null, Key));
        Assert.Null(C_XXTea.Decrypt([1, 2, 3, 4], null));
    }

    private static byte[] PadKey(byte[] k)
    {
        // CopyTo raises for more than 16 bytes, so longer keys must be cut first, as the test with
        // longKey does.
        var r = new byte[16];
        k.CopyTo(r, 0);
        return r;
    }
}
