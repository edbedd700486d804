/*
 * Pins the output of the digest and cipher helpers: known MD5 values, the length and round trip of
 * C_Tea, and the hex form of the AES helper. Empty and malformed inputs are covered too, as some
 * return an empty string or null and others throw.
 */
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Persistence;

public class CipherAndDigestTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void Md5_is_lower_case_hex_of_the_utf8_bytes(string text, string expected)
        => Assert.Equal(expected, C_MD5.GetMD5_32(text));

    /// <summary>
    /// Of the 32 digits for "abc", the first eight (90015098) and last eight (28e17f72) are
    /// dropped.
    /// </summary>
    [Fact]
    public void Md5_16_is_the_middle_eight_bytes_upper_case() => Assert.Equal("3CD24FB0D6963F7D", C_MD5.GetMD5_16("abc"));

    [Theory]
    [InlineData("a")]
    [InlineData("ab")]
    [InlineData("拼音 pinyin")]
    public void Tea_round_trips_and_is_four_times_the_padded_length(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        var cipher = C_Tea.Encrypt(bytes, "k"u8.ToArray());
        // An odd length is rounded up to even first: 1 byte and 2 bytes both give 8, and the 13
        // bytes of the third text give 14 * 4 = 56.
        Assert.Equal((bytes.Length + (bytes.Length & 1)) * 4, cipher.Length);
        Assert.Equal(text, C_Tea.Decrypt(C_Tea.Encrypt(text, "a key"), "a key"));
        Assert.Equal(text, C_Tea.Decrypt(C_Tea.Encrypt(text)));
    }

    [Fact]
    public void Tea_empty_texts_and_keys()
    {
        Assert.Equal("", C_Tea.Encrypt("", "k"));
        Assert.Equal("", C_Tea.Decrypt(""));
        Assert.Throws<ArgumentException>(() => C_Tea.FormatKey([]));
    }

    [Fact]
    public void Aes_round_trips_as_upper_case_hex()
    {
        var hex = C_AESEncryption.AESEncryptString("hello 123");
        Assert.Matches("^[0-9A-F]{32}$", hex);
        Assert.Equal("hello 123", C_AESEncryption.AESDecryptString(hex));
        // The byte reader returns the whole 16-byte block, while the string reader gives back just
        // the nine characters.
        Assert.Equal(16, C_AESEncryption.AESDecryptByte(hex)!.Length);
        Assert.Equal("", C_AESEncryption.AESEncryptString(""));
        Assert.Null(C_AESEncryption.AESEncryptByte(""));
        Assert.Equal("", C_AESEncryption.AESDecryptString("zz"));
        Assert.Equal(new byte[] { 0xAB, 0x01 }, C_AESEncryption.StringToHexByte("ab 01"));
    }
}
