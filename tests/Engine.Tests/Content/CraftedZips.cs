using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace PinyinQuest.Tests.Zips;

/// <summary>Small zip files altered by hand the way a damaged or hostile package would be.</summary>
public static class CraftedZips
{
    public static byte[] Stored(params (string Name, string Text)[] entries) => Build(CompressionLevel.NoCompression, entries);

    public static byte[] Deflated(params (string Name, string Text)[] entries) => Build(CompressionLevel.Optimal, entries);

    private static byte[] Build(CompressionLevel level, (string Name, string Text)[] entries)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (n, t) in entries)
            {
                using var s = zip.CreateEntry(n, level).Open();
                s.Write(Encoding.UTF8.GetBytes(t));
            }
        return ms.ToArray();
    }

    /// <summary>A stored entry whose data no longer matches its checksum: one byte of the text is changed.</summary>
    public static byte[] WithWrongChecksum(string name, string text)
    {
        var bytes = Stored((name, text));
        var at = Encoding.Latin1.GetString(bytes).IndexOf(text, StringComparison.Ordinal);
        bytes[at] ^= 0x20;
        return bytes;
    }

    /// <summary>The central directory claims the entry inflates to <paramref name="claimed"/> bytes.</summary>
    public static byte[] WithClaimedSize(byte[] zip, uint claimed)
    {
        var bytes = (byte[])zip.Clone();
        for (var i = 0; i + 46 <= bytes.Length; i++)
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i)) == 0x02014b50)
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 24), claimed);
        return bytes;
    }
}
