using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

public partial class PickUpEggsGameCore
{
    /// <summary>One goose of the egg game: its place, its animator, and the framework timer its egg waits on.</summary>
    public class GooseParent(Transform? myTransform, Animator? gooseAnimator, int timerInterval, Action<GooseParent>? timesUp)
    {
        public bool _TimerAddedCompleted;
        public int _TimerInterval = timerInterval;
        public Transform? _MyTransform = myTransform;
        public Animator? _GooseAnimator = gooseAnimator;
        public int _TimerFlag = -1;
        public Action<GooseParent>? _TimesUp = timesUp;
        public DragItemWorldSpace? _Egg;

        public Transform? MyTransform => _MyTransform;
        public Animator? GooseAnimator => _GooseAnimator;
        public DragItemWorldSpace? Egg => _Egg;

        /// <summary>Once only: a timer of the interval that repeats for ever.</summary>
        public void AddTimer()
        {
            if (_TimerAddedCompleted) return;
            _TimerFlag = C_TimerMgr.Instance.AddTimer(_TimerInterval, TimesUp, -1);
            _TimerAddedCompleted = true;
        }

        /// <summary>The egg's time starts again from zero (the first call makes the timer).</summary>
        public void ResumeTimer()
        {
            if (!_TimerAddedCompleted)
            {
                AddTimer();
                return;
            }
            C_TimerMgr.Instance.ResetTimer(_TimerFlag);
            C_TimerMgr.Instance.ResumeTimer(_TimerFlag);
        }

        public void BreakTimer()
        {
            if (_TimerAddedCompleted) C_TimerMgr.Instance.PauseTimer(_TimerFlag);
        }

        public void RemoveTimer()
        {
            if (!_TimerAddedCompleted) return;
            C_TimerMgr.Instance.RemoveTimer(_TimerFlag);
            _TimerAddedCompleted = false;
        }

        public void TimesUp() => _TimesUp?.Invoke(this);

        public void ReSetEgg(DragItemWorldSpace? egg) => _Egg = egg;
    }
}
