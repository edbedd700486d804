using PinyinQuest.Engine.Platform;
using PinyinQuest.UI;

namespace PinyinQuest.Story;

/// <summary>Loads a main scene and further scenes behind the loading screen, then lets the story go on; it chooses no active scene.</summary>
public class SceneLoad : WaitingClip
{
    public string mainScenName = "";
    public string otherSceneName = "";
    public string loadConfig = "";
    public string uiName = SceneHandOver.DefaultLoadingScreen;

    public override void OnEnter()
    {
        if (string.IsNullOrEmpty(mainScenName))
        {
            Log.Error("scenename is null", Owner);
            return;
        }
        base.OnEnter();
    }

    protected override void StartFeature()
        => SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(mainScenName, otherSceneName, loadConfig, Back,
            string.IsNullOrEmpty(uiName) ? SceneHandOver.DefaultLoadingScreen : uiName);
}
