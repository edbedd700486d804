/*
 * Reserves rectangles from the innermost group of the current GUI pass and hands them to the
 * fixed-rectangle controls, which draw and handle input. Rows and scroll views push a group that
 * their matching End call pops, so the calls must nest properly. Sizes known only after the
 * content has run are stored under control ids, and a scroll view reads its stored measurements
 * when it begins. Without a group, controls draw nothing and return the value they were given, or
 * false for a button.
 */
using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI.Immediate;

/// <summary>
/// Controls placed one after another inside a window: top to bottom, or left to right between
/// <see cref="BeginHorizontal"/> and <see cref="EndHorizontal"/>. A scroll view takes the height
/// the controls after it leave free.
/// </summary>
public static class GuiLayout
{
    private static ImmediateGui? G => ImmediateGui.Current;

    private static float Width(ImmediateGui g, string text, GuiStyle style) => g.MeasureText(text, style.FontSize).X + 2 * style.Padding;

    public static void Label(string? text, GuiStyle? style = null)
    {
        var g = G;
        if (g?.TopGroup == null) return;
        style ??= GuiStyle.Label;
        var (body, color) = RichText.Split(text ?? "");
        var lines = 1 + body.AsSpan().Count('\n');
        var h = lines * style.LineHeight + 2 * style.Padding;
        // Text is measured only in a row; in a column the label asks for no width of its own.
        var w = g.TopGroup.Horizontal ? Width(g, body, style) : 0;
        var rect = g.NextLayoutRect(w, h, false);
        g.DrawText(rect, body, style, color);
    }

    public static bool Button(GuiContent content, GuiStyle? style = null)
    {
        var g = G;
        if (g?.TopGroup == null) return false;
        style ??= GuiStyle.Button;
        var rect = g.NextLayoutRect(Width(g, content.Text, style), style.LineHeight + 2 * style.Padding, style.StretchWidth);
        return Gui.Button(rect, content, style);
    }

    public static bool Toggle(bool value, GuiContent content, GuiStyle? style = null, bool expandWidth = false)
    {
        var g = G;
        if (g?.TopGroup == null) return value;
        style ??= GuiStyle.Toggle;
        // The extra font size and 4 units cover the check box and the gap that Gui.Toggle puts
        // before the text.
        var w = Width(g, content.Text, style) + style.FontSize + 4;
        var rect = g.NextLayoutRect(w, style.LineHeight + 2 * style.Padding, expandWidth);
        return Gui.Toggle(rect, value, content, style);
    }

    public static string TextField(string? text, GuiStyle? style = null)
    {
        var g = G;
        text ??= "";
        if (g?.TopGroup == null) return text;
        style ??= GuiStyle.TextField;
        // The width comes from the text passed in, before this pass's typing is applied, and does
        // not drop below 60 so an empty field can still be clicked.
        var rect = g.NextLayoutRect(MathF.Max(60, Width(g, text, style)), style.LineHeight + 2 * style.Padding, style.StretchWidth);
        return Gui.TextField(rect, text, style);
    }

    public static void BeginHorizontal()
    {
        var g = G;
        var parent = g?.TopGroup;
        if (g == null || parent == null || parent.Horizontal) return;
        // In a row the cursor runs along x, in a column along y. The parent's cursor stays put
        // until EndHorizontal, when the row's height is known.
        g.PushGroup(new ImmediateGui.Group
        {
            Horizontal = true,
            Area = new GuiRect(parent.Area.X, parent.Cursor, parent.Area.Width, 0),
            Cursor = parent.Area.X,
            Id = g.NextId(),
        });
    }

    public static void EndHorizontal()
    {
        var g = G;
        if (g?.TopGroup is not { Horizontal: true }) return;
        var row = g.PopGroup();
        // Totals are complete only once the row's controls have been placed, so they are saved
        // under its id before the group is dropped.
        var state = g.RowFor(row.Id);
        state.FixedWidth = row.FixedWidth;
        state.StretchCount = row.StretchCount;
        if (g.TopGroup is { } parent) parent.Cursor += row.RowHeight + ImmediateGui.Spacing;
    }

