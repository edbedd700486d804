using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Story;

/// <summary>
/// Owns what the title bar's pause button and the pause dialog do: for a story, pause freezes game
/// time and continue unfreezes it; a mini-game hands in its own pause, continue and leave actions.
/// Leaving for the main city stops all sound, ends a running game and removes this manager.
/// </summary>
public class PauseUIMoudleMgr : C_MonoSingleton<PauseUIMoudleMgr>
{
    public const string TitleBarName = "UI_StoryTitle";
    public const string PauseDialogName = "UI_StoryPause";

    [NotSerialized] public Action? mGameGoMainCityAction;
    [NotSerialized] public Action? mGamePauseAction;
    [NotSerialized] public Action? mGameContinueAction;

    private static C_UIMgr UI => C_UIMgr.GetInstance();

    /// <summary>Gives the bar to the story.</summary>
    public void OpenStoryUI()
    {
        UI.CloseUI(TitleBarName);
        ClearGameActions();
        UI.OpenUI(TitleBarName, [(Action)StoryPauseAction]);
    }

    /// <summary>Gives the bar to a game.</summary>
    public void OpenGameUI(Action? goMainCity, Action? pause, Action? @continue)
    {
        UI.CloseUI(TitleBarName);
        mGameGoMainCityAction = goMainCity;
        mGameContinueAction = @continue;
        mGamePauseAction = pause;
        UI.OpenUI(TitleBarName, [(Action)GamePauseAction]);
    }

    public void ClearGameActions()
    {
        mGameGoMainCityAction = null;
        mGamePauseAction = null;
        mGameContinueAction = null;
    }

    public void StoryPauseAction()
    {
        GameTime.TimeScale = 0;
        UI.OpenUI(PauseDialogName, [(Action)StoryGoMainCityAction, (Action)StoryContinueAction]);
    }

    public void StoryContinueAction() => GameTime.TimeScale = 1;

    public void GamePauseAction()
    {
        mGamePauseAction?.Invoke();
        UI.OpenUI(PauseDialogName, [(Action)StoryGoMainCityAction, mGameContinueAction!]);
    }

    public void StoryGoMainCityAction()
    {
        StoryHandOffs.StoryDataStatistics(CutsceneSequencePlayer.CurrentPlayerName + " NormalQuit");
        var audio = AudioManager.Instance;
        audio.StopAllRoutines();
        audio.StopAllEffect();
        audio.StopBgMusic();
        audio.StopPlayerSound(false);
        UI.CloseUI(TitleBarName);
        UI.CloseUI(PauseDialogName);
        mGameGoMainCityAction?.Invoke();
        World.Destroy(Owner);
        s_Instance = null;
    }
}
