/*
 * Runs the game's state machine and the logic that hangs on it: deep links, the play state's
 * clean-up, quitting, rest and sleep times, and the launch screen. Most tests start from Booted,
 * which builds the start scene and steps one frame, because the states are registered only in that
 * frame. They then change state through C_GameStateCtrl or GameActionMgr and observe static
 * managers, simulated key presses or a replaced wall clock.
 */
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.AppShell;

public class StatesAndLogicTests
{
    private static GameTestHost Booted()
    {
        var game = new GameTestHost(bootFramework: false);
        StartScene.Build();
        game.Step();
        return game;
    }

    [Fact]
    public void The_states_exist_only_after_the_roots_first_frame()
    {
        using var game = new GameTestHost(bootFramework: false);
        StartScene.Build();
        Assert.Null(C_GameStateCtrl.GetInstance().m_GameState!.GetState(MainCityState.StateName));
        game.Step();
        Assert.NotNull(C_GameStateCtrl.GetInstance().m_GameState!.GetState(MainCityState.StateName));
        // The states are registered by now but none has been entered, and this text, spelled as it
        // stands, is the name reported for that.
        Assert.Equal("unkown state", C_GameStateCtrl.GetInstance().CurrentStateName);
        Assert.Equal(40, App.TargetFrameRate);
    }

    [Fact]
    public void A_deep_link_waits_for_the_main_city_and_opens_there_once()
    {
        using var game = Booted();
        var opened = new List<int>();
        GameActionMgr.c_GotoContentHandler = opened.Add;
        // Any state but the main city will do here: it makes the links wait instead of opening at
        // once.
        C_GameStateCtrl.GetInstance().GotoState(PlayState.StateName);
        var helper = GameHelper.GetInstance();
        helper.GotoContent("0");
        helper.GotoContent("x");
        helper.GotoContent("2");
        // Nothing opens outside the main city. Of the three requests only 2 is delivered later;
        // "0" and "x" never reach the handler.
        Assert.Empty(opened);
        GameActionMgr.GetInstance().GotoMainCity(null);
        Assert.True(game.Host.StepUntil(() => opened.Count > 0, 400));
        Assert.Equal([2], opened);
        // Entering the main city again must not replay the link, so a delivered one has to be
        // forgotten.
        GameActionMgr.GetInstance().GotoMainCity(null);
        game.StepFrames(30);
        Assert.Equal([2], opened);
        // Already in the main city, the link opens within the call, with no frame stepped.
        helper.GotoContent("1");
        Assert.Equal([2, 1], opened);
    }

    [Fact]
    public void The_play_state_destroys_every_screen_but_the_lasting_ones_and_ends_the_guide()
    {
        using var game = Booted();
        GuideMgr.GetInstance().c_CurGuide = "FirstStage";
        // UI_Effects stands for the lasting screens and Loading for those that the state destroys.
        C_UIMgr.GetInstance().OpenUI("UI_Effects");
        Loading.Create("x", 0);
        C_GameStateCtrl.GetInstance().GotoState(PlayState.StateName);
        Assert.Equal("", GuideMgr.GetInstance().c_CurGuide);
        Assert.False(C_UIMgr.GetInstance().IsOpenedUI(Loading.ScreenName));
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI("UI_Effects"));
    }

    [Fact]
    public void Two_escape_presses_quit_within_a_second_of_real_time_also_while_the_game_is_paused()
    {
        using var game = Booted();
        var app = game.Host.Runtime.Application;
        // With the game's time stopped, a scaled clock would not see the 60 seconds pass and would
        // take the first two presses for a pair. The late second press doesn't quit but begins a
        // new wait, so the third, half a second after it, does.
        GameTime.TimeScale = 0;
        game.Host.Input.TapKey(Key.Escape);
        game.Step();
        game.StepSeconds(60);
        game.Host.Input.TapKey(Key.Escape);
        game.Step();
        Assert.False(app.QuitRequested);
        game.StepSeconds(0.5);
        game.Host.Input.TapKey(Key.Escape);
        game.Step();
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void Rest_and_sleep_follow_the_clock_and_the_profile()
    {
        using var game = Booted();
        var now = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Local);
        // The lambda captures the variable, so assigning now later moves the clock. The clock is
        // static, which is why the finally block must put it back for other tests.
        WallClock.Set(() => now.ToUniversalTime());
        try
        {
            var logic = GameLogic.GetInstance();
            logic.TimeState = GameLogic.EnumTimeState.Rest;
            Assert.Equal(GameLogic.EnumTimeState.None, logic.TimeState);   // only in the main city
            C_GameStateCtrl.GetInstance().m_GameState!.ChangeState(MainCityState.StateName);
            PlayerData.RestTime = 125;
            PlayerData.RestSpan = 10;
            logic.CheckTime();
            Assert.Equal(GameLogic.EnumTimeState.Play, logic.TimeState);
            // The clock has not moved between the two checks: the first enters Play and the second
            // Rest, with the full 125 seconds still to go.
            logic.CheckTime();
            Assert.Equal(GameLogic.EnumTimeState.Rest, logic.TimeState);
            Assert.Equal(125, logic.NeedRestTime);
            // 125 seconds are 2 minutes and 5 seconds, and the seconds are not padded to two
            // digits.
            Assert.Equal("2:5", UI_Rest.RestText(logic.NeedRestTime));
            // 200 seconds are more than the 125 owed, and the remainder stops at 0 instead of
            // going negative.
            now = now.AddSeconds(200);
            Assert.Equal(0, logic.NeedRestTime);
            // Sleep covers the night across midnight: it holds at 22:00 and still at 06:00 the
            // next day.
            now = new DateTime(2026, 3, 2, 22, 0, 0, DateTimeKind.Local);
            logic.CheckTime();
            Assert.Equal(GameLogic.EnumTimeState.Sleep, logic.TimeState);
            now = new DateTime(2026, 3, 3, 6, 0, 0, DateTimeKind.Local);
            logic.CheckTime();
            Assert.Equal(GameLogic.EnumTimeState.Sleep, logic.TimeState);
        }
        finally { WallClock.Set(null); }
    }

    [Fact]
    public void The_launch_screen_shows_the_bar_the_line_and_the_version()
    {
        using var game = Booted();
        game.StepFrames(2);
        Loading.Create("正在登录......", 0.5f);
        game.Step();
        var ui = C_UIMgr.GetInstance().GetUI<UI_Loading>(Loading.ScreenName)!;
        // A rate above 1 fills the bar completely and no further.
        Loading.c_Rate = 3;
        game.Step();
        Assert.Equal(1, ui.m_Image_Loading!.FillAmount);
        Assert.Equal("正在登录......", ui.m_Text_Desc!.Text);
        Assert.Equal("版本号：1.8.8", ui.m_Text_AppVersion!.Text);
    }
}
