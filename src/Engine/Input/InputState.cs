using System.Numerics;

namespace PinyinQuest.Engine.Input;

/// <summary>
/// The input of the current frame, derived from the backend sample: the touch table
/// (the pointer is touch 0), key edges and typed text.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly Dictionary<Key, int> presses = new();
    private readonly List<Touch> touches = new(1);
    private bool pointerWasDown;
    private Vector2 lastPointer;
    private bool pointerDownThisFrame, pointerUpThisFrame, pointerHeld;
    private readonly Queue<(bool Down, Vector2? At)> due = new();
    private Vector2? laterPress;
    private bool shownWasDown;
    private bool holdingOff;
    private bool holdOffAsked;
    private double now;
    private double holdOffUntil = double.NegativeInfinity;
    private double tapHoldEnd = double.NegativeInfinity;
    private float tapHoldSeconds;

    public InputSample Sample { get; } = new();

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int i) => touches[i];
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public string TypedText { get; private set; } = "";
    public float Wheel { get; private set; }

    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => down.Contains(k);
    /// <summary>How many times the key went down this frame (quick presses between two frames each count).</summary>
    public int GetKeyDownCount(Key k) => presses.TryGetValue(k, out var n) ? n : down.Contains(k) ? 1 : 0;
    public bool GetKeyUp(Key k) => up.Contains(k);
    public bool AnyKeyDown => down.Count > 0 || pointerDownThisFrame;

    /// <summary>Primary pointer button: 0. Only 0 is tracked per edge.</summary>
    public bool GetPointerButton(int button) => button == 0 ? pointerHeld : button == 1 && Sample.SecondaryDown;
    public bool GetPointerButtonDown(int button) => button == 0 && pointerDownThisFrame;
    public bool GetPointerButtonUp(int button) => button == 0 && pointerUpThisFrame;

    /// <summary>
    /// Keeps the pointer from everything for a moment (what lay under something that has just gone away must not
    /// take a touch meant for that): a touch held now ends, cancelled, in the next frame and is not seen again until
    /// it is lifted, and a press that begins within <paramref name="seconds"/> of real time is not seen at all.
    /// </summary>
    public void HoldPointerOff(float seconds)
    {
        // only a touch seen down now is cut: a press that comes with the next sample is new
        holdOffAsked |= pointerHeld;
        holdOffUntil = Math.Max(holdOffUntil, now + seconds);
    }

    /// <summary>
    /// As <see cref="HoldPointerOff"/>, and while the child goes on tapping at what went away the moment lasts: a
    /// press kept off keeps the pointer off for <paramref name="seconds"/> more from it, up to
    /// <paramref name="atMostSeconds"/> from now. A tap after a pause as long as the moment is seen.
    /// </summary>
    public void HoldPointerOffWhileTapping(float seconds, float atMostSeconds)
    {
        HoldPointerOff(seconds);
        tapHoldSeconds = seconds;
        tapHoldEnd = Math.Max(tapHoldEnd, now + Math.Max(seconds, atMostSeconds));
    }

    /// <summary>Whether a press made now would be kept from everything (see <see cref="HoldPointerOff"/>).</summary>
    public bool PointerHeldOff => holdingOff || holdOffAsked || now < holdOffUntil;

    internal void EndSample(long frame, double realTime = 0)
    {
        now = realTime;
        var s = Sample;
        down.Clear();
        up.Clear();
        presses.Clear();
        foreach (var k in s.KeysHeld) if (!held.Contains(k)) down.Add(k);
        foreach (var k in s.KeysTapped)
        {
            down.Add(k);
            presses[k] = presses.GetValueOrDefault(k) + 1;
            if (!s.KeysHeld.Contains(k)) up.Add(k);
        }
        foreach (var k in held) if (!s.KeysHeld.Contains(k)) up.Add(k);
        held.Clear();
        foreach (var k in s.KeysHeld) held.Add(k);
        s.KeysTapped.Clear();

        TypedText = s.TypedText.ToString();
        s.TypedText.Clear();
        Wheel = s.Wheel;
        s.Wheel = 0;

        touches.Clear();
        bool pointerDown;
        Vector2? edgeAt = null;
        if (due.Count > 0)
        {
            (pointerDown, edgeAt) = due.Dequeue();
            // a press made meanwhile is seen once these frames are through, where it went down
            if (!s.PointerDown) laterPress = null;
            else if (s.PointerPressPosition != null) laterPress = s.PointerPressPosition;
        }
        else
        {
            pointerDown = s.PointerDown;
            var deferred = laterPress;
            laterPress = null;
            if (!pointerDown && !pointerWasDown && s.PointerTaps > 0)
            {
                // a press that came and went between two frames is held for this frame and let go in the next,
                // so that it acts as a press and release seen in two frames; one that was dragged meanwhile
                // moves to where it let go in a frame between
                pointerDown = true;
                edgeAt = s.PointerPressPosition;
                var r = s.PointerReleasePosition;
                if (r != null && r != (edgeAt ?? s.PointerPosition)) due.Enqueue((true, r));
                due.Enqueue((false, r));
            }
            else if (pointerDown && pointerWasDown && s.PointerReleasePosition is { } let && s.PointerPressPosition is { } again)
            {
                // let go and pressed again between two frames (a quick second drag): the hold ends where it was
                // let go (moved there first when the pointer was elsewhere), and the new press begins in a later
                // frame where it went down, so it is a touch of its own and not the old one moved on
                if (let != lastPointer) due.Enqueue((false, let));
                due.Enqueue((true, again));
                pointerDown = let != lastPointer;
                edgeAt = let;
            }
            else if (pointerDown && !pointerWasDown) edgeAt = s.PointerPressPosition ?? deferred;
            else if (!pointerDown && pointerWasDown && s.PointerReleasePosition is { } r && r != lastPointer)
            {
                // let go where the pointer was not at the last frame: it moves there first and lets go in the
                // next frame, so what the finger carried is dropped where it was let go
                pointerDown = true;
                edgeAt = r;
                due.Enqueue((false, r));
            }
        }
        s.PointerTaps = 0;
        s.PointerPressPosition = null;
        s.PointerReleasePosition = null;

        // the frame of a press or a release has the pointer where it happened (the pick ray, a drag's start,
        // the drop): a slow frame sees the finger where it has moved on to since
        var pos = edgeAt ?? s.PointerPosition;
        PointerDelta = pos - lastPointer;
        PointerPosition = pos;

        // a touch kept off (see HoldPointerOff) is seen by nothing until the finger is lifted
        var raw = pointerDown;
        if (holdOffAsked && raw) holdingOff = true;
        holdOffAsked = false;
        if (raw && !pointerWasDown && now < holdOffUntil)
        {
            holdingOff = true;
            // a child still tapping at what went away keeps it off (see HoldPointerOffWhileTapping)
            if (now < tapHoldEnd) holdOffUntil = Math.Max(holdOffUntil, Math.Min(tapHoldEnd, now + tapHoldSeconds));
        }
        var cut = holdingOff && shownWasDown;
        if (holdingOff)
        {
            pointerDown = false;
            if (!raw) holdingOff = false;
        }

        pointerDownThisFrame = pointerDown && !shownWasDown;
        pointerUpThisFrame = !pointerDown && shownWasDown;
        pointerHeld = pointerDown;
        if (pointerDown)
        {
            if (!shownWasDown) touches.Add(new Touch(0, pos, Vector2.Zero, TouchPhase.Began));
            else
            {
                var d = pos - lastPointer;
                touches.Add(new Touch(0, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        else if (shownWasDown)
        {
            touches.Add(new Touch(0, pos, pos - lastPointer, s.PointerCanceled || cut ? TouchPhase.Canceled : TouchPhase.Ended));
        }
        s.PointerCanceled = false;
        shownWasDown = pointerDown;
        pointerWasDown = raw;
        lastPointer = pos;
    }
}
