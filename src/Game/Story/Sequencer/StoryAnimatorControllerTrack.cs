using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Resources;

namespace PinyinQuest.Story;

/// <summary>The stock animator-controller track with its controller loaded by folder and name (name + ".controller").</summary>
public class StoryAnimatorControllerTrack : AnimatorControllerTrack
{
    public string AnimatorControllerType = "";
    public string AnimatorControllerName = "";

    protected override void PrepareController()
    {
        if (Controller != null || string.IsNullOrEmpty(AnimatorControllerName)) return;
        Controller = GameResMgr.Instance.LoadResource<RuntimeAnimatorController>(AnimatorControllerName + ".controller", AnimatorControllerType, "AnimatorController", "", false, false);
    }
}
