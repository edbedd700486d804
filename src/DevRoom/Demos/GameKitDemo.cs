using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch "--demo game-kit": writes the hand-over record of the component kit over the
/// garden room and loads it as a story game (the story's title bar with its pause button is shown).
/// When the bar is full the game hands back and the main city's scene is loaded.
/// </summary>
public static class GameKitDemo
{
    public const string Name = "game-kit";
    public const string BaseScene = "py_scene_02";
    public const string ReturnScene = Shell.MainCityState.SceneName;
    public static string Record => BaseScene + "," + G_ComponentKit.CoreName;

    public static void Start()
    {
        G_MinorCoreConfigData.SetGameCoreName(Record, ReturnScene);
        Log.Info("Game kit demo: the hand-over record is \"" + Record + "\".");
        SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(BaseScene, G_MinorCoreConfigData.CommonCoreScene, "", null, SceneLoadingMgr.StoryLoadingName);
    }
}
