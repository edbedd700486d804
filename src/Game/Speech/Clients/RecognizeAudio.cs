using System.Globalization;
using System.Text.Json.Nodes;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace JOV.Core.ASR;

/// <summary>
/// The client of the oral evaluation: asks the host for the record permission, tells it when to start and
/// stop recording, waits for its evaluation result and delivers exactly one result text per round. No
/// network, no answer in time (also no permission answer within 5 s) count as a pass ("100").
/// All its delays run in real time.
/// </summary>
public class RecognizeAudio : C_MonoSingleton<RecognizeAudio>
{
    public const string PermissionTip = "开启语音权限后，才可以继续使用噢！";
    /// <summary>A refusal on a machine with no recording device that opens: there is no permission to give.</summary>
    public const string NoMicrophoneTip = "没有找到麦克风，接上麦克风后才可以说哦";
    public const string NetworkTip = "语音识别异常，请切换网络后重试";
    /// <summary>Seconds to wait for the host's permission answer before the round counts as passed.</summary>
    public const float PermissionTimeOut = 5f;
    /// <summary>Seconds after the recording before an offline round counts as passed.</summary>
    public const float OfflineWait = 2f;

    [NotSerialized] public Action<string>? _ResultCallback;
    public string _AnswerWord = "";
    public ResultType _ResultType = ResultType.PickScore;
    public bool _IsRecording;
    public float _DelayTime = 5f;
    [NotSerialized] public C_Event? _GetTecentWordEvent;
    [NotSerialized] public C_Event? _GetRecordStatusEvent;

    private IntervalTween? delayStop, delayCallback, permissionWait;

    public IntervalTween? DelayStop { get => delayStop; set { Cancel(delayStop); delayStop = value; } }
    public IntervalTween? DelayCallback { get => delayCallback; set { Cancel(delayCallback); delayCallback = value; } }

    private static void Cancel(IntervalTween? t) { if (t != null && t.IsActive) t.Kill(); }

    public void StartRecognizeAudioTecent(string word, Action<string>? scoreCallback, ResultType type, int langType, int speechType, float recordDur)
    {
        _ResultCallback = scoreCallback;
        _ResultType = type;
        if (recordDur <= 0)
        {
            DoScoreCallBack("0");
            C_DebugHelper.LogError("您设置的录音时间过短，请重新确认！");
            return;
        }
        _GetRecordStatusEvent?.UnregisterEvent();
        _GetRecordStatusEvent = new C_Event();
        _GetRecordStatusEvent.RegisterEvent(C_EnumEventChannel.Global, "ResponseRecordStatus", args => OnRecordStatus(args, word, langType, speechType, recordDur), 0);
        // the host may never answer the permission request: after a while the round counts as passed
        Cancel(permissionWait);
        permissionWait = Tweens.DelayedCall(PermissionTimeOut, () =>
        {
            permissionWait = null;
            C_DebugHelper.LogWarning("RecognizeAudio: no permission answer from the host, the round counts as passed");
            ClearEvent();
            DoScoreCallBack("100");
        }, realTime: true);
        SpeechHost.SendRecordStatus();
        _AnswerWord = word;
    }

    private void OnRecordStatus(object[] args, string word, int langType, int speechType, float recordDur)
    {
        _GetRecordStatusEvent?.UnregisterEvent();
        _GetRecordStatusEvent = null;
        Cancel(permissionWait);
        permissionWait = null;
        if (args is { Length: > 0 })
        {
            if (args[0] as string == "1")
            {
                SpeechHost.SendTecentStartRecord(word, langType, speechType);
                _IsRecording = true;
            }
            // with no microphone the tip stays while the microphone shows, up to the round's neutral answer: whoever
            // looks later still sees why nothing happens
            else if (Microphone.CanRecord) Tips.Create(PermissionTip);
            else ASRUIModule.ShowTryTip(NoMicrophoneTip, recordDur + (NetworkMgr.IsConnected ? _DelayTime : OfflineWait));
        }
        StartRecordAction(recordDur);
    }

    public void StartRecordAction(float recordDur) => DelayStop = Tweens.DelayedCall(recordDur, StopWithStartOverTimeCheck, realTime: true);

