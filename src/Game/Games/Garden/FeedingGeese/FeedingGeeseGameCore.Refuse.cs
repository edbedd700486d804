using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;

namespace Game_Minor;

/// <summary>
/// An item let go where it feeds no goose (a wrong item on a dish, the corn on a full dish, between the dishes,
/// on a goose): it shakes "no" where it was let go, then flies back to where the drag began. An item let go
/// where it was taken was only put back, and goes back without a sign.
/// </summary>
public partial class FeedingGeeseGameCore
{
    /// <summary>Seconds the refused item shakes on the dish before it flies back.</summary>
    public float _RefuseSeconds = 0.5f;
    /// <summary>How far the refused item shakes sideways, in units.</summary>
    public float _RefuseReach = 0.1f;

    /// <summary>How far from where its drag began an item must be let go for its return to get the sign, in units.</summary>
    public float _RefuseFromStart = 0.5f;

    /// <summary>The item is let go where it feeds nothing (on that dish, if any): the sign when it was carried away, else straight back.</summary>
    public void RefuseAway(DragItemWorldSpace r, ItemDishData? on)
    {
        if (r.MyTran != null && r.MyTran.IsAlive() && Vector3.Distance(r.MyTran.Position, r.StartPos) >= _RefuseFromStart)
        {
            Log.Info(CoreName + ": an item let go where it feeds no goose");
            Refuse(r, on);
        }
        else Failure(r);
    }

    /// <summary>
    /// The refused item shakes where it was let go. The drag slides it on the ground, lower than a dish's top:
    /// let go on a dish, it is first set on the dish, so the shake is not hidden inside it.
    /// </summary>
    public void Refuse(DragItemWorldSpace r, ItemDishData? on = null)
    {
        var item = r.MyTran;
        if (item == null || !item.IsAlive())
        {
            Failure(r);
            return;
        }
        if (on?.Tran is { } dish && BoxCollider.RendererBounds(dish.Owner) is { } d && BoxCollider.RendererBounds(item.Owner) is { } i
            && i.Min.Y < d.Max.Y)
            item.Position += new Vector3(0, d.Max.Y - i.Min.Y, 0);
        // it cannot be picked up again while it shakes and flies
        r._IsFlying = true;
        item.ShakePosition(_RefuseSeconds, new Vector3(_RefuseReach, 0, 0), 12, 0, false, false).WithTarget(this)
            .WhenComplete(() => Failure(r));
    }
}
