using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>A pill sent back shakes "no" sideways once it is home, while the wrong line is heard.</summary>
public partial class CleanUpTheMouth
{
    /// <summary>Seconds a pill sent back shakes at home.</summary>
    [NotSerialized] public float _RefuseSeconds = 0.5f;
    /// <summary>How far it shakes sideways, in canvas pixels.</summary>
    [NotSerialized] public float _RefusePixels = 22f;

    private readonly Dictionary<Transform, (Tween shake, Vector3 home)> _Refusing = new();

    /// <summary>The pill shakes where it stands and cannot be picked up until it is still again.</summary>
    private void ShakeNo(Transform pill)
    {
        if (!pill.IsAlive() || !pill.Owner.ActiveInHierarchy || _Refusing.ContainsKey(pill)) return;
        var drag = pill.Owner.GetComponent<UIItemDrag>();
        drag?.LockDrag();
        var home = pill.LocalPosition;
        var scale = MathF.Abs(pill.Parent?.LossyScale.X ?? 1);
        var reach = _RefusePixels / (scale > 0 ? scale : 1);
        var shake = pill.ShakePosition(_RefuseSeconds, new Vector3(reach, 0, 0), 12, 0, false, false).WithTarget(this);
        shake.WhenComplete(() =>
        {
            _Refusing.Remove(pill);
            if (pill.IsAlive()) pill.LocalPosition = home;
            drag?.UnLockDrag();
        });
        _Refusing[pill] = (shake, home);
    }

    /// <summary>Every shake is stopped with its pill at home and free to be picked up (the pills are about to move).</summary>
    private void StopRefusals()
    {
        foreach (var (pill, (shake, home)) in _Refusing.ToList())
        {
            shake.Kill();
            if (!pill.IsAlive()) continue;
            pill.LocalPosition = home;
            pill.Owner.GetComponent<UIItemDrag>()?.UnLockDrag();
        }
        _Refusing.Clear();
    }
}
