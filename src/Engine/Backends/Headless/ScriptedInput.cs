using System.Numerics;
using PinyinQuest.Engine.Input;

namespace PinyinQuest.Engine.Backends.Headless;

/// <summary>
/// Input injected by tests: the pointer position and button, held keys, one-frame key presses
/// and typed text. Positions are screen pixels, origin bottom-left. Laid over another source (a window's),
/// the pointer is the script's and the keys, text, wheel and focus are both sources' together.
/// </summary>
public sealed class ScriptedInput(IInputSource? under = null) : IInputSource
{
    private readonly HashSet<Key> held = new();
    private readonly List<Key> tapped = new();
    private readonly System.Text.StringBuilder typed = new();
    private bool cancel;
    private int taps;
    private Vector2? pressAt, releaseAt;

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }

    public void MovePointer(float x, float y) => PointerPosition = new Vector2(x, y);
    public void PressPointer(float x, float y) { PointerPosition = new Vector2(x, y); PointerDown = true; }
    public void ReleasePointer() => PointerDown = false;
    /// <summary>The pointer goes down and up at the point before the next frame, as a window may queue a quick click.</summary>
    public void TapPointer(float x, float y) => DragBetweenFrames(x, y, x, y);
    /// <summary>
    /// The pointer goes down at (x, y) and has moved on to (toX, toY) by the next frame, as a slow frame sees
    /// a drag begun since the last one (the window knows where the press was).
    /// </summary>
    public void PressAndMove(float x, float y, float toX, float toY)
    {
        PointerPosition = new Vector2(toX, toY);
        PointerDown = true;
        pressAt = new Vector2(x, y);
    }
    /// <summary>The pointer is let go at (x, y) and has moved on to (toX, toY) by the next frame.</summary>
    public void ReleaseAndMove(float x, float y, float toX, float toY)
    {
        PointerPosition = new Vector2(toX, toY);
        PointerDown = false;
        releaseAt = new Vector2(x, y);
    }
    /// <summary>The held pointer is let go at (x, y) and goes down again at (toX, toY), both before the next frame.</summary>
    public void ReleaseAndPress(float x, float y, float toX, float toY)
    {
        PointerPosition = new Vector2(toX, toY);
        PointerDown = true;
        releaseAt = new Vector2(x, y);
        pressAt = PointerPosition;
    }
    /// <summary>The pointer goes down at (x, y), is dragged to (toX, toY) and let go there, all before the next frame.</summary>
    public void DragBetweenFrames(float x, float y, float toX, float toY)
    {
        PointerPosition = new Vector2(toX, toY);
        PointerDown = false;
        taps++;
        pressAt = new Vector2(x, y);
        releaseAt = PointerPosition;
    }
    public void CancelPointer() { PointerDown = false; cancel = true; }

    public void HoldKey(Key k) => held.Add(k);
    public void ReleaseKey(Key k) => held.Remove(k);
    /// <summary>The key goes down and up within the next frame (tapped twice, it counts twice).</summary>
    public void TapKey(Key k) => tapped.Add(k);
    public void Type(string text) => typed.Append(text);

    public void Poll(InputSample s)
    {
        under?.Poll(s);
        s.PointerPosition = PointerPosition;
        s.PointerDown = PointerDown;
        s.PointerCanceled = cancel;
        cancel = false;
        s.PointerTaps = taps;
        taps = 0;
        s.PointerPressPosition = pressAt;
        s.PointerReleasePosition = releaseAt;
        pressAt = releaseAt = null;
        if (under == null) s.KeysHeld.Clear();
        foreach (var k in held) s.KeysHeld.Add(k);
        foreach (var k in tapped) s.KeysTapped.Add(k);
        tapped.Clear();
        s.TypedText.Append(typed);
        typed.Clear();
    }
}
