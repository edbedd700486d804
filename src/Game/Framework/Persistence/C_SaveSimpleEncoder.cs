using System.Text;

namespace PinyinQuest.Framework;

/// <summary>The save encoder of the data files: XXTEA with the password's UTF-8 bytes as the key.</summary>
public class C_SaveSimpleEncoder : C_ISaveEncoder
{
    public byte[]? Encode(byte[] input, string password) => C_XXTea.Encrypt(input, Encoding.UTF8.GetBytes(password ?? ""));

    public byte[]? Decode(byte[] input, string password) => C_XXTea.Decrypt(input, Encoding.UTF8.GetBytes(password ?? ""));
}
