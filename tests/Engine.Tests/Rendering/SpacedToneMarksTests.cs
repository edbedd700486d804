/*
 * Checks that a toned pinyin letter splits into a base letter and a spacing tone mark, then that
 * the mark's pen position centres its ink above the letter's, using plain rectangles in place of a
 * font.
 */
using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Rendering;

public class SpacedToneMarksTests
{
    /// <summary>
    /// Zeros mark a character that stays whole, such as ü without a tone or á; ǐ expects the
    /// dotless ı as its letter.
    /// </summary>
    [Theory]
    [InlineData('ǖ', 'ü', 'ˉ')]
    [InlineData('ǘ', 'ü', 'ˊ')]
    [InlineData('ǚ', 'ü', 'ˇ')]
    [InlineData('ǜ', 'ü', 'ˋ')]
    [InlineData('ǎ', 'a', 'ˇ')]
    [InlineData('ě', 'e', 'ˇ')]
    [InlineData('ǐ', 'ı', 'ˇ')]
    [InlineData('ǒ', 'o', 'ˇ')]
    [InlineData('ǔ', 'u', 'ˇ')]
    [InlineData('Ǎ', 'A', 'ˇ')]
    [InlineData('ü', 0, 0)]
    [InlineData('ū', 0, 0)]
    [InlineData('á', 0, 0)]
    [InlineData('à', 0, 0)]
    [InlineData('a', 0, 0)]
    public void The_toned_umlauts_and_every_third_tone_are_split_into_their_letter_and_a_spacing_mark(char c, int letter, int mark)
    {
        Assert.Equal(letter, SpacedToneMarks.BaseOf(c));
        Assert.Equal(mark, SpacedToneMarks.MarkOf(c));
        if (letter != 0) Assert.Contains((char)letter, SpacedToneMarks.Parts);
        if (mark != 0) Assert.Contains((char)mark, SpacedToneMarks.Parts);
    }

    /// <summary>Ink boxes as a font gives them: the mark's own box high or low in its cell, wide or narrow.</summary>
    [Theory]
    [InlineData(4, 12, 30, 44, 2, 6, 20, 5)]
    [InlineData(4, 12, 30, 44, 9, 30, 10, 14)]
    [InlineData(0, 3, 40, 60, -3, 40, 46, 8)]
    public void The_mark_sits_centred_above_the_letter_with_a_gap(float ux, float uy, float uw, float uh, float mx, float my, float mw, float mh)
    {
        var pen = new Vector2(100, 200);
        const float gap = 3;
        var at = SpacedToneMarks.MarkPen(pen, new Rect(ux, uy, uw, uh), new Rect(mx, my, mw, mh), gap);
        // Y grows downwards and ink boxes are relative to the pen. In the first row the letter's
        // top is 200 + 12 = 212, so the mark's bottom must be 209 and its pen (107, 198).
        var markBottom = at.Y + my + mh;
        var letterTop = pen.Y + uy;
        Assert.Equal(letterTop - gap, markBottom, 3);
        Assert.Equal(pen.X + ux + uw / 2, at.X + mx + mw / 2, 3);
    }
}
