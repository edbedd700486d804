using System.Numerics;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI.Immediate;

/// <summary>
/// Controls placed at given rectangles; call them from a handler registered with
/// <see cref="ImmediateGui.Register"/>. Outside a pass they draw nothing and report no clicks.
/// Inside a window, rectangles are relative to the window's top-left corner.
/// </summary>
public static class Gui
{
    private static ImmediateGui? G => ImmediateGui.Current;

    /// <summary>Tint of what is drawn next (text and backgrounds).</summary>
    public static Color Color
    {
        get => G?.ContentColor ?? Color.White;
        set { if (G != null) G.ContentColor = value; }
    }

    public static bool GetKeyDown(Key key) => G?.GetKeyDown(key) ?? false;
    public static bool GetKeyUp(Key key) => G?.GetKeyUp(key) ?? false;
    public static bool GetKey(Key key) => G?.GetKey(key) ?? false;

    public static void Label(GuiRect rect, string? text, GuiStyle? style = null)
    {
        var g = G;
        if (g == null || string.IsNullOrEmpty(text)) return;
        style ??= GuiStyle.Label;
        var (body, color) = RichText.Split(text);
        g.DrawText(rect, body, style, color);
    }

    public static void Box(GuiRect rect, Color color) => G?.FillRect(rect, color);

    /// <summary>True in the frame the pointer is released over the button after being pressed on it.</summary>
    public static bool Button(GuiRect rect, GuiContent content, GuiStyle? style = null)
    {
        var g = G;
        if (g == null) return false;
        style ??= GuiStyle.Button;
        var id = g.NextId();
        var clicked = Press(g, id, rect, out var over);
        var bg = g.ActiveControl == id && over ? style.ActiveBackground ?? style.Background
            : over ? style.HoverBackground ?? style.Background : style.Background;
        if (bg is { } c) g.FillRect(rect, c);
        g.DrawText(rect, content.Text, style);
        return clicked;
    }

    /// <summary>A check box with its text; a click flips the value.</summary>
    public static bool Toggle(GuiRect rect, bool value, GuiContent content, GuiStyle? style = null)
    {
        var g = G;
        if (g == null) return value;
        style ??= GuiStyle.Toggle;
        var id = g.NextId();
        if (Press(g, id, rect, out _)) value = !value;
        var box = MathF.Min(style.FontSize, rect.Height - 2 * style.Padding);
        var boxRect = new GuiRect(rect.X + style.Padding, rect.Y + (rect.Height - box) / 2, box, box);
        g.FillRect(boxRect, new Color(0.85f, 0.85f, 0.85f));
        if (value) g.FillRect(new GuiRect(boxRect.X + box * 0.22f, boxRect.Y + box * 0.22f, box * 0.56f, box * 0.56f), new Color(0.15f, 0.55f, 0.25f));
        var textRect = new GuiRect(boxRect.XMax + 4, rect.Y, MathF.Max(0, rect.XMax - boxRect.XMax - 4), rect.Height);
        g.DrawText(textRect, content.Text, style);
        return value;
    }

    /// <summary>The id the next control of this pass will take (0 outside a pass).</summary>
    public static int NextControlId => G?.PeekNextId() ?? 0;

    /// <summary>The control that has the keyboard, 0 for none.</summary>
    public static int KeyboardControl
    {
        get => G?.KeyboardControl ?? 0;
        set { if (G != null) G.KeyboardControl = value; }
    }

    /// <summary>The editing state of the text field that has the keyboard.</summary>
    public static GuiTextEditor? FocusedTextEditor => G is { KeyboardControl: not 0 } g ? g.Editor : null;

