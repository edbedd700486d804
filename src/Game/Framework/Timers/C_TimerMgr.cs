using PinyinQuest.Engine.Core;

namespace PinyinQuest.Framework;

/// <summary>
/// Timers in whole milliseconds of scaled game time, identified by ids from 1 upward; advanced
/// once a frame by the framework root, so they stop while the game is paused.
/// </summary>
public class C_TimerMgr : C_Singleton<C_TimerMgr>
{
    public List<C_Timer> m_TimerList = new();
    public int m_nTimerSequence;
    public int time;

    public int AddTimer(float time, Action? timeUpAction, int loop = 1)
    {
        if (timeUpAction == null)
        {
            C_DebugHelper.LogError("C_TimerMgr AddTimer timeUpAction is null!");
            return -1;
        }
        m_nTimerSequence++;
        m_TimerList.Add(new C_Timer(time, timeUpAction, m_nTimerSequence, loop));
        return m_nTimerSequence;
    }

    public void RemoveTimer(int sequence) => GetTimer(sequence)?.Finish();
    public void PauseTimer(int sequence) => GetTimer(sequence)?.Pause();
    public void ResumeTimer(int sequence) => GetTimer(sequence)?.Resume();
    public void ResetTimer(int sequence) => GetTimer(sequence)?.Reset();
    public void ResetTimerTotalTime(int sequence, float totalTime) => GetTimer(sequence)?.ResetTotalTime(totalTime);

    public float GetTimerCurrent(int sequence) => GetTimer(sequence)?.CurrentTime() ?? -1f;
    public float GetLeftTime(int sequence) => GetTimer(sequence)?.GetLeftTime() ?? -1f;

    public C_Timer? GetTimer(int sequence)
    {
        if (sequence <= 0) return null;
        foreach (var t in m_TimerList)
            if (t.Sequence == sequence) return t;
        return null;
    }

    public void RemoveAllTimer() => m_TimerList.Clear();

    /// <summary>The per-frame step; called by the framework root only.</summary>
    public void Update()
    {
        time = (int)(GameTime.DeltaTime * 1000f);
        var i = 0;
        while (i < m_TimerList.Count)
        {
            var t = m_TimerList[i];
            if (t.IsFinished())
            {
                m_TimerList.RemoveAt(i);
                continue;
            }
            t.Update(time);
            i++;
        }
    }
}
