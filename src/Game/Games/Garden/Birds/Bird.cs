using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>A bird of the call-the-bird game: flies to one unit short of its sky point, drops its ball there, flies on to the end.</summary>
public class Bird : Behaviour
{
    public string _BallName = "ball";
    public float _FlySpeed = 3;
    [NotSerialized] public Tween? _CurrentTweener;
    [NotSerialized] public Transform? _Ball, _BallParent;
    [NotSerialized] public Action<Bird>? _DropCallBack, _EndFlyCallBack;
    public Vector3 m_TargetPos, m_FinalPos;

    protected override void OnFirstFrame() => FindBall();

    public void FindBall()
    {
        if (_Ball != null) return;
        _Ball = Utility.FindChild(Transform, _BallName);
        if (_Ball == null) Log.Error("Can't find the child ball in" + Owner.Name);
        else _BallParent = _Ball.Parent;
    }

    /// <summary>The point one unit short of the target on the line of flight.</summary>
    public Vector3 DropPoint()
    {
        var d = m_TargetPos - Transform.Position;
        return d.LengthSquared() > 0 ? m_TargetPos - Vector3.Normalize(d) : m_TargetPos;
    }

    public void BirdFlyToTarget()
    {
        FindBall();
        var drop = DropPoint();
        _CurrentTweener = Transform.MoveTo(drop, Vector3.Distance(Transform.Position, drop) / _FlySpeed).WithEase(Ease.Linear).WithTarget(this).WhenComplete(() =>
        {
            _DropCallBack?.Invoke(this);
            _CurrentTweener = Transform.MoveTo(m_FinalPos, Vector3.Distance(Transform.Position, m_FinalPos) / _FlySpeed).WithEase(Ease.Linear).WithTarget(this)
                .WhenComplete(() => _EndFlyCallBack?.Invoke(this));
        });
    }

    public void InitBall()
    {
        if (_Ball == null || _BallParent == null) return;
        _Ball.SetParent(_BallParent, false);
        _Ball.LocalPosition = Vector3.Zero;
    }

    protected override void OnDestroyed() => Tweens.Kill(this);
}
