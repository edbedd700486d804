using System.Globalization;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace JOV.Core.ASR;

/// <summary>
/// Scores one spoken answer in up to three recording rounds through the platform's speech service (a
/// round passes above 80), reports each round to the caller's callbacks and waits for the caller's
/// <see cref="Continue"/> after a failed first or second round. One run at a time in the whole process.
/// </summary>
public static class ASRScoringModule
{
    public static readonly float _AutoCloseTime = 5f;
    public static Action<int>? _RoundContinue;
    public static Action<int>? _RoundEnd;
    public static string? _CurrentAnswer;
    public static int _CurrentRound;
    public static bool _Lock;

    private static IntervalTween? iosDelayCall;

    /// <summary>The pending start of a recognition round; a new value (or none) cancels the pending one.</summary>
    public static IntervalTween? IosDelayCall
    {
        get => iosDelayCall;
        set
        {
            if (iosDelayCall != null && iosDelayCall.IsActive) iosDelayCall.Kill();
            iosDelayCall = value;
        }
    }

    private static IntervalTween? chimeDelayCall;

    /// <summary>The pending start of an evaluation round, after the microphone's chime; a new value (or none) cancels the pending one.</summary>
    public static IntervalTween? ChimeDelayCall
    {
        get => chimeDelayCall;
        set
        {
            if (chimeDelayCall != null && chimeDelayCall.IsActive) chimeDelayCall.Kill();
            chimeDelayCall = value;
        }
    }

    /// <summary>
    /// The evaluation of the latest round heard no speech at all (it answered with a completion of 0): the take was
    /// silence, room noise or too quiet. Cleared when a round starts.
    /// </summary>
    public static bool LastTakeHeardNothing { get; set; }

    /// <summary>A round is recording: the microphone tip shows and no score has come yet (what an autoplay child waits for).</summary>
    public static bool IsRecordingRound { get; private set; }

    /// <summary>Counts the rounds started, so that a round's timed end of the microphone tip touches no later round.</summary>
    private static int roundSerial;

    public static void Enter(string? answer)
    {
        if (_Lock)
        {
            Log.Info("There is an ASRScoringModule Runing now,Plese Check");
            return;
        }
        if (string.IsNullOrEmpty(answer))
        {
            Log.Error("the answer is null");
            return;
        }
        InitCurrentRound();
        ASRConverseSpecialWord.ConverseWordV(ref answer, false);
        _CurrentAnswer = answer;
        _Lock = true;
        StartRecord();
    }

    public static void Continue()
    {
        if (_CurrentRound < 4) StartRecord();
        else Exit();
    }

    public static void Exit()
    {
        _CurrentRound = 0;
        _Lock = false;
        IsRecordingRound = false;
        _CurrentAnswer = null;
        _RoundContinue = null;
        _RoundEnd = null;
        if (RecognizeAudio.HasInstance()) RecognizeAudio.Instance.Clear();
        RecognizeAudio_Baidu.Clear();
        IosDelayCall = null;
        ChimeDelayCall = null;
        SpeechTakeQuiet.End();
    }

    public static void InitCurrentRound() => _CurrentRound = 0;

    private static void StartRecord()
    {
        var chime = ASRUIModule.ShowMicTips();
        IsRecordingRound = true;
        var serial = ++roundSerial;
        LastTakeHeardNothing = false;
        switch (SpeechSettings.Platform)
        {
            case SpeechPlatform.Android:
                SwitchToChinese_normal(_CurrentAnswer);
                SwitchToChinese_double(_CurrentAnswer);
                SwitchToChinese_three(_CurrentAnswer);
                MonoHelper.Instance.Invoke(() => StopRecord(serial), _AutoCloseTime);
                // the take starts once the microphone's chime has ended, and holds only the child
                ChimeDelayCall = Tweens.DelayedCall(chime, () =>
                {
                    chimeDelayCall = null;
                    SpeechTakeQuiet.Begin();
                    RecognizeAudio.Instance.StartRecognizeAudioTecent(_CurrentAnswer ?? "", ReceiveScore, ResultType.PickScore, 1, 1, 3f);
                }, realTime: true);
                break;
            case SpeechPlatform.Ios:
                IosDelayCall = Tweens.DelayedCall(Math.Max(0.8f, chime), () =>
                {
                    iosDelayCall = null;
                    SpeechTakeQuiet.Begin();
                    RecognizeAudio_Baidu.StartRecognizeAudioBaiDu(_CurrentAnswer ?? "", ReceiveScore, _AutoCloseTime);
                    MonoHelper.Instance.Invoke(() => StopRecord(serial), _AutoCloseTime);
                }, realTime: true);
                break;
            default:
                TestRecognize.StartRe(_CurrentAnswer ?? "", ReceiveScore);
                MonoHelper.Instance.Invoke(() => StopRecord(serial), 2f);
                break;
        }
    }

    /// <summary>
    /// The timed end of a round's microphone tip. A later round keeps its own tip; while the round's take is
    /// still being recorded or sent (a busy machine) the tip stays and goes when the score comes.
    /// </summary>
    private static void StopRecord(int serial)
    {
        if (serial != roundSerial) return;
        if (SpeechSettings.Platform == SpeechPlatform.Other)
        {
            ASRUIModule.CloseTips();
            TestRecognize.EndRe();
            return;
        }
        if (!IsRecordingRound) ASRUIModule.CloseTips();
    }

    /// <summary>The score of a round as decimal text.</summary>
    public static void ReceiveScore(string score)
    {
        // the take is over: the microphone does not stay beside the round's answer
        if (IsRecordingRound) ASRUIModule.CloseTips();
        IsRecordingRound = false;
        SpeechTakeQuiet.End();
        if (!double.TryParse(score, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            Log.Error("ASRScoringModule: the score '" + score + "' is not a number");
            value = 0;
        }
        _CurrentRound += 1;
        Log.Info($"Speech round {_CurrentRound} of {_CurrentAnswer}: score {score}, {(value > 80 ? "passed" : "failed")}");
        if (value > 80) Success();
        else Failure();
    }

    private static void Success()
    {
        _RoundEnd?.Invoke(_CurrentRound);
        Exit();
    }

    private static void Failure()
    {
        _RoundContinue?.Invoke(_CurrentRound);
        if (_CurrentRound >= 3) Exit();
    }

    public static void SwitchToChinese_normal(string? answer) => Switch(AnswerCharacters.Letters, answer);
    public static void SwitchToChinese_double(string? answer) => Switch(AnswerCharacters.Doubles, answer);
    public static void SwitchToChinese_three(string? answer) => Switch(AnswerCharacters.Syllables, answer);

    private static void Switch(IReadOnlyDictionary<string, string> table, string? answer)
    {
        if (answer != null && table.TryGetValue(answer, out var character)) _CurrentAnswer = character;
    }
}
