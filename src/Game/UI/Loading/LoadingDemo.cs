using PinyinQuest.Engine.Platform;

namespace PinyinQuest.UI;

/// <summary>The scene change of the loading demo: the start scene behind a loading screen, then a tip.</summary>
public static class LoadingDemo
{
    public const string Scene = "Scene_Start";

    public static void Run() =>
        SceneLoadingMgr.GetInstance().LoadScene(Scene, () =>
        {
            Log.Info("UI demo: scene loaded behind the loading screen");
            Tips.Create("LOACAL_DEMO_LOADED");
        }, SceneLoadingMgr.StoryLoadingName);
}
