/*
 * Tests the manager's rules for which screens a close or destroy request reaches, which screen
 * counts as the latest, and how names map to objects. Each test registers recording screens under
 * short names and drives the manager directly, mostly without stepping, since opening, closing and
 * lookup take effect within the call. Only the death of a destroyed object needs a step.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.UI;

public class UIManagerTests
{
    [Fact]
    public void Delete_types_decide_which_requests_a_screen_obeys()
    {
        using var f = new ScreenFixture();
        f.AddScreen("N", Enum_UIDeleteType.Nomal);
        f.AddScreen("D", Enum_UIDeleteType.DonotDeletedByOthers);
        f.AddScreen("F", Enum_UIDeleteType.Forever);
        string[] names = ["N", "D", "F"];
        // Results are in the order N, D, F, so [false, true, true] means that only the normal
        // screen closed.
        bool[] Shown() => names.Select(n => f.Mgr.IsOpenedUI(n)).ToArray();
        void OpenAll() { foreach (var n in names) f.Mgr.OpenUI(n); }

        OpenAll();
        foreach (var n in names) f.Mgr.CloseUI(n);
        Assert.Equal([false, true, true], Shown());
        OpenAll();
        f.Mgr.CloseUIAll();
        Assert.Equal([false, true, true], Shown());
        OpenAll();
        // The mandatory calls also close a DonotDeletedByOthers screen; a Forever screen still
        // ignores them.
        f.Mgr.MandatoryCloseUIAll();
        Assert.Equal([false, false, true], Shown());
        OpenAll();
        foreach (var n in names) f.Mgr.MandatoryCloseUI(n);
        Assert.Equal([false, false, true], Shown());
        // a forever screen closes itself
        f.Mgr.GetUI<C_BaseUI>("F")!.CloseUI();
        Assert.False(f.Mgr.IsOpenedUI("F"));

        OpenAll();
        // Destroying all follows the mandatory rule: N and D go, F stays registered.
        f.Mgr.DestoryAllUI();
        Assert.Null(f.Mgr.GetUI("N"));
        Assert.Null(f.Mgr.GetUI("D"));
        Assert.NotNull(f.Mgr.GetUI("F"));
    }

    [Fact]
    public void Close_all_runs_newest_first_and_open_close_others_keeps_protected_screens()
    {
        using var f = new ScreenFixture();
        f.AddScreen("A");
        f.AddScreen("B");
        f.AddScreen("P", Enum_UIDeleteType.DonotDeletedByOthers);
        f.Mgr.OpenUI("A");
        f.Mgr.OpenUI("B");
        f.Mgr.OpenUI("P");
        RecordingScreen.Log.Clear();
        f.Mgr.OpenUICloseOthers("A");
        // B closes before A because it was opened later, and P is skipped. The requested screen is
        // not spared: A is closed with the rest and then opened again.
        Assert.Equal(["B:close", "B:closeAudio", "A:close", "A:closeAudio", "A:open", "A:openAudio"], RecordingScreen.Log.ToArray());
        Assert.True(f.Mgr.IsOpenedUI("P"));
    }

    [Fact]
    public void The_latest_screen_follows_the_parent_chain_skips_the_tip_and_a_reopen_does_not_move_it()
    {
        using var f = new ScreenFixture();
        foreach (var n in new[] { "Centre", "Tab", "Other", "UI_Tips" }) f.AddScreen(n);
        Assert.Null(f.Mgr.GetLatestOpenedUIName());
        // The tip is open yet does not count, so there is still no latest screen.
        f.Mgr.OpenUI("UI_Tips");
        Assert.Null(f.Mgr.GetLatestOpenedUIName());
        var centre = f.Mgr.OpenUI("Centre")!.GetComponent<C_BaseUI>()!;
        var tab = f.Mgr.OpenUI("Tab")!.GetComponent<C_BaseUI>()!;
        // Tab is the newest, but the lookup climbs from it to its parent and reports Centre.
        tab.ParentUI = centre;
        Assert.Equal("Centre", f.Mgr.GetLatestOpenedUIName());
        f.Mgr.OpenUI("Other");
        Assert.Equal("Other", f.Mgr.GetLatestOpenedUIName());
        f.Mgr.OpenUI("Centre"); // reopening the oldest does not make it the latest
        Assert.Equal("Other", f.Mgr.GetLatestOpenedUIName());
        f.Mgr.CloseUI("Other");
        Assert.Equal("Centre", f.Mgr.GetLatestOpenedUIName());
    }

    [Fact]
    public void Opening_after_a_destroy_request_in_the_same_frame_makes_a_new_object()
    {
        using var f = new ScreenFixture();
        f.AddScreen("A");
        var old = f.Mgr.OpenUI("A")!;
        f.Mgr.DestoryUI(old);
        // The destroy request has already removed the name, so this open builds a new object while
        // the old one waits for the next step.
        var fresh = f.Mgr.OpenUI("A")!;
        Assert.NotSame(old, fresh);
        f.Step();
        Assert.False(old.IsAlive());
        Assert.True(fresh.IsAlive());
        Assert.Same(fresh, f.Mgr.GetUI("A"));
    }

    [Fact]
    public void Missing_and_empty_names_open_nothing_and_a_scene_screen_registers_itself()
    {
        using var f = new ScreenFixture();
        Assert.Null(f.Mgr.OpenUI(""));
        Assert.Null(f.Mgr.OpenUI("UI_DoesNotExist"));
        Assert.Null(f.Mgr.GetUI("UI_DoesNotExist"));
        // Closing an unknown name must pass without an exception.
        f.Mgr.CloseUI("UI_DoesNotExist");

        f.AddScreen("InScene");
        var placed = World.Instantiate(f.Templates["InScene"]);
        // The screen registers under its object's name, so the name is set before Rrefresh.
        placed.Name = "InScene";
        var screen = placed.GetComponent<C_BaseUI>()!;
        screen.Rrefresh();
        // A second refresh must not add a second entry to the list of opened screens.
        screen.Rrefresh();
        Assert.Same(placed, f.Mgr.GetUI("InScene"));
        Assert.Single(f.Mgr.m_OpenedUIsList, o => o == placed);
    }
}
