/*
 * Plays a goose's idle, eating and walking animations and walks it to its place. Init must run
 * before MoveIn, which reads the target, the speed and the arrival callback from the fields Init
 * fills. Success, Waiting and MoveIn all go through PlayAnim, which passes a trigger name to the
 * shared AnimatorManager.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Effects;

namespace Game_Minor;

/// <summary>A goose at its dish: idles, eats when fed, and can walk in to its place.</summary>
public class Goose : Behaviour
{
    public string TriggerGooseIdle = "Idle";
    public string TriggerGooseEating = "Eating";
    public string TriggerGooseWalk = "Walk";
    [NotSerialized] public Vector3 _InPos;
    [NotSerialized] public Vector3 _OutPos;
    [NotSerialized] public float _Speed;
    [NotSerialized] public float _IntervalMove;
    [NotSerialized] public Animator? _MyAnimator;
    [NotSerialized] public Action<Goose>? _MoveInCompleted;

    protected override void OnFirstFrame() => _MyAnimator = Owner.GetComponent<Animator>() ?? Owner.GetComponentInChildren<Animator>();

    public void Init(Vector3 inPos, Vector3 outPos, float speed, float duration, Action<Goose>? completed)
    {
        _InPos = inPos;
        _OutPos = outPos;
        _Speed = speed;
        _IntervalMove = duration;
        _MoveInCompleted = completed;
    }

    public void PlayAnim(string trigger)
    {
        // Looks the animator up again when a trigger comes before the first frame has set it; with
        // no animator on the object or its children the call does nothing.
        _MyAnimator ??= Owner.GetComponent<Animator>() ?? Owner.GetComponentInChildren<Animator>();
        if (_MyAnimator != null) AnimatorManager.Instance.SetAnimtorTrigger(_MyAnimator, trigger);
    }

    public void Success() => PlayAnim(TriggerGooseEating);

    public void Waiting() => PlayAnim(TriggerGooseIdle);

    public void MoveIn()
    {
        Transform.LocalRotation = Quaternion.Identity;
        PlayAnim(TriggerGooseWalk);
        // The lambda reads _MoveInCompleted on arrival, so a callback replaced during the walk is
        // the one that gets called.
        ItemMove.DoMove(Transform, _InPos, _Speed, () => _MoveInCompleted?.Invoke(this), false);
    }

    public void MoveOut() { }

    public void TimesUp() { }

    public void Quit() { }
}
