using System.Security.Cryptography;
using System.Text;

namespace PinyinQuest.Framework;

/// <summary>MD5 digests as hexadecimal text.</summary>
public static class C_MD5
{
    /// <summary>The digest of the text's UTF-8 bytes as 32 lower-case hexadecimal characters.</summary>
    public static string GetMD5_32(string convertString) => GetMD5_32(Encoding.UTF8.GetBytes(convertString ?? ""));

    public static string GetMD5_32(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes ?? []));

    /// <summary>Digest bytes 4 to 11 as 16 upper-case hexadecimal characters.</summary>
    public static string GetMD5_16(string convertString)
        => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(convertString ?? "")), 4, 8);
}
