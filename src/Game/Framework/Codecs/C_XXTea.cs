namespace PinyinQuest.Framework;

/// <summary>
/// XXTEA (Corrected Block TEA) over byte arrays. The plaintext length travels in a trailing
/// 32-bit word that is enciphered with the data; words are little-endian; the key is taken as
/// little-endian words and zero-padded to 16 bytes (only the first 16 key bytes count).
/// Every data-store file on a device was written with exactly this framing.
/// </summary>
public static class C_XXTea
{
    private const uint Delta = 0x9E3779B9;

    // ----- bytes -----

    public static byte[]? Encrypt(byte[]? data, byte[]? key)
    {
        if (data == null || key == null) return null;
        var v = ToUInt32Array(data, true);
        var k = KeyWords(key);
        if (v == null || k == null) return null;
        try { return ToByteArray(Encrypt(v, k), false); }
        catch (Exception e) when (e is OutOfMemoryException or OverflowException)
        {
            C_DebugHelper.LogError("C_XXTea Encrypt e.Message = " + e.Message);
            return null;
        }
    }

    public static byte[]? Decrypt(byte[]? data, byte[]? key)
    {
        if (data == null || key == null) return null;
        var v = ToUInt32Array(data, false);
        var k = KeyWords(key);
        if (v == null || k == null) return null;
        try { return ToByteArray(Decrypt(v, k), true); }
        catch (Exception e) when (e is OutOfMemoryException or OverflowException)
        {
            C_DebugHelper.LogError("C_XXTea Decrypt e.Message = " + e.Message);
            return null;
        }
    }

    // ----- texts (offered; nothing stored uses them) -----

    public static string Encrypt(string data, string key)
    {
        var r = Encrypt(System.Text.Encoding.UTF8.GetBytes(data ?? ""), System.Text.Encoding.UTF8.GetBytes(key ?? ""));
        return r == null ? "" : System.Text.Encoding.UTF8.GetString(r);
    }

    public static string Encrypt(int data, string key) => Encrypt(data.ToString(), key);
    public static string Encrypt(float data, string key) => Encrypt(data.ToString(), key);
    public static string Encrypt(double data, string key) => Encrypt(data.ToString(), key);

    public static string Decrypt(string data, string key)
    {
        if (string.IsNullOrEmpty(data) || string.IsNullOrEmpty(key)) return "";
        var r = Decrypt(System.Text.Encoding.UTF8.GetBytes(data), System.Text.Encoding.UTF8.GetBytes(key));
        return r == null ? "" : System.Text.Encoding.UTF8.GetString(r);
    }

    // ----- words -----

    /// <summary>Enciphers the words in place; fewer than two words are left as they are.</summary>
    public static uint[] Encrypt(uint[] v, uint[] k)
    {
        var n = v.Length;
        if (n < 2) return v;
        uint z = v[n - 1], y, sum = 0;
        var q = 6 + 52 / n;
        while (q-- > 0)
        {
            sum = unchecked(sum + Delta);
            var e = (sum >> 2) & 3;
            int p;
            for (p = 0; p < n - 1; p++)
            {
                y = v[p + 1];
                z = v[p] = unchecked(v[p] + Mx(sum, y, z, p, e, k));
            }
            y = v[0];
            z = v[n - 1] = unchecked(v[n - 1] + Mx(sum, y, z, p, e, k));
        }
        return v;
    }

    /// <summary>Deciphers the words in place; fewer than two words are left as they are.</summary>
    public static uint[] Decrypt(uint[] v, uint[] k)
    {
        var n = v.Length;
        if (n < 2) return v;
        uint z, y = v[0];
        var q = 6 + 52 / n;
        var sum = unchecked((uint)q * Delta);
        while (sum != 0)
        {
            var e = (sum >> 2) & 3;
            int p;
            for (p = n - 1; p > 0; p--)
            {
                z = v[p - 1];
                y = v[p] = unchecked(v[p] - Mx(sum, y, z, p, e, k));
            }
            z = v[n - 1];
            y = v[0] = unchecked(v[0] - Mx(sum, y, z, p, e, k));
            sum = unchecked(sum - Delta);
        }
        return v;
    }

    private static uint Mx(uint sum, uint y, uint z, int p, uint e, uint[] k)
        => unchecked(((z >> 5 ^ y << 2) + (y >> 3 ^ z << 4)) ^ ((sum ^ y) + (k[(p & 3) ^ e] ^ z)));

    // ----- framing -----

    /// <summary>Little-endian words of the bytes (the last word zero-filled), plus the byte count when asked.</summary>
    public static uint[]? ToUInt32Array(byte[] data, bool includeLength)
    {
        try
        {
            var words = (data.Length + 3) / 4;
            var result = new uint[includeLength ? words + 1 : words];
            for (var i = 0; i < data.Length; i++) result[i >> 2] |= (uint)data[i] << ((i & 3) << 3);
            if (includeLength) result[words] = (uint)data.Length;
            return result;
        }
        catch (Exception e) when (e is OutOfMemoryException or OverflowException)
        {
            C_DebugHelper.LogError("C_XXTea ToUInt32Array e.Message = " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The little-endian bytes of the words; with <paramref name="includeLength"/> the last word is
    /// the byte count and only that many bytes are given (none when it does not fit the words).
    /// </summary>
    public static byte[]? ToByteArray(uint[] data, bool includeLength)
    {
        var total = data.Length << 2;
        var n = total;
        if (includeLength)
        {
            if (data.Length == 0)
            {
                C_DebugHelper.LogError("C_XXTea ToByteArray e.Message = no words to read a length from");
                return null;
            }
            var m = (int)data[^1];
            if (m < 0 || m > total)
            {
                C_DebugHelper.LogError("C_XXTea ToByteArray e.Message = stored length " + m + " does not fit " + total + " bytes");
                return null;
            }
            n = m;
        }
        var result = new byte[n];
        for (var i = 0; i < n; i++) result[i] = (byte)(data[i >> 2] >> ((i & 3) << 3));
        return result;
    }

    private static uint[]? KeyWords(byte[] key)
    {
        var k = ToUInt32Array(key, false);
        if (k == null) return null;
        if (k.Length < 4)
        {
            var padded = new uint[4];
            k.CopyTo(padded, 0);
            k = padded;
        }
        return k;
    }
}
