using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>
/// What the scene hints share: an endless framework timer (game time, it stands still while the game is
/// paused), a hint object loaded on first need and a hint voice played at each tick.
/// </summary>
public abstract class GuidanceBase
{
    public const string DefaultVoice = "Public/Sound/common_300.ogg";
    public float _AudioVolume = 0.8f;
    public int _Interval;
    public int _TimerFlag = -1;
    public SceneObject? _Guidance;
    public AudioClip? _Audio;
    public AudioSource? _CurrentAS;

    protected abstract string VoicePath { get; }
    protected abstract string TemplatePath { get; }

    protected void AddTimer() => _TimerFlag = C_TimerMgr.Instance.AddTimer(_Interval, TimeUpAction, -1);

    protected abstract void TimeUpAction();

    /// <summary>Loads the hint when there is none yet and shows it when hidden.</summary>
    protected void ShowGuidance()
    {
        if (!_Guidance.IsAlive()) LoadGuidance();
        if (_Guidance.IsAlive() && !_Guidance!.ActiveSelf) _Guidance.SetActive(true);
    }

    protected abstract void LoadGuidance();

    /// <summary>The hint object from its template, or none with the error line.</summary>
    protected SceneObject? LoadTemplate()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(TemplatePath, true, false);
        if (o == null) Log.Error("Guidance null ,error Path :" + TemplatePath);
        return o;
    }

    protected void PlayGuidanceAudio()
    {
        _Audio ??= GameResMgr.Instance.LoadResource<AudioClip>(VoicePath, false, false);
        _CurrentAS = AudioManager.PlayClipAtPoint(_Audio, _AudioVolume, false);
    }

    protected void CloseGuidance()
    {
        if (_Guidance.IsAlive()) _Guidance!.SetActive(false);
    }

    private void StopVoice()
    {
        if (_CurrentAS.IsAlive() && _CurrentAS!.IsPlaying) _CurrentAS.Stop();
    }

    public void BreakTimer()
    {
        StopVoice();
        CloseGuidance();
        if (_TimerFlag >= 0) C_TimerMgr.Instance.PauseTimer(_TimerFlag);
    }

    /// <summary>The timer from zero again; the hint stays hidden until its next tick.</summary>
    public void ResumeTimer()
    {
        if (_TimerFlag < 0) return;
        C_TimerMgr.Instance.ResetTimer(_TimerFlag);
        C_TimerMgr.Instance.ResumeTimer(_TimerFlag);
    }

    /// <summary>The hint shown now (a new round has begun, or a move was refused), its timer from zero again.</summary>
    public void ShowAgain()
    {
        ResumeTimer();
        ShowGuidance();
    }

    public virtual void Exit()
    {
        if (_TimerFlag >= 0) C_TimerMgr.Instance.RemoveTimer(_TimerFlag);
        _TimerFlag = -1;
        StopVoice();
        if (_Guidance.IsAlive()) World.Destroy(_Guidance!);
        _Guidance = null;
        _Audio = null;
    }
}
