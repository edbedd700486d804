using Raylib_cs;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>Glyph atlases: built from the font file with the characters seen so far, rebuilt when new ones appear.</summary>
public sealed partial class RaylibGraphics
{
    /// <summary>Pixel size glyphs are rasterised at; drawing scales from it.</summary>
    public const int AtlasGlyphSize = 72;

    private sealed class FontEntry
    {
        public Font Font;
        public bool Loaded;
        public readonly HashSet<int> Codepoints = new();
    }

    public void DrawGlyphs(FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, PinyinQuest.Engine.Rendering.Color color)
    {
        if (glyphs.Length == 0) return;
        Touch2D();
        if (Summed(8, size)) { screenSum.Add((ulong)font.Serial); screenSum.Add(glyphs); screenSum.Add(color); }
        var tint = ToRl(color);
        if (font.IsBuiltIn)
        {
            var def = RL.GetFontDefault();
            if (filling != null) MarkGlyphs(glyphs, size);
            foreach (var g in glyphs) RL.DrawTextCodepoint(def, g.Codepoint, g.Position, size, tint);
            return;
        }
        var entry = font.DeviceHandle as FontEntry;
        if (entry == null)
        {
            entry = new FontEntry();
            for (var c = 32; c < 127; c++) entry.Codepoints.Add(c);
            foreach (var c in "āáǎàēéěèīíǐìōóǒòūúǔùǖǘǚǜüˉˊˇˋĀÁǍÀ，。！？、：；“”‘’（）《》…—" + SpacedToneMarks.Parts) entry.Codepoints.Add(c);
            font.DeviceHandle = entry;
        }
        var missing = false;
        foreach (var c in font.TakeWanted())
            if (entry.Codepoints.Add(c)) missing = true;
        foreach (var g in glyphs)
            if (g.Codepoint > 32 && entry.Codepoints.Add(g.Codepoint)) missing = true;
        if (missing || !entry.Loaded) Rebuild(font, entry);
        // the library sizes glyphs by the line's pixel height (ascender to descender), not by the em
        var m = font.Metrics;
        var pixelHeight = size * (m.Ascender - m.Descender) / m.UnitsPerEm;
        if (filling != null) MarkGlyphs(glyphs, pixelHeight);
        foreach (var g in glyphs)
            if (g.Codepoint > 32 && !DrawSpacedToneMark(font, entry.Font, g, pixelHeight, tint))
                RL.DrawTextCodepoint(entry.Font, g.Codepoint, g.Position, pixelHeight, tint);
    }

    /// <summary>A toned letter as its base letter with the spacing tone mark above; false when it is drawn from its own glyph or the font lacks the parts.</summary>
    private static unsafe bool DrawSpacedToneMark(FontFace face, Font font, GlyphPlacement g, float pixelHeight, Raylib_cs.Color tint)
    {
        int letter = SpacedToneMarks.BaseOf(g.Codepoint), mark = SpacedToneMarks.MarkOf(g.Codepoint);
        if (letter == 0 || !face.Metrics.HasGlyph(mark) || !face.Metrics.HasGlyph(letter)) return false;
        int b = RL.GetGlyphIndex(font, letter), m = RL.GetGlyphIndex(font, mark);
        if (font.Glyphs[b].Value != letter || font.Glyphs[m].Value != mark) return false;
        var scale = pixelHeight / font.BaseSize;
        Rect Ink(int i) => new(font.Glyphs[i].OffsetX * scale, font.Glyphs[i].OffsetY * scale, font.Recs[i].Width * scale, font.Recs[i].Height * scale);
        var markHeight = pixelHeight * SpacedToneMarks.MarkScaleOf(g.Codepoint);
        var markScale = markHeight / font.BaseSize;
        var markInk = new Rect(font.Glyphs[m].OffsetX * markScale, font.Glyphs[m].OffsetY * markScale, font.Recs[m].Width * markScale, font.Recs[m].Height * markScale);
        RL.DrawTextCodepoint(font, letter, g.Position, pixelHeight, tint);
        var pen = SpacedToneMarks.MarkPen(g.Position, Ink(b), markInk, pixelHeight * SpacedToneMarks.GapOfLine);
        RL.DrawTextCodepoint(font, mark, pen, markHeight, tint);
        return true;
    }

    /// <summary>
    /// Frees each glyph's own picture once the atlas holds them all: drawing reads only the atlas and
    /// the glyphs' rectangles, and the pictures of a few thousand characters would stay in memory.
    /// </summary>
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private static void Rebuild(FontFace face, FontEntry entry)
    {
        Rlgl.DrawRenderBatchActive();
        if (entry.Loaded) RL.UnloadFont(entry.Font);
        var cps = entry.Codepoints.ToArray();
        DeviceObjects.FontBuilds++;
        NativeHeap.Soon();
        if (RaylibGlyphAtlas.Load(face.Bytes, AtlasGlyphSize, cps) is { } compact) entry.Font = compact;
        else
        {
            entry.Font = RL.LoadFontFromMemory(face.FileExtension, face.Bytes, AtlasGlyphSize, cps, cps.Length);
            DropGlyphImages(entry.Font);
        }
        RL.SetTextureFilter(entry.Font.Texture, TextureFilter.Bilinear);
        entry.Loaded = true;
    }
}