    public void StopWithStartOverTimeCheck()
    {
        delayStop = null;
        if (NetworkMgr.IsConnected)
        {
            DelayCallback = Tweens.DelayedCall(_DelayTime, () =>
            {
                delayCallback = null;
                ClearEvent();
                DoScoreCallBack("100");
                C_DebugHelper.Log("当轮语音识别没有拿到结果,默认正确！请确定网络状况是否良好！");
            }, realTime: true);
            _GetTecentWordEvent?.UnregisterEvent();
            _GetTecentWordEvent = new C_Event();
            _GetTecentWordEvent.RegisterEvent(C_EnumEventChannel.Global, "ResponseRecord", OnRecord, 0);
            _IsRecording = false;
            SpeechHost.SendEndRecord();
        }
        else
        {
            DelayCallback = Tweens.DelayedCall(OfflineWait, () =>
            {
                delayCallback = null;
                ClearEvent();
                DoScoreCallBack("100");
                C_DebugHelper.Log("本轮语音识别无网络,默认正确！");
            }, realTime: true);
            Tips.Create(NetworkTip);
        }
    }

    private void OnRecord(object[] args)
    {
        ClearEvent();
        GetTecentReslut(args is { Length: > 0 } ? args[0] as string ?? "" : "");
    }

    public void GetTecentReslut(string result)
    {
        float score = 0;
        if (string.IsNullOrEmpty(result))
        {
            C_DebugHelper.Log("class:RecognizeAudio function:GetTecentReslut  line 169..  result =" + result);
            DoScoreCallBack(Text(score));
            return;
        }
        C_DebugHelper.Log("class:RecognizeAudio function:GetTecentReslut  line 59..  result =" + result);
        try
        {
            var reply = C_Json.Parse(result);
            C_Json.GetJsonKeyString(reply, "inputWords");
            var completion = C_Json.GetJsonKeyInt(reply, "pronCompletion");
            var code = C_Json.GetJsonKeyInt(reply, "resultCode");
            var accuracy = C_Json.GetJsonKeyFloat(reply, "pronAccuracy");
            var fluency = C_Json.GetJsonKeyFloat(reply, "pronFluency");
            if (code == 1)
            {
                ASRScoringModule.LastTakeHeardNothing = completion == 0;
                if (_ResultType == ResultType.PickWord)
                {
                    DoScoreCallBack(PickWord(C_Json.GetJsonKeyJsonData(reply, "words")));
                    return;
                }
                score = completion * (accuracy * 0.6f + fluency * 100f * 0.4f);
            }
            C_DebugHelper.Log("_ResultCallback ..GetTecentReslut  result =" + result);
        }
        catch (Exception e) when (e is C_JsonException or InvalidOperationException or FormatException)
        {
            C_DebugHelper.LogError("RecognizeAudio: unreadable evaluation result: " + e.Message);
        }
        DoScoreCallBack(Text(score));
    }

    private static string PickWord(JsonNode? words)
    {
        if (words is not JsonArray list || list.Count == 0) return "0";
        string? best = null;
        var bestValue = 0f;
        foreach (var entry in list)
        {
            if (entry == null) continue;
            var value = C_Json.GetJsonKeyFloat(entry, "pronAccuracy") * 0.6f + C_Json.GetJsonKeyFloat(entry, "pronFluency") * 100f * 0.4f;
            if (best == null || value >= bestValue)
            {
                best = C_Json.GetJsonKeyString(entry, "word");
                bestValue = value;
            }
        }
        return best ?? "0";
    }

    /// <summary>A score as decimal text with up to 7 significant digits (92, 87.6, 0).</summary>
    public static string Text(float score) => score.ToString("G7", CultureInfo.InvariantCulture);

    public void DoScoreCallBack(string value)
    {
        ClearEvent();
        var callback = _ResultCallback;
        if (callback == null) return;
        _ResultCallback = null;
        callback(value);
    }

    public void ClearEvent()
    {
        DelayStop = null;
        DelayCallback = null;
        Cancel(permissionWait);
        permissionWait = null;
        _GetTecentWordEvent?.UnregisterEvent();
        _GetTecentWordEvent = null;
        _GetRecordStatusEvent?.UnregisterEvent();
        _GetRecordStatusEvent = null;
    }

    /// <summary>Abandons the round without a result; a recording in progress is told to end.</summary>
    public void Clear()
    {
        ClearEvent();
        _ResultCallback = null;
        _AnswerWord = "";
        if (_IsRecording) SpeechHost.SendEndRecord();
        _IsRecording = false;
    }
}
