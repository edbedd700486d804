using PinyinQuest.Engine.Platform;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// The scene change of the loading demo: a preload list (bar 0 to 0.8), then the start scene (to 0.9)
/// and a second, empty scene (to 1) behind a loading screen, then a tip.
/// </summary>
public static class LoadingDemo
{
    public const string Scene = "Scene_Start";
    public const string OtherScene = "StageLoading";

    public static void Run() =>
        SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(Scene, OtherScene, LoadingDemoContent.ListName, () =>
        {
            Log.Info("UI demo: scene loaded behind the loading screen");
            Tips.Create("LOACAL_DEMO_LOADED");
        }, SceneLoadingMgr.StoryLoadingName);
}
