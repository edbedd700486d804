using PinyinQuest.ContentBuilder.Lettering;
using SkiaSharp;

namespace PinyinQuest.Tests.Tools;

/// <summary>Letters baked into pictures with the game's font: a toned ü keeps its tone mark apart from the dots, a third tone's mark is a sharp V.</summary>
public class PinyinTextTests
{
    /// <summary>The text drawn with the game's font, centred, on a transparent picture three sizes wide and two high.</summary>
    private static SKBitmap Drawn(string text, int size)
    {
        using var typeface = SKTypeface.FromFile(Path.Combine(ContentDriftTests.FindRoot(), "content", "fonts", "NotoSansSC-Bold.otf"));
        using var font = new SKFont(typeface, size);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        var bitmap = new SKBitmap(size * 3, size * 2);
        using var c = new SKCanvas(bitmap);
        c.Clear(SKColors.Transparent);
        c.DrawPinyin(text, size * 1.5f, size * 1.6f, SKTextAlign.Center, font, ink);
        return bitmap;
    }

    [Theory]
    [InlineData("ǖ", 40)]
    [InlineData("ǘ", 40)]
    [InlineData("ǚ", 40)]
    [InlineData("ǜ", 40)]
    [InlineData("ǖ", 200)]
    [InlineData("ǘ", 200)]
    [InlineData("ǚ", 200)]
    [InlineData("ǜ", 200)]
    [InlineData("nǚ", 90)]
    public void The_tone_mark_is_drawn_above_the_dots_with_a_clear_gap(string text, int size)
    {
        using var bitmap = Drawn(text, size);
        // rows with ink, from the top: the mark, the dots, then the letters' bodies
        var bands = InkBands(bitmap);
        Assert.True(bands.Count >= 3, $"{text} at {size}px: {bands.Count} ink bands, the mark runs into the dots");
        var gap = bands[1].Top - bands[0].Bottom;
        Assert.True(gap >= Math.Max(2, size * 0.03f), $"{text} at {size}px: only {gap}px between the mark and the dots");
        Assert.True(bands[0].Top > 0, $"{text} at {size}px: the mark is cut at the picture's top");
        var (markLeft, markRight) = InkColumns(bitmap, bands[0]);
        var (dotsLeft, dotsRight) = InkColumns(bitmap, bands[1]);
        Assert.InRange((markLeft + markRight) / 2, dotsLeft, dotsRight);
    }

    /// <summary>The font's own ǎ carries a breve and its small carons blur into a bowl at a card's size.</summary>
    [Theory]
    [InlineData("ǎ", 26)]
    [InlineData("ǒ", 26)]
    [InlineData("ǔ", 26)]
    [InlineData("ě", 26)]
    [InlineData("ǎ", 90)]
    [InlineData("ǎ", 240)]
    public void A_third_tone_mark_stands_clear_above_its_letter_as_a_v_that_narrows_to_a_point(string text, int size)
    {
        using var bitmap = Drawn(text, size);
        var bands = InkBands(bitmap);
        Assert.True(bands.Count == 2, $"{text} at {size}px: {bands.Count} ink bands, not the mark over the letter");
        Assert.True(bands[0].Top > 0, $"{text} at {size}px: the mark is cut at the picture's top");
        var mark = bands[0];
        var (left, right) = InkColumns(bitmap, mark);
        var depth = mark.Bottom - mark.Top;
        Assert.True(depth >= size * 0.15f, $"{text} at {size}px: a mark only {depth}px deep");
        // the lowest fifth of a V is its point; a bowl is still wide there
        var (pointLeft, pointRight) = InkColumns(bitmap, (mark.Bottom - Math.Max(1, depth / 5), mark.Bottom));
        Assert.True(pointRight - pointLeft <= (right - left) * 0.45f,
            $"{text} at {size}px: the mark's foot is {pointRight - pointLeft}px wide of {right - left}px, a bowl rather than a V");
        var (letterLeft, letterRight) = InkColumns(bitmap, bands[1]);
        Assert.InRange((left + right) / 2, letterLeft, letterRight);
    }

    private static (int Left, int Right) InkColumns(SKBitmap b, (int Top, int Bottom) band)
    {
        var inked = Enumerable.Range(0, b.Width)
            .Where(x => Enumerable.Range(band.Top, band.Bottom - band.Top).Any(y => b.GetPixel(x, y).Alpha > 64)).ToList();
        return (inked.Min(), inked.Max());
    }

    private static List<(int Top, int Bottom)> InkBands(SKBitmap b)
    {
        var bands = new List<(int Top, int Bottom)>();
        var start = -1;
        for (var y = 0; y <= b.Height; y++)
        {
            var inked = y < b.Height && Enumerable.Range(0, b.Width).Any(x => b.GetPixel(x, y).Alpha > 64);
            if (inked && start < 0) start = y;
            if (!inked && start >= 0) { bands.Add((start, y)); start = -1; }
        }
        return bands;
    }
}
