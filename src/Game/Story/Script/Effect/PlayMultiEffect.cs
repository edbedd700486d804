using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Story.Script;

/// <summary>
/// An effect of a multi-effect timeline: it reports when its play time is over and leaves hiding or
/// destroying its object to the timeline. An effect ended early (its timeline was killed) has nothing
/// left to report when its play time runs out.
/// </summary>
public class PlayMultiEffect : PlayWordEffect
{
    public PlayMultiEffect() => m_MoudleFloderName = StoryConstVaule.PlayMultiEffect_MoudleFolderName;

    public override void Enter(IStoryBase parent, string sceneName, string fileName)
    {
        m_MoudleFloderName = StoryConstVaule.PlayMultiEffect_MoudleFolderName;
        base.Enter(parent, sceneName, fileName);
    }

    public override void WaitStop()
    {
        if (_EffectDataList.ContainsKey(mFileName)) OnGoBackHandler?.Invoke(mSceneName, mFileName);
    }

    public override void DoCallback(string sceneName, string fileName) => Log.Info("PlayMultiEffect callback");
}