    /// <summary>
    /// A one-line text field. A press on it gives it the keyboard (a press elsewhere takes it away);
    /// while it has it, typed text is added and Backspace removes the last character. Returns the text.
    /// </summary>
    public static string TextField(GuiRect rect, string? text, GuiStyle? style = null)
    {
        var g = G;
        text ??= "";
        if (g == null) return text;
        style ??= GuiStyle.TextField;
        var id = g.NextId();
        var over = g.PointerOver(rect);
        if (g.PointerPressed)
        {
            if (over && g.KeyboardControl != id) { g.KeyboardControl = id; g.Editor.Text = text; g.Editor.SelectNone(); }
            else if (!over && g.KeyboardControl == id) g.KeyboardControl = 0;
        }
        var focused = g.KeyboardControl == id;
        if (focused)
        {
            var editor = g.Editor;
            editor.Text = text;
            var command = g.GetKey(Key.LeftControl) || g.GetKey(Key.RightControl);
            if (!command)
            {
                var typed = g.TypedText;
                if (typed.Length > 0) editor.Insert(typed);
                for (var n = g.GetKeyDownCount(Key.Backspace); n > 0; n--) editor.Backspace();
            }
            text = editor.Text;
        }
        if (style.Background is { } bg) g.FillRect(rect, focused ? style.ActiveBackground ?? bg : bg);
        if (focused && g.Editor.AllSelected) g.FillRect(new GuiRect(rect.X + style.Padding, rect.Y + style.Padding, g.MeasureText(text, style.FontSize).X, rect.Height - 2 * style.Padding), new Color(0.25f, 0.45f, 0.85f, 0.6f));
        g.DrawText(rect, text, style);
        if (focused)
        {
            var x = rect.X + style.Padding + g.MeasureText(text, style.FontSize).X + 1;
            g.FillRect(new GuiRect(MathF.Min(x, rect.XMax - 2), rect.Y + style.Padding, 2, rect.Height - 2 * style.Padding), style.TextColor);
        }
        return text;
    }

    private static bool Press(ImmediateGui g, int id, GuiRect rect, out bool over)
    {
        over = g.PointerOver(rect);
        if (g.PointerPressed && over) g.ActiveControl = id;
        return g.PointerReleased && over && g.ActiveControl == id;
    }

    /// <summary>
    /// A window drawn above the other controls. The content runs with the window's top-left as
    /// origin; its layout area starts below the title. Returns the rectangle, moved when the
    /// content called <see cref="DragWindow"/> and the pointer drags it.
    /// </summary>
    public static GuiRect Window(int id, GuiRect rect, Action<int> content, string title, GuiStyle? style = null)
    {
        var g = G;
        if (g == null) return rect;
        style ??= GuiStyle.Window;
        var screen = g.ToScreen(rect);
        var outerWindow = g.CurrentWindowRect;
        var wasInWindow = g.InWindow;
        g.CurrentWindowRect = rect;
        g.InWindow = true;
        var framesBefore = g.FrameCount;
        g.PushFrame(screen.Position, screen, g.WindowTarget, HashCode.Combine("window", id));
        try
        {
            var local = new GuiRect(0, 0, rect.Width, rect.Height);
            if (style.Background is { } bg) g.FillRect(local, bg);
            var titleH = style.LineHeight + 2 * style.Padding;
            g.DrawText(new GuiRect(0, 0, rect.Width, titleH), title, style);
            var area = new GuiRect(style.Padding, titleH, rect.Width - 2 * style.Padding, rect.Height - titleH - style.Padding);
            var groupsBefore = g.GroupCount;
            g.PushGroup(new ImmediateGui.Group { Area = area, Cursor = area.Y, Id = g.NextId() });
            try { content(id); }
            finally
            {
                while (g.GroupCount > groupsBefore) g.PopGroup();
            }
            return g.CurrentWindowRect;
        }
        finally
        {
            while (g.FrameCount > framesBefore) g.PopFrame();
            g.CurrentWindowRect = outerWindow;
            g.InWindow = wasInWindow;
        }
    }

    /// <summary>Inside a window: pressing in the rectangle (window coordinates) and dragging moves the window.</summary>
    public static void DragWindow(GuiRect rect)
    {
        var g = G;
        if (g == null || !g.InWindow) return;
        var id = g.NextId();
        if (g.PointerPressed && g.PointerOver(rect)) g.ActiveControl = id;
        if (g.ActiveControl == id && g.PointerHeld && !g.PointerPressed && g.PointerDelta != Vector2.Zero)
            g.CurrentWindowRect = g.CurrentWindowRect.Offset(g.PointerDelta);
    }
}
