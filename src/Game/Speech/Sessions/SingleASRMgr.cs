using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Story.Script;
using PinyinQuest.UI;

namespace JOV.Core.ASR;

/// <summary>
/// One answer: the ball with the word rolls in, the mascot and the voice ask the child to shout it out,
/// up to three scored tries each answered with an effect, a sound and a mascot animation, then the score
/// 90, 80, 70 or 60 by the number of tries.
/// </summary>
public class SingleASRMgr : ASRMgrBase
{
    public const string Music = "public/sound/public_bgm_010";
    public const string TrySound = "public/sound/public_sd_039";
    public const string Layer = "TuJianLayer";

    [NotSerialized] public MoudleLightMgr? _LightMgr;
    public string _BallChildName = "Point001";
    public bool _IsWorking;
    [NotSerialized] public Transform? _CurrentBall;
    public bool _IsEffectCompleted, _IsSoundCompleted;
    public float _CurrentScore = ASRScore.Pass;
    [NotSerialized] public Action<float>? _ExitCallback;
    public bool _FirstFlag;
    public string? _CurrentWordName;
    public string _CurrentSuccessName = ASRAudioName._Success;
    [NotSerialized] public readonly Dictionary<string, PlayMultiEffectMgr> _PlayMultiEffectMgrList = new();
    public bool _IsMultiEnter;
    [NotSerialized] public Action<float>? _ContinueCallback;

    public override void EnterASR(string answer, Action<float>? exitCallback, Transform? parent)
    {
        SpeechHost.StoryDataStatistics("StartSingleRecognizeAudio");
        base.EnterASR(answer, exitCallback, parent);
        PrepareEnter();
        if (_IsWorking) return;
        if (string.IsNullOrEmpty(answer))
        {
            Log.Error("answer is null");
            return;
        }
        _IsWorking = true;
        ASRScoringModule._RoundContinue = ScoringRoundContinue;
        ASRScoringModule._RoundEnd = ScoringRoundEnd;
        _FirstFlag = true;
        var word = answer;
        ASRConverseSpecialWord.ConverseWordV(ref word, true);
        _CurrentWordName = word;
        _ExitCallback = exitCallback;
        _CurrentSuccessName = ASRAudioName._Success;
        ASRUIModule.CreateFrontCamera();
        _LightMgr?.TurnWith(ASRUIModule._FrontCamera);
        ASRUIModule.LoadBGCanvas();
        var mascot = ASRPlayerModule.BornPlayer();
        if (mascot != null) SetPrefabsLayer(mascot, null);
        BornBall();
    }

    /// <summary>One word of a list: reports to <paramref name="continueCallback"/> and keeps the scene for the next word.</summary>
    public void MultiEnter(string answer, Action<float>? continueCallback, bool isFinal, Transform? parent)
    {
        _IsMultiEnter = true;
        _ContinueCallback = continueCallback;
        EnterASR(answer, continueCallback, parent);
        _CurrentSuccessName = isFinal ? ASRAudioName._MultiFinalSuccess : ASRAudioName._MultiSuccess;
    }

    public void PrepareEnter()
    {
        InitLight();
        if (_IsWorking) return;
        AudioManager.Instance.PlayBgMusic(Music, false, true, SoundFadeState.NONE);
        AudioManager.Instance.SetBackgroundMusicVolumn(0.3f);
    }

    public void InitLight()
    {
        if (_LightMgr != null) return;
        _OnDestory = UnInitLight;
        _LightMgr = new MoudleLightMgr();
        _LightMgr.InitASRLight();
    }

    public void PrepareExit()
    {
        UnInitLight();
        AudioManager.Instance.StopAllEffect();
        AudioManager.Instance.StopBgMusic();
        AudioManager.Instance.StopPlayerSound();
    }

    public void UnInitLight()
    {
        _LightMgr?.DestoryLight();
        _LightMgr = null;
    }

    /// <summary>Puts the object and every active object below it on the layer ("TuJianLayer" when none is named).</summary>
    public static void SetPrefabsLayer(SceneObject? obj, string? layerName)
    {
        if (obj == null) return;
        var layer = Layers.NameToLayer(layerName ?? Layer);
        if (layer < 0) return;
        Set(obj.Transform);

        void Set(Transform t)
        {
            if (!t.Owner.ActiveSelf) return;
            t.Owner.Layer = layer;
            foreach (var c in t.Children) Set(c);
        }
    }

