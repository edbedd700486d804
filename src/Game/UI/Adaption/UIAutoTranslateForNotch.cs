/*
 * Shifts the left or right panel inward by _NotchOffset, depending on which landscape way the
 * screen is held. The first frame stores both panels' starting positions and makes the first shift
 * if HasNotch returns true. Later frames compare the orientation with the stored one and move
 * panels only when it has changed.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>Moves a screen's side panels away from the notch of a long screen, following the orientation.</summary>
public class UIAutoTranslateForNotch : Behaviour
{
    public RectTransform? _RtLeft;
    public RectTransform? _RtRight;
    public float _NotchOffset = 44;
    public Vector2 _LeftPos;
    public Vector2 _RightPos;
    public ScreenOrientation _Orientation;

    /// <summary>The orientation and notch test; a test may stand in for them.</summary>
    [NotSerialized] public Func<ScreenOrientation> CurrentOrientation = () => EngineRuntime.Current.Application.Orientation;
    [NotSerialized] public Func<bool> HasNotch = DeviceIsNotch.IsNotch;

    protected override void OnFirstFrame()
    {
        _Orientation = CurrentOrientation();
        if (_RtLeft.IsAlive()) _LeftPos = _RtLeft!.AnchoredPosition;
        if (_RtRight.IsAlive()) _RightPos = _RtRight!.AnchoredPosition;
        if (!HasNotch()) return;
        if (_Orientation == ScreenOrientation.LandscapeRight && _RtRight.IsAlive()) _RtRight!.AnchoredPosition = _RightPos - new Vector2(_NotchOffset, 0);
        if (_Orientation == ScreenOrientation.LandscapeLeft && _RtLeft.IsAlive()) _RtLeft!.AnchoredPosition = _LeftPos + new Vector2(_NotchOffset, 0);
    }

    protected override void OnFrame()
    {
        var o = CurrentOrientation();
        if (o == _Orientation) return;
        if (o == ScreenOrientation.LandscapeLeft)
        {
            // Counted from the stored start, not the current position, so repeated turns do not
            // add up: with the default offset of 44, a panel that started at x 10 goes to 54 each
            // time.
            if (_RtLeft.IsAlive()) _RtLeft!.AnchoredPosition = _LeftPos + new Vector2(_NotchOffset, 0);
            if (_RtRight.IsAlive() && _RtRight!.AnchoredPosition != _RightPos) _RtRight.AnchoredPosition = _RightPos;
        }
        else if (o == ScreenOrientation.LandscapeRight)
        {
            if (_RtRight.IsAlive()) _RtRight!.AnchoredPosition = _RightPos - new Vector2(_NotchOffset, 0);
            if (_RtLeft.IsAlive() && _RtLeft!.AnchoredPosition != _LeftPos) _RtLeft.AnchoredPosition = _LeftPos;
        }
        // Stored for other orientations too: a turn to portrait moves neither panel, and the next
        // turn to landscape still counts as a change.
        _Orientation = o;
    }
}
