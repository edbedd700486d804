using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace CraneMachine;

/// <summary>
/// The hand that shows the child the next move once the controls have been quiet a while: the lever
/// tilted towards the nearest heap (with a stone on the claw: towards
/// the door), or a press on 抓 once the crane is over it.
/// </summary>
public partial class DoorCore_w
{
    /// <summary>Seconds without a touch on the controls before the hand shows the next move.</summary>
    public float _GuideIdle = 4f;
    /// <summary>How far sideways the hint hand tilts the lever's knob, in pixels.</summary>
    public float _GuideLeverReach = 150f;

    [NotSerialized] public bool _LeverHeld;
    [NotSerialized] public List<Transform>? _Heaps;
    private readonly CraneGuideHand guide = new();
    public CraneGuideHand _Guide => guide;

    public override void OnUpdate()
    {
        ShowPileOnHeaps();
        var move = m_Wired && !m_Ending ? NextMove() : CraneGuideHand.Move.None;
        guide.Update(move, move, _LeverHeld, _GuideIdle, _GuideLeverReach, _CraneUI, _CraneUI?._JoyStick?._JoyStick, _CraneUI?._PickButton);
        if (m_Wired && !m_Ending) _ControlSign.Update(_CraneUI, _Crane != null && !_Crane._HMoveLock, _HookState != HookState.VerticalMove);
    }

    private readonly CraneControlSign controlSign = new();
    /// <summary>The lever and 抓 drawn faded while the claw goes down or comes up and they do not answer.</summary>
    public CraneControlSign _ControlSign => controlSign;

    private void GuideTouched(bool leverHeld)
    {
        _LeverHeld = leverHeld;
        guide.Touched();
    }

    /// <summary>What the child should do now, or nothing while the hook or a stone is on its way.</summary>
    public CraneGuideHand.Move NextMove()
    {
        if (_Crane == null) return CraneGuideHand.Move.None;
        var carrying = _CurItem != null && _CurItem.Transform.Parent != null;
        switch (_HookState)
        {
            case HookState.None when _CurItem == null:
                // an empty pile has nothing to give (the last piece is on its way)
                var heap = PiecesInPile == 0 ? null : NearestHeap();
                if (heap == null) return CraneGuideHand.Move.None;
                return Over(heap.Position.X, HalfWidth(heap, 0.7f)) ? CraneGuideHand.Move.Press : SteerTo(heap.Position.X);
            case HookState.Catched when carrying && _WholeStone != null:
                var door = _WholeStone.Position.X;
                return Over(door, HalfWidth(_WholeStone, 1f) - 0.3f) ? CraneGuideHand.Move.Press : SteerTo(door);
            case HookState.Catched:
                return CraneGuideHand.Move.Press; // came up empty: the next press opens the claw
            default:
                return CraneGuideHand.Move.None;
        }
    }

    private CraneGuideHand.Move SteerTo(float x) => CraneGuideHand.SteerTowards(_MainCam, _Crane!.Transform.Position, x);

    private bool Over(float x, float halfWidth) => _Crane != null && MathF.Abs(_Crane.Transform.Position.X - x) <= halfWidth;

    private Transform? NearestHeap()
    {
        return CraneGuideHand.NearestAlong(HeapTransforms(), _Crane?.Transform.Position.X ?? 0);
    }

    /// <summary>The rubble heaps of the game (the objects with a box whose name marks a heap).</summary>
    private IEnumerable<Transform> HeapTransforms()
    {
        _Heaps ??= Transform.GetComponentsInChildren<BoxCollider>(true)
            .Where(b => b.Owner.Name.Contains(CraneAssets.DoorHeapName))
            .Select(b => b.Transform)
            .ToList();
        return _Heaps.Where(t => t.IsAlive());
    }

    private static float HalfWidth(Transform t, float fallback) => CraneGuideHand.HalfWidth(t, fallback);
}
