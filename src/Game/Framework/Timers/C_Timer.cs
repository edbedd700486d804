/*
 * Counts whole milliseconds up to a total, runs its action and starts again until its loops are
 * used up. The timer manager calls Update with the frame's milliseconds and drops a finished timer
 * on a later pass.
 */
namespace PinyinQuest.Framework;

/// <summary>One millisecond timer of the timer manager.</summary>
public class C_Timer
{
    public int m_nTotalTime;
    public Action? m_TimeUpAction;
    public int Sequence;
    public int m_nLoop;
    public bool m_bIsRunning = true;
    public bool m_bIsFinished;
    public int m_nCurrentTime;

    public C_Timer(float time, Action timeUpAction, int sequence, int loop)
    {
        m_nTotalTime = ToMs(time);
        m_TimeUpAction = timeUpAction;
        Sequence = sequence;
        m_nLoop = loop;
    }

    /// <summary>
    /// The cast cuts the fraction: 0.0166 seconds becomes 16 ms.
    /// </summary>
    internal static int ToMs(float seconds) => (int)(seconds * 1000f);

    public float CurrentTime() => m_nCurrentTime / 1000f;

    public float GetLeftTime() => (m_nTotalTime - m_nCurrentTime) / 1000f;

    public void Update(int deltaTime)
    {
        if (m_bIsFinished || !m_bIsRunning) return;
        m_nCurrentTime += deltaTime;
        if (m_nCurrentTime < m_nTotalTime) return;
        m_TimeUpAction?.Invoke();
        // Time beyond the total is dropped: 990 + 33 reaches 1000, fires once and restarts from 0,
        // not 23.
        m_nCurrentTime = 0;
        var before = m_nLoop;
        m_nLoop--;
        // A loop of 1 ends after one firing; 0 counts on to -1 and -2, so it keeps repeating.
        if (before == 1) m_bIsFinished = true;
    }

    public void Finish() => m_bIsFinished = true;
    public bool IsFinished() => m_bIsFinished;
    public void Pause() => m_bIsRunning = false;
    public void Resume() => m_bIsRunning = true;
    public void Reset() => m_nCurrentTime = 0;

    public void ResetTotalTime(float totalTime)
    {
        m_nTotalTime = ToMs(totalTime);
        m_nCurrentTime = 0;
    }
}
