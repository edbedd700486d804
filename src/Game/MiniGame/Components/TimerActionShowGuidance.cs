/*
 * Shows a hand effect in the scene as soon as it is constructed, silently, and repeats it with the
 * voice each time the timer comes due. LoadGuidance supplies the effect object and hangs it under
 * the given parent.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace Game_Minor;

/// <summary>A hand effect under a parent in the scene: shown at once, then again with the hint voice at every interval.</summary>
public class TimerActionShowGuidance : GuidanceBase
{
    public string AudioName = DefaultVoice;
    public string Path = "Public/effect/prefab/public_effect_zhiyin.prefab";
    public Action<Transform>? _LoopCallBack;
    public Transform? _GuidanceParent;

    protected override string VoicePath => AudioName;
    protected override string TemplatePath => Path;

    public TimerActionShowGuidance(Transform? guidance, Action<Transform>? loopCallback, int interval, string? audioClipName)
    {
        _GuidanceParent = guidance;
        _LoopCallBack = loopCallback;
        _Interval = interval;
        // A null or empty name keeps the default voice.
        if (!string.IsNullOrEmpty(audioClipName)) AudioName = audioClipName;
        StartTimer();
    }

    public void StartTimer()
    {
        AddTimer();
        ShowGuidance();
    }

    protected override void TimeUpAction()
    {
        // Runs before the effect is shown again, so the callback can move a live hand first; the
        // showing at construction has no such call.
        if (_LoopCallBack != null && _Guidance.IsAlive()) _LoopCallBack(_Guidance!.Transform);
        ShowGuidance();
        PlayGuidanceAudio();
    }

    protected override void LoadGuidance()
    {
        _Guidance = LoadTemplate();
        if (_Guidance == null) return;
        // Without a live parent the loaded effect stays in _Guidance, unparented.
        if (_GuidanceParent == null || !_GuidanceParent.IsAlive())
        {
            Log.Info("No Location to Instantiate");
            return;
        }
        // False keeps the local placement, so the effect sits relative to its parent.
        _Guidance.Transform.SetParent(_GuidanceParent, false);
        _Guidance.Transform.LocalScale = Vector3.One;
    }

    public override void Exit()
    {
        base.Exit();
        _LoopCallBack = null;
    }
}
