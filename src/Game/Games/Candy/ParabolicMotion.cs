using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace CandyMachine;

/// <summary>
/// Flies one candy from a start to an end point in a given time under a given vertical acceleration,
/// by moving an empty carrier the candy rides in, and reports once the carrier has passed the end's x.
/// </summary>
public class ParabolicMotion : Behaviour
{
    [NotSerialized] public Action<SceneObject>? _MoveCompleted;
    [NotSerialized] public Transform? _Self;
    public float _Duration;
    public float _Gravity;
    public Vector3 _StartPos, _EndPos;
    public Vector3 _VerticalV;
    public Vector3 _OriginVelocity;
    public float _DeltaTime;
    public float _Times;

    public static ParabolicMotion? AddThis(SceneObject? candy)
    {
        if (candy == null) return null;
        var motion = candy.GetComponent<ParabolicMotion>() ?? candy.AddComponent<ParabolicMotion>();
        motion.Resume();
        return motion;
    }

    public void Resume()
    {
        _Self = null;
        _Duration = 0;
        _Gravity = 0;
        _MoveCompleted = null;
        _StartPos = _EndPos = _VerticalV = _OriginVelocity = Vector3.Zero;
        _DeltaTime = 0;
        _Times = 0;
    }

    public void StartMove(Vector3 start, Vector3 end, float duration, float gravity, Action<SceneObject>? completed)
    {
        var carrier = ParabolicMotionMgr.Instance.AddToParent(Owner);
        if (carrier == null)
        {
            C_DebugHelper.LogError("null Transform to Move");
            return;
        }
        _Self = carrier;
        Transform.Position = start;
        carrier.Position = Transform.Position;
        Transform.SetParent(carrier, true);
        _StartPos = start;
        _EndPos = end;
        _Duration = duration;
        _Gravity = gravity;
        _VerticalV = Vector3.Zero;
        _MoveCompleted = completed;
        _DeltaTime = 0;
        carrier.Position = start;
        ResumeVelocity();
        if (!Enabled) Enabled = true;
    }

    /// <summary>Speed factor 1 and the launch velocity that reaches the end after exactly the flight time.</summary>
    public void ResumeVelocity()
    {
        _Times = 1;
        var t = _Duration;
        _OriginVelocity = new Vector3((_EndPos.X - _StartPos.X) / t, (_EndPos.Y - _StartPos.Y) / t - _Gravity * t / 2, (_EndPos.Z - _StartPos.Z) / t);
        ParabolicMotionMgr.Instance.AddParabolicMotion(Owner, this);
    }

    protected override void OnFrame() => UpdateMove(GameTime.DeltaTime);

    /// <summary>One step of dt seconds of scaled time (the velocity at the end of the step is used).</summary>
    public void UpdateMove(float dt)
    {
        if (_Self == null) return;
        _DeltaTime += _Times * dt;
        _VerticalV = new Vector3(0, _Gravity * _DeltaTime, 0);
        if (!_Self.IsAlive()) return;
        _Self.Position += (_OriginVelocity + _VerticalV) * (_Times * dt);
        if (!MoveCompleted()) return;
        _MoveCompleted?.Invoke(Owner);
        ParabolicMotionMgr.Instance.RemoveParabolicMotion(Owner);
        // a flight that outlived its registry (a game over) ends here too, once
        if (_Self == null) return;
        Enabled = false;
        Stop();
    }

    /// <summary>Whether the carrier has passed the end's x (a flight with equal x never ends by itself).</summary>
    public bool MoveCompleted()
    {
        if (_Self == null) return false;
        var x = _Self.Position.X;
        if (_EndPos.X > _StartPos.X) return x > _EndPos.X;
        if (_EndPos.X < _StartPos.X) return x < _EndPos.X;
        return false;
    }

    public void ChangeSpeed(float times) => _Times = times;

    /// <summary>Leaves the carrier; the candy keeps its world position.</summary>
    public void Stop()
    {
        if (_Self != null && Transform.Parent == _Self) Transform.SetParent(null, true);
        _Self = null;
    }
}
