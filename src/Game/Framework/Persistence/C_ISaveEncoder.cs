namespace PinyinQuest.Framework;

/// <summary>Turns saved bytes into stored bytes and back, with a password.</summary>
public interface C_ISaveEncoder
{
    byte[]? Encode(byte[] input, string password);

    /// <summary>The plain bytes, or none when the input is not a valid encoding.</summary>
    byte[]? Decode(byte[] input, string password);
}
