/*
 * Encodes a pixel buffer as a PNG: the signature, then the header, one compressed data chunk and
 * an empty end chunk, in the order the format requires. Write prepares the contents, and Chunk
 * frames each with its length and a checksum from a table built once.
 */
using System.IO.Compression;

namespace PinyinQuest.ContentBuilder.Writing;

/// <summary>Writes 8-bit RGBA pixels (top row first) as a PNG file.</summary>
public static class PngWriter
{
    private static readonly uint[] Crc = BuildCrc();

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        using var fs = File.Create(path);
        fs.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // The last three bytes stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var ihdr = new byte[13];
        Be(ihdr, 0, (uint)width);
        Be(ihdr, 4, (uint)height);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA
        Chunk(fs, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // This stream must be disposed before raw is read, since closing it writes the final
        // compressed bytes; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[width * 4 + 1];
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means the pixels are stored unfiltered.
                row[0] = 0;
                Buffer.BlockCopy(rgba, y * width * 4, row, 1, width * 4);
                z.Write(row);
            }
        }
        Chunk(fs, "IDAT", raw.ToArray());
        Chunk(fs, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        Be(len, 0, (uint)data.Length);
        s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        var c = 0xFFFFFFFFu;
        // The checksum runs on from the type into the data, but leaves out the length.
        foreach (var b in t) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        var crc = new byte[4];
        Be(crc, 0, c ^ 0xFFFFFFFFu);
        s.Write(crc);
    }

    private static void Be(byte[] b, int i, uint v) { b[i] = (byte)(v >> 24); b[i + 1] = (byte)(v >> 16); b[i + 2] = (byte)(v >> 8); b[i + 3] = (byte)v; }

    private static uint[] BuildCrc()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
