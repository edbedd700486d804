/*
 * Checks when a screen's hooks run and how its show and hide animations follow game time. Most
 * tests open a RecordingScreen through the manager, step the host, and compare the shared static
 * log, clearing it between phases so that each assertion covers one action. Some effects are
 * immediate, such as the open and close hooks, while others need a step, such as adaption, update
 * and the death of a destroyed object. The last two tests cover the canvas setup and the values
 * derived from the screen's shape.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.UI;

public class ScreenLifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_at_first_open_reopen_close_and_destroy()
    {
        using var f = new ScreenFixture();
        f.AddScreen("A");
        var log = RecordingScreen.Log;
        var obj = f.Mgr.OpenUI("A", ["one"]);
        Assert.Equal(["A:init", "A:open", "A:openAudio"], log.ToArray());
        Assert.Equal("A", obj!.Name);
        // Adaption and the first update wait for a step; init and open have already run inside
        // OpenUI.
        f.Step();
        Assert.Equal(["A:init", "A:open", "A:openAudio", "A:adaption", "A:update"], log.ToArray());

        log.Clear();
        f.Mgr.OpenUI("A", ["two"]);
        // Opening a screen that is already up runs the open hooks again with the new parameters,
        // but not init.
        Assert.Equal(["A:open", "A:openAudio"], log.ToArray());
        Assert.Equal("two", obj.GetComponent<RecordingScreen>()!.LastParams![0]);

        log.Clear();
        f.Mgr.CloseUI("A");
        f.Step();
        Assert.Equal(["A:close", "A:closeAudio"], log.ToArray());
        Assert.False(obj.ActiveSelf);
        // A closed screen stays registered, which is why the next open reuses the object without
        // init.
        Assert.True(f.Mgr.GetUI("A") == obj);

        log.Clear();
        f.Mgr.OpenUI("A");
        f.Step();
        Assert.Equal(["A:open", "A:openAudio", "A:update"], log.ToArray()); // no init, no adaption again

        log.Clear();
        f.Mgr.DestoryUI(obj);
        // The registration goes at once, but the object lives until the next step.
        Assert.Null(f.Mgr.GetUI("A"));
        Assert.True(obj.IsAlive());
        f.Step();
        Assert.False(obj.IsAlive());
        Assert.Contains("A:destroy", log);
        // Destroying an open screen goes straight to the destroy hook, so clean-up placed only in
        // onCloseUI would not run here.
        Assert.DoesNotContain("A:close", log);
    }

    [Fact]
    public void A_hidden_screen_keeps_its_real_time_tick_until_destroyed()
    {
        using var f = new ScreenFixture();
        f.AddScreen("A");
        var s = f.Mgr.OpenUI("A")!.GetComponent<RecordingScreen>()!;
        f.StepFrames(3);
        f.Mgr.CloseUI("A");
        var before = s.RealtimeTicks;
        RecordingScreen.Log.Clear();
        f.StepFrames(5);
        Assert.Equal(before + 5, s.RealtimeTicks);
        Assert.DoesNotContain("A:update", RecordingScreen.Log);
        f.Mgr.DestoryUI(s.Owner);
        // These steps let the destroy take effect before the baseline count is read.
        f.StepFrames(3);
        var after = s.RealtimeTicks;
        f.StepFrames(3);
        Assert.Equal(after, s.RealtimeTicks);
    }

    [Fact]
    public void A_scale_action_screen_opened_during_a_pause_stays_at_scale_zero_and_grows_when_time_runs()
    {
        using var f = new ScreenFixture();
        f.AddScreen("S", action: Enum_UIActionType.ScaleAction);
        // The show animation runs on game time, so 30 frames at time scale 0 leave the layer at
        // scale zero.
        GameTime.TimeScale = 0;
        var s = f.Mgr.OpenUI("S")!.GetComponent<RecordingScreen>()!;
        f.StepFrames(30);
        Assert.Equal(Vector3.Zero, s.m_MainLayer!.LocalScale);
        GameTime.TimeScale = 1;
        f.Host.StepSeconds(0.7);
        Assert.Equal(Vector3.One, s.m_MainLayer.LocalScale);
        // the hide shrinks over half a second, then deactivates
        f.Mgr.CloseUI("S");
        f.Step();
        Assert.True(s.Owner.ActiveSelf);
        f.Host.StepSeconds(0.7);
        Assert.False(s.Owner.ActiveSelf);
        // a reopen during the hide keeps the screen up
        f.Mgr.OpenUI("S");
        f.Host.StepSeconds(0.7);
        f.Mgr.CloseUI("S");
        // Only 0.2 of the hide's 0.5 seconds have passed. The 0.7 seconds after the reopen go
        // beyond the hide's end, so a hide that was still pending would deactivate the screen and
        // fail the test.
        f.Host.StepSeconds(0.2);
        f.Mgr.OpenUI("S");
        f.Host.StepSeconds(0.7);
        Assert.True(s.Owner.ActiveSelf);
        Assert.Equal(Vector3.One, s.m_MainLayer.LocalScale);
    }

    [Fact]
    public void A_second_close_during_the_hide_leaves_the_running_hide_alone()
    {
        using var f = new ScreenFixture();
        f.AddScreen("S", action: Enum_UIActionType.ScaleAction);
        var s = f.Mgr.OpenUI("S")!.GetComponent<RecordingScreen>()!;
        f.Host.StepSeconds(0.7);
        RecordingScreen.Log.Clear();
        f.Mgr.CloseUI("S");
        f.Host.StepSeconds(0.3);
        s.CloseUI();                      // the screen's own close, then the manager's, mid-hide
        f.Mgr.CloseUI("S");
        // 0.3 + 0.3 = 0.6 seconds since the first close, past the half second. Had the second
        // close restarted the hide, it would end at 0.8 and the screen would still be active here.
        f.Host.StepSeconds(0.3);
        Assert.False(s.Owner.ActiveSelf);   // hidden on time, half a second after the first close
        Assert.Single(RecordingScreen.Log, e => e == "S:close");
        // a close of the hidden screen runs the close hooks again
        f.Mgr.CloseUI("S");
        Assert.Equal(2, RecordingScreen.Log.Count(e => e == "S:close"));
    }

    [Fact]
    public void The_canvas_goes_on_its_camera_with_its_layer_and_scaler_match()
    {
        using var f = new ScreenFixture(2400, 1080);
        f.AddScreen("A");
        var s = f.Mgr.OpenUI("A")!.GetComponent<RecordingScreen>()!;
        Assert.Same(C_UIMgr.c_UICameraHigh, s.UICanvas!.WorldCamera);
        Assert.Equal(5, s.UICanvas.SortingOrder);
        Assert.Equal(50, s.UICanvas.PlaneDistance);
        Assert.Equal(1, s.UICanvas.Owner.GetComponent<Engine.UI.CanvasScaler>()!.MatchWidthOrHeight);
        Assert.Same(f.Mgr.Transform, s.Transform.Parent);
    }

    /// <summary>
    /// 2400/1080 = 2.222 is wider than 1920/1080 = 1.778 and gives match 1; the other two shapes
    /// give 0. Particles shrink only on the narrower screen: 1.333 / 1.778 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 2.222f, 1f, 1f)]
    [InlineData(2048, 1536, 1.333f, 0f, 0.75f)]
    [InlineData(1920, 1080, 1.778f, 0f, 1f)]
    public void The_screen_shape_gives_aspect_match_and_particle_scale(int w, int h, float aspect, float match, float particles)
    {
        using var f = new ScreenFixture(w, h);
        // The fixture does not measure at 1920x1080, so each case resets the static scale and
        // measures here.
        C_UIMgr.c_ParticlesScale = 1;
        C_UIMgr.Adaptiver();
        Assert.Equal(aspect, C_UIMgr.c_AspectRatio, 3);
        Assert.Equal(match, C_UIMgr.c_Match);
        Assert.Equal(particles, C_UIMgr.c_ParticlesScale, 3);
    }
}
