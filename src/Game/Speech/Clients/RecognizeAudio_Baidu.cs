/*
 * Runs one recognition round: StartRecognizeAudioBaiDu starts the host's recording and a timer,
 * EndOfRecording ends it and waits for the "ResponseRecord" event or a time-out, and Deliver hands
 * the result to the callback. The text is turned into Pinyin and compared with the answer, then
 * with its variants from ASRFuzzyMatching. Timers, event and callback are static, so a new round
 * works on the same fields as the one before; Clear drops a round without a result.
 */
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace JOV.Core.ASR;

/// <summary>
/// The client of the speech recognition: the host records and returns the recognised Chinese text, which
/// passes the round ("100") when its Pinyin holds the answer or one of the answer's accepted variants, else "0".
/// No network and no text in time count as passed. All state is process-wide.
/// </summary>
public class RecognizeAudio_Baidu : C_MonoSingleton<RecognizeAudio_Baidu>
{
    public static Action<string>? _ResultCallback;
    public static string _AnswerWord = "";
    public static bool _IsRecording;
    public static readonly float _DelayTime = 5f;
    public static C_Event? _GetBaiduWordEvent;

    private static IntervalTween? delayStop, delayCallback;
    /// <summary>
    /// Game time and time scale at the end of the recording: endTime is the base of the lateness
    /// test in OnRecord, endScale only serves the log.
    /// </summary>
    private static float endTime, endScale;

    /// <summary>
    /// Assigning kills the timer held before if it is still active, so assigning null cancels it. A
    /// timer that has just fired clears the backing field directly, as nothing is left to cancel.
    /// </summary>
    public static IntervalTween? DelayStop { get => delayStop; set { Cancel(delayStop); delayStop = value; } }
    public static IntervalTween? DelayCallback { get => delayCallback; set { Cancel(delayCallback); delayCallback = value; } }

    private static void Cancel(IntervalTween? t) { if (t != null && t.IsActive) t.Kill(); }

    public static void StartRecognizeAudioBaiDu(string answer, Action<string>? scoreCallback, float recordDur)
    {
        if (recordDur <= 0)
        {
            // Answers the caller directly and leaves the shared fields alone, so a round already
            // running keeps its own callback and answer.
            scoreCallback?.Invoke("0");
            C_DebugHelper.LogError("您设置的录音时间过短，请重新确认！");
            return;
        }
        _AnswerWord = answer;
        _ResultCallback = scoreCallback;
        SpeechHost.SendStartRecord();
        _IsRecording = true;
        DelayStop = Tweens.DelayedCall(recordDur, EndOfRecording, realTime: true);
    }

    private static void EndOfRecording()
    {
        delayStop = null;
        if (NetworkMgr.IsConnected)
        {
            _GetBaiduWordEvent?.UnregisterEvent();
            _GetBaiduWordEvent = new C_Event();
            endTime = GameTime.Time;
            endScale = GameTime.TimeScale;
            var timeOut = Tweens.DelayedCall(_DelayTime, () =>
            {
                delayCallback = null;
                _GetBaiduWordEvent?.UnregisterEvent();
                Deliver("100");
                C_DebugHelper.Log("当轮语音识别没有拿到结果,默认正确！请确定网络状况是否良好！");
            }, realTime: true);
            timeOut.WhenUpdated(() =>
            {
                if (GameTime.TimeScale != endScale)
                {
                    endScale = GameTime.TimeScale;
                    C_DebugHelper.Log("TimeScale:" + endScale);
                }
                C_DebugHelper.Log("花费时间：" + (GameTime.Time - endTime));
            });
            DelayCallback = timeOut;
            // Registered before SendEndRecord, so a reply raised during that call is caught too.
            _GetBaiduWordEvent.RegisterEvent(C_EnumEventChannel.Global, "ResponseRecord", OnRecord, 0);
            _IsRecording = false;
            SpeechHost.SendEndRecord();
        }
        else
        {
            DelayCallback = Tweens.DelayedCall(2f, () =>
            {
                delayCallback = null;
                Deliver("100");
                C_DebugHelper.Log("当轮语音识别无网络,默认正确！");
            }, realTime: true);
            Tips.Create(RecognizeAudio.NetworkTip);
        }
    }

    private static void OnRecord(object[] args)
    {
        // a text 5 s of game time after the end of the recording is too late: the time-out delivers
        if (GameTime.Time - endTime >= _DelayTime) return;
        // Cancels the time-out, which would otherwise go on to report a pass for a round that has
        // its text.
        DelayCallback = null;
        GetBaiDuReslutWordEx(args is { Length: > 0 } ? args[0] as string ?? "" : "");
        _GetBaiduWordEvent?.UnregisterEvent();
    }

    public static void GetBaiDuReslutWordEx(string word)
    {
        var pinyin = ConversionChineseToPinyin.ToPinYin(word);
        var score = 0;
        // With the answer "ba", the Pinyin "baba" passes at once; otherwise the variants are
        // looked for in the Pinyin. The length test is needed because Contains is true for an
        // empty answer. When no character has a table entry, the branch below tries the variants
        // on the raw text.
        if (pinyin.Length > 0) score = pinyin.Contains(_AnswerWord) && _AnswerWord.Length > 0 || ScoreMatching(_AnswerWord, pinyin) ? 100 : 0;
        else score = ScoreMatching(_AnswerWord, word) ? 100 : 0;
        Deliver(score == 100 ? "100" : "0");
    }

    public static bool ScoreMatching(string? answer, string? result)
    {
        if (string.IsNullOrEmpty(answer) || string.IsNullOrEmpty(result)) return false;
        var variants = ASRFuzzyMatching.GetMatchingWord(answer);
        if (string.IsNullOrEmpty(variants)) return false;
        foreach (var v in variants.Split(','))
        {
            var t = v.Trim();
            // A substring is enough: the variants "b, p" accept "pa" through the trimmed "p".
            // Blank variants are skipped because every text contains the empty string.
            if (t.Length > 0 && result.Contains(t)) return true;
        }
        return false;
    }

    private static void Deliver(string text)
    {
        var callback = _ResultCallback;
        if (callback == null) return;
        // Emptied before the call, so a round reports at most once and a callback that starts the
        // next round does not have its new callback erased.
        _ResultCallback = null;
        callback(text);
    }

    public static void Clear()
    {
        DelayCallback = null;
        DelayStop = null;
        _ResultCallback = null;
        _AnswerWord = "";
        _GetBaiduWordEvent?.UnregisterEvent();
        _GetBaiduWordEvent = null;
        // The connected branch of EndOfRecording has already told the host and cleared the flag,
        // so the host is not told twice.
        if (_IsRecording) SpeechHost.SendEndRecord();
        _IsRecording = false;
    }
}
