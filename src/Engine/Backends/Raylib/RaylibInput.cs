using System.Numerics;
using Raylib_cs;
using PinyinQuest.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Mouse as touch 0, keyboard keys and typed characters from the raylib window. raylib keeps only the left
/// button's state at each frame; where the X server's raw button events can be heard (<see cref="XPointerButtons"/>)
/// each press counts where it went down and a click between two frames is a tap, else the frame's state is all.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly (KeyboardKey Raw, Key Key)[] map = BuildMap();
    private static readonly Dictionary<int, Key> byRaw = map.ToDictionary(m => (int)m.Raw, m => m.Key);
    private readonly PointerEdges folded = new();
    private readonly List<XPointerButtons.Edge> heard = new();
    private readonly List<PointerEdges.Edge> edges = new();
    private XPointerButtons? buttons;
    private bool opened;
    private bool wasFocused = true;

    public void Poll(InputSample s)
    {
        var h = RL.GetScreenHeight();
        var m = RL.GetMousePosition();
        s.PointerPosition = new Vector2(m.X, h - m.Y);
        var focused = RL.IsWindowFocused();
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        s.PointerCanceled = s.PointerDown && !focused && wasFocused;
        if (!opened) { opened = true; buttons = XPointerButtons.Open(); }
        if (buttons is { Running: true })
        {
            down = FoldHeard(s, down, h);
            if (!focused) { s.PointerTaps = 0; s.PointerPressPosition = s.PointerReleasePosition = null; }
        }
        s.PointerDown = down && focused;
        s.SecondaryDown = RL.IsMouseButtonDown(MouseButton.Right);
        s.HasFocus = focused;
        wasFocused = focused;
        s.KeysHeld.Clear();
        foreach (var (raw, key) in map)
            if (RL.IsKeyDown(raw)) s.KeysHeld.Add(key);
        // The window queues every press as it comes, so a key pressed and released between two frames
        // (not down at either) still counts, as many times as it was pressed.
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (byRaw.TryGetValue(k, out var key)) s.KeysTapped.Add(key);
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            s.TypedText.Append(char.ConvertFromUtf32(c));
        s.Wheel += RL.GetMouseWheelMove();
    }

    /// <summary>Folds the presses and releases heard since the last frame into the sample; whether the button is held.</summary>
    private bool FoldHeard(InputSample s, bool frameDown, int height)
    {
        buttons!.Drain(heard);
        edges.Clear();
        foreach (var e in heard) edges.Add(new PointerEdges.Edge(e.Down, new Vector2(e.X, height - e.Y), e.OverWindow));
        heard.Clear();
        folded.Fold(edges, frameDown, s);
        return folded.Down;
    }

    public void Dispose()
    {
        buttons?.Dispose();
        buttons = null;
    }

    private static (KeyboardKey, Key)[] BuildMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Grave, Key.Backquote),
        });
        return list.ToArray();
    }
}
