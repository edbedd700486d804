/*
 * Polls the first finger to drive the joystick, and shows the progress and score that callers push
 * in. onInit reads the bar's and markers' starting positions, which later UpdateSlider calls build
 * on. StartUiInit hides the screen, StartUiRuning shows it and opens touch, and FinishLine closes
 * touch again. Polling needs _TouchEnabled set and _Pause clear, while GetDeltaX looks only at
 * _TouchEnabled.
 */
using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Games.Racing;

/// <summary>
/// The racing screen: the joystick that appears under the finger, the progress bar with the rider
/// marker climbing it and the car marker swinging around it (trailing it from 0.7 on), and the score.
/// </summary>
public partial class UI_Racing : C_BaseUI
{
    public const string JoySound = "public/sound/public_sd_036";
    public const string SliderName = "Layer_Slider";
    public const float SwingUntil = 0.7f;

    public Transform? _LayerScore;
    public Label? _TextScore;
    public RacingJoyStick? _JoyStick;
    public Image? _ImgSliderHeadCar;
    public Image? _ImgSldierHeadJov;
    public Image? _ImgSliderFill;
    /// <summary>
    /// The size is the car marker's distance from the rider marker. During the swing the sign gives
    /// the side it heads for, plus being above; FollowCarMarker rewrites the sign, so the size is
    /// read through Abs.
    /// </summary>
    public float _CloseDistance = 100;

    [NotSerialized] public float _ImgHeadCarX;
    [NotSerialized] public float _ImgCarOriginPosY;
    [NotSerialized] public bool _CloseDir = true;
    [NotSerialized] public float _ImgSliderFillHeight;
    [NotSerialized] public Vector2 _ImgHeadJovStartPos;
    /// <summary>
    /// Runs on each polled frame while the finger is held, moving or still, after the joystick has
    /// taken the new position.
    /// </summary>
    [NotSerialized] public Action? m_TouchStay;
    [NotSerialized] public bool _TouchEnabled;
    [NotSerialized] public bool _Pause;
    [NotSerialized] public bool _IsModify;
    [NotSerialized] public C_Event _PauseEvent = new();

    public override void onInit()
    {
        _ = TouchManager.Instance; // the poller runs from now on, so the race's first swipe is not lost
        Rrefresh();
        InitJoyStick();
        InitSliderData();
        // A pause event with no arguments, or whose first argument is not true, counts as a
        // resume.
        _PauseEvent.RegisterEvent(C_EnumEventChannel.Global, G_MinorCoreBase.m_PauseEventName,
            args => _Pause = args.Length > 0 && args[0] is true, 0);
    }

    public override void onDestroy()
    {
        base.onDestroy();
        _PauseEvent.UnregisterEvent();
    }

    public override void onUpdate()
    {
        if (!_Pause) TouchUpdate();
    }

    public void InitJoyStick()
    {
        if (_JoyStick == null) return;
        _JoyStick.InitData(C_UIMgr.c_UICameraHigh);
        HideJoyStick();
    }

    public void InitSliderData()
    {
        if (_ImgSliderFill != null)
        {
            _ImgSliderFill.Type = ImageType.Filled;
            _ImgSliderFill.FillMethod = FillMethod.Vertical;
            _ImgSliderFill.FillOrigin = FillOrigins.Bottom;
            _ImgSliderFill.FillAmount = 0;
            _ImgSliderFillHeight = _ImgSliderFill.RectTransform.SizeDelta.Y;
            if (_ImgSldierHeadJov != null)
            {
                // With a bar 600 high at (0, 0) the rider marker starts at (50, -300): subtracting
                // -50 moves it right, and half the height down is the foot of a bar with a centred
                // pivot.
                _ImgSldierHeadJov.RectTransform.AnchoredPosition = _ImgSliderFill.RectTransform.AnchoredPosition - new Vector2(-50, _ImgSliderFillHeight * 0.5f);
                _ImgHeadJovStartPos = _ImgSldierHeadJov.RectTransform.AnchoredPosition;
            }
        }
        if (_ImgSliderHeadCar != null)
        {
            _ImgHeadCarX = _ImgSliderHeadCar.RectTransform.AnchoredPosition.X;
            // The starting height is also the floor: FollowCarMarker skips a move that would not
            // end above it.
            _ImgCarOriginPosY = _ImgSliderHeadCar.RectTransform.AnchoredPosition.Y;
        }
    }

