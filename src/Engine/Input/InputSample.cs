using System.Numerics;

namespace PinyinQuest.Engine.Input;

/// <summary>
/// What a backend reports each frame: the pointer (screen pixels, origin bottom-left, y up),
/// its buttons, the keys held, the text typed and the wheel.
/// </summary>
public sealed class InputSample
{
    public Vector2 PointerPosition;
    /// <summary>Primary (left) button or finger down.</summary>
    public bool PointerDown;
    public bool SecondaryDown;
    /// <summary>True when the pointer was lost (window lost focus) while down.</summary>
    public bool PointerCanceled;
    /// <summary>
    /// Presses of the primary button that went down and up again since the last frame (not down at
    /// either), for a backend that queues its pointer events; one that samples the state once a frame
    /// cannot see them and leaves this 0.
    /// </summary>
    public int PointerTaps;
    /// <summary>
    /// Where the primary button went down since the last frame (the press held now, or a tap's), for a backend
    /// that learns it; null when the press is taken where the pointer is at the frame. At a low frame rate the
    /// finger has moved on by the frame in which its press is seen.
    /// </summary>
    public Vector2? PointerPressPosition;
    /// <summary>Where the primary button came up since the last frame (a release, or a tap's), or null: as above.</summary>
    public Vector2? PointerReleasePosition;
    public readonly HashSet<Key> KeysHeld = new();
    /// <summary>
    /// Every key press since the last frame, in order, one entry per press: a key pressed and released
    /// between two frames is here although it is not held, and three quick presses are three entries.
    /// </summary>
    public readonly List<Key> KeysTapped = new();
    public readonly System.Text.StringBuilder TypedText = new();
    public float Wheel;
    public bool HasFocus = true;
}
