namespace PinyinQuest.Engine.Rendering.Text;

/// <summary>One laid-out line: the range of glyphs it holds and its width in pixels.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width);

/// <summary>One laid-out character: its codepoint and its x offset from the start of its line.</summary>
public readonly record struct LaidGlyph(int Codepoint, float X);

/// <summary>The result of laying text out: glyphs by line, the line height and the size of the block.</summary>
public sealed class TextBlock
{
    public List<LaidGlyph> Glyphs { get; } = new();
    public List<TextLine> Lines { get; } = new();
    public float LineHeight { get; internal set; }
    public float Ascender { get; internal set; }
    public float Width { get; internal set; }
    public float Height => Lines.Count == 0 ? 0 : Lines.Count * LineHeight;
}

/// <summary>
/// Breaks text into lines: at explicit line breaks, and when a width is given, between words of
/// Latin text and between any two Chinese characters (never before closing punctuation).
/// </summary>
public static class TextLayout
{
    private const string NoLineStart = "，。！？、；：）》」』】〉”’…,.!?;:)]}%";

    public static TextBlock Layout(string text, FontFace font, float size, float maxWidth = float.PositiveInfinity, float lineSpacing = 1)
    {
        var block = new TextBlock
        {
            LineHeight = font.Metrics.LineHeightEm * size * lineSpacing,
            Ascender = font.Metrics.AscenderEm * size,
        };
        var cps = ToCodepoints(text);
        var glyphs = block.Glyphs;
        var lineStart = 0;
        var x = 0f;
        var lastBreak = -1; // glyph index after which a break may happen
        for (var i = 0; i < cps.Count; i++)
        {
            var c = cps[i];
            if (c == '\n')
            {
                EndLine(block, lineStart, glyphs.Count - lineStart, font, size);
                lineStart = glyphs.Count;
                x = 0;
                lastBreak = -1;
                continue;
            }
            if (c == '\r') continue;
            var adv = font.Metrics.AdvanceEm(c) * size;
            if (x + adv > maxWidth + 0.01f && glyphs.Count > lineStart && c != ' ')
            {
                // break at the last opportunity, or before this glyph
                var cut = lastBreak >= lineStart ? lastBreak + 1 : glyphs.Count;
                if (cut >= glyphs.Count && NoLineStart.Contains((char)Math.Min(c, 0xFFFF)) && glyphs.Count - lineStart > 1) cut = glyphs.Count - 1;
                EndLine(block, lineStart, cut - lineStart, font, size);
                // move the glyphs after the cut to the new line
                var moved = glyphs.GetRange(cut, glyphs.Count - cut);
                glyphs.RemoveRange(cut, glyphs.Count - cut);
                lineStart = glyphs.Count;
                x = 0;
                foreach (var g in moved)
                {
                    if (glyphs.Count == lineStart && g.Codepoint == ' ') continue;
                    glyphs.Add(new LaidGlyph(g.Codepoint, x));
                    x += font.Metrics.AdvanceEm(g.Codepoint) * size;
                }
                lastBreak = -1;
            }
            if (c == ' ' && glyphs.Count == lineStart && block.Lines.Count > 0 && lineStart > 0 && maxWidth < float.PositiveInfinity) continue;
            glyphs.Add(new LaidGlyph(c, x));
            x += adv;
            if (c == ' ' || IsCjk(c) || (i + 1 < cps.Count && IsCjk(cps[i + 1])))
                if (i + 1 >= cps.Count || !NoLineStart.Contains((char)Math.Min(cps[i + 1], 0xFFFF))) lastBreak = glyphs.Count - 1;
        }
        EndLine(block, lineStart, glyphs.Count - lineStart, font, size);
        return block;
    }

    /// <summary>Width and height the text needs without wrapping.</summary>
    public static (float Width, float Height) Measure(string text, FontFace font, float size, float lineSpacing = 1)
    {
        var b = Layout(text, font, size, float.PositiveInfinity, lineSpacing);
        return (b.Width, b.Height);
    }

    private static void EndLine(TextBlock block, int first, int count, FontFace font, float size)
    {
        var w = 0f;
        // trailing spaces do not count towards the width
        var last = first + count - 1;
        while (last >= first && block.Glyphs[last].Codepoint == ' ') last--;
        if (last >= first) w = block.Glyphs[last].X + font.Metrics.AdvanceEm(block.Glyphs[last].Codepoint) * size;
        block.Lines.Add(new TextLine(first, count, w));
        block.Width = Math.Max(block.Width, w);
    }

    public static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    public static List<int> ToCodepoints(string s)
    {
        var list = new List<int>(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                list.Add(char.ConvertToUtf32(s[i], s[i + 1]));
                i++;
            }
            else list.Add(s[i]);
        }
        return list;
    }
}
