using System.Collections;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// Plays a sound and calls back exactly once: at the sound's end or after 3 s of game time, whichever
/// comes first (for sounds whose end never reports). Keys run 1 to 999 and then start again.
/// </summary>
public class PlayNullAudioContinue : C_MonoSingleton<PlayNullAudioContinue>
{
    public const float DelaySeconds = 3f;
    public const int MaxKey = 999;

    [NotSerialized] public WaitSeconds? _Delay;
    [NotSerialized] public int _KeyFlag;
    [NotSerialized] public readonly Dictionary<int, Action> _AudioActionDic = new();

    public override void Init()
    {
        _Delay = new WaitSeconds(DelaySeconds);
        _KeyFlag = 0;
    }

    public void PlaySound(string? name, Action? callback, bool isPlayerSound)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Info("audio play error with the audio name is null");
            callback?.Invoke();
            return;
        }
        var key = _KeyFlag + 1;
        _KeyFlag = key >= MaxKey ? 0 : key;
        // a key that comes round again replaces whatever was left under it; an empty callback is not kept
        if (callback != null) _AudioActionDic[key] = callback;
        else _AudioActionDic.Remove(key);
        StartRoutine(WaitAndAnswer(key));
        if (isPlayerSound) AudioManager.Instance.PlayerSound(name, false, () => Answer(key));
        else AudioManager.Instance.PlayEffectSound(name, false, () => Answer(key));
    }

    private IEnumerator WaitAndAnswer(int key)
    {
        yield return _Delay ??= new WaitSeconds(DelaySeconds);
        Answer(key);
    }

    private void Answer(int key)
    {
        if (!_AudioActionDic.Remove(key, out var action)) return;
        action();
    }

    /// <summary>Tears the helper down: pending callbacks are dropped.</summary>
    public void Quit()
    {
        _AudioActionDic.Clear();
        StopAllRoutines();
        if (s_Instance == this) s_Instance = null;
        World.Destroy(Owner);
    }
}