    public void TouchUpdate()
    {
        if (!_TouchEnabled) return;
        TouchManager.GetTouchPos(0, out var pos);
        switch (TouchManager.GetTouchPhase(0))
        {
            case TouchPhaseEnum.BEGAN:
                ShowJoyStick(pos);
                break;
            case TouchPhaseEnum.MOVED or TouchPhaseEnum.STATIONARY:
                _JoyStick?.UpdateCirclePos(pos);
                m_TouchStay?.Invoke();
                break;
            case TouchPhaseEnum.ENDED or TouchPhaseEnum.CANCELED:
                HideJoyStick();
                break;
        }
    }

    public void ShowJoyStick(Vector2 screen)
    {
        AudioManager.Instance.PlayEffectSound(JoySound);
        if (_JoyStick == null) return;
        if (UICanvas?.Transform is not RectTransform canvas || !UiPoints.ScreenToWorldInRect(canvas, screen, UICanvas.WorldCamera, out var world))
        {
            C_DebugHelper.LogError("fail to set Joystivk Pos");
            return;
        }
        // Placed before it is switched on, so it does not appear for a moment at the previous
        // touch's spot.
        _JoyStick.Transform.Position = world;
        _JoyStick.Owner.SetActive(true);
    }

    public void HideJoyStick()
    {
        AudioManager.Instance.StopEffectByKey(JoySound);
        _JoyStick?.Owner.SetActive(false);
    }

    public float GetDeltaX() => _JoyStick != null && _TouchEnabled ? _JoyStick.GetDeltaX() : 0;

    public void UpdateSlider(float progress)
    {
        // Progress above 1 is dropped, not clamped: 1.02 leaves the bar at its last accepted
        // value. In modify mode StartUiInit removes the slider layer, so nothing here may drive
        // it.
        if (_IsModify || progress > 1 || _ImgSliderFill == null) return;
        _ImgSliderFill.FillAmount = progress;
        if (_ImgSldierHeadJov != null)
            _ImgSldierHeadJov.RectTransform.AnchoredPosition = _ImgHeadJovStartPos + new Vector2(0, _ImgSliderFillHeight * progress);
        FollowCarMarker(progress);
    }

    private void FollowCarMarker(float progress)
    {
        if (_ImgSliderHeadCar == null || _ImgSldierHeadJov == null) return;
        var car = _ImgSliderHeadCar.RectTransform;
        var carY = car.AnchoredPosition.Y;
        var jovY = _ImgSldierHeadJov.RectTransform.AnchoredPosition.Y;
        var d = MathF.Abs(_CloseDistance);
        float target;
        if (progress < SwingUntil)
        {
            // With the rider at 0 and d at 100, the car heads for 100, turns once above 95, heads
            // for -100 and turns again below -95. The easing below only creeps towards its target,
            // so without the margin of 5 it would not reach a turning point.
            if (_CloseDir && carY > jovY + d - 5)
            {
                _CloseDir = false;
                _CloseDistance = -d;
            }
            else if (!_CloseDir && carY - jovY < 5 - d)
            {
                _CloseDir = true;
                _CloseDistance = d;
            }
            target = jovY + _CloseDistance;
        }
        else
        {
            _CloseDistance = d;
            target = jovY - _CloseDistance;
        }
        // Each call closes 4% of the remaining gap: from 0 towards 100 it goes to 4, then 7.84.
        // The pace therefore follows how often UpdateSlider is called.
        var y = carY + (target - carY) * 0.04f;
        if (y > _ImgCarOriginPosY) car.AnchoredPosition = new Vector2(_ImgHeadCarX, y);
    }

    public void ShowLocalScoreText(bool show) => _LayerScore?.Owner.SetActive(show);

    public void Scored(int score)
    {
        // A score that arrives while the layer or label is hidden is not kept; the old text stays
        // until the next call.
        if (_LayerScore != null && _TextScore != null && _LayerScore.Owner.ActiveSelf && _TextScore.Owner.ActiveSelf)
            _TextScore.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void StartUiInit(bool isModify)
    {
        _IsModify = isModify;
        if (isModify && Utility.FindChild(Transform, SliderName) is { } slider) World.Destroy(slider.Owner);
        HideUI();
    }

    public void StartUiRuning(bool showLocalText)
    {
        ShowLocalScoreText(showLocalText);
        _TouchEnabled = true;
        ShowUI();
    }

    /// <summary>
    /// Unlike FinishLine, locking here leaves a visible joystick and its sound as they are.
    /// </summary>
    public void UnLockTouch(bool unlock) => _TouchEnabled = unlock;

    public void FinishLine()
    {
        // Once touch is closed TouchUpdate no longer sees the finger lift, so the joystick has to
        // be hidden here.
        _TouchEnabled = false;
        HideJoyStick();
    }
}
