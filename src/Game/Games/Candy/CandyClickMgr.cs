using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace CandyMachine;

/// <summary>
/// The exercise core's tap registry, which also owns the target word and changes it every
/// <see cref="_SwapInterval"/> seconds of game time, in list order.
/// </summary>
public class CandyClickMgr : CandyClickModule
{
    public int _SwapTimerFlag = -1;
    public string _CurrentAnswer = "";
    public int _AnswerIndex = -1;
    public int _SwapInterval;
    public List<string>? _AnswerList;
    public Action<string>? _ActionChangeWord;

    protected override bool RemoveNullIsError => true;

    public CandyClickMgr(int swapInterval, List<string>? answers, Action<SceneObject, string>? onClick, Action<string>? onChange)
        : base(onClick)
    {
        _SwapInterval = swapInterval;
        _AnswerList = answers;
        _ActionChangeWord = onChange;
    }

    public void InitClickData(int interval, List<string>? answers)
    {
        _SwapInterval = interval;
        _AnswerList = answers;
    }

    public string GetCurrentAnswer() => _CurrentAnswer;

    /// <summary>The first word at once, then the next one every interval until the timer is removed.</summary>
    public void StartAutoSwapAnswer()
    {
        _AnswerIndex = -1;
        _SwapTimerFlag = C_TimerMgr.GetInstance().AddTimer(_SwapInterval, SwapAnswer, -1);
        SwapAnswer();
    }

    public void SwapAnswer()
    {
        if (_AnswerList == null || _AnswerList.Count == 0)
        {
            C_DebugHelper.LogError("UpdateAnswer error with NUll List");
            return;
        }
        _AnswerIndex = (_AnswerIndex + 1) % _AnswerList.Count;
        _CurrentAnswer = _AnswerList[_AnswerIndex];
        _ActionChangeWord?.Invoke(_CurrentAnswer);
    }

    public void BreakAutoSwap() => C_TimerMgr.GetInstance().PauseTimer(_SwapTimerFlag);
    public void ResumeAutoSwap() => C_TimerMgr.GetInstance().ResumeTimer(_SwapTimerFlag);
    public void RemoveAutoSwapAnswerTimer() => C_TimerMgr.GetInstance().RemoveTimer(_SwapTimerFlag);

    public bool GetCurAllCandy(out List<SceneObject> list)
    {
        list = _GoodsDic.Where(p => p.Value == _CurrentAnswer).Select(p => p.Key).ToList();
        return list.Count > 0;
    }
}
