using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;

namespace PinyinQuest.Engine.UI.Immediate;

/// <summary>
/// The immediate-mode GUI overlay of one runtime. Registered handlers run once per frame in a
/// GUI pass (after the frame's destroys, also headless): they call <see cref="Gui"/> and
/// <see cref="GuiLayout"/>, which answer clicks at once and record drawing steps. The window
/// backend paints the recorded steps on top of everything; headless they are kept for tests.
/// Coordinates are window pixels with the origin at the top-left.
/// </summary>
public sealed class ImmediateGui
{
    private sealed class Handler
    {
        public required Action Draw;
        public Behaviour? Owner;
        public bool Removed;
    }

    internal sealed class Frame
    {
        public Vector2 Origin;
        public GuiRect Clip;
        public required List<GuiDrawCommand> Target;
        public int Scope;
        public int Counter;
    }

    internal sealed class Group
    {
        public GuiRect Area;
        public float Cursor;
        public bool Horizontal;
        public float RowHeight;
        public int Id;
        public int ScrollId;
        public float FixedWidth;
        public int StretchCount;
        public readonly List<(ScrollState State, float Mark)> ScrollMarks = new();
    }

    internal sealed class ScrollState
    {
        public float ContentHeight;
        public bool Measured;
        public float HeightAfter;
        public GuiRect View;
        public float PositionY;
        public GuiRect ScreenView;
    }

    internal sealed class RowState
    {
        public float FixedWidth;
        public int StretchCount;
    }

    public const float Spacing = 4;
    public const float ScrollbarWidth = 8;

    private readonly List<Handler> handlers = new();
    private List<GuiDrawCommand> building = new();
    private List<GuiDrawCommand> windowBuilding = new();
    private List<GuiDrawCommand> committed = new();
    private readonly Stack<Frame> frames = new();
    private readonly Stack<Group> groups = new();
    private readonly Dictionary<int, ScrollState> scrolls = new();
    private readonly Dictionary<int, RowState> rows = new();
    private InputState? input;

    internal int ActiveControl;
    /// <summary>The control that has the keyboard (a text field), 0 for none.</summary>
    internal int KeyboardControl;
    internal readonly GuiTextEditor Editor = new();
    internal int DraggedScroll;
    internal GuiRect CurrentWindowRect;
    internal bool InWindow;

    [ThreadStatic] private static ImmediateGui? current;

    /// <summary>The GUI whose pass is running, or null outside a pass.</summary>
    public static ImmediateGui? Current => current;

