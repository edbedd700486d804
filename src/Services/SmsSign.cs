using System.Security.Cryptography;
using System.Text;

namespace PinyinQuest.Services;

/// <summary>
/// The sign of the SMS-code requests: MD5 of the reversed phone number followed by the key text, two
/// characters of that digest swapped, and the MD5 of the result (lower-case hexadecimal throughout).
/// </summary>
public static class SmsSign
{
    public static string Compute(string phone, string key, int swapA, int swapB)
    {
        var reversed = new string((phone ?? "").Reverse().ToArray());
        var first = Md5(reversed + key).ToCharArray();
        if (swapA is >= 0 and < 32 && swapB is >= 0 and < 32) (first[swapA], first[swapB]) = (first[swapB], first[swapA]);
        return Md5(new string(first));
    }

    /// <summary>Reads "a,b" into the two swap positions; false unless both are distinct positions 0..31.</summary>
    public static bool TryParseSwap(string? text, out int a, out int b)
    {
        a = b = -1;
        var parts = (text ?? "").Split(',', StringSplitOptions.TrimEntries);
        return parts.Length == 2 && int.TryParse(parts[0], out a) && int.TryParse(parts[1], out b)
               && a is >= 0 and < 32 && b is >= 0 and < 32 && a != b;
    }

    public static bool Matches(string phone, string sign, string key, string swap)
    {
        if (string.IsNullOrEmpty(key) || !TryParseSwap(swap, out var a, out var b)) return false;
        var expected = Encoding.ASCII.GetBytes(Compute(phone, key, a, b));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(sign ?? ""));
    }

    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
