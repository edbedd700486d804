/*
 * Checks the story's title bar, its pause dialog and the ways out of a story against the real
 * content. PauseUIMoudleMgr opens the bar for a story or for a game, the bar's Pause opens the
 * dialog, and the dialog either continues or goes to the main city. Leaving is observed through
 * the StoryEnd log line, since that line carries the exit status. Each test builds its own
 * StoryFixture, which must exist before the UI singletons are used.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Hub;
using PinyinQuest.Resources;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Story;

public sealed class PauseAndLeaveTests
{
    /// <summary>
    /// The logged line ends with the status, so a test appends "3" to demand that exit status and
    /// uses the bare prefix to show that no StoryEnd was logged at all.
    /// </summary>
    private const string StoryEndLine = "class: StageMgr ,function :StoryEnd line266  status = ";

    private static C_UIMgr UI => C_UIMgr.GetInstance();

    /// <summary>The line the open dialog shows under its title.</summary>
    private static string Line(UI_StoryPause dialog)
        => dialog.UICanvas!.Owner.GetComponentsInChildren<PinyinQuest.Engine.UI.Label>(true).First(l => l.Owner.Name == UI_StoryPause.ContentLabelName).Text;

    /// <summary>
    /// Runs once for each loading screen. The pause button's centre is taken before the screen
    /// opens, and the same point is hit-tested before, during and after, so the only thing that
    /// changes is what lies on top of it.
    /// </summary>
    [Theory]
    [InlineData("UI_Loading_gc")]
    [InlineData("UI_Loading_gc3")]
    public void A_loading_screen_covers_the_title_bar_and_its_pause_button(string loading)
    {
        using var f = new StoryFixture(realContent: true);
        PauseUIMoudleMgr.Instance.OpenStoryUI();
        f.Game.Step();
        var bar = UI.GetUI<UI_Story_TitleBar>(PauseUIMoudleMgr.TitleBarName)!;
        var pause = PinyinQuest.Framework.Utility.FindChild(bar.Transform, "Button_Pause")!;
        var at = Pointer.PointerPlay.Centre(pause);
        Assert.Equal("Button_Pause", Pointer.PointerPlay.TopAt(at));
        UI.OpenUI(loading);
        f.Game.StepFrames(2);
        var top = PinyinQuest.Engine.UI.UISystem.Current.RaycastTop(at)!.Value.Graphic.Owner.Transform;
        Assert.True(Pointer.PointerPlay.IsUnder(top, UI.GetUI<UI_StoryLoading>(loading)!.Transform), "the pause button is drawn over the loading screen: " + top.Owner.Name);
        UI.CloseUI(loading);
        f.Game.StepFrames(2);
        Assert.Equal("Button_Pause", Pointer.PointerPlay.TopAt(at));
    }

    [Fact]
    public void The_story_pause_freezes_time_and_continue_resumes_it()
    {
        using var f = new StoryFixture(realContent: true);
        PauseUIMoudleMgr.Instance.OpenStoryUI();
        f.Game.Step();
        var bar = UI.GetUI<UI_Story_TitleBar>(PauseUIMoudleMgr.TitleBarName)!;

        bar.Pause();
        Assert.Equal(0, GameTime.TimeScale);
        var dialog = UI.GetUI<UI_StoryPause>(PauseUIMoudleMgr.PauseDialogName)!;
        Assert.True(UI.IsOpenedUI(PauseUIMoudleMgr.PauseDialogName));
        Assert.Equal("暂停啦，还要继续吗？", Line(dialog));
        dialog.Continue();
        Assert.Equal(1, GameTime.TimeScale);
        Assert.False(UI.IsOpenedUI(PauseUIMoudleMgr.PauseDialogName));

        // the back key on the bar opens the dialog; released again in the dialog, it leaves the story
        StageMgr.Instance.CurStage = "a";
        f.Game.Host.Input.TapKey(Key.Escape);
        f.Game.StepFrames(2);
        Assert.True(UI.IsOpenedUI(PauseUIMoudleMgr.PauseDialogName));
        Assert.DoesNotContain(f.Logs.Messages, m => m.Contains(StoryEndLine));
        f.Game.Host.Input.TapKey(Key.Escape);
        f.Game.StepFrames(2);
        Assert.Contains(f.Logs.Messages, m => m.Contains(StoryEndLine + "3"));
    }

    [Fact]
    public void A_game_owns_the_bar_and_leaving_ends_it_once_before_the_story_is_left()
    {
        using var f = new StoryFixture(realContent: true);
        var order = new List<string>();
        // Entries logged while the fixture was built are dropped, so the single StoryEnd line
        // demanded at the end is counted from this test's actions alone.
        f.Logs.Entries.Clear();
        PauseUIMoudleMgr.Instance.OpenGameUI(() => order.Add("first game over"), () => order.Add("first pause"), () => order.Add("first continue"));
        var mgr = PauseUIMoudleMgr.Instance;
        // The second call replaces the callbacks of the first. None of the "first ..." entries may
        // turn up in the order list, not even "first game over", so taking over the bar does not
        // end the earlier game.
        mgr.OpenGameUI(() => order.Add("game over"), () => order.Add("pause"), () => order.Add("continue"));
        f.Game.Step();

        UI.GetUI<UI_Story_TitleBar>(PauseUIMoudleMgr.TitleBarName)!.Pause();
        var dialog = UI.GetUI<UI_StoryPause>(PauseUIMoudleMgr.PauseDialogName)!;
        Assert.Equal("游戏暂停啦，还要接着玩吗？", Line(dialog)); // a game waits, not a story
        dialog.Continue();
        Assert.Equal(new[] { "pause", "continue" }, order);

        StageMgr.Instance.CurStage = "a";
        UI.GetUI<UI_Story_TitleBar>(PauseUIMoudleMgr.TitleBarName)!.Pause();
        // Called twice, as a double tap would do. The game-over callback and the StoryEnd line
        // must still come just once, and leaving must not run "continue" after the last "pause".
        dialog.GoMainCity();
        dialog.GoMainCity();
        f.Game.Step();

        Assert.Equal(new[] { "pause", "continue", "pause", "game over" }, order);
        Assert.Contains(" NormalQuit", f.Statistics);
        Assert.False(mgr.IsAlive());
        Assert.False(UI.IsOpenedUI(PauseUIMoudleMgr.TitleBarName));
        Assert.False(UI.IsOpenedUI(PauseUIMoudleMgr.PauseDialogName));
        Assert.Single(f.Logs.Messages, m => m.Contains(StoryEndLine + "3"));
        // The old manager is no longer alive by now, so Instance is asked for again, and what it
        // returns must not carry the left game's callback.
        Assert.Null(PauseUIMoudleMgr.Instance.mGameGoMainCityAction);
    }

    [Fact]
    public void Leaving_another_stage_unloads_first_and_a_busy_loader_makes_the_leave_wait()
    {
        using var f = new StoryFixture(realContent: true);
        var cs = f.Cutscene("t_a", duration: 10);
        var done = 0;
        cs.Owner.SetActive(true);
        cs.Play(0, 10, Engine.Sequencer.CutsceneWrapMode.Once, () => done++, Engine.Sequencer.PlayDirection.Forward);
        CutsceneSequencePlayer._CurrentCutScene = cs;
        StageMgr.Instance.CurStage = "oe";
        // a scene change is running: the loader would ignore the leave and never call back
        Assert.True(C_SceneMgr_Busy());

        // The two halves of leaving are told apart here. The cutscene is unloaded at once, seen by
        // its empty Groups and without its finish callback running, while StoryEnd is held back as
        // long as a loader is busy.
        CutsceneSequencePlayer.BackMainActivity(3);
        Assert.Empty(cs.Groups);
        Assert.Equal(0, done);
        Assert.DoesNotContain(f.Logs.Messages, m => m.Contains(StoryEndLine));

        // Stepping lets the running load finish, after which the waiting leave goes through; 600
        // bounds the wait so that a leave that never comes fails the test instead of hanging it.
        Assert.True(f.Game.Host.StepUntil(() => f.Logs.Messages.Any(m => m.Contains(StoryEndLine + "3")), 600));
        Assert.Contains(Engine.Scenes.SceneManager.LoadedScenes, s => s.Name == DVSceneLoadingMgr.LoadingSceneName);
    }

    /// <summary>
    /// Not a mere query: it starts an additive load of StageLoading and then reports whether the
    /// loaders are occupied, so calling it is what makes them busy.
    /// </summary>
    private static bool C_SceneMgr_Busy()
    {
        Assets.Scripts.C_Framework.C_SceneMgr.Instance.LoadScene("StageLoading", "", null, true, Engine.Scenes.LoadSceneMode.Additive, "");
        return !StoryExit.LoadersIdle;
    }
}
