using System.Numerics;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

public partial class FeedingGeeseGameCore
{
    // ----- the idle hand shows the drag the drop test accepts: the right item carried to a waiting dish -----

    /// <summary>Seconds of one way of the hand's carry, item to dish.</summary>
    public const float HintLegSeconds = 1.4f;
    /// <summary>From the hand's origin up to its fingertip, so the finger, not the palm, touches the point.</summary>
    public static readonly Vector3 HandTipOffset = new(0, 0.7f, 0);
    /// <summary>How high over an item or a dish the fingertip stays.</summary>
    public const float HintLift = 0.15f;
    private readonly IdleHand _HintCarry = new();

    /// <summary>
    /// Where the fingertip starts and ends: the right item on the tray and the waiting dish nearest to it;
    /// none when there is no right item or every dish is full.
    /// </summary>
    public (Vector3 From, Vector3 To)? HintDrag()
    {
        if (HintItem() is not { } item) return null;
        var dish = _DishesList.Where(d => d.Lock == ItemDishData.DishState.WaitingforFill && d.Tran.IsAlive())
            .OrderBy(d => Vector3.DistanceSquared(d.Tran!.Position, item.Position)).FirstOrDefault();
        if (dish == null) return null;
        var lift = new Vector3(0, HintLift, 0);
        return (item.Position + lift, dish.Tran!.Position + lift);
    }

    /// <summary>The right item on the tray, which the hand carries.</summary>
    private Transform? HintItem() => _SelectItemsList.FirstOrDefault(r => r.IsRight && r.MyTran.IsAlive())?.MyTran;

    /// <summary>A press on a dish takes nothing: the right item pulses on the tray and the hand shows the drag at once.</summary>
    private void DishPressed()
    {
        if (_Guidance == null || HintItem() is not { } item) return;
        ItemPulse.Pulse(item);
        _Guidance.ShowAgain();
    }

    /// <summary>While the hand is shown it carries from the right item to the dish; each showing starts at the item.</summary>
    private void MoveHint()
    {
        var hand = _Guidance?._Guidance;
        _HintCarry.Carry(hand, hand is { ActiveSelf: true } ? HintDrag() : null, HintLegSeconds, HandTipOffset, HintItem(), _Cam);
    }
}
