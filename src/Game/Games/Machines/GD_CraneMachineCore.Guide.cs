using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using Story_Game_N_Door;

namespace CraneMachine;

/// <summary>
/// The hand that shows the child the next move once the controls have been quiet a while: the lever
/// tilted towards the nearest heap (with an item on the claw: towards the can of its letter), or a press
/// on 抓 once a press would catch (the claw's box over the heap's). It waits while the controls do not
/// work (the introduction, the end).
/// </summary>
public partial class GD_CraneMachineCore
{
    /// <summary>Seconds without a touch on the controls before the hand shows the next move.</summary>
    public float _GuideIdle = 4f;
    /// <summary>How far sideways the hint hand tilts the lever's knob, in pixels.</summary>
    public float _GuideLeverReach = 150f;

    [NotSerialized] public bool _LeverHeld;
    private readonly CraneGuideHand guide = new();
    public CraneGuideHand _Guide => guide;

    protected override void OnFrame()
    {
        var wired = m_Started && _CraneUI != null && _CraneUI.m_PickButtonClick != null;
        var (move, spot) = wired ? Due() : (CraneGuideHand.Move.None, null);
        guide.Update(move, move, _LeverHeld, _GuideIdle, _GuideLeverReach, _CraneUI, _CraneUI?._JoyStick?._JoyStick, _CraneUI?._PickButton);
        Hop(guide.Shown == CraneGuideHand.Move.None ? null : spot);
        if (m_Started) ShowTarget();
        if (wired) _ControlSign.Update(_CraneUI, _Crane != null && !_Crane._HMoveLock, _HookState != HookState.VerticalMove);
    }

    private readonly CraneControlSign controlSign = new();
    /// <summary>The lever and 抓 drawn faded while the claw goes down or comes up and they do not answer.</summary>
    public CraneControlSign _ControlSign => controlSign;

    private void GuideTouched(bool leverHeld)
    {
        _LeverHeld = leverHeld;
        guide.Touched();
    }

    /// <summary>What the child should do now, or nothing while the hook moves or an item falls.</summary>
    public CraneGuideHand.Move NextMove() => Due().Move;

    /// <summary>The move due now and the spot it leads to (the heap to catch from, the can to drop into; none without one).</summary>
    private (CraneGuideHand.Move Move, Transform? Spot) Due()
    {
        if (_Crane == null) return (CraneGuideHand.Move.None, null);
        var shown = _CurItem != null && _CurItem.IsAlive() && _CurItem.Owner.ActiveInHierarchy;
        var carrying = shown && _CurItem!._Lock;
        switch (_HookState)
        {
            case HookState.None when !shown:
            case HookState.Catched when !shown:
                // came up empty too: the way to a heap, as a press over anything else brings nothing again
                var heap = Nearest(_HeapList);
                if (heap == null) return (CraneGuideHand.Move.None, null);
                // a press catches wherever the claw's box comes down on the heap's: a little inside that overlap
                var reach = HalfWidth(heap, 0.7f) + MathF.Abs(_HookColliderSize.X) / 2 - 0.1f;
                return (Over(heap.Position.X, reach) ? CraneGuideHand.Move.Press : SteerTo(heap.Position.X), heap);
            case HookState.Catched when carrying:
                var can = Nearest(_CanDic.Where(p => p.Value == _CurItem!.WordFlag).Select(p => p.Key).ToList());
                if (can == null) return (CraneGuideHand.Move.Press, null);
                return (Over(can.Position.X, HalfWidth(can, 0.65f) - 0.2f) ? CraneGuideHand.Move.Press : SteerTo(can.Position.X), can);
            default:
                return (CraneGuideHand.Move.None, null);
        }
    }

    /// <summary>How high the spot the hint leads to hops while the hand shows the way, in units.</summary>
    public float _GuideHop = 0.25f;
    /// <summary>The spot hopping now and where it rests.</summary>
    [NotSerialized] public Transform? _Hopping;
    private System.Numerics.Vector3 hopHome;

    /// <summary>
    /// While the hand shows the way, the heap (or the can) it leads to hops in place, so that the child sees
    /// where the prizes are (or where the prize goes); it settles back when the hand goes.
    /// </summary>
    private void Hop(Transform? spot)
    {
        if (spot != null && (!spot.IsAlive() || refusing.ContainsKey(spot))) spot = null;
        if (_Hopping != spot)
        {
            if (_Hopping != null && _Hopping.IsAlive() && !refusing.ContainsKey(_Hopping)) _Hopping.LocalPosition = hopHome;
            _Hopping = spot;
            if (spot != null) hopHome = spot.LocalPosition;
        }
        if (spot == null) return;
        var up = MathF.Abs(MathF.Sin(GameTime.Time * MathF.PI * 1.5f));
        spot.LocalPosition = hopHome + new System.Numerics.Vector3(0, _GuideHop * up, 0);
    }

    private CraneGuideHand.Move SteerTo(float x) => CraneGuideHand.SteerTowards(_MainCam, _Crane!.Transform.Position, x);

    private bool Over(float x, float halfWidth) => _Crane != null && MathF.Abs(_Crane.Transform.Position.X - x) <= halfWidth;

    private Transform? Nearest(IEnumerable<Transform> spots)
    {
        return CraneGuideHand.NearestAlong(spots, _Crane?.Transform.Position.X ?? 0);
    }

    private static float HalfWidth(Transform t, float fallback) => CraneGuideHand.HalfWidth(t, fallback);
}