    // ----- ball and word -----

    public void BornBall() => PlayEnterAnimAndEffect(ASREffectConfigExtension._EnterExtension, BornBallBack, true);

    private void BornBallBack()
    {
        _CurrentBall = _RootNode != null && _RootNode.ChildCount > 0 ? _RootNode.GetChild(0) : null;
        if (_CurrentBall == null) Log.Error("Can not Find The ball !");
        BornWord();
    }

    public void BornWord()
    {
        PlayEnterAnimAndEffect(ASREffectConfigExtension._EnterExtension, BornWordBack, false);
        if (_RootNode == null || _RootNode.ChildCount < 2 || _CurrentBall == null) return;
        var word = _RootNode.GetChild(1);
        var point = Utility.FindChild(_CurrentBall, _BallChildName);
        if (point == null) return;
        word.SetParent(point, true);
        ASRUIModule.ResetLocal(word);
    }

    private void BornWordBack()
    {
        Log.Info("BornWordBack");
        if (_CurrentBall != null)
        {
            SetPrefabsLayer(_CurrentBall.Owner, Layer);
            ASRPlayerModule.DoMove(_CurrentBall.Owner, ASRBallPosition.MidPos, HanYiHan, 0.6f);
        }
        else HanYiHan();
    }

    // ----- prompts and tries -----

    public void HanYiHan()
    {
        var prompt = ASRAudioName._AudioPath + GetCurrentAnswerAudio(_CurrentWordName);
        // with no microphone the child is told so as soon as the word is there, not only when the microphone shows
        if (!Microphone.CanRecord) ASRUIModule.ShowTryTip(RecognizeAudio.NoMicrophoneTip);
        if (_FirstFlag)
        {
            _FirstFlag = false;
            PlayerSound(ASRAudioName._AudioPath + ASRAudioName._BeforeHanYiHan, () =>
                PlayerSound(ASRAudioName._AudioPath + ASRAudioName._HanYiHan, () =>
                    PlayerSound(prompt, () =>
                    {
                        ASRScoringModule.Enter(_CurrentWordName);
                        ASRPlayerModule.ActionIdle();
                    })));
            return;
        }
        PlayerSound(ASRAudioName._AudioPath + ASRAudioName._HanYiHan, () =>
            PlayerSound(prompt, () =>
            {
                // the last try's cross stands until this one begins
                for (var n = 1; n <= 3; n++) ClearFailedTry(n);
                ASRScoringModule.Continue();
                ASRPlayerModule.ActionIdle();
            }));
    }

    public void ScoringRoundContinue(int round)
    {
        // a try in which nothing was heard shows a sign asking for a louder voice; one heard and not right, the cross;
        // with no microphone nothing could be heard, and the child is told so instead of being asked to speak up
        var heardNothing = ASRScoringModule.LastTakeHeardNothing;
        var noMicrophone = heardNothing && !Microphone.CanRecord;
        if (noMicrophone) _IsEffectCompleted = true;
        else PlayEffect(heardNothing ? ASREffectConfigExtension._QuietExtension : ASREffectConfigExtension._FailureExtension, round);
        if (round >= 3)
        {
            ASRPlayerModule.ActionSuccess();
            PlayerSound(ASRAudioName._AudioPath + _CurrentSuccessName, () => DoneASR(4));
            return;
        }
        ASRPlayerModule.ActionFailure();
        // every try that did not pass shows its sign and says why in the bubble, as its line says it aloud: nothing
        // was heard (speak louder), or it was heard and not right (say it again)
        if (noMicrophone) Log.Info($"Speech round {round}: no microphone; the child is told there is none.");
        else if (heardNothing) Log.Info($"Speech round {round}: nothing was heard; the child is asked to speak louder.");
        ASRUIModule.ShowTryTip(heardNothing ? MicCover.QuietTakeTip(!noMicrophone) : ASRAudioName._FailureTip);
        void SoundCompleted()
        {
            _IsSoundCompleted = true;
            if (!_IsEffectCompleted) return;
            _IsEffectCompleted = _IsSoundCompleted = false;
            HanYiHan();
        }
        if (noMicrophone) SoundCompleted();
        else PlayerSound(ASRAudioName._AudioPath + (heardNothing ? ASRAudioName._NoSpeech : ASRAudioName._Failure), SoundCompleted);
    }

