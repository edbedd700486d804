using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.UI;
using Story_Game_N_Door;

namespace CraneMachine;

/// <summary>
/// A can that gets an item of another letter shakes "no" sideways while the miss is heard; the lever taken while
/// the claw goes down or comes up shakes "no" too (it steers once the claw is up, if still held).
/// </summary>
public partial class GD_CraneMachineCore
{
    /// <summary>Seconds a can shakes "no".</summary>
    public float _RefuseSeconds = 0.6f;
    /// <summary>How far a can shakes sideways, in scene units.</summary>
    public float _RefuseReach = 0.2f;

    /// <summary>The words shown when the claw closed on no heap.</summary>
    public const string EmptyGrabTip = "没抓到哦，把爪子移到果盘上面再抓吧！";

    /// <summary>How far the lever shakes sideways when taken while the claw is busy, in screen units.</summary>
    public float _LeverRefuseReach = CraneControlSign.WagReach;

    private readonly Dictionary<Transform, Vector3> refusing = new();

    /// <summary>Seconds the words stay once the empty claw is back up.</summary>
    public float _EmptyGrabTipSeconds = 3f;

    private bool missed;

    private void MissedHeaps()
    {
        Tips.Create(EmptyGrabTip, _EmptyGrabTipSeconds);
        guide.Hurry();
    }

    /// <summary>Whether the lever does not steer now: the claw goes down or comes up.</summary>
    public bool LeverWaits => _HookState == HookState.VerticalMove;

    /// <summary>The lever taken while it does not steer: it shakes "no" where it stands.</summary>
    private void RefuseLever()
    {
        if (LeverWaits) _ControlSign.LeverRefused(_CraneUI, this, _LeverRefuseReach);
    }

    /// <summary>The thing shakes where it stands and comes back to rest there; one already shaking goes on.</summary>
    private void ShakeNo(Transform can)
    {
        if (!can.IsAlive() || refusing.ContainsKey(can)) return;
        var home = can.LocalPosition;
        refusing[can] = home;
        can.ShakePosition(_RefuseSeconds, new Vector3(_RefuseReach, 0, 0), 12, 0, false, true).WithTarget(this)
            .WhenComplete(() =>
            {
                refusing.Remove(can);
                if (can.IsAlive()) can.LocalPosition = home;
            });
    }
}
