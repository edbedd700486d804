/*
 * Adds a play-time timer to an effect; WaitStop is virtual so that a subclass can report instead
 * of exiting.
 */
using PinyinQuest.Framework;

namespace PinyinQuest.Story.Script;

/// <summary>A timed effect: it ends itself after its play time.</summary>
public class PlayWordEffect : EffectBase
{
    public string mSceneName = "";
    public string mFileName = "";

    public PlayWordEffect() => m_MoudleFloderName = StoryConstVaule.PlayWordAnim_MoudleFolderName;

    public override void Enter(IStoryBase parent, string sceneName, string fileName)
    {
        mSceneName = sceneName;
        mFileName = fileName;
        base.Enter(parent, sceneName, fileName);
        // A negative play time sets no timer, so the effect stays until something else ends it;
        // zero still goes through the timer.
        if (_EffectDataList.TryGetValue(fileName, out var data) && data != null && data.mPlayTime >= 0)
            MonoHelper.Instance.Invoke(WaitStop, data.mPlayTime);
    }

    public virtual void WaitStop() => Exit(mSceneName, mFileName);
}
