/*
 * Entering the state runs SetUpMainCity at once when the hub scene is already active; otherwise
 * the scene loader gets it as a callback. Setup resets the stage and time scale, then starts the
 * hub and creates the player before opening the screen. Leaving ends the hub, closes the screens
 * and destroys the player.
 */
using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The game state of the hub: the main-city scene "Scene_Start", its screen and the mascot.</summary>
public class MainCityState : C_IState
{
    public const string StateName = "MainCityState";
    public const string SceneName = "Scene_Start";
    public const string ScreenName = "UI_MainCity";

    public MainCityState() => Name = StateName;

    public string Name { get; set; }

    /// <summary>Sets the main city up in "Scene_Start", loading that scene first unless another load is running.</summary>
    public void OnStateEnter()
    {
        if (SceneManager.ActiveScene.Name == SceneName)
        {
            SetUpMainCity();
            return;
        }
        var scenes = C_SceneMgr.GetInstance();
        // Returning here skips the setup too: this call neither starts a load nor hands over
        // SetUpMainCity.
        if (scenes.IsLoading) return;
        scenes.LoadScene(SceneName, SetUpMainCity);
    }

    public static void SetUpMainCity()
    {
        StageMgr.GetInstance().CurStage = "";
        GameTime.TimeScale = 1;
        // Must run before the OpenUI call below, or the hub screen would be closed again.
        C_UIMgr.GetInstance().MandatoryCloseUIAll();
        GameLogic.GetInstance().StartMainCity();
        PlayerController.GetInstance().CreatePlayer();
        C_UIMgr.GetInstance().OpenUI(ScreenName);
        GameActionMgr.GetInstance().CheckGotoContent();
    }

    public void OnStateLeave()
    {
        GameLogic.GetInstance().LeaveMainCity();
        C_UIMgr.GetInstance().MandatoryCloseUIAll();
        PlayerController.GetInstance().DestroyPlayer();
    }

    public void OnStateOverride() { }
    public void OnStateResume() { }
}
