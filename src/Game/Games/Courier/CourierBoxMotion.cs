/*
 * Moves a parcel along the belt's way points on a single linear tween. AddThis readies the box,
 * MovePath starts the ride and enters it in BoxMotionMgr, and on arrival the caller's callback
 * runs before the motion is taken off that manager.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;

namespace Courier;

/// <summary>Moves one box along the belt's way points; its speed is the path tween's time scale.</summary>
public class CourierBoxMotion : Behaviour
{
    [NotSerialized] public Tween? _Tweener;

    public static CourierBoxMotion? AddThis(SceneObject? box)
    {
        if (box == null) return null;
        var motion = box.GetComponent<CourierBoxMotion>() ?? box.AddComponent<CourierBoxMotion>();
        if (box.GetComponent<BoxCollider>() == null) SetParentBounds.AddBoxCollider(box.Transform, true);
        return motion;
    }

    public void MovePath(IReadOnlyList<Vector3>? points, float time, Action<SceneObject>? arrived)
    {
        if (points == null || points.Count == 0)
        {
            C_DebugHelper.Log("Can't DoPath by null wayArray@");
            return;
        }
        // A box used again may still hold its last tween; two at once would pull it to different
        // places.
        _Tweener?.Kill();
        var box = Owner;
        _Tweener = Transform.PathTo(points, time, PathKind.Linear, 10).WithEase(Ease.Linear).WhenComplete(() =>
        {
            arrived?.Invoke(box);
            BoxMotionMgr.Instance.RemoveMotion(this);
        });
        BoxMotionMgr.Instance.AddBoxMotion(this);
    }

    public void ChangeSpeed(float times)
    {
        // The scale divides the travel time: a 12-second path at 2 takes 6 seconds.
        if (_Tweener != null) _Tweener.TimeScale = times;
    }

    /// <summary>
    /// Ends only the tween; the entry in BoxMotionMgr is left to the caller.
    /// </summary>
    public void StopMotion()
    {
        _Tweener?.Kill();
        _Tweener = null;
    }

    public Tween? GetTweener() => _Tweener;
}
