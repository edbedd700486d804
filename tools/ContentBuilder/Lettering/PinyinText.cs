using System.Numerics;
using PinyinQuest.Engine.Rendering;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder.Lettering;

/// <summary>
/// Letters baked into pictures: a toned ü (ǖ ǘ ǚ ǜ) is drawn as ü with its spacing tone mark clear above
/// the dots, as the game draws it on screen, because the font sets the mark right on the dots.
/// </summary>
public static class PinyinText
{
    public static void DrawPinyin(this SKCanvas c, string text, float x, float y, SKTextAlign align, SKFont font, SKPaint paint)
    {
        if (!text.Any(ch => TonedUmlaut.MarkOf(ch) != 0) || !font.ContainsGlyphs("üˉˊˇˋ"))
        {
            c.DrawText(text, x, y, align, font, paint);
            return;
        }
        var plain = string.Concat(text.Select(ch => TonedUmlaut.MarkOf(ch) != 0 ? (char)TonedUmlaut.Umlaut : ch));
        var width = font.MeasureText(plain, paint);
        var left = align switch { SKTextAlign.Center => x - width / 2, SKTextAlign.Right => x - width, _ => x };
        c.DrawText(plain, left, y, SKTextAlign.Left, font, paint);
        font.MeasureText(((char)TonedUmlaut.Umlaut).ToString(), out var u, paint);
        var gap = font.Spacing * TonedUmlaut.GapOfLine;
        for (var i = 0; i < text.Length; i++)
        {
            var mark = TonedUmlaut.MarkOf(text[i]);
            if (mark == 0) continue;
            var shown = ((char)mark).ToString();
            font.MeasureText(shown, out var m, paint);
            var pen = new Vector2(left + font.MeasureText(plain[..i], paint), y);
            var at = TonedUmlaut.MarkPen(pen, Ink(u), Ink(m), gap);
            c.DrawText(shown, at.X, at.Y, SKTextAlign.Left, font, paint);
        }
    }

    private static Rect Ink(SKRect r) => new(r.Left, r.Top, r.Width, r.Height);
}
