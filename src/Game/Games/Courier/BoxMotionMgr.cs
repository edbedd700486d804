/*
 * Gives each listed box the product of a base speed and a multiplier, and gives the belt the
 * multiplier alone. A repeating timer raises the base speed until turbo begins. Turbo then tweens
 * the scale of an empty object up and down, and UpdateSpeed reads that scale each frame and passes
 * on any change. A freeze blocks this reading and sets its own multiplier, and the first frame
 * after UnFreeze picks the scale up again.
 */
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Courier;

/// <summary>
/// One speed for every box on the belt: a base speed that rises on a timer, times a multiplier that a
/// turbo cycle pulses (carried by the scale of an empty object) or a freeze holds down.
/// </summary>
public class BoxMotionMgr : C_MonoSingleton<BoxMotionMgr>
{

    [NotSerialized] public BeltMotion? _BeltMotion;
    [NotSerialized] public SceneObject? _EmptyGo;
    [NotSerialized] public Tween? _EmptyGoTweener;
    /// <summary>
    /// The base speed, raised by the timer; _CurSpeed beside it is the multiplier last taken from
    /// the scale or from a freeze.
    /// </summary>
    [NotSerialized] public float _OldSpeed = 1;
    [NotSerialized] public float _CurSpeed = 1;
    [NotSerialized] public int _TimerFlag;
    /// <summary>
    /// True while _TimerFlag names a timer that has not been removed; a paused timer still counts.
    /// </summary>
    [NotSerialized] public bool _TimerStay;
    [NotSerialized] public float _SpeedTimes;
    [NotSerialized] public bool _Freeze;
    [NotSerialized] public bool _TurboRunning;
    [NotSerialized] public List<CourierBoxMotion> _BoxMotionList = new();

    public override void Init()
    {
        _BeltMotion = null;
        _EmptyGo = null;
        _EmptyGoTweener = null;
        _OldSpeed = 1;
        _CurSpeed = 1;
        _TimerFlag = 0;
        _TimerStay = false;
        _SpeedTimes = 0;
        _Freeze = false;
        _TurboRunning = false;
        _BoxMotionList = new List<CourierBoxMotion>();
    }

    public void SetBeltMotion(BeltMotion? belt) => _BeltMotion = belt;

    /// <summary>A new box rides at the belt's speed: base speed times the multiplier.</summary>
    public void AddBoxMotion(CourierBoxMotion motion)
    {
        if (_BoxMotionList.Contains(motion)) return;
        _BoxMotionList.Add(motion);
        motion.ChangeSpeed(_OldSpeed * _CurSpeed);
    }

    public void RemoveMotion(CourierBoxMotion motion)
    {
        if (!_BoxMotionList.Remove(motion)) return;
        motion.StopMotion();
    }

    public void ChangeAllSpeed(float times)
    {
        // With base 1.4 and multiplier 2 the boxes get 2.8 and the belt gets 2. The multiplier is
        // not stored here, so callers that need it kept set _CurSpeed themselves.
        foreach (var m in _BoxMotionList)
            if (m.IsAlive()) m.ChangeSpeed(_OldSpeed * times);
        if (_BeltMotion.IsAlive()) _BeltMotion!.ChangeSpeed(times);
    }

    public void EnterAutoIncreaseSpeed(float seconds, float rise, Action? action)
    {
        // Repeats until removed: from base 1, a rise of 0.2 gives 1.2, then 1.4.
        _TimerFlag = C_TimerMgr.Instance.AddTimer(seconds, () =>
        {
            _OldSpeed += rise;
            ChangeAllSpeed(1);
            action?.Invoke();
        }, -1);
        _TimerStay = true;
    }

    public void BreakAutoIncreaseSpeed()
    {
        if (_TimerStay) C_TimerMgr.Instance.PauseTimer(_TimerFlag);
    }

    public void ResumeAutoIncreaseSpeed()
    {
        if (_TimerStay) C_TimerMgr.Instance.ResumeTimer(_TimerFlag);
    }

    public void RemoveAutoIncreaseSpeed()
    {
        if (!_TimerStay) return;
        C_TimerMgr.Instance.RemoveTimer(_TimerFlag);
        _TimerStay = false;
    }