    public void ScoringRoundEnd(int round)
    {
        if (round is < 1 or > 3) return;
        PlayEffect(ASREffectConfigExtension._SuccessExtension, round);
        ASRPlayerModule.ActionSuccess();
        PlayerSound(ASRAudioName._AudioPath + _CurrentSuccessName, () => DoneASR(round));
    }

    public void PlayEffect(string extension, int round)
    {
        if (round > 1) ClearFailedTry(round - 1);
        PlayEnterAnimAndEffect(extension + round, null, true);
        AudioManager.Instance.PlayEffectSound(TrySound);
    }

    /// <summary>Takes away the sign of a failed try, whichever it showed.</summary>
    private void ClearFailedTry(int round)
    {
        ClearPreviourEffect(ASREffectConfigExtension._FailureExtension + round);
        ClearPreviourEffect(ASREffectConfigExtension._QuietExtension + round);
    }

    public void ClearPreviourEffect(string extension)
    {
        if (_PlayMultiEffectMgrList.TryGetValue("ASR" + extension, out var player)) player.KillAll();
    }

    public void EffectCompleted()
    {
        _IsEffectCompleted = true;
        if (!_IsSoundCompleted) return;
        _IsEffectCompleted = _IsSoundCompleted = false;
        HanYiHan();
    }

    /// <summary>
    /// Plays the timeline "ASR" (general) or the word, plus the extension, from "RecognizeAudioFiles/ASR/PlayMultiEffect/".
    /// A missing or empty timeline is logged and counts as completed at once, so the session goes on.
    /// </summary>
    public void PlayEnterAnimAndEffect(string extension, Action? handler, bool general)
    {
        Utility.m_MoudlePath = "RecognizeAudioFiles";
        Utility.m_ScenemName = "ASR";
        var name = (general ? "ASR" : _CurrentWordName) + extension;
        if (_PlayMultiEffectMgrList.ContainsKey(name))
        {
            Log.Error("_PlayMultiEffectMgrList== null || _PlayMultiEffectMgrList.ContainsKey(path)  " + name);
            return;
        }
        var done = handler ?? EffectCompleted;
        var player = new PlayMultiEffectMgr();
        player.Enter(this, "", name);
        _PlayMultiEffectMgrList[name] = player;
        if (player._EffectDataList.Count == 0)
        {
            Log.Error("Speech session: the effect timeline " + name + " is missing or empty; it counts as played");
            done();
            return;
        }
        player.OnGoBackHandler = (_, _) =>
        {
            player.OnGoBackHandler = null;
            done();
        };
    }

    // ----- end of a word -----

    public void DoneASR(int round)
    {
        _CurrentScore = round switch
        {
            1 => ASRScore.Excellent,
            2 => ASRScore.Great,
            3 => ASRScore.Good,
            4 => ASRScore.Pass,
            _ => _CurrentScore,
        };
        if (_RootNode != null) ASRPlayerModule.DoMove(_RootNode.Owner, ASRBallPosition.RightPo, ASRBallPosition.DispearScale, ExitASR, 0.6f);
        else ExitASR();
    }

    public void ExitASR()
    {
        SpeechHost.StoryDataStatistics("EndSingleRecognizeAudio");
        if (_RootNode != null)
        {
            foreach (var child in _RootNode.Children.ToList()) World.DestroyNow(child.Owner);
            ASRUIModule.ResetLocal(_RootNode);
        }
        ClearAllEffect();
        _CurrentBall = null;
        _CurrentWordName = null;
        _IsWorking = false;
        if (_IsMultiEnter)
        {
            _IsMultiEnter = false;
            _ContinueCallback?.Invoke(_CurrentScore);
            return;
        }
        PrepareExit();
        ASRUIModule.CloseAllUI(true);
        ASRPlayerModule.Exit();
        m_SingleWordCallBack?.Invoke(_CurrentScore);
        var exit = _ExitCallback;
        _ExitCallback = null;
        exit?.Invoke(_CurrentScore);
        _CurrentScore = ASRScore.Pass;
        World.Destroy(Owner);
    }

    public void ClearAllEffect()
    {
        foreach (var player in _PlayMultiEffectMgrList.Values.ToList()) player.KillAll();
        _PlayMultiEffectMgrList.Clear();
    }
}
