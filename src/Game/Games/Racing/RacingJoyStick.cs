/*
 * Turns a screen point into a clamped sideways offset, moves the knob to match, and keeps the
 * offset for GetDeltaX. InitData must run first, since UpdateCirclePos does nothing until both
 * images and the camera are set.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Games.Racing;

/// <summary>The joystick under the child's finger: only the knob's sideways offset from the base counts.</summary>
public class RacingJoyStick : Behaviour
{
    public Image? _ImgBack;
    public Image? _ImgCircle;
    [NotSerialized] public bool _IsDataReady;
    [NotSerialized] public float _MaxR;
    [NotSerialized] public float _DeltaX;
    [NotSerialized] public Camera? _Cam;

    public void InitData(Camera? cam)
    {
        _Cam = cam;
        _IsDataReady = _ImgBack != null && _ImgCircle != null && _Cam != null;
        if (_ImgBack != null) _MaxR = _ImgBack.RectTransform.SizeDelta.X * 0.5f;
    }

    public void UpdateCirclePos(Vector2 screen)
    {
        if (!_IsDataReady || Transform is not RectTransform own) return;
        if (!UiPoints.ScreenToLocalInRect(own, screen, _Cam, out var local)) return;
        var back = _ImgBack!.RectTransform.AnchoredPosition;
        // With the base at 50 and a limit of 100, a touch at 220 gives 170, clamped to 100, so the
        // knob stands at 150.
        _DeltaX = Math.Clamp(local.X - back.X, -_MaxR, _MaxR);
        var knob = _ImgCircle!.RectTransform;
        knob.AnchoredPosition = new Vector2(back.X + _DeltaX, knob.AnchoredPosition.Y);
    }

    public float GetDeltaX() => _DeltaX;

    protected override void OnDisabled()
    {
        // Without this reset, the last offset would still be reported after the stick is enabled
        // again.
        _DeltaX = 0;
        if (_ImgBack != null && _ImgCircle != null) _ImgCircle.RectTransform.AnchoredPosition = _ImgBack.RectTransform.AnchoredPosition;
    }
}
