/*
 * Enciphers and deciphers byte arrays so tests can compare the results with those of C_XXTea.
 * Encrypt packs the bytes into little-endian words, appends the byte length as a last word, and
 * runs Btea over the lot. Decrypt undoes this and uses the recovered length word to cut off the
 * padding. Both pass their key through Key, which brings it to four words.
 */
using System.Buffers.Binary;

namespace PinyinQuest.Tests.Persistence;

/// <summary>
/// A second XXTEA written from the published description for cross-checking: one routine for
/// both directions (a negative word count deciphers), byte framing through BinaryPrimitives.
/// </summary>
internal static class ReferenceXxtea
{
    private const uint Delta = 0x9E3779B9;

    public static byte[] Encrypt(byte[] plain, byte[] key)
    {
        // Rounds up to whole words and adds one for the length: 3 bytes take 2 words, 4 bytes also
        // 2, and 5 bytes 3. Empty input has just the length word.
        var words = new uint[(plain.Length + 3) / 4 + 1];
        var padded = new byte[(words.Length - 1) * 4];
        plain.CopyTo(padded, 0);
        for (var i = 0; i < words.Length - 1; i++) words[i] = BinaryPrimitives.ReadUInt32LittleEndian(padded.AsSpan(i * 4));
        words[^1] = (uint)plain.Length;
        Btea(words, words.Length, Key(key));
        var result = new byte[words.Length * 4];
        for (var i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(i * 4), words[i]);
        return result;
    }

    public static byte[]? Decrypt(byte[] cipher, byte[] key)
    {
        if (cipher.Length == 0) return null;
        // Input that isn't a multiple of four bytes is padded with zeros so that it can be read as
        // words.
        var padded = new byte[(cipher.Length + 3) / 4 * 4];
        cipher.CopyTo(padded, 0);
        var words = new uint[padded.Length / 4];
        for (var i = 0; i < words.Length; i++) words[i] = BinaryPrimitives.ReadUInt32LittleEndian(padded.AsSpan(i * 4));
        Btea(words, -words.Length, Key(key));
        var m = (int)words[^1];
        // The length word is the only check on the result. A wrong key or damaged data usually
        // gives a number out of range, and then null; a number that happens to fit lets wrong
        // bytes through.
        if (m < 0 || m > padded.Length) return null;
        var bytes = new byte[padded.Length];
        for (var i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), words[i]);
        return bytes[..m];
    }

    private static uint[] Key(byte[] key)
    {
        // Shorter keys are filled up with zero bytes, and bytes after the sixteenth are ignored.
        var k = new byte[16];
        key.AsSpan(0, Math.Min(16, key.Length)).CopyTo(k);
        return [BinaryPrimitives.ReadUInt32LittleEndian(k), BinaryPrimitives.ReadUInt32LittleEndian(k.AsSpan(4)),
                BinaryPrimitives.ReadUInt32LittleEndian(k.AsSpan(8)), BinaryPrimitives.ReadUInt32LittleEndian(k.AsSpan(12))];
    }

    private static void Btea(uint[] v, int n, uint[] key)
    {
        unchecked
        {
            // Counts of 1, 0 and -1 match neither branch, so a single word is left as it is. That
            // is why empty input enciphers to four zero bytes.
            if (n > 1)
            {
                // Fewer words get more rounds: 2 words take 32, 14 take 9, and 53 or more take 6.
                var rounds = 6 + 52 / n;
                uint sum = 0, z = v[n - 1];
                do
                {
                    sum += Delta;
                    var e = (int)((sum >> 2) & 3);
                    for (var p = 0; p < n; p++)
                    {
                        var y = v[(p + 1) % n];
                        // z carries the word just written into the next step, and y for the last
                        // word wraps round to v[0], already changed in this round.
                        z = v[p] += (((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (key[(p & 3) ^ e] ^ z));
                    }
                } while (--rounds > 0);
            }
            else if (n < -1)
            {
                n = -n;
                var rounds = 6 + 52 / n;
                // Deciphering starts from the sum that enciphering ended with, wrapped to 32 bits,
                // and steps it back by Delta after each round.
                var sum = (uint)rounds * Delta;
                var y = v[0];
                do
                {
                    var e = (int)((sum >> 2) & 3);
                    // The words must be undone from last to first, so that y is in each step the
                    // same neighbour value that enciphering used.
                    for (var p = n - 1; p >= 0; p--)
                    {
                        var z = v[(p + n - 1) % n];
                        y = v[p] -= (((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (key[(p & 3) ^ e] ^ z));
                    }
                    sum -= Delta;
                } while (--rounds > 0);
            }
        }
    }
}
