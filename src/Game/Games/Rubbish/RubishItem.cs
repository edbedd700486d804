using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// A piece of rubbish: a trigger box, a trembling while something covers it, and a dwell count in physics
/// time that reports the piece once it has stayed covered for its whole time. Leaving stops the count; the
/// next cover starts it from 0.
/// </summary>
public class RubishItem : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    [NotSerialized] public Action<RubishItem>? m_TimeOver;
    [NotSerialized] public Sequence? m_TweenCatched;
    [NotSerialized] public BoxCollider? _Bc;
    public float _TotalTime = 3;
    [NotSerialized] public float _CurTime;
    [NotSerialized] public bool _TimerRun = true;

    public BoxCollider Bc => _Bc ??= AddCollider();

    protected override void OnFirstFrame()
    {
        AddCollider();
        m_TweenCatched = Tweens.Sequence().WithTarget(Transform)
            .Append(Transform.ShakeScale(0.3f, 0.1f, 10, 90, true))
            .Join(Transform.ShakePosition(0.3f, 0.05f, 10, 90, false, true))
            .WithLoops(-1, LoopType.Yoyo);
        m_TweenCatched.Pause();
    }

    protected override void OnDestroyed() => m_TweenCatched?.Kill();

    public BoxCollider AddCollider()
    {
        _Bc = Owner.GetComponent<BoxCollider>() ?? Owner.AddComponent<BoxCollider>();
        _Bc.IsTrigger = true;
        return _Bc;
    }

    /// <summary>True pauses the trembling, false plays it.</summary>
    public void StopTween(bool stop)
    {
        if (m_TweenCatched == null) return;
        if (stop) m_TweenCatched.Pause();
        else m_TweenCatched.Play();
    }

    public void SetCountDownTime(float seconds)
    {
        if (seconds < 0)
        {
            C_DebugHelper.LogError("time to set is less than 0 with value:" + seconds);
            return;
        }
        _TotalTime = seconds;
    }

    public void ResetTimer()
    {
        _CurTime = 0;
        _TimerRun = true;
    }

    public void PauseTimer(bool pause) => _TimerRun = !pause;

    /// <summary>One physics step of cover.</summary>
    public void UpdateTimer()
    {
        if (!_TimerRun) return;
        _CurTime += GameTime.FixedDeltaTime;
        if (_CurTime < _TotalTime) return;
        TimeOver();
        _CurTime = 0;
        _TimerRun = false;
    }

    public void TimeOver()
    {
        m_TimeOver?.Invoke(this);
        if (_Bc.IsAlive()) _Bc!.Enabled = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        _CurTime = 0;
        _TimerRun = true;
        StopTween(false);
    }

    public void OnTriggerStay(Collider other) => UpdateTimer();

    public void OnTriggerExit(Collider other)
    {
        _TimerRun = false;
        StopTween(true);
    }

    public void EnterCountDown() { }
    public void StayCountDown() { }
    public void ExitCountDown() { }
}
