using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// A stacked timed effect (a freeze, an invincibility): every pickup adds a stack that runs out after
/// its delay in real time, so it goes on while a game is paused; the action runs when the last one ends.
/// </summary>
public class BaseOverlayBuff
{
    public int _Count;
    public Action? _Action;

    public BaseOverlayBuff(Action? action)
    {
        _Count = 0;
        _Action = action;
    }

    public void Enter(float delay)
    {
        if (delay < 0)
        {
            C_DebugHelper.LogError("delay error for negative");
            return;
        }
        _Count++;
        Tweens.DelayedCall(delay, TryBack, realTime: true);
    }

    /// <summary>Takes one stack off at once.</summary>
    public void TryBack()
    {
        _Count--;
        if (_Count <= 0) _Action?.Invoke();
    }
}
