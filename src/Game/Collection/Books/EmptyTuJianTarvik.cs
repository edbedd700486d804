using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Story;

namespace JOV.Core;

/// <summary>
/// The cutscene clip of an empty picture book: entering it pauses the story and opens the book of
/// <see cref="mWordName"/> (","-separated words); the story stays paused until the book ends, then the
/// cutscene stops and the story goes on with its next cutscene. A second report back does nothing.
/// </summary>
public class EmptyTuJianTarvik : WaitingClip
{
    public string mWordName = "";

    [NotSerialized] public TuJianMoudleMgr? Module;

    protected override void StartFeature()
    {
        Module = TuJianMoudleMgr.Instance;
        Open(Module, new TuJianMoudleData(mWordName, "", null, Back));
    }

    protected virtual void Open(TuJianMoudleMgr module, TuJianMoudleData data) => module.ShowEmptyTuJian(data);

    /// <summary>The cutscene keeps being held while the book runs, also when the play head has left the clip.</summary>
    public override void OnRootUpdated(float time)
    {
        if (Module != null) HoldPaused();
    }

    public override void Back()
    {
        if (mStop) return;
        mStop = true;
        PinyinQuest.Engine.Platform.Log.Info("Picture book: back to the story");
        CutsceneSequencePlayer.StopCurrentCutscene();
        JovDebugger.Log("未充能的图鉴模块");
        if (TuJianMoudleMgr.HasInstance() && TuJianMoudleMgr.Instance.Playing) TuJianMoudleMgr.Instance.CloseTuJian();
    }
}
