using System.Formats.Nrbf;
using System.Text;

namespace PinyinQuest.Reading;

/// <summary>
/// The stored form of a syllable's record: a fixed-layout binary object stream of one
/// <see cref="LocalAudioBaseInfo"/>, zero-padded to a power-of-two buffer of at least 256 bytes, as
/// Base64. It is written byte for byte here and read back with the safe record reader; nothing else
/// in the stream is ever turned into objects.
/// </summary>
public static class LocalAudioRecordCodec
{
    public const string ClassName = "DezEzoDIRI.LocalAudioBaseInfo";
    public const string LibraryName = "PinyinQuest, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const int FirstBufferSize = 256;

    public static string Encode(LocalAudioBaseInfo info)
    {
        var records = Records(info);
        var size = FirstBufferSize;
        while (size < records.Length) size *= 2;
        var buffer = new byte[size];
        records.CopyTo(buffer, 0);
        return Convert.ToBase64String(buffer);
    }

    /// <summary>The records of the stream, from its header to its end marker.</summary>
    public static byte[] Records(LocalAudioBaseInfo info)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        // stream header: root object 1, header -1, version 1.0
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        // the library of the class
        w.Write((byte)12); w.Write(2); w.Write(LibraryName);
        // the class with its members and their types
        w.Write((byte)5); w.Write(1); w.Write(ClassName); w.Write(2);
        w.Write("AudioPath"); w.Write("ConfirmResult");
        w.Write((byte)1); w.Write((byte)0); w.Write((byte)8); w.Write(2);
        if (info.AudioPath == null) w.Write((byte)10);
        else { w.Write((byte)6); w.Write(3); w.Write(info.AudioPath); }
        w.Write(info.ConfirmResult);
        w.Write((byte)11);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>The record of a stored value; null for text that is not Base64 or not a record of this layout.</summary>
    public static LocalAudioBaseInfo? Decode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            var options = new PayloadOptions { UndoTruncatedTypeNames = false };
            if (NrbfDecoder.Decode(ms, options, leaveOpen: true) is not ClassRecord root) return null;
            if (root.TypeName.FullName != ClassName || root.MemberNames.Count() != 2) return null;
            if (!root.HasMember("AudioPath") || !root.HasMember("ConfirmResult")) return null;
            var path = root.GetRawValue("AudioPath") switch
            {
                null => null,
                string s => s,
                _ => throw new InvalidDataException("AudioPath is not a string"),
            };
            if (root.GetRawValue("ConfirmResult") is not int confirm || confirm is < 0 or > 2) return null;
            return new LocalAudioBaseInfo { AudioPath = path, ConfirmResult = confirm };
        }
        catch (Exception ex) when (ex is System.Runtime.Serialization.SerializationException or InvalidDataException
                                       or NotSupportedException or ArgumentException or EndOfStreamException
                                       or InvalidCastException or FormatException or OverflowException or IOException)
        {
            return null;
        }
    }
}
