using System.Collections;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Audio;

public partial class AudioManager
{
    private const string SoundPrefix = "Sound\uFFFD\uFFFD";
    private readonly List<Routine> pendingCalls = new();

    /// <summary>Plays a voice line; the callback runs after <paramref name="time"/> seconds of game time (the clip's length when negative).</summary>
    public void PlayerSound(string name, bool loop, Action? callback, float time = -1f, bool local = false)
        => PlayerSoundByClip(Load(name, local, false), callback, loop, time);

    public void PlayerSoundByClip(AudioClip? clip, Action? callback, bool loop, float time = -1f)
    {
        if (clip == null || !audioMain.IsAlive())
        {
            JovDebugger.LogError(SoundPrefix + Name + "  Clip Does Not Exists !");
            callback?.Invoke();
            return;
        }
        var wait = StartLine(clip, loop, time);
        if (callback != null) CallLater(wait, callback);
    }

    public void PlaySound(string name) => PlayerSound(name, false, null, -1f, false);

    /// <summary>A voice line whose callback is given the index and the waited time.</summary>
    public void PlayerSound(string name, Action<int, float>? callback, bool loop, int index, float time = -1f, bool local = false)
    {
        var clip = Load(name, local, false);
        if (clip == null || !audioMain.IsAlive())
        {
            JovDebugger.LogError(SoundPrefix + name + "  Clip Does Not Exists !");
            callback?.Invoke(index, time);
            return;
        }
        var wait = StartLine(clip, loop, time);
        CallLater(wait, () => callback?.Invoke(index, wait));
    }

    /// <summary>Plays nothing: calls back after the time (or the length of the line on the voice source).</summary>
    public void SetPlayerSoundCallBack(string name, Action<int, float>? callback, int index, float time = -1f, bool local = false)
    {
        var clip = Load(name, local, false);
        if (clip == null)
        {
            JovDebugger.LogError(SoundPrefix + name + "  Clip Does Not Exists !");
            callback?.Invoke(index, time);
            return;
        }
        var wait = time < 0f ? (audioMain.IsAlive() ? audioMain!.Clip?.Length ?? 0f : 0f) : time;
        CallLater(wait, () => callback?.Invoke(index, wait));
    }

    public void SetPlayerLoop(string name, bool loop, bool local = false)
    {
        var clip = Load(name, local, false);
        if (clip == null) { JovDebugger.LogError(SoundPrefix + name + "  Clip Does Not Exists !"); return; }
        if (!audioMain.IsAlive() || !ReferenceEquals(audioMain!.Clip, clip))
        {
            JovDebugger.LogError(SoundPrefix + name + "  Clip is not playing!");
            return;
        }
        audioMain.Loop = loop;
    }

    /// <summary>The loop flag of the voice source.</summary>
    public bool IsPlayerLoop(bool local = false) => audioMain.IsAlive() && audioMain!.Loop;

    public bool isPlayerSoundPlay() => audioMain.IsAlive() && audioMain!.IsPlaying;

    /// <summary>Stops the voice line and cancels every pending end callback.</summary>
    public void StopPlayerSound(bool isFade = false)
    {
        if (audioMain.IsAlive())
        {
            audioMain!.Clip = null;
            audioMain.Stop();
        }
        CancelPendingCalls();
    }

    public void PausePlayerSound()
    {
        if (audioMain.IsAlive()) audioMain!.Pause();
    }

    public void ResnumPlayerSound()
    {
        if (audioMain.IsAlive()) audioMain!.UnPause();
    }

    public void SetPlayerSoundVolumn(float volumn)
    {
        audioSound_Volumn = volumn;
        if (audioMain.IsAlive()) audioMain!.Volume = volumn;
    }

    /// <summary>Cuts off the line playing and starts this one; the wait of its end call.</summary>
    private float StartLine(AudioClip clip, bool loop, float time)
    {
        audioMain!.Clip = null;
        audioMain.Clip = clip;
        audioMain.Loop = loop;
        audioMain.Play();
        return time < 0f ? clip.Length : time;
    }

    /// <summary>Calls back once the game time has advanced by the wait, never in the calling frame.</summary>
    private void CallLater(float wait, Action callback)
    {
        if (!IsActiveAndEnabled) return;
        Routine? routine = null;
        routine = StartRoutine(WaitThenCall(wait, callback, () => pendingCalls.Remove(routine!)));
        if (!routine.IsDone) pendingCalls.Add(routine);
    }

    private static IEnumerator WaitThenCall(float wait, Action callback, Action done)
    {
        var due = EngineRuntime.Current.Clock.Time + wait;
        yield return null;
        while (EngineRuntime.Current.Clock.Time < due - 1e-6) yield return null;
        done();
        callback();
    }

    private void CancelPendingCalls()
    {
        foreach (var r in pendingCalls.ToArray()) StopRoutine(r);
        pendingCalls.Clear();
    }
}