    /// <summary>The GUI of a runtime, created (with its pass) on first use.</summary>
    public static ImmediateGui For(EngineRuntime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var gui = new ImmediateGui();
        runtime.AddSystem(new ImmediateGuiPass(gui));
        return gui;
    });

    /// <summary>Drawing steps of the last finished pass, in painting order.</summary>
    public IReadOnlyList<GuiDrawCommand> DrawList => committed;

    /// <summary>Text size in pixels, from the game font's own metrics (the same in the window and headless).</summary>
    public Func<string, float, Vector2> MeasureText { get; set; } = FontMetricsOrFixed;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Pointer in GUI coordinates (top-left origin).</summary>
    public Vector2 Pointer { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>Tint of everything drawn; reset to white before each handler.</summary>
    public Color ContentColor = Color.White;

    public bool GetKeyDown(Key key) => input?.GetKeyDown(key) ?? false;
    public int GetKeyDownCount(Key key) => input?.GetKeyDownCount(key) ?? 0;
    public bool GetKeyUp(Key key) => input?.GetKeyUp(key) ?? false;
    public bool GetKey(Key key) => input?.GetKey(key) ?? false;
    public string TypedText => input?.TypedText ?? "";

    /// <summary>Adds a drawing handler; it runs while its owner (when given) is active and enabled. Dispose to remove.</summary>
    public IDisposable Register(Action onGui, Behaviour? owner = null)
    {
        var h = new Handler { Draw = onGui, Owner = owner };
        handlers.Add(h);
        return new Registration(this, h);
    }

    private sealed class Registration(ImmediateGui gui, Handler handler) : IDisposable
    {
        public void Dispose()
        {
            handler.Removed = true;
            gui.handlers.Remove(handler);
        }
    }

    public int HandlerCount => handlers.Count;

    private static Vector2 FontMetricsOrFixed(string text, float size)
    {
        var font = FontFace.Default;
        if (font.IsBuiltIn) return FixedMetrics(text, size);
        var (w, h) = TextLayout.Measure(text, font, size);
        return new Vector2(w, h);
    }

    internal static Vector2 FixedMetrics(string text, float size)
    {
        float width = 0, widest = 0;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') { widest = MathF.Max(widest, width); width = 0; lines++; continue; }
            width += ch >= 0x2E80 ? size : size * 0.55f;
        }
        return new Vector2(MathF.Max(widest, width), lines * size);
    }

    // ----- the pass -----

    internal void RunPass(EngineRuntime runtime)
    {
        input = runtime.Input;
        ScreenWidth = runtime.Application.ScreenWidth;
        ScreenHeight = runtime.Application.ScreenHeight;
        var p = input.PointerPosition;
        var gp = new Vector2(p.X, ScreenHeight - p.Y);
        PointerDelta = gp - Pointer;
        Pointer = gp;
        PointerPressed = input.GetPointerButtonDown(0);
        PointerReleased = input.GetPointerButtonUp(0);
        PointerHeld = input.GetPointerButton(0);
        Wheel = input.Wheel;

        building.Clear();
        windowBuilding.Clear();
        var snapshot = handlers.ToArray();
        for (var i = 0; i < snapshot.Length; i++)
        {
            var h = snapshot[i];
            if (h.Removed) continue;
            if (h.Owner != null)
            {
                if (!h.Owner.IsAlive()) { handlers.Remove(h); continue; }
                if (!h.Owner.IsActiveAndEnabled) continue;
            }
            ContentColor = Color.White;
            frames.Clear();
            groups.Clear();
            InWindow = false;
            frames.Push(new Frame { Origin = Vector2.Zero, Clip = new GuiRect(0, 0, ScreenWidth, ScreenHeight), Target = building, Scope = i + 1 });
            current = this;
            try { h.Draw(); }
            catch (Exception ex) { Log.Exception(ex, h.Owner, "GUI handler"); }
            finally
            {
                current = null;
                // a handler that failed half-way leaves its clips open: close them
                while (frames.Count > 1) PopFrame();
                frames.Clear();
                groups.Clear();
            }
        }
        if (PointerReleased || !PointerHeld) { ActiveControl = 0; DraggedScroll = 0; }
        (committed, building) = (building, committed);
        committed.AddRange(windowBuilding);
        input = null;
    }

    // ----- frames, ids and drawing steps -----

    internal Frame Top => frames.Peek();

    internal int NextId()
    {
        var f = Top;
        return HashCode.Combine(f.Scope, ++f.Counter);
    }

    /// <summary>The id the next control will take.</summary>
    internal int PeekNextId()
    {
        var f = Top;
        return HashCode.Combine(f.Scope, f.Counter + 1);
    }

    internal GuiRect ToScreen(GuiRect local) => local.Offset(Top.Origin);

    /// <summary>Whether the pointer is over the local rectangle and inside the visible clip.</summary>
    internal bool PointerOver(GuiRect local)
    {
        var f = Top;
        return local.Offset(f.Origin).Contains(Pointer) && f.Clip.Contains(Pointer);
    }

    internal void PushFrame(Vector2 origin, GuiRect clip, List<GuiDrawCommand>? target = null, int? scope = null)
    {
        var outer = Top;
        var visible = clip.Intersect(outer.Clip);
        var f = new Frame
        {
            Origin = origin,
            Clip = visible,
            Target = target ?? outer.Target,
            Scope = scope ?? outer.Scope,
            Counter = scope == null ? outer.Counter : 0,
        };
        frames.Push(f);
        f.Target.Add(new GuiDrawCommand(GuiDrawKind.PushClip, visible, Color.White));
    }

    internal void PopFrame()
    {
        var f = frames.Pop();
        f.Target.Add(new GuiDrawCommand(GuiDrawKind.PopClip, default, Color.White));
        // ids keep counting in the outer scope so that later controls stay stable
        if (frames.Count > 0 && f.Scope == Top.Scope) Top.Counter = f.Counter;
    }

    internal List<GuiDrawCommand> WindowTarget => windowBuilding;

    internal void FillRect(GuiRect local, Color color)
    {
        var f = Top;
        var r = local.Offset(f.Origin);
        if (!r.Overlaps(f.Clip) || color.A <= 0) return;
        f.Target.Add(new GuiDrawCommand(GuiDrawKind.Rect, r, color * ContentColor));
    }

    /// <summary>Draws text in the local rectangle with the style's alignment, one line at a time, skipping lines out of view.</summary>
    internal void DrawText(GuiRect local, string text, GuiStyle style, Color? colorOverride = null)
    {
        var f = Top;
        var rect = local.Offset(f.Origin);
        if (!rect.Overlaps(f.Clip) || text.Length == 0) return;
        var color = (colorOverride ?? style.TextColor) * ContentColor;
        var lineH = style.LineHeight;
        var lines = text.Split('\n');
        var inner = new GuiRect(rect.X + style.Padding, rect.Y + style.Padding, rect.Width - 2 * style.Padding, rect.Height - 2 * style.Padding);
        var blockH = lines.Length * lineH;
        var y = style.Alignment is GuiTextAnchor.MiddleLeft or GuiTextAnchor.MiddleCenter ? inner.Y + (inner.Height - blockH) / 2 : inner.Y;
        foreach (var line in lines)
        {
            var lineRect = new GuiRect(inner.X, y, inner.Width, lineH);
            if (lineRect.Overlaps(f.Clip) && line.Length > 0)
            {
                var x = inner.X;
                if (style.Alignment is GuiTextAnchor.MiddleCenter or GuiTextAnchor.UpperCenter)
                    x = inner.X + (inner.Width - MeasureText(line, style.FontSize).X) / 2;
                f.Target.Add(new GuiDrawCommand(GuiDrawKind.Text, new GuiRect(x, y, inner.Width, lineH), color, line, style.FontSize));
            }
            y += lineH;
        }
    }

    // ----- layout groups -----

    internal Group? TopGroup => groups.Count > 0 ? groups.Peek() : null;
    internal int GroupCount => groups.Count;
    internal int FrameCount => frames.Count;

    internal void PushGroup(Group g) => groups.Push(g);

    internal Group PopGroup()
    {
        var g = groups.Pop();
        foreach (var (state, mark) in g.ScrollMarks) state.HeightAfter = MathF.Max(0, g.Cursor - mark);
        return g;
    }

    /// <summary>
    /// The rectangle of the next layout item. In a row, an item that stretches shares the width
    /// the fixed items left free in the previous pass.
    /// </summary>
    internal GuiRect NextLayoutRect(float width, float height, bool stretch)
    {
        var g = TopGroup ?? throw new InvalidOperationException("a layout control needs a window or an area");
        if (!g.Horizontal)
        {
            var r = new GuiRect(g.Area.X, g.Cursor, g.Area.Width, height);
            g.Cursor += height + Spacing;
            return r;
        }
        var row = RowFor(g.Id);
        var w = width;
        if (stretch)
        {
            var free = g.Area.Width - row.FixedWidth - Spacing * Math.Max(0, row.StretchCount - 1);
            w = MathF.Max(width, free / Math.Max(1, row.StretchCount));
            g.StretchCount++;
        }
        else g.FixedWidth += width + Spacing;
        var rect = new GuiRect(g.Cursor, g.Area.Y, w, height);
        g.Cursor += w + Spacing;
        g.RowHeight = MathF.Max(g.RowHeight, height);
        return rect;
    }

    internal RowState RowFor(int id)
    {
        if (!rows.TryGetValue(id, out var r)) rows[id] = r = new RowState();
        return r;
    }

    internal ScrollState ScrollFor(int id)
    {
        if (!scrolls.TryGetValue(id, out var s)) scrolls[id] = s = new ScrollState();
        return s;
    }
}
