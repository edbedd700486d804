/*
 * Turns text into Base64 cipher text and back. The text overloads convert to UTF-8 bytes and call
 * the byte overloads, which build the key words with FormatKey and then pass two data bytes at a
 * time, each widened to a 32-bit word, through code or decode. Both of those change the two-word
 * array in place. Words are laid out little-endian in both directions, so cipher text is four
 * times the padded data length before Base64.
 */
using System.Security.Cryptography;
using System.Text;

namespace PinyinQuest.Framework;

/// <summary>
/// A small TEA text cipher (16 cycles, one byte per half-block), given as Base64 text.
/// Nothing the game stores uses it.
/// </summary>
public static class C_Tea
{
    private const uint Delta = 0x9E3779B9;
    /// <summary>
    /// Shared by code and decode, which must run the same number of cycles; decode also derives its
    /// starting sum from it.
    /// </summary>
    private const int Cycles = 16;

    /// <summary>Key used when a caller passes an empty key text: 16 ASCII characters, chosen per run unless set.</summary>
    public static readonly string c_DefaultKey = RandomKey();

    public static string Encrypt(string data) => Encrypt(data, "");
    /// <summary>
    /// Numbers are enciphered as their text, so Decrypt gives back that text and not a number.
    /// </summary>
    public static string Encrypt(int data, string key = "") => Encrypt(data.ToString(), key);
    public static string Encrypt(float data, string key = "") => Encrypt(data.ToString(), key);
    public static string Encrypt(double data, string key = "") => Encrypt(data.ToString(), key);

    public static string Encrypt(string data, string key)
    {
        if (string.IsNullOrEmpty(data)) return "";
        if (string.IsNullOrEmpty(key)) key = c_DefaultKey;
        return Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(data), Encoding.UTF8.GetBytes(key)));
    }

    public static string Decrypt(string data) => string.IsNullOrEmpty(data) ? "" : Decrypt(data, "");

    public static string Decrypt(string data, string key)
    {
        // The default key is drawn once, when the class is initialised, so text enciphered under
        // it can be read back only within the same run.
        if (string.IsNullOrEmpty(key)) key = c_DefaultKey;
        try
        {
            return Encoding.UTF8.GetString(Decrypt(Convert.FromBase64String(data ?? ""), Encoding.UTF8.GetBytes(key)));
        }
        catch (FormatException e)
        {
            C_DebugHelper.LogError("C_Tea Decrypt e.Message = " + e.Message);
            return "";
        }
    }

    public static byte[] Encrypt(byte[] data, byte[] key)
    {
        var k = FormatKey(key);
        // Rounds an odd length up to even, since a block takes two bytes: "abc" gives len 4, two
        // blocks and 16 result bytes.
        var len = data.Length + (data.Length & 1);
        var result = new byte[len * 4];
        for (var i = 0; i < len; i += 2)
        {
            var v = new uint[] { data[i], i + 1 < data.Length ? data[i + 1] : 0u };
            code(v, k);
            ConvertUIntToByteArray(v[0]).CopyTo(result, i * 4);
            ConvertUIntToByteArray(v[1]).CopyTo(result, i * 4 + 4);
        }
        return result;
    }

    public static byte[] Decrypt(byte[] data, byte[] key)
    {
        var k = FormatKey(key);
        // Rounds up, so an incomplete last block is still deciphered, with its absent bytes read
        // as zero. Empty input gives no blocks and an empty result.
        var blocks = (data.Length + 7) / 8;
        var result = new List<byte>(blocks * 2);
        for (var b = 0; b < blocks; b++)
        {
            var v = new[] { ConvertByteArrayToUInt(data, b * 8), ConvertByteArrayToUInt(data, b * 8 + 4) };
            decode(v, k);
            result.Add((byte)v[0]);
            result.Add((byte)v[1]);
        }
        // One trailing zero is taken as the padding Encrypt adds to odd-length data, so "abc"
        // comes back as three bytes.
        if (result.Count > 0 && result[^1] == 0) result.RemoveAt(result.Count - 1);
        return result.ToArray();
    }

    /// <summary>The key bytes padded with spaces (or cut) to 16 bytes, as four little-endian words.</summary>
    public static uint[] FormatKey(byte[] key)
    {
        if (key == null || key.Length == 0) throw new ArgumentException("Key must be between 1 and 16 characters in length");
        var k = new byte[16];
        Array.Fill(k, (byte)32);
        Array.Copy(key, k, Math.Min(16, key.Length));
        var words = new uint[4];
        for (var i = 0; i < 4; i++) words[i] = ConvertByteArrayToUInt(k, i * 4);
        return words;
    }

    /// <summary>
    /// Enciphers v[0] and v[1] in place with the four words of k. The second step uses the y just
    /// changed, which fixes the order in which decode must undo them.
    /// </summary>
    public static void code(uint[] v, uint[] k)
    {
        uint y = v[0], z = v[1], sum = 0;
        for (var n = 0; n < Cycles; n++)
        {
            unchecked
            {
                sum += Delta;
                y += ((z << 4) + k[0]) ^ (z + sum) ^ ((z >> 5) + k[1]);
                z += ((y << 4) + k[2]) ^ (y + sum) ^ ((y >> 5) + k[3]);
            }
        }
        v[0] = y;
        v[1] = z;
    }

    public static void decode(uint[] v, uint[] k)
    {
        // Starts from the sum that code ends with, 16 times Delta modulo 2^32, or 0xE3779B90. Both
        // factors are constants, so the compiler would reject the overflow without unchecked.
        uint y = v[0], z = v[1], sum = unchecked(Delta * Cycles);
        for (var n = 0; n < Cycles; n++)
        {
            unchecked
            {
                // Undoes z before y, because code computed z from the new y; sum drops only after
                // both have used it.
                z -= ((y << 4) + k[2]) ^ (y + sum) ^ ((y >> 5) + k[3]);
                y -= ((z << 4) + k[0]) ^ (z + sum) ^ ((z >> 5) + k[1]);
                sum -= Delta;
            }
        }
        v[0] = y;
        v[1] = z;
    }

    /// <summary>
    /// The inverse of ConvertByteArrayToUInt, lowest byte first: 0x01020304 gives 04 03 02 01.
    /// </summary>
    public static byte[] ConvertUIntToByteArray(uint v) => [(byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24)];

    /// <summary>The little-endian word at the offset; bytes past the end count as zero.</summary>
    public static uint ConvertByteArrayToUInt(byte[] v, int offset)
    {
        uint r = 0;
        for (var i = 0; i < 4; i++)
            if (offset + i < v.Length) r |= (uint)v[offset + i] << (8 * i);
        return r;
    }

    /// <summary>
    /// The alphabet is ASCII, so 16 characters are 16 UTF-8 bytes and fill the key in FormatKey
    /// with no padding or cutting.
    /// </summary>
    private static string RandomKey()
    {
        const string chars = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
        return RandomNumberGenerator.GetString(chars, 16);
    }
}
