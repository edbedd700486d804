/*
 * Checks how a toned ü is taken apart into a base letter and a mark, and where the pen must stand
 * to draw that mark. Zero from MarkOf means the character is not split.
 */
using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Rendering;

public class TonedUmlautTests
{
    [Theory]
    [InlineData('ǖ', 'ˉ')]
    [InlineData('ǘ', 'ˊ')]
    [InlineData('ǚ', 'ˇ')]
    [InlineData('ǜ', 'ˋ')]
    [InlineData('ü', 0)]
    [InlineData('ū', 0)]
    [InlineData('a', 0)]
    public void Only_the_four_toned_u_umlauts_are_split_into_u_umlaut_and_their_tone_mark(char c, int mark) =>
        Assert.Equal(mark, TonedUmlaut.MarkOf(c));

    /// <summary>Ink boxes as a font gives them: the mark's own box high or low in its cell, wide or narrow.</summary>
    [Theory]
    [InlineData(4, 12, 30, 44, 2, 6, 20, 5)]
    [InlineData(4, 12, 30, 44, 9, 30, 10, 14)]
    [InlineData(0, 3, 40, 60, -3, 40, 46, 8)]
    public void The_mark_sits_centred_above_the_dots_with_a_gap(float ux, float uy, float uw, float uh, float mx, float my, float mw, float mh)
    {
        var pen = new Vector2(100, 200);
        const float gap = 3;
        // In the first row the dots start at y = 212, so the mark must end at 209 and its pen
        // stands at 209 - 6 - 5 = 198; across, the centre 119 puts it at 107.
        var at = TonedUmlaut.MarkPen(pen, new Rect(ux, uy, uw, uh), new Rect(mx, my, mw, mh), gap);
        var markBottom = at.Y + my + mh;
        var dotsTop = pen.Y + uy;
        Assert.Equal(dotsTop - gap, markBottom, 3);
        Assert.Equal(pen.X + ux + uw / 2, at.X + mx + mw / 2, 3);
    }
}
