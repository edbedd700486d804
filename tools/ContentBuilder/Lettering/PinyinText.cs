using System.Numerics;
using PinyinQuest.Engine.Rendering;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder.Lettering;

/// <summary>
/// Letters baked into pictures: a toned ü (ǖ ǘ ǚ ǜ) and a third tone (ǎ ě ǐ ǒ ǔ) are drawn as their base letter
/// with the spacing tone mark clear above it, as the game draws them on screen, because the font sets the
/// ü's mark right on the dots and gives the third tone a small caron (a breve on ǎ) that reads round.
/// </summary>
public static class PinyinText
{
    public static void DrawPinyin(this SKCanvas c, string text, float x, float y, SKTextAlign align, SKFont font, SKPaint paint)
    {
        // a letter is split only where the font has both its parts (this one has no dotless ı, so ǐ keeps its glyph)
        bool Split(char ch) => SpacedToneMarks.BaseOf(ch) is var b and not 0 && font.ContainsGlyphs(((char)b).ToString() + (char)SpacedToneMarks.MarkOf(ch));
        if (!text.Any(Split))
        {
            c.DrawText(text, x, y, align, font, paint);
            return;
        }
        var plain = string.Concat(text.Select(ch => Split(ch) ? (char)SpacedToneMarks.BaseOf(ch) : ch));
        var width = font.MeasureText(plain, paint);
        var left = align switch { SKTextAlign.Center => x - width / 2, SKTextAlign.Right => x - width, _ => x };
        c.DrawText(plain, left, y, SKTextAlign.Left, font, paint);
        var gap = font.Spacing * SpacedToneMarks.GapOfLine;
        for (var i = 0; i < text.Length; i++)
        {
            if (!Split(text[i])) continue;
            var shown = ((char)SpacedToneMarks.MarkOf(text[i])).ToString();
            var scale = SpacedToneMarks.MarkScaleOf(text[i]);
            using var smaller = scale == 1 ? null : Scaled(font, scale);
            var markFont = smaller ?? font;
            font.MeasureText(plain[i].ToString(), out var b, paint);
            markFont.MeasureText(shown, out var m, paint);
            var pen = new Vector2(left + font.MeasureText(plain[..i], paint), y);
            var at = SpacedToneMarks.MarkPen(pen, Ink(b), Ink(m), gap);
            c.DrawText(shown, at.X, at.Y, SKTextAlign.Left, markFont, paint);
        }
    }

    /// <summary>The font at a part of its size, drawn as it draws.</summary>
    private static SKFont Scaled(SKFont font, float scale) => new(font.Typeface, font.Size * scale, font.ScaleX, font.SkewX)
    {
        Edging = font.Edging, Hinting = font.Hinting, Subpixel = font.Subpixel, Embolden = font.Embolden,
        LinearMetrics = font.LinearMetrics, ForceAutoHinting = font.ForceAutoHinting, BaselineSnap = font.BaselineSnap,
    };

    private static Rect Ink(SKRect r) => new(r.Left, r.Top, r.Width, r.Height);
}
