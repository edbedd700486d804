using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace Game_Minor;

/// <summary>
/// The idle hand shows the drag the drop test accepts: its fingertip carries an item from the row on the tray
/// onto the nearest free hole. A press on a hole (a mound) takes nothing: the item the hand would carry pulses
/// on the tray and the hand shows the drag at once.
/// </summary>
public abstract partial class PlantingGameCore
{
    /// <summary>Seconds of one way of the hand's carry, item to hole.</summary>
    public const float HintLegSeconds = 1.4f;
    /// <summary>From the hand's origin up to its fingertip, so the finger, not the palm, touches the point.</summary>
    public static readonly Vector3 HandTipOffset = new(0, 0.7f, 0);
    /// <summary>How high over an item or a hole the fingertip stays.</summary>
    public const float HintLift = 0.15f;
    /// <summary>The width of the ring round the hole the hand carries to: wider than a mound.</summary>
    public const float HoleGlowWidth = 1.3f;
    private readonly IdleHand _HintCarry = new() { PlaceWidth = HoleGlowWidth };

    /// <summary>The item the hand carries and the free hole it goes to: the pair lying nearest each other; none when either is gone.</summary>
    public (Transform Item, Transform Hole)? HintPair()
    {
        (Transform, Transform)? best = null;
        var bestLength = float.MaxValue;
        foreach (var item in _SeedDic.Keys)
        {
            if (!item.IsAlive() || item == _CurrentSeed?.Transform && _OnDrag) continue;
            foreach (var (hole, free) in _PlantPieceDic)
            {
                if (!free || !hole.IsAlive()) continue;
                var length = Vector3.DistanceSquared(item.Position, hole.Position);
                if (length >= bestLength) continue;
                bestLength = length;
                best = (item, hole);
            }
        }
        return best;
    }

    /// <summary>Where the fingertip starts and ends: on the item on the tray, then on its hole.</summary>
    public (Vector3 From, Vector3 To)? HintDrag()
    {
        if (HintPair() is not var (item, hole)) return null;
        var lift = new Vector3(0, HintLift, 0);
        return (item.Position + lift, hole.Position + lift);
    }

    /// <summary>While the hand is shown it carries from the item to the hole; each showing starts at the item.</summary>
    private void MoveHint()
    {
        var hand = _TimerAction?._Guidance;
        _HintCarry.Carry(hand, hand is { ActiveSelf: true } ? HintDrag() : null, HintLegSeconds, HandTipOffset, HintPair()?.Item, _MainCamera);
    }

    /// <summary>How near a hole's middle a press counts as one on its mound.</summary>
    public float _MoundRadius = 0.7f;

    /// <summary>Whether the first thing under the screen point is a hole's mound (or the ground right round it).</summary>
    private bool OnAHole(Vector2 screen)
    {
        if (!Physics3D.Raycast(_MainCamera, screen, out var hit, 100, Layers.Everything, includeTriggers: true)) return false;
        return _PlantPieceDic.Keys.Any(h => h.IsAlive() && (hit.Transform == h || hit.Transform.IsChildOf(h)
            || Vector2.Distance(new Vector2(hit.Point.X, hit.Point.Z), new Vector2(h.Position.X, h.Position.Z)) <= _MoundRadius));
    }

    private void HolePressed()
    {
        if (HintPair() is not var (item, _)) return;
        ItemPulse.Pulse(item); // a pulse of its size: a ball shows no turn
        _TimerAction?.ShowAgain();
    }
}
