using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI.Immediate;

public enum GuiDrawKind { Rect, Text, PushClip, PopClip }

/// <summary>
/// One drawing step of a GUI pass, in window pixels (top-left origin). A text step holds one line:
/// its rectangle is the line box, the glyphs sit vertically centred in it.
/// </summary>
public readonly record struct GuiDrawCommand(GuiDrawKind Kind, GuiRect Rect, Color Color, string? Text = null, float Size = 0)
{
    public Vector2 TextPosition => new(Rect.X, Rect.Y);
}
