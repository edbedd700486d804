using PinyinQuest.ContentBuilder.MiniGame;
using SkiaSharp;

namespace PinyinQuest.Tests.Tools;

/// <summary>
/// The shared letter blocks as written: every block's letters stand inside the face with a margin from
/// the white rim, wide ones ("wu", "yuan", "ying") as well as short ones.
/// </summary>
public class LetterBlockFitTests
{
    /// <summary>The rim's inner edge in the block's picture, and the least clear space the letters keep from it.</summary>
    private const int RimInner = 19, Margin = 10;

    [Fact]
    public void Every_letter_block_keeps_its_letters_clear_of_the_rim()
    {
        var folder = Path.Combine(ContentDriftTests.FindRoot(), "content", "PackagingResources", "public", "model");
        var blocks = Directory.GetFiles(folder, "letter_*.png");
        Assert.True(blocks.Length >= 63, $"only {blocks.Length} letter blocks in {folder}");
        var widest = (Name: "", Width: 0);
        foreach (var file in blocks)
        {
            using var b = SKBitmap.Decode(file);
            var name = Path.GetFileNameWithoutExtension(file);
            var (left, top, right, bottom) = InkBox(b);
            Assert.True(right > left && bottom > top, name + " shows no letters");
            var (low, high) = (RimInner + Margin, b.Width - RimInner - Margin);
            Assert.True(left >= low && right <= high && top >= low && bottom <= high,
                $"{name}: letters drawn over ({left},{top})-({right},{bottom}), outside the face's ({low},{low})-({high},{high})");
            if (right - left > widest.Width) widest = (name, right - left);
        }
        // the widest letters fill the face's room, so the fit shrinks them no more than it must
        Assert.True(widest.Width >= MiniGameWriter.BlockLetterRoom - 12, $"the widest block, {widest.Name}, is only {widest.Width} px wide");
    }

    /// <summary>The box of the ink's pixels: darker than the card (the rim's edge blends the card with white, lighter).</summary>
    private static (int Left, int Top, int Right, int Bottom) InkBox(SKBitmap b)
    {
        var card = Lightness(b.GetPixel(b.Width / 2, RimInner + 4));
        var (left, top, right, bottom) = (b.Width, b.Height, 0, 0);
        for (var y = RimInner; y < b.Height - RimInner; y++)
            for (var x = RimInner; x < b.Width - RimInner; x++)
            {
                if (Lightness(b.GetPixel(x, y)) < card - 90)
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
            }
        return (left, top, right, bottom);
    }

    private static int Lightness(SKColor c) => c.Red + c.Green + c.Blue;
}
