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
    private bool tapRelease;
    private Vector2? tapReleaseAt, laterPress;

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

    internal void EndSample(long frame)
    {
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
        // a press that came and went between two frames is held for this frame and let go in the next,
        // so that it acts as a press and release seen in two frames
        var pointerDown = s.PointerDown;
        Vector2? edgeAt = null, deferred = laterPress;
        laterPress = null;
        if (tapRelease)
        {
            pointerDown = false;
            tapRelease = false;
            edgeAt = tapReleaseAt;
            // a press held now is seen from the next frame on, where it went down
            laterPress = s.PointerDown ? s.PointerPressPosition : null;
        }
        else if (!pointerDown && !pointerWasDown && s.PointerTaps > 0)
        {
            pointerDown = true;
            tapRelease = true;
            edgeAt = s.PointerPressPosition;
            tapReleaseAt = s.PointerReleasePosition;
        }
        else if (pointerDown && !pointerWasDown) edgeAt = s.PointerPressPosition ?? deferred;
        else if (!pointerDown && pointerWasDown) edgeAt = s.PointerReleasePosition;
        s.PointerTaps = 0;
        s.PointerPressPosition = null;
        s.PointerReleasePosition = null;

        // the frame of a press or a release has the pointer where it happened (the pick ray, a drag's start,
        // the drop): a slow frame sees the finger where it has moved on to since
        var pos = edgeAt ?? s.PointerPosition;
        PointerDelta = pos - lastPointer;
        PointerPosition = pos;

        pointerDownThisFrame = pointerDown && !pointerWasDown;
        pointerUpThisFrame = !pointerDown && pointerWasDown;
        pointerHeld = pointerDown;
        if (pointerDown)
        {
            if (!pointerWasDown) touches.Add(new Touch(0, pos, Vector2.Zero, TouchPhase.Began));
            else
            {
                var d = pos - lastPointer;
                touches.Add(new Touch(0, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        else if (pointerWasDown)
        {
            touches.Add(new Touch(0, pos, pos - lastPointer, s.PointerCanceled ? TouchPhase.Canceled : TouchPhase.Ended));
        }
        s.PointerCanceled = false;
        pointerWasDown = pointerDown;
        lastPointer = pos;
    }
}
