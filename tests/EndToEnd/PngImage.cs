/*
 * Decodes a PNG into a flat RGBA array so that screenshots can be examined and compared pixel by
 * pixel. Load is the way in: it walks the chunks, joins and inflates the compressed data, undoes
 * each row's filter and widens RGB to RGBA before calling the private constructor. The indexer and
 * the two measuring methods then work on the finished Pixels.
 */
using System.IO.Compression;

namespace PinyinQuest.EndToEnd;

/// <summary>A small reader of the PNG files the game writes (8-bit RGB or RGBA, not interlaced), as RGBA pixels.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    private PngImage(int w, int h, byte[] px) { Width = w; Height = h; Pixels = px; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        // Four bytes per pixel, row after row: at width 640, pixel (3, 2) starts at (2 * 640 + 3)
        // * 4 = 5132.
        get { var i = (y * Width + x) * 4; return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]); }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        int w = 0, h = 0, colorType = 0;
        // The image data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined before inflating.
        var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            var len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = pos + 8;
            if (type == "IHDR")
            {
                w = Be(data, body); h = Be(data, body + 4);
                if (data[body + 8] != 8 || data[body + 12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                colorType = data[body + 9];
            }
            else if (type == "IDAT") idat.Write(data, body, len);
            else if (type == "IEND") break;
            // Steps over the chunk's body and the 4-byte checksum after it.
            pos = body + len + 4;
        }
        // Without an IHDR chunk colorType is still 0, so such a file is refused here too.
        var channels = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA PNGs") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = w * channels;
        // Each row is stored with one filter byte in front: a 640-pixel RGB row takes 1 + 1920
        // bytes.
        var raw = new byte[(stride + 1) * h];
        var read = 0;
        // A single Read may return less than asked for, hence the loop.
        while (read < raw.Length) { var n = z.Read(raw, read, raw.Length - read); if (n == 0) break; read += n; }
        // Starts as zeros, which is what the filters expect above the first row; the two buffers
        // swap after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var f = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left bytes of the same channel, already unfiltered because
                // cur is rewritten in place from left to right.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps modulo 256, as the filters require: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + f switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 });
            }
            for (var x = 0; x < w; x++)
            {
                var o = (y * w + x) * 4;
                px[o] = cur[x * channels]; px[o + 1] = cur[x * channels + 1]; px[o + 2] = cur[x * channels + 2];
                px[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(w, h, px);
    }

    private static int Be(byte[] d, int i) => (d[i] << 24) | (d[i + 1] << 16) | (d[i + 2] << 8) | d[i + 3];

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b: for 10, 20, 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Number of distinct colours (capped), to tell a drawn frame from an empty one.</summary>
    public int DistinctColours(int cap = 64)
    {
        var set = new HashSet<int>();
        // Alpha is ignored, and a result equal to cap means at least that many.
        for (var i = 0; i < Pixels.Length && set.Count < cap; i += 4)
            set.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return set.Count;
    }

    /// <summary>The largest difference in any colour channel between this picture and one of the same size, and where.</summary>
    public (int Worst, (int X, int Y) At) MostApart(PngImage other)
    {
        var worst = 0;
        var at = (0, 0);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var (r0, g0, b0, _) = this[x, y];
                var (r1, g1, b1, _) = other[x, y];
                var d = Math.Max(Math.Abs(r0 - r1), Math.Max(Math.Abs(g0 - g1), Math.Abs(b0 - b1)));
                // Strictly greater keeps the first worst pixel in row order; equal pictures give 0
                // at (0, 0).
                if (d > worst) { worst = d; at = (x, y); }
            }
        return (worst, at);
    }
}