    public void NormalSwapToTurbo(float rampTime, float times)
    {
        if (_TurboRunning) return;
        _TurboRunning = true;
        _SpeedTimes = times;
        // The base speed stays where the timer left it, so from here on turbo changes only the
        // multiplier.
        RemoveAutoIncreaseSpeed();
        EnterEmptyTurboMode(rampTime, times);
    }

    /// <summary>
    /// Starts one round: half the ramp time up to the given scale, half back to 1, then a full ramp
    /// time of waiting. A ramp time of 4 and a multiplier of 2 take 2 s up, 2 s down and 4 s at
    /// normal speed, 8 s a round.
    /// </summary>
    public void EnterEmptyTurboMode(float rampTime, float times)
    {
        if (rampTime < 0 || times < 0) return;
        _EmptyGo ??= new SceneObject("EmptyGo");
        _EmptyGo.Transform.LocalScale = System.Numerics.Vector3.One;
        _EmptyGoTweener?.Kill();
        _EmptyGoTweener = _EmptyGo.Transform.ScaleTo(times, rampTime / 2).WithEase(Ease.Linear)
            .WhenComplete(() => ReduceToNormal(rampTime));
    }

    public void ReduceToNormal(float rampTime)
    {
        _EmptyGoTweener?.Kill();
        if (_EmptyGo == null) return;
        _EmptyGoTweener = _EmptyGo.Transform.ScaleTo(1, rampTime / 2).WithEase(Ease.Linear)
            .WhenComplete(() => NormalToTurbo(rampTime));
    }

    /// <summary>The wait between ramps: a tween of no meaning over the full ramp time.</summary>
    public void NormalToTurbo(float rampTime)
    {
        if (_EmptyGo == null) return;
        var t = _EmptyGo.Transform;
        // Moves the empty object's position, not its scale, so the multiplier read from the scale
        // stays at 1 during the wait.
        t.LocalMoveTo(t.LocalPosition + System.Numerics.Vector3.One, rampTime).WithEase(Ease.Linear)
            .WhenComplete(() => EnterEmptyTurboMode(rampTime, _SpeedTimes));
    }

    public float GetEmptyGoScale() => _EmptyGo != null ? _EmptyGo.Transform.LocalScale.X : 1;

    public void UpdateSpeed()
    {
        if (_Freeze) return;
        var m = GetEmptyGoScale();
        // Speeds are passed on only when the scale has changed, which spares the boxes a call on
        // each idle frame.
        if (m == _CurSpeed) return;
        _CurSpeed = m;
        ChangeAllSpeed(m);
    }

    protected override void OnFrame() => UpdateSpeed();

    public void Freeze(float times)
    {
        if (times < 0) return;
        _Freeze = true;
        // Stored so that a box added during the freeze starts at the frozen speed too, and so that
        // UpdateSpeed sees a difference afterwards.
        _CurSpeed = times;
        ChangeAllSpeed(times);
        _EmptyGoTweener?.Pause();
        BreakAutoIncreaseSpeed();
    }

    public void UnFreeze()
    {
        // No speed is set here: after a freeze at 0 the next UpdateSpeed finds scale 1 against 0
        // and restores the boxes and the belt.
        _Freeze = false;
        _EmptyGoTweener?.PlayForward();
        ResumeAutoIncreaseSpeed();
    }

    public List<SceneObject> GetCurAllBox() => _BoxMotionList.Where(m => m.IsAlive()).Select(m => m.Owner).ToList();

    /// <summary>Destroys every listed box at once, first entry first.</summary>
    public void ClearLegacy()
    {
        while (_BoxMotionList.Count > 0)
        {
            var m = _BoxMotionList[0];
            // Taken off the list before it is destroyed, so the loop holds even if the box's end
            // changes the list.
            _BoxMotionList.RemoveAt(0);
            if (m.IsAlive()) World.DestroyNow(m.Owner);
        }
    }

    /// <summary>Ends the belt: the next access makes a fresh manager, so speed and turbo never carry into a new game.</summary>
    public void DestroySelf()
    {
        if (s_Instance == this) s_Instance = null;
        _EmptyGoTweener?.Kill();
        RemoveAutoIncreaseSpeed();
        ClearLegacy();
        if (_EmptyGo != null) World.DestroyNow(_EmptyGo);
        _EmptyGo = null;
        World.DestroyNow(Owner);
    }
}
