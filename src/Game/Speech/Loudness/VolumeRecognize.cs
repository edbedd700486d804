using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace JOV.Core.ASR;

/// <summary>One loudness check: the microphone cover and its sound, 5 s of listening, the result once.</summary>
public static class VolumeRecognize
{
    public static readonly string _AudioEffectName = "public/sound/public_sd_072.ogg";
    public static readonly string _MicName = "Mic";
    public static readonly string _UICoverName = "public/effect/prefab/ui_effect_cover.prefab";
    public static Canvas? _UICover;
    public static Transform? _Mic;
    public static Action<bool>? _Callback;

    /// <summary>Listening: the check runs and has not answered yet (what an autoplay child waits for).</summary>
    public static bool IsListening { get; private set; }

    public static void EnterVolumeRecognize(Action<bool>? exitCallback)
    {
        SpeechHost.StoryDataStatistics("EnterVolumeRecognize");
        _Callback = exitCallback;
        CreataUICover();
        AudioManager.Instance.PlayEffectSound(_AudioEffectName, false, null, false);
        Tweens.DelayedCall(0.8f, () =>
        {
            SpeechHost.SendRecordStatus();
            IsListening = true;
            MicPhoneSinglton.Instance.StartRunTimeVolumeCheck(DoneScore, null);
            SpeechHost.SetMuteModePlay();
        }, realTime: true);
    }

    public static bool CreataUICover() => MicCover.Show(_UICoverName, _MicName, true, ref _UICover, ref _Mic);

    public static void DoneScore(bool pass, float rate)
    {
        IsListening = false;
        SpeechHost.StoryDataStatistics("EndVolumeRecognize");
        AudioManager.Instance.StopEffectByKey(_AudioEffectName);
        ClearUI();
        var callback = _Callback;
        _Callback = null;
        callback?.Invoke(pass);
        SpeechHost.SetMuteModePlay();
    }

    public static void ClearUI()
    {
        if (_UICover.IsAlive()) World.Destroy(_UICover!.Owner.Transform.Root.Owner);
        _UICover = null;
        _Mic = null;
    }
}
