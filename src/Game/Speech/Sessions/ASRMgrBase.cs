using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.Story.Script;

namespace JOV.Core.ASR;

/// <summary>
/// Base of the two speech session managers: the host of the session's effect timelines (their root node
/// "_RootNode"), the prompt table and the voice lines; the teardown of the speech scene when it goes.
/// </summary>
public abstract class ASRMgrBase : Behaviour, IStoryBase
{
    public static class ASRScore
    {
        public const float Excellent = 90f, Great = 80f, Good = 70f, Pass = 60f;
    }

    public static class ASRBallPosition
    {
        public static readonly Vector3 MidPos = new(0, 0, 0);
        public static readonly Vector3 RightPo = new(-1.94f, -1.26f, -4.4f);
        public const float DispearScale = 0f;
    }

    public static class ASREffectConfigExtension
    {
        public const string _EnterExtension = "_e", _FailureExtension = "_f", _SuccessExtension = "_s";
        /// <summary>A try in which nothing was heard: its sign asks for a louder voice, not the cross of a wrong answer.</summary>
        public const string _QuietExtension = "_q";
    }

    public static class ASRAudioName
    {
        public const string _AudioPath = "public/Sound/";
        public const string _BeforeHanYiHan = "common_22", _HanYiHan = "common_19", _Failure = "common_642",
            _Success = "common_25", _MultiSuccess = "common_24", _MultiFinalSuccess = "common_25";
        /// <summary>After a try in which no speech was heard: the line for a take too quiet to count ("speak louder").</summary>
        public const string _NoSpeech = "common_20";
        /// <summary>What the tip says with it.</summary>
        public const string _NoSpeechTip = "声音太小了，再大声读一次吧。";
        /// <summary>What the tip says after a try that was heard and did not pass: the words of the failure line.</summary>
        public const string _FailureTip = "没听清楚，再喊一次吧。";
    }

    public string ASRTxtName = "AnswerToAudioName.txt";
    public string ASRTxtPath = "RecognizeAudioFiles/ASR/";
    [NotSerialized] public readonly Dictionary<string, string> _CurrentAnswerAudioDic = new();
    [NotSerialized] public Action? _OnDestory;
    [NotSerialized] public Transform? _RootNode;
    [NotSerialized] public Action<float>? m_SingleWordCallBack;

    public virtual void Exit(string sceneName, string filePath) { }
    public virtual void Quit(string sceneName, string filePath) { }

    public virtual Transform? RootNode
    {
        get => _RootNode;
        set => _RootNode = value;
    }

    /// <summary>Starts the session: the root node under the parent (this object without one) and the speech cover.</summary>
    public virtual void EnterASR(string answer, Action<float>? exitCallback, Transform? parent)
    {
        var under = parent ?? Owner.Transform;
        var found = Utility.FindChild(under, "_RootNode");
        if (found != null)
        {
            found.Owner.SetActive(true);
            _RootNode = found;
        }
        else
        {
            var node = new SceneObject("_RootNode");
            node.Transform.SetParent(under, false);
            _RootNode = node.Transform;
        }
        ASRUIModule.CreataUICover();
    }

    /// <summary>Tears the session down at once; the engine object stays.</summary>
    public virtual void DestroySelf()
    {
        ASRScoringModule.Exit();
        ASRUIModule.DestroySelf();
        ASRPlayerModule.Exit();
        World.DestroyNow(this);
    }

    /// <summary>The prompt audio name of an answer from "AnswerToAudioName.txt" ("answer|audio"), or none.</summary>
    public string? GetCurrentAnswerAudio(string? answer)
    {
        if (string.IsNullOrEmpty(answer))
        {
            Log.Error("answer to get audioName error");
            return null;
        }
        if (_CurrentAnswerAudioDic.TryGetValue(answer, out var known)) return known;
        var asset = GameResMgr.Instance.LoadResource<TextAsset>(ASRTxtName, "", "", ASRTxtPath, false, false);
        if (asset == null)
        {
            Log.Error("can't read text with path:" + ASRTxtPath + ASRTxtName);
            return null;
        }
        var text = asset.Text;
        if (text.Length == 0)
        {
            Log.Info("txt is null with path :" + ASRTxtPath + ASRTxtName);
            return null;
        }
        foreach (var line in text.Replace("\r", "").Split('\n'))
        {
            if (line.Length == 0) continue;
            var fields = line.Split('|');
            if (fields.Length < 2)
            {
                Log.Error("txt format error with symbol:|");
                return null;
            }
            if (fields[0].Trim() != answer) continue;
            var name = fields[1].Trim();
            _CurrentAnswerAudioDic[answer] = name;
            return name;
        }
        Log.Info("TXt dons't exit the key answer:" + answer);
        return null;
    }

    /// <summary>A voice line, calling back at its end (at once when the clip is missing).</summary>
    public void PlayerSound(string clipName, Action? callback) => AudioManager.Instance.PlayerSound(clipName, false, callback);

    protected override void OnDestroyed() => TearDown();

    /// <summary>What the manager's going takes with it; the list manager leaves it to its single manager.</summary>
    protected virtual void TearDown()
    {
        AudioManager.Instance.StopAllSounds();
        StopAllRoutines();
        ASRScoringModule.Exit();
        ASRUIModule.DestroySelf();
        ASRPlayerModule.Exit();
        _OnDestory?.Invoke();
    }
}
