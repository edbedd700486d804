using System.Numerics;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// The toned ü (ǖ ǘ ǚ ǜ): the font's own glyphs set the tone mark on the two dots, so they are drawn as
/// ü with the spacing tone mark (ˉ ˊ ˇ ˋ) centred above it, clear of the dots.
/// </summary>
public static class TonedUmlaut
{
    public const int Umlaut = 'ü';
    /// <summary>The gap between the dots and the mark, as a part of the line's pixel height.</summary>
    public const float GapOfLine = 0.05f;

    /// <summary>The spacing tone mark of a toned ü, or 0 for any other character.</summary>
    public static int MarkOf(int codepoint) => codepoint switch
    {
        'ǖ' => 'ˉ',
        'ǘ' => 'ˊ',
        'ǚ' => 'ˇ',
        'ǜ' => 'ˋ',
        _ => 0,
    };

    /// <summary>
    /// Where to put the mark's pen, from the ü's pen, given each glyph's ink box relative to its own pen
    /// (y growing downwards, as on the screen): the mark's ink centred over the ü's and its bottom
    /// <paramref name="gap"/> above the top of the dots.
    /// </summary>
    public static Vector2 MarkPen(Vector2 umlautPen, Rect umlautInk, Rect markInk, float gap) => new(
        umlautPen.X + umlautInk.X + umlautInk.Width / 2 - (markInk.X + markInk.Width / 2),
        umlautPen.Y + umlautInk.Y - gap - (markInk.Y + markInk.Height));
}