    /// <summary>
    /// Begins a vertical scroll view over the free height. The position is clamped to the
    /// content; the wheel and dragging inside the view scroll it. Returns the position to keep.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition)
    {
        var g = G;
        var parent = g?.TopGroup;
        if (g == null || parent == null || parent.Horizontal) return scrollPosition;
        var id = g.NextId();
        var st = g.ScrollFor(id);
        var minH = GuiStyle.Label.LineHeight;
        // Takes what is left after the space reserved for later controls, but at least one label
        // line: bottom 400, cursor 100 and 50 reserved give 250.
        var h = MathF.Max(minH, parent.Area.YMax - parent.Cursor - st.HeightAfter);
        var view = new GuiRect(parent.Area.X, parent.Cursor, parent.Area.Width, h);
        // Clipping to the enclosing frame keeps hidden parts of the view from reacting to the
        // wheel or a press.
        var screenView = g.ToScreen(view).Intersect(g.Top.Clip);
        var y = scrollPosition.Y;
        if (screenView.Contains(g.Pointer))
        {
            y -= g.Wheel * minH * 3;
            if (g.PointerPressed && g.ActiveControl == 0) g.DraggedScroll = id;
        }
        // Subtracting the pointer's movement makes the content follow it; the frame of the press
        // itself is left out.
        if (g.DraggedScroll == id && g.PointerHeld && !g.PointerPressed) y -= g.PointerDelta.Y;
        // Uses the content height stored by EndScrollView. A position that is not finite becomes
        // this maximum, so passing infinity scrolls to the end.
        var maxY = MathF.Max(0, st.ContentHeight - view.Height);
        // until the content has been measured once, a position asked for is kept (only kept above 0)
        if (!float.IsFinite(y)) y = maxY;
        y = st.Measured ? Math.Clamp(y, 0, maxY) : MathF.Max(0, y);
        st.View = view;
        st.PositionY = y;
        parent.Cursor += h + ImmediateGui.Spacing;
        parent.ScrollMarks.Add((st, parent.Cursor));

        var origin = g.Top.Origin + new Vector2(view.X, view.Y - y);
        g.PushFrame(origin, g.ToScreen(view));
        // The infinite height lets content run past the view and is also how EndScrollView
        // recognises this group. Room for the scrollbar is set aside even when none is drawn.
        g.PushGroup(new ImmediateGui.Group
        {
            Area = new GuiRect(0, 0, view.Width - ImmediateGui.ScrollbarWidth - 2, float.PositiveInfinity),
            Cursor = 0,
            Id = id,
            ScrollId = id,
        });
        st.ScreenView = screenView;
        return new Vector2(0, y);
    }

    public static void EndScrollView()
    {
        var g = G;
        // Only a scroll view's own group may be closed here, so a row opened inside it has to be
        // ended first.
        if (g?.TopGroup is not { } top || !float.IsPositiveInfinity(top.Area.Height)) return;
        var content = g.PopGroup();
        var st = g.ScrollFor(content.ScrollId);
        // Drops the spacing after the last control; with no content the result would be negative,
        // hence the floor at zero.
        st.ContentHeight = MathF.Max(0, content.Cursor - ImmediateGui.Spacing);
        st.Measured = true;
        // The frame is popped before the bar is drawn because the stored view is in the parent's
        // coordinates and the bar must not scroll.
        g.PopFrame();
        if (st.ContentHeight > st.View.Height)
        {
            var v = st.View;
            // The thumb shows the visible share, at least 20 high: view 200 and content 800 give
            // 50, leaving 150 of travel, so position 300 of 600 puts it 75 down.
            var thumbH = MathF.Max(20, v.Height * v.Height / st.ContentHeight);
            var travel = v.Height - thumbH;
            var maxY = st.ContentHeight - v.Height;
            var thumbY = v.Y + (maxY > 0 ? travel * st.PositionY / maxY : 0);
            g.FillRect(new GuiRect(v.XMax - ImmediateGui.ScrollbarWidth, v.Y, ImmediateGui.ScrollbarWidth, v.Height), new Color(1, 1, 1, 0.12f));
            g.FillRect(new GuiRect(v.XMax - ImmediateGui.ScrollbarWidth, thumbY, ImmediateGui.ScrollbarWidth, thumbH), new Color(1, 1, 1, 0.45f));
        }
    }
}
