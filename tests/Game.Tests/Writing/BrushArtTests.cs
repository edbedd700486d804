/*
 * Checks that the five brush pictures and their outlines can be told apart by shape. Mask turns
 * each PNG into a grid of opaque pixels, and Overlap compares two grids, so colour plays no part.
 */
using PinyinQuest.ContentBuilder.Brush;
using SkiaSharp;
using Xunit;

namespace PinyinQuest.Tests.Writing;

/// <summary>The brush game's pictures: a child can tell from each outline which picture it wants.</summary>
public class BrushArtTests
{
    private static bool[] Mask(byte[] png)
    {
        using var bmp = SKBitmap.Decode(png);
        var mask = new bool[bmp.Width * bmp.Height];
        // Pixels with alpha of 40 or less count as empty, which leaves out faint edges.
        for (var y = 0; y < bmp.Height; y++)
            for (var x = 0; x < bmp.Width; x++) mask[y * bmp.Width + x] = bmp.GetPixel(x, y).Alpha > 40;
        return mask;
    }

    /// <summary>How much two shapes overlap: the shared area over the joined area.</summary>
    private static double Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        // With 90 shared pixels and 5 more in each shape the result is 90 / 100 = 0.9. Two empty
        // masks count as equal, which also avoids dividing by zero.
        return either == 0 ? 1 : (double)both / either;
    }

    [Fact]
    public void Each_outline_has_its_own_pictures_shape_and_no_other_outline_looks_like_it()
    {
        var pictures = Enumerable.Range(0, 5).Select(i => Mask(BrushArt.Tree(i, false))).ToArray();
        var outlines = Enumerable.Range(0, 5).Select(i => Mask(BrushArt.Tree(i, true))).ToArray();
        for (var i = 0; i < 5; i++)
        {
            Assert.True(Overlap(pictures[i], outlines[i]) > 0.9, $"outline {i} is not the shape of picture {i}: {Overlap(pictures[i], outlines[i]):F2}");
            for (var j = 0; j < 5; j++)
                if (j != i) Assert.True(Overlap(outlines[i], pictures[j]) < 0.85, $"outline {i} looks like picture {j}: {Overlap(outlines[i], pictures[j]):F2}");
        }
    }
}
