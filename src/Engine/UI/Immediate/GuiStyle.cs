/*
 * Describes the look of immediate GUI controls as plain values, which the drawing code reads when
 * it records text and backgrounds. The preset properties build a new style on each read, so
 * changing one that was read leaves later reads as they were. The copy constructor serves to
 * derive a variant from an existing style.
 */
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI.Immediate;

/// <summary>
/// DrawText centres the block of lines vertically for the two Middle values, and centres each line
/// by its measured width for the two Center values.
/// </summary>
public enum GuiTextAnchor { UpperLeft, MiddleLeft, MiddleCenter, UpperCenter }

/// <summary>How a control draws: text size and colour, alignment, optional background, padding.</summary>
public sealed class GuiStyle
{
    public float FontSize = 18;
    public Color TextColor = Color.White;
    public GuiTextAnchor Alignment = GuiTextAnchor.UpperLeft;
    /// <summary>Drawn behind the control; none for plain text.</summary>
    public Color? Background;
    public Color? HoverBackground;
    public Color? ActiveBackground;
    /// <summary>
    /// Pixels taken off all four sides before text is placed: with 6, a 100 wide control leaves 88
    /// for text.
    /// </summary>
    public float Padding = 2;
    /// <summary>Whether a layout row widens this control to share the free width.</summary>
    public bool StretchWidth;

    public GuiStyle() { }

    /// <summary>
    /// Copies field by field, so a new field must be added here too or copies fall back to its
    /// default.
    /// </summary>
    public GuiStyle(GuiStyle other)
    {
        FontSize = other.FontSize;
        TextColor = other.TextColor;
        Alignment = other.Alignment;
        Background = other.Background;
        HoverBackground = other.HoverBackground;
        ActiveBackground = other.ActiveBackground;
        Padding = other.Padding;
        StretchWidth = other.StretchWidth;
    }

    /// <summary>
    /// Rounded up to whole pixels, so successive lines step evenly: size 18 gives 21.6, so 22.
    /// </summary>
    public float LineHeight => MathF.Ceiling(FontSize * 1.2f);

    public static GuiStyle Label => new() { FontSize = 18 };

    public static GuiStyle Button => new()
    {
        FontSize = 18,
        Alignment = GuiTextAnchor.MiddleCenter,
        Background = new Color(0.22f, 0.22f, 0.24f, 0.92f),
        HoverBackground = new Color(0.32f, 0.32f, 0.35f, 0.95f),
        ActiveBackground = new Color(0.12f, 0.12f, 0.14f, 1f),
        Padding = 6,
        StretchWidth = true,
    };

    public static GuiStyle Toggle => new() { FontSize = 18, Alignment = GuiTextAnchor.MiddleLeft, Padding = 4 };

    public static GuiStyle TextField => new()
    {
        FontSize = 18,
        Alignment = GuiTextAnchor.MiddleLeft,
        Background = new Color(0.1f, 0.1f, 0.12f, 0.95f),
        ActiveBackground = new Color(0.16f, 0.16f, 0.2f, 1f),
        Padding = 5,
        StretchWidth = true,
    };

    public static GuiStyle Window => new()
    {
        FontSize = 18,
        Alignment = GuiTextAnchor.UpperCenter,
        Background = new Color(0.08f, 0.08f, 0.1f, 0.86f),
        Padding = 6,
    };
}
