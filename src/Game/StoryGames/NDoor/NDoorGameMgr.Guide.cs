using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.StoryGames;

namespace Story_Game_N_Door;

/// <summary>
/// What the child is shown while the crane waits for it: a hand that tilts the lever towards a heap (or,
/// with a stone on the hook, towards the wall) and a hand that presses 抓 once the crane is over it; the
/// lever and the button fade while the hook goes down and up (a lever held then moves the crane as soon
/// as the hook is back), and the counter tells how many of the wall's stones are set.
/// </summary>
public partial class NDoorGameMgr
{
    /// <summary>Seconds without a touch on the controls before the hand shows the next move.</summary>
    public float _GuideIdle = 4f;
    /// <summary>How far sideways the hint hand tilts the lever's knob, in pixels.</summary>
    public float _GuideLeverReach = 150f;
    /// <summary>The alpha of the lever and the button while the hook moves and they wait.</summary>
    public float _BusyAlpha = 0.4f;

    [NotSerialized] public UI_HandTip? _Guide;
    [NotSerialized] public float _GuideQuiet;
    [NotSerialized] public GuideMove _GuideShown;
    [NotSerialized] public bool _LeverHeld;
    [NotSerialized] public CanvasGroup? _LeverFade, _ButtonFade;

    public enum GuideMove { None, SteerToHeap, SteerToWall, Grab, Drop }

    /// <summary>A touch on the lever or the button: the hand goes and the quiet time starts again.</summary>
    private void ControlsTouched()
    {
        _GuideQuiet = 0;
        HideGuide();
    }

    private void HideGuide()
    {
        if (_GuideShown == GuideMove.None) return;
        _GuideShown = GuideMove.None;
        _Guide?.HideTips();
    }

    /// <summary>The crane is over the x: within the half width either side of it.</summary>
    private bool CraneOver(float x, float halfWidth) => _Crane != null && MathF.Abs(_Crane.Transform.Position.X - x) <= halfWidth;

    private float? NearestHeapX()
    {
        if (_Crane == null || _HeapList.Count == 0) return null;
        var at = _Crane.Transform.Position.X;
        return _HeapList.Where(h => h.IsAlive()).Select(h => (float?)h.Position.X).MinBy(x => MathF.Abs(x!.Value - at));
    }

    /// <summary>What the child should do now, or nothing while the hook or a stone is on its way.</summary>
    public GuideMove NextMove()
    {
        if (_Crane == null || _Ending) return GuideMove.None;
        var carrying = _CurItem != null && _CurItem.Transform.Parent != null;
        switch (_HookState)
        {
            case HookState.None when _CurItem == null:
                return NearestHeapX() is { } heap && CraneOver(heap, _HeapColliderSize.X / 2) ? GuideMove.Grab : GuideMove.SteerToHeap;
            case HookState.Catched when carrying && _NDoorWallMgr != null:
                return CraneOver(_NDoorWallMgr.getTargetPos(_NDoorWallMgr.CurrentId).X, 0.9f) ? GuideMove.Drop : GuideMove.SteerToWall;
            case HookState.Catched:
                return GuideMove.Drop; // came up empty: the next press opens the claw
            default:
                return GuideMove.None;
        }
    }

    /// <summary>Every frame of play: the controls' fading, the counter and the hint hand.</summary>
    private void UpdateGuide()
    {
        if (_CraneUI == null || !_CraneUI.IsAlive()) return;
        var move = NextMove();
        var busy = move == GuideMove.None && !_Ending;
        SetFade(ref _LeverFade, _CraneUI._JoyStick, busy);
        SetFade(ref _ButtonFade, _CraneUI._PickButton, busy);
        if (_CraneUI._CountLabel != null && _NDoorWallMgr != null)
            _CraneUI._CountLabel.Text = _NDoorWallMgr.CurrentId + "/" + NDoorWallMgr.StoneCount;
        if (move != _GuideShown) HideGuide();
        if (move == GuideMove.None || _LeverHeld)
        {
            _GuideQuiet = 0;
            return;
        }
        _GuideQuiet += GameTime.DeltaTime;
        if (_GuideQuiet >= _GuideIdle && _GuideShown == GuideMove.None) ShowGuide(move);
    }

    private void SetFade(ref CanvasGroup? fade, Component? control, bool busy)
    {
        if (control == null || !control.IsAlive()) return;
        fade ??= control.Owner.GetComponent<CanvasGroup>() ?? control.Owner.AddComponent<CanvasGroup>();
        fade.Alpha = busy ? _BusyAlpha : 1;
    }

    private void ShowGuide(GuideMove move)
    {
        var canvas = _CraneUI?.Owner.GetComponentInChildren<Canvas>(true);
        if (canvas == null) return;
        _Guide ??= new UI_HandTip(canvas, "", 0, null);
        var cam = canvas.EventCamera;
        if (move is GuideMove.Grab or GuideMove.Drop)
        {
            if (_CraneUI?._PickButton == null) return;
            var at = UiPoints.ElementToScreen(_CraneUI._PickButton.Transform, cam);
            _Guide.SetDragTarget();
            _Guide.ShowTips(new Vector2(at.X, at.Y), HandTipsDirType.None);
        }
        else
        {
            var knob = _CraneUI?._JoyStick?._JoyStick;
            if (knob == null || _Crane == null) return;
            var target = move == GuideMove.SteerToWall && _NDoorWallMgr != null
                ? _NDoorWallMgr.getTargetPos(_NDoorWallMgr.CurrentId).X
                : NearestHeapX() ?? _Crane.Transform.Position.X;
            var at = UiPoints.ElementToScreen(knob.Transform, cam);
            var from = new Vector2(at.X, at.Y);
            _Guide.SetDragTarget(from + new Vector2(ScreenSide(target) * _GuideLeverReach, 0));
            _Guide.ShowTips(from, HandTipsDirType.None);
        }
        _GuideShown = move;
    }

    /// <summary>Which way on the screen the crane goes to reach the x: 1 right, -1 left.</summary>
    private float ScreenSide(float x)
    {
        if (_Crane == null) return 1;
        var p = _Crane.Transform.Position;
        var cam = _MainCam ?? Camera.Main;
        if (cam == null) return MathF.Sign(x - p.X) is 0 ? 1 : MathF.Sign(x - p.X);
        var now = cam.WorldToScreenPoint(p);
        var there = cam.WorldToScreenPoint(p with { X = x });
        return there.X >= now.X ? 1 : -1;
    }
}
