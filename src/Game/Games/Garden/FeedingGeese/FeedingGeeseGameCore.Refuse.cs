using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>A wrong item on a dish: it shakes "no" on the dish, then flies back to where the drag began.</summary>
public partial class FeedingGeeseGameCore
{
    /// <summary>Seconds the refused item shakes on the dish before it flies back.</summary>
    public float _RefuseSeconds = 0.5f;
    /// <summary>How far the refused item shakes sideways, in units.</summary>
    public float _RefuseReach = 0.1f;

    public void Refuse(DragItemWorldSpace r)
    {
        var item = r.MyTran;
        if (item == null || !item.IsAlive())
        {
            Failure(r);
            return;
        }
        // it cannot be picked up again while it shakes and flies
        r._IsFlying = true;
        item.ShakePosition(_RefuseSeconds, new Vector3(_RefuseReach, 0, 0), 12, 0, false, false).WithTarget(this)
            .WhenComplete(() => Failure(r));
    }
}
