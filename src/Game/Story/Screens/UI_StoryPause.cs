using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Story;

/// <summary>The pause dialog of a story: continue, or leave for the main city (status 3).</summary>
public class UI_StoryPause : C_BaseUI
{
    public const int LeftFromPauseStatus = 3;

    [NotSerialized] public Action? GoMainCityAction;
    [NotSerialized] public Action? ContinueAction;

    private long lastUpdateFrame = -2;
    private bool leaving;

    public override void onOpenUI(object[] uiObjParams)
    {
        if (uiObjParams.Length >= 2)
        {
            GoMainCityAction = uiObjParams[0] as Action;
            ContinueAction = uiObjParams[1] as Action;
        }
        DrawInOverlay();
        leaving = false;
        ShowWhatIsPaused();
    }

    public const string ContentLabelName = "Text_Content";
    public const string StoryPausedKey = "LOACAL_STORY_PAUSE_TEXT";
    public const string GamePausedKey = "LOACAL_GAME_PAUSE_TEXT";

    /// <summary>Whether a game owns the pause bar: the dialog goes on with the game's own continue.</summary>
    public bool ForGame => ContinueAction != null && PauseUIMoudleMgr.HasInstance() && ContinueAction == PauseUIMoudleMgr.Instance.mGameContinueAction;

    /// <summary>The dialog's line says what waits: the story ("keep listening?") or the game ("keep playing?").</summary>
    private void ShowWhatIsPaused()
    {
        var line = UICanvas?.Owner.GetComponentsInChildren<Label>(true).FirstOrDefault(l => l.Owner.Name == ContentLabelName);
        if (line != null) line.Text = C_Localization.GetLocalization(ForGame ? GamePausedKey : StoryPausedKey);
    }

    public void Continue()
    {
        if (leaving) return;
        ContinueAction?.Invoke();
        CloseUI();
    }

    public void GoMainCity()
    {
        // one leave per opening: a second tap or key while the story is handed back does nothing
        if (leaving) return;
        leaving = true;
        GoMainCityAction?.Invoke();
        if (PauseUIMoudleMgr.HasInstance()) PauseUIMoudleMgr.Instance.ClearGameActions();
        CutsceneSequencePlayer.BackMainActivity(LeftFromPauseStatus);
    }

    public override void onUpdate()
    {
        base.onUpdate();
        UpdateEscape();
    }

    private void UpdateEscape()
    {
        // the back-key release that showed the dialog from the title bar is not a second press:
        // only a dialog that was already up in the previous frame hears the key
        var wasUp = lastUpdateFrame == GameTime.FrameCount - 1;
        lastUpdateFrame = GameTime.FrameCount;
        if (wasUp && PlayerInput.GetKeyUp(Key.Escape)) GoMainCity();
    }
}
