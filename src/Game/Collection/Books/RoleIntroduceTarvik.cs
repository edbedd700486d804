using PinyinQuest.Story;

namespace JOV.Core;

/// <summary>
/// The cutscene clip of a role introduction: entering it pauses the story and introduces the role of
/// <see cref="wordName"/>; when the act is over the cutscene stops and the story goes on. An
/// introduction that cannot start reports back at once.
/// </summary>
public class RoleIntroduceTarvik : WaitingClip
{
    public string wordName = "";

    protected override void StartFeature()
    {
        if (!RoleIntroduceMgr.Instance.ShowRoleIntroduce(new RoleIntroduceData(wordName, "", Back)) && !mStop) Back();
    }

    public override void Back()
    {
        mStop = true;
        if (RoleIntroduceMgr.HasInstance()) RoleIntroduceMgr.Instance.CloseIntroRole();
        CutsceneSequencePlayer.StopCurrentCutscene();
    }
}
