using System.Security.Cryptography;
using System.Text;

namespace PinyinQuest.Framework;

/// <summary>
/// AES-128 in CBC mode with PKCS #7 padding over texts, given as upper-case hexadecimal.
/// Nothing the game stores uses it; the key and vector are settings (chosen per run unless set).
/// </summary>
public static class C_AESEncryption
{
    /// <summary>The key: 32 hexadecimal characters (16 bytes).</summary>
    public static readonly string m_strKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
    /// <summary>The initialisation vector: 32 hexadecimal characters (16 bytes).</summary>
    public static readonly string m_strIV = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    public static string AESEncryptString(string inputStr)
    {
        var bytes = AESEncryptByte(inputStr);
        return bytes == null ? "" : Convert.ToHexString(bytes);
    }

    public static string AESEncryptString(int input) => AESEncryptString(input.ToString());
    public static string AESEncryptString(float input) => AESEncryptString(input.ToString());

    public static byte[]? AESEncryptByte(string inputStr)
    {
        if (string.IsNullOrEmpty(inputStr)) return null;
        try
        {
            using var aes = Create();
            return aes.EncryptCbc(Encoding.UTF8.GetBytes(inputStr), aes.IV, PaddingMode.PKCS7);
        }
        catch (Exception e) when (e is CryptographicException or FormatException)
        {
            C_DebugHelper.LogError("C_AESEncryption AESEncryptByte e.Message = " + e.Message);
            return null;
        }
    }

    public static string AESDecryptString(string encryptStr)
    {
        if (string.IsNullOrEmpty(encryptStr)) return "";
        var bytes = AESDecryptByte(encryptStr);
        return bytes == null ? "" : Encoding.ASCII.GetString(bytes).Replace("\0", "");
    }

    /// <summary>The plain bytes followed by zero bytes up to the length of the enciphered bytes.</summary>
    public static byte[]? AESDecryptByte(string encryptStr)
    {
        try
        {
            var cipher = StringToHexByte(encryptStr);
            using var aes = Create();
            var plain = aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7);
            var buffer = new byte[cipher.Length];
            plain.CopyTo(buffer, 0);
            return buffer;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            C_DebugHelper.LogError("C_AESEncryption AESDecryptByte e.Message = " + e.Message);
            return null;
        }
    }

    /// <summary>Spaces removed, then each pair of hexadecimal digits gives one byte.</summary>
    public static byte[] StringToHexByte(string hexString)
    {
        return Convert.FromHexString((hexString ?? "").Replace(" ", ""));
    }

    private static Aes Create()
    {
        var aes = Aes.Create();
        aes.KeySize = 128;
        aes.Key = Convert.FromHexString(m_strKey);
        aes.IV = Convert.FromHexString(m_strIV);
        return aes;
    }
}
