/*
 * Opens three screens through the screen manager of a PackageFixture and checks what they show and
 * when they close. The confirmation test follows listeners from subscription to their removal. The
 * progress test writes the static texts and state of GameStageHotUpdateMgr by hand, with no
 * download running, and steps frames so that the screen picks them up. The last test covers the
 * scene-load screen when it has no text to work with.
 */
using PinyinQuest.Net;

namespace PinyinQuest.Tests.Net.HotUpdate;

/// <summary>The download question, the download progress screen and the scene-load screen, from their shipped templates.</summary>
public class PackageScreenTests
{
    [Fact]
    public void Confirming_runs_every_listener_in_order_and_a_new_opening_starts_without_any()
    {
        using var f = new PackageFixture();
        var mascot = new List<bool>();
        // This hook is static and the fixture's Dispose does not reset it, so the finally block
        // must put a do-nothing one back or later tests would write to this list.
        HotUpdateLinks.SetMascotAutoPlay = mascot.Add;
        try
        {
            f.Screens.Mgr.OpenUI("UI_StageUpdateConfirm");
            var screen = f.Screens.Mgr.GetUI<UI_StageUpdateConfirm>("UI_StageUpdateConfirm")!;
            var order = new List<string>();
            // Records whether the screen is still open while the listener runs: "first:True" shows
            // that listeners are called before the screen closes.
            screen.onConfirmEvent += () => order.Add("first:" + f.ScreenOpen("UI_StageUpdateConfirm"));
            screen.onConfirmEvent += () => order.Add("second");
            screen.onConfirmUpdate();
            Assert.Equal(["first:True", "second"], order);
            Assert.Equal([false, true], mascot);

            f.Step(30);
            f.Screens.Mgr.OpenUI("UI_StageUpdateConfirm");
            Assert.Equal(0, screen.ListenerCount);
            screen.onConfirmEvent += () => order.Add("late");
            screen.CloseUI(); // the close button confirms nothing
            Assert.Equal(2, order.Count);
            Assert.Equal(0, screen.ListenerCount);
        }
        finally { HotUpdateLinks.SetMascotAutoPlay = static _ => { }; }
    }

    [Fact]
    public void The_download_screen_shows_the_manager_texts_and_the_row_of_the_network_state_with_filling_dots()
    {
        using var f = new PackageFixture();
        GameStageHotUpdateMgr.c_State = 0;
        GameStageHotUpdateMgr.c_FillAmount = 0.25f;
        GameStageHotUpdateMgr.c_Percent = "25.00%";
        GameStageHotUpdateMgr.c_Desc = "1MB / 4MB";
        f.Screens.Mgr.OpenUI("UI_StageDownload");
        var screen = f.Screens.Mgr.GetUI<UI_StageDownload>("UI_StageDownload")!;
        f.Step();
        Assert.True(screen.m_NoNetwork!.ActiveSelf);
        Assert.False(screen.m_Network!.ActiveSelf);
        Assert.Equal(0.25f, screen.m_Image_Loading!.FillAmount);
        Assert.Equal("25.00%", screen.m_Text_Percent!.Text);
        Assert.Equal("1MB / 4MB", screen.m_Text_Desc!.Text);

        int Shown() => screen.m_NoNetworkDianVector.Count(d => d!.ActiveSelf);
        int ShownOnline() => screen.m_NetworkDianVector.Count(d => d!.ActiveSelf);
        Assert.Equal(0, Shown());
        var seen = new List<int>();
        // One dot is added per second and the fourth step clears the row, so the counts repeat
        // every four seconds: 1, 2, 3, 0, 1.
        for (var i = 0; i < 5; i++)
        {
            f.StepSeconds(1);
            seen.Add(Shown());
            Assert.Equal(Shown(), ShownOnline()); // both rows at once
        }
        Assert.Equal([1, 2, 3, 0, 1], seen);

        // reopened while the animation still runs: no second animation
        f.Screens.Mgr.OpenUI("UI_StageDownload");
        // The row stood at 1 after the loop, so one more second must give exactly 2; a second
        // animation beside the first would disturb that count.
        f.StepSeconds(1);
        Assert.Equal(2, Shown());

        GameStageHotUpdateMgr.c_State = 1;
        f.Step();
        Assert.True(screen.m_Network.ActiveSelf);
        Assert.False(screen.m_NoNetwork.ActiveSelf);

        screen.CloseUI();
        Assert.False(screen.m_bRunning);
        // Taken after the close, so three further seconds that leave the count alone prove that
        // the animation has stopped.
        var before = Shown();
        f.StepSeconds(3);
        Assert.Equal(before, Shown());
    }

    [Fact]
    public void The_scene_load_screen_opened_without_a_text_closes_at_once_and_loads_nothing()
    {
        using var f = new PackageFixture();
        f.Screens.Mgr.OpenUI("UI_StageLoading");
        Assert.False(f.ScreenOpen("UI_StageLoading"));
        Assert.False(Assets.Scripts.C_Framework.C_SceneMgr.GetInstance().IsLoading);
        // An empty text counts the same as a missing argument.
        f.Screens.Mgr.OpenUI("UI_StageLoading", [""]);
        Assert.False(f.ScreenOpen("UI_StageLoading"));
    }
}
