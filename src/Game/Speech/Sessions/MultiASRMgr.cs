using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.MiniGame;

namespace JOV.Core.ASR;

/// <summary>A list of answers played one word after another by the single manager of the same object; reports the best score.</summary>
public class MultiASRMgr : ASRMgrBase
{
    [NotSerialized] public SingleASRMgr? _SASR;
    [NotSerialized] public Action<float>? _ExitCallback;
    [NotSerialized] public readonly List<float> _ScoreList = new();
    [NotSerialized] public readonly Queue<string> _AnswerQueue = new();

    protected override void OnWake() => _SASR = Game_Minor.Game_minorHelper.GetT<SingleASRMgr>(Owner.Transform);

    public override void EnterASR(string answer, Action<float>? exitCallback, Transform? parent)
    {
        base.EnterASR(answer, exitCallback, null);
        if (!GetAnswerList(answer)) return;
        _ExitCallback = exitCallback;
        _ScoreList.Clear();
        if (_AnswerQueue.Count == 0)
        {
            Log.Error("Check the answer format: no answer in \"" + answer + "\"");
            DoneASR(0);
            return;
        }
        var first = _AnswerQueue.Dequeue();
        // a list whose other pieces were all empty is one word long: that word is its last
        var last = _AnswerQueue.Count == 0;
        _SASR ??= Game_Minor.Game_minorHelper.GetT<SingleASRMgr>(Owner.Transform);
        _SASR!.MultiEnter(first, last ? DoneASR : SingleScoreCallback, last, Owner.Transform);
    }

    /// <summary>Queues the trimmed pieces of the list; empty pieces are left out with a log line.</summary>
    public bool GetAnswerList(string? text)
    {
        if (text == null)
        {
            Log.Info("Check the answer format");
            return false;
        }
        _AnswerQueue.Clear();
        foreach (var piece in text.Split(','))
        {
            var word = piece.Trim();
            if (word.Length == 0) Log.Warning("Speech list \"" + text + "\": an empty answer is left out");
            else _AnswerQueue.Enqueue(word);
        }
        return true;
    }

    public void SingleScoreCallback(float score)
    {
        m_SingleWordCallBack?.Invoke(score);
        if (_ExitCallback != null) _ScoreList.Add(score);
        if (_AnswerQueue.Count == 0) return;
        var word = _AnswerQueue.Dequeue();
        var last = _AnswerQueue.Count == 0;
        Log.Info(last ? "True" : "False");
        _SASR!.MultiEnter(word, last ? DoneASR : SingleScoreCallback, last, Owner.Transform);
    }

    public void DoneASR(float score)
    {
        ASRUIModule.CloseAllUI(true);
        ASRPlayerModule.Exit();
        World.Destroy(Owner);
        m_SingleWordCallBack?.Invoke(score);
        if (_ExitCallback == null) return;
        _ScoreList.Add(score);
        _ScoreList.Sort();
        _ExitCallback(_ScoreList[^1]);
    }

    /// <summary>The single manager on the same object does the teardown.</summary>
    protected override void TearDown() { }
}
