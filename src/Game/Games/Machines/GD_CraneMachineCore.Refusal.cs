using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;

namespace CraneMachine;

/// <summary>A can that gets an item of another letter shakes "no" sideways while the miss is heard.</summary>
public partial class GD_CraneMachineCore
{
    /// <summary>Seconds a can shakes "no".</summary>
    public float _RefuseSeconds = 0.6f;
    /// <summary>How far a can shakes sideways, in scene units.</summary>
    public float _RefuseReach = 0.2f;

    private readonly Dictionary<Transform, Vector3> refusing = new();

    /// <summary>The can shakes where it stands and comes back to rest there; a can already shaking goes on.</summary>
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
