using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;

namespace Game_Minor;

public partial class PickUpEggsGameCore
{
    // ----- the idle hand shows the drag the drop check accepts: an egg carried into the straw box -----

    /// <summary>Seconds without an egg in hand before the hand shows again (it also shows at the start).</summary>
    public const int HintIdleSeconds = 5;
    /// <summary>Seconds of one way of the hand's carry, egg to box.</summary>
    public const float HintLegSeconds = 1.4f;
    /// <summary>From the hand's origin up to its fingertip, so the finger, not the palm, touches the point.</summary>
    public static readonly Vector3 HandTipOffset = new(0, 0.7f, 0);
    /// <summary>How high over the box the fingertip stays.</summary>
    public const float HintLift = 0.2f;

    [NotSerialized] public TimerActionShowGuidance? _Hint;
    private readonly IdleHand _HintCarry = new();
    /// <summary>The hand was put away only because no egg lay ready: it comes back with the next egg.</summary>
    private bool _HintParked;

    private void StartHint() => _Hint = new TimerActionShowGuidance(Transform, null, HintIdleSeconds, null);

    /// <summary>
    /// Where the fingertip starts and ends: the egg lying nearest the box (one a finger can pick up) and the
    /// box; none while no egg lies ready.
    /// </summary>
    public (Vector3 From, Vector3 To)? HintDrag()
    {
        if (_BoxParent == null) return null;
        var box = _BoxParent.Position;
        if (HintEgg() is not { } egg) return null;
        // the fingertip on the middle of the shell, the palm below it, so the letters stay in sight
        return (Shell(egg), box + new Vector3(0, HintLift, 0));
    }

    /// <summary>The middle of the egg's shell (its origin lies at its foot).</summary>
    private static Vector3 Shell(DragItemWorldSpace egg)
        => egg.MyTran!.Owner.GetComponent<Collider>()?.Bounds.Center ?? egg.MyTran.Position;

    /// <summary>Seconds an egg must still wait on its goose for the hand to show it (else it flies off under the finger).</summary>
    public const float HintEggMinSecondsLeft = 2f;
    /// <summary>How near the hand's look-alike egg, in screen pixels, a press counts as one on it.</summary>
    public float _ShownEggPressRadius = 90;

    /// <summary>
    /// The egg lying nearest the box that a finger can pick up, which the hand carries: one with time left on its
    /// goose when there is one; none while none lies ready.
    /// </summary>
    private DragItemWorldSpace? HintEgg()
    {
        if (_BoxParent == null) return null;
        var box = _BoxParent.Position;
        var ready = _EggList.Where(e => !e._IsFlying && e.MyTran.IsAlive() && e.MyTran!.Owner.ActiveInHierarchy && e != _currentDrag)
            .OrderBy(e => Vector3.DistanceSquared(e.MyTran!.Position, box)).ToList();
        return ready.FirstOrDefault(e => SecondsLeft(e) >= HintEggMinSecondsLeft) ?? ready.FirstOrDefault();
    }

    /// <summary>How long the egg still waits before it flies away (endless when no timer runs for it).</summary>
    private float SecondsLeft(DragItemWorldSpace egg)
    {
        var record = _GooseParentList.FirstOrDefault(r => r.Egg == egg);
        if (record == null || !record._TimerAddedCompleted) return float.PositiveInfinity;
        var left = C_TimerMgr.Instance.GetLeftTime(record._TimerFlag);
        return left < 0 ? float.PositiveInfinity : left;
    }

    /// <summary>The egg the hand shows, when the press is on the look-alike the hand holds (drawn away from the egg).</summary>
    private DragItemWorldSpace? PressedOnShownEgg(Vector2 screen)
    {
        var copy = _HintCarry.CarriedCopy;
        if (copy == null || !copy.IsAlive() || !copy.ActiveInHierarchy || HintEgg() is not { } egg) return null;
        // the look-alike's middle lies as far from its origin as the egg's shell does from the egg's
        var middle = copy.Transform.Position + (Shell(egg) - egg.MyTran!.Position);
        return ItemPulse.PressedNear(_Cam, middle, screen, _ShownEggPressRadius) ? egg : null;
    }

    /// <summary>While the hand is shown it carries from an egg to the box and back; each showing starts at the egg.</summary>
    private void MoveHint()
    {
        var hand = _Hint?._Guidance;
        if (hand == null || !hand.IsAlive()) return;
        var drag = HintDrag();
        if (!hand.ActiveSelf && _HintParked && drag != null)
        {
            _HintParked = false;
            hand.SetActive(true);
        }
        else if (hand.ActiveSelf && drag == null)
        {
            hand.SetActive(false); // nothing to carry: it comes back with the next egg
            _HintParked = true;
        }
        _HintCarry.Carry(hand, drag, HintLegSeconds, HandTipOffset, drag == null ? null : HintEgg()?.MyTran, _Cam);
    }

    /// <summary>An egg in hand hides the hint; once let go the idle time counts again.</summary>
    private void HintHeld(bool held)
    {
        _HintParked = false;
        if (held) _Hint?.BreakTimer();
        else _Hint?.ResumeTimer();
    }

    /// <summary>How near the box's middle, in screen pixels, a press counts as one on the box.</summary>
    public float _BoxPressRadius = 130;

    /// <summary>Whether the screen point lies on the box (where a drag ends, not where it starts).</summary>
    private bool OnTheBox(Vector2 screen) => _BoxParent != null && ItemPulse.PressedNear(_Cam, _BoxParent.Position, screen, _BoxPressRadius);

    /// <summary>A press on the box takes nothing: the egg the hand would carry pulses and the hand shows the drag at once.</summary>
    private void BoxPressed()
    {
        if (_Finished || _Hint == null || HintEgg() is not { } egg) return;
        ItemPulse.Pulse(egg.MyTran!);
        _HintParked = false;
        _Hint.ShowAgain();
    }

    private void EndHint()
    {
        _Hint?.Exit();
        _Hint = null;
    }
}
