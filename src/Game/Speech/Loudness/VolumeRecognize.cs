using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Audio;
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
    /// <summary>The cover's card of what to say, right of the microphone.</summary>
    public static readonly string _WordName = "Word";

    /// <summary>The word card's left edge in pixels right of the screen's middle: clear of the microphone's widest ring.</summary>
    public const float WordCardLeft = 270;
    public const float WordCardWidth = 240;
    private const float WordCardMargin = 40;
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
        // with no microphone the tip says so as soon as the microphone shows, not only once the listening begins
        if (!Microphone.CanRecord)
        {
            Log.Info("Loudness step: no microphone; the try is shown for its window and counts as too quiet.");
            var tip = _UICover.IsAlive() ? Utility.FindChild(_UICover!.Owner.Transform.Root, MicCover.TipName) : null;
            MicCover.ShowTip(_UICover, tip, RecognizeAudio.NoMicrophoneTip, PromptSeconds + MicPhoneSinglton._Duration);
        }
        var step = ++steps;
        Tweens.DelayedCall(PromptSeconds, () =>
        {
            if (step != steps) return;
            SpeechHost.SendRecordStatus();
            IsListening = true;
            Listen(step);
            SpeechHost.SetMuteModePlay();
        }, realTime: true);
    }

    /// <summary>Seconds between the microphone showing, with its sound, and the listening.</summary>
    public const float PromptSeconds = 0.8f;

    /// <summary>Steps begun so far: a late answer of an earlier step is dropped.</summary>
    private static int steps;

    /// <summary>
    /// The check, with the cover held for the whole listening window even when the meter answers sooner (no
    /// microphone, a capture that will not start): the child sees what to say and the microphone for as long as a
    /// try lasts.
    /// </summary>
    private static void Listen(int step)
    {
        var windowOver = false;
        (bool Pass, float Rate)? answer = null;
        Tweens.DelayedCall(MicPhoneSinglton._Duration, () =>
        {
            if (step != steps) return;
            windowOver = true;
            if (answer is { } a) DoneScore(a.Pass, a.Rate);
        }, realTime: true);
        MicPhoneSinglton.Instance.StartRunTimeVolumeCheck((pass, rate) =>
        {
            if (step != steps) return;
            if (windowOver) DoneScore(pass, rate);
            else answer = (pass, rate);
        }, null);
    }

    public static bool CreataUICover() => MicCover.Show(_UICoverName, _MicName, true, ref _UICover, ref _Mic);

    /// <summary>
    /// Shows what the child is to say on the cover's card beside the microphone, in the course's own letters
    /// ("v" as "ü"), until the cover goes; an empty word leaves the card hidden.
    /// </summary>
    public static void ShowWord(string? word)
    {
        if (string.IsNullOrWhiteSpace(word) || !_UICover.IsAlive()) return;
        var card = Utility.FindChild(_UICover!.Owner.Transform.Root, _WordName);
        var label = card?.Owner.GetComponentInChildren<Label>(includeInactive: true);
        if (card == null || label == null)
        {
            Log.Error("can't find the word card named " + _WordName + " in the cover " + _UICover.Owner.Name);
            return;
        }
        var shown = word.Trim();
        ASRConverseSpecialWord.ConverseWordV(ref shown, false);
        label.Text = shown;
        label.HorizontalOverflow = TextWrap.Overflow;
        if (card is RectTransform rt)
        {
            // one line, the card as wide as the word needs, its left edge where the template puts it
            var width = MathF.Max(WordCardWidth, label.PreferredWidth + 2 * WordCardMargin);
            rt.SizeDelta = rt.SizeDelta with { X = width };
            rt.AnchoredPosition = rt.AnchoredPosition with { X = WordCardLeft + width / 2 };
        }
        card.Owner.SetActive(true);
    }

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
