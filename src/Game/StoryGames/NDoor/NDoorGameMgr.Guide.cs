using System.Numerics;
using Game_Minor;
using JOV.Core;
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

    [NotSerialized] public GuideMove _GuideShown;
    private readonly CraneGuideHand guideHand = new();
    public UI_HandTip? _Guide => guideHand.Hand;
    [NotSerialized] public bool _LeverHeld;
    [NotSerialized] public CanvasGroup? _LeverFade, _ButtonFade;

    public enum GuideMove { None, SteerToHeap, SteerToWall, Grab, Drop }

    /// <summary>A touch on the lever or the button: the hand goes and the quiet time starts again.</summary>
    private void ControlsTouched()
    {
        guideHand.Touched();
        _GuideShown = GuideMove.None;
    }

    /// <summary>The crane is over the x: within the half width either side of it.</summary>
    private bool CraneOver(float x, float halfWidth) => _Crane != null && MathF.Abs(_Crane.Transform.Position.X - x) <= halfWidth;

    /// <summary>
    /// How far from a heap's middle a press still catches: the claw's box comes down on the heap's wherever
    /// they overlap, so the hand shows 抓 a little inside that overlap, not only over the middle.
    /// </summary>
    private float GrabReach => MathF.Abs(_HeapColliderSize.X) / 2 + MathF.Abs(_HookColliderSize.X) / 2 - 0.1f;

    private float? NearestHeapX()
    {
        if (_Crane == null || _HeapList.Count == 0) return null;
        var at = _Crane.Transform.Position.X;
        return _HeapList.Where(h => h.IsAlive()).Select(h => (float?)h.Position.X).MinBy(x => MathF.Abs(x!.Value - at));
    }

    /// <summary>
    /// What the child should do now, or nothing while the hook or a stone is on its way. An empty claw (also one
    /// that came up with nothing, whose next press only sends it down again where it is) is led to a heap and
    /// 抓 over it; a claw with a stone to the wall's line and 抓 there.
    /// </summary>
    public GuideMove NextMove()
    {
        if (_Crane == null || _Ending) return GuideMove.None;
        switch (_HookState)
        {
            case HookState.Catched when HoldsStone && _NDoorWallMgr != null:
                return CraneOver(_NDoorWallMgr.getTargetPos(_NDoorWallMgr.CurrentId).X, 0.9f) ? GuideMove.Drop : GuideMove.SteerToWall;
            case HookState.Catched when HoldsStone:
                return GuideMove.Drop;
            case HookState.None when _CurItem == null:
            case HookState.Catched:
                return NearestHeapX() is { } heap && CraneOver(heap, GrabReach) ? GuideMove.Grab : GuideMove.SteerToHeap;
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
        guideHand.Update(HandMove(move), move, _LeverHeld, _GuideIdle, _GuideLeverReach, _CraneUI, _CraneUI._JoyStick?._JoyStick, _CraneUI._PickButton);
        _GuideShown = guideHand.Shown == CraneGuideHand.Move.None ? GuideMove.None : move;
    }

    private void SetFade(ref CanvasGroup? fade, Component? control, bool busy)
    {
        if (control == null || !control.IsAlive()) return;
        fade ??= control.Owner.GetComponent<CanvasGroup>() ?? control.Owner.AddComponent<CanvasGroup>();
        fade.Alpha = busy ? _BusyAlpha : 1;
    }

    /// <summary>How the hand shows the move: a press on 抓, or the lever tilted the way the crane must go.</summary>
    private CraneGuideHand.Move HandMove(GuideMove move)
    {
        if (move == GuideMove.None || _Crane == null) return CraneGuideHand.Move.None;
        if (move is GuideMove.Grab or GuideMove.Drop) return CraneGuideHand.Move.Press;
        var target = move == GuideMove.SteerToWall && _NDoorWallMgr != null
            ? _NDoorWallMgr.getTargetPos(_NDoorWallMgr.CurrentId).X
            : NearestHeapX() ?? _Crane.Transform.Position.X;
        return CraneGuideHand.SteerTowards(_MainCam ?? Camera.Main, _Crane.Transform.Position, target);
    }
}
