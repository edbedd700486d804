using System.Numerics;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// Toned letters whose own glyphs read badly are drawn as their base letter with the spacing tone mark
/// (ˉ ˊ ˇ ˋ) centred above it: the toned ü (ǖ ǘ ǚ ǜ), whose glyphs set the mark right on the two dots, and
/// every third tone (ǎ ě ǐ ǒ ǔ and capitals), whose small caron (a round breve on ǎ) blurs into a bowl at a
/// card's size, while the spacing ˇ is a sharp V at any size.
/// </summary>
public static class SpacedToneMarks
{
    /// <summary>The gap between the base letter's ink and the mark, as a part of the line's pixel height.</summary>
    public const float GapOfLine = 0.05f;

    /// <summary>Every glyph the split letters are drawn with: the bases and the marks (a letter whose font lacks one keeps its own glyph).</summary>
    public const string Parts = "üaeıouAEIOUˉˊˇˋ";

    /// <summary>The letter drawn under the mark, or 0 when the character is drawn from its own glyph.</summary>
    public static int BaseOf(int codepoint) => codepoint switch
    {
        'ǖ' or 'ǘ' or 'ǚ' or 'ǜ' => 'ü',
        'ǎ' => 'a',
        'ě' => 'e',
        'ǐ' => 'ı',
        'ǒ' => 'o',
        'ǔ' => 'u',
        'Ǎ' => 'A',
        'Ě' => 'E',
        'Ǐ' => 'I',
        'Ǒ' => 'O',
        'Ǔ' => 'U',
        _ => 0,
    };

    /// <summary>The spacing tone mark drawn above the base letter, or 0 when the character is drawn from its own glyph.</summary>
    public static int MarkOf(int codepoint) => codepoint switch
    {
        'ǖ' => 'ˉ',
        'ǘ' => 'ˊ',
        'ǜ' => 'ˋ',
        _ => BaseOf(codepoint) != 0 ? 'ˇ' : 0,
    };

    /// <summary>
    /// The size the mark is drawn at, as a part of the text's size: the spacing marks are made for standing
    /// alone, so the ˇ over a vowel is drawn smaller, about as wide as the font's own caron but deeper and
    /// sharper; over ü the mark keeps its size, high over the dots.
    /// </summary>
    public static float MarkScaleOf(int codepoint) => BaseOf(codepoint) switch
    {
        0 => 0,
        'ü' => 1,
        _ => ThirdToneMarkScale,
    };

    public const float ThirdToneMarkScale = 0.75f;

    /// <summary>
    /// Where to put the mark's pen, from the base letter's pen, given each glyph's ink box relative to its
    /// own pen (y growing downwards, as on the screen): the mark's ink centred over the letter's and its
    /// bottom <paramref name="gap"/> above the top of the letter's ink (the dots of ü).
    /// </summary>
    public static Vector2 MarkPen(Vector2 basePen, Rect baseInk, Rect markInk, float gap) => new(
        basePen.X + baseInk.X + baseInk.Width / 2 - (markInk.X + markInk.Width / 2),
        basePen.Y + baseInk.Y - gap - (markInk.Y + markInk.Height));
}
