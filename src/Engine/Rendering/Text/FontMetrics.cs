using System.Buffers.Binary;

namespace PinyinQuest.Engine.Rendering.Text;

/// <summary>
/// The horizontal metrics of an OpenType/TrueType font read in managed code (tables head, hhea,
/// hmtx, cmap formats 4 and 12), so text is measured the same with and without a window.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, ushort> glyphOf = new();
    /// <summary>
    /// Indexed by glyph number in font units; empty until Parse fills it.
    /// </summary>
    private ushort[] advances = [];

    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascender { get; private set; } = 800;
    /// <summary>
    /// Negative below the baseline, so LineHeightEm subtracts it; the defaults give (800 + 200 + 0)
    /// / 1000 = 1 em.
    /// </summary>
    public int Descender { get; private set; } = -200;
    public int LineGap { get; private set; }

    /// <summary>Line height in em units: ascender - descender + line gap.</summary>
    public float LineHeightEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;
    public float AscenderEm => Ascender / (float)UnitsPerEm;

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of a character in em units (missing characters use the fallback glyph's).</summary>
    public float AdvanceEm(int codepoint)
    {
        // A missing character leaves g at 0, so it is measured with glyph 0's advance.
        glyphOf.TryGetValue(codepoint, out var g);
        if (advances.Length == 0) return 0.5f;
        return advances[Math.Min(g, advances.Length - 1)] / (float)UnitsPerEm;
    }

    public static FontMetrics Parse(byte[] data)
    {
        var m = new FontMetrics();
        var s = data.AsSpan();
        if (s.Length < 12) throw new FormatException("font file too short");
        var tag = BinaryPrimitives.ReadUInt32BigEndian(s);
        if (tag == 0x74746366) throw new FormatException("font collections are not supported; extract one face");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(s[4..]);
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (var i = 0; i < numTables; i++)
        {
            var rec = s.Slice(12 + i * 16, 16);
            var name = System.Text.Encoding.ASCII.GetString(rec[..4]);
            tables[name] = ((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
        }
        // Looks a table up by tag and rejects one that is absent or runs past the end of the file.
        ReadOnlySpan<byte> T(string n) => tables.TryGetValue(n, out var t) && t.Offset + t.Length <= data.Length
            ? data.AsSpan(t.Offset, t.Length) : throw new FormatException($"font lacks the '{n}' table");

        var head = T("head");
        // The floor of 16 also keeps the em divisions from dividing by zero.
        m.UnitsPerEm = Math.Max(16, (int)BinaryPrimitives.ReadUInt16BigEndian(head[18..]));
        var hhea = T("hhea");
        m.Ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        m.Descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        m.LineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        int numHMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        var maxp = T("maxp");
        int numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        var hmtx = T("hmtx");
        m.advances = new ushort[Math.Max(numGlyphs, numHMetrics)];
        ushort last = 0;
        for (var g = 0; g < m.advances.Length; g++)
        {
            // Only the first numHMetrics glyphs have a four-byte record starting with an advance;
            // later ones repeat the last. With 3 records and 5 glyphs, glyphs 3 and 4 get glyph
            // 2's advance.
            if (g < numHMetrics && g * 4 + 2 <= hmtx.Length) last = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(g * 4)..]);
            m.advances[g] = last;
        }
        ReadCmap(T("cmap"), m.glyphOf);
        return m;
    }

    private static void ReadCmap(ReadOnlySpan<byte> cmap, Dictionary<int, ushort> map)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < n; i++)
        {
            var rec = cmap.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            var off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            if (!(platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10)))) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[off..]);
            // Format 12 replaces a format 4 choice because it reaches codepoints above 0xFFFF;
            // among equals the first listed stays.
            if (format == 12 && bestFormat != 12) { best = off; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = off; bestFormat = 4; }
        }
        if (best < 0) throw new FormatException("font has no Unicode character map");
        var sub = cmap[best..];
        if (bestFormat == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            for (var g = 0; g < groups; g++)
            {
                var rec = sub.Slice(16 + g * 12, 12);
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(rec);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                // Codes in a group map to consecutive glyphs: start 0x4E00 with glyph 100 gives
                // 0x4E02 glyph 102. The cap bounds the work a corrupt range can cause.
                for (var c = start; c <= end && c - start < 0x20000; c++) map[c] = (ushort)(glyph + c - start);
            }
            return;
        }
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
        var ends = 14;
        // The extra 2 skips a padding word after the end codes; with segX2 = 8 the arrays start at
        // 14, 24, 32 and 40.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        for (var i = 0; i < segX2 / 2; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + i * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + i * 2)..]);
            short delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltas + i * 2)..]);
            int rangeOff = BinaryPrimitives.ReadUInt16BigEndian(sub[(ranges + i * 2)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Wraps modulo 65536, so code 65 with delta -29 gives glyph 36.
                if (rangeOff == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own entry in the ranges array: ranges 40, i 1,
                    // rangeOff 6 and the third character give 40 + 2 + 6 + 4 = 52.
                    var at = ranges + i * 2 + rangeOff + (c - start) * 2;
                    if (at + 2 > sub.Length) continue;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 means missing here, so leaving it out keeps HasGlyph false for that
                // character.
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
    }
}
