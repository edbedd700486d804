/*
 * Drives the mascot's state machine through PlayerController.Instance in simulated time: greeting,
 * idle, auto-play, touch and back to idle. Each test creates the player first, then steps the
 * fixture's host and reads CurMovementState. AutoPlayEnabled gates both auto-play and the reaction
 * to taps.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Hub;

/// <summary>The main-city mascot's states: greeting once a run, idling, auto-play after 12 s, taps, overlays.</summary>
public class MainCityMascotTests : IDisposable
{
    private readonly CourseFixture f = new();
    public void Dispose() => f.Dispose();

    private static PlayerController Mascot => PlayerController.Instance;

    /// <summary>
    /// Checks the state before each 0.05 s step, so a state already reached costs no time. On a
    /// timeout the loop simply ends and the assertion reports the state the mascot was really in.
    /// </summary>
    private void WaitFor(MovementState state, double maxSeconds)
    {
        for (var t = 0.0; t < maxSeconds && Mascot.CurMovementState != state; t += 0.05) f.Host.StepSeconds(0.05);
        Assert.Equal(state, Mascot.CurMovementState);
    }

    [Fact]
    public void Greets_once_a_run_idles_then_plays_after_twelve_seconds_and_back()
    {
        Mascot.CreatePlayer();
        Assert.Equal(MovementState.Hello, Mascot.CurMovementState);
        Assert.True(Mascot.JOVPlayerCharacter!.Running);
        WaitFor(MovementState.Idle, 10);
        // Still idle after 11 s and in auto-play at most 2 s later: the two calls bracket the
        // switch at 12 s without depending on the exact frame.
        f.Host.StepSeconds(11);
        Assert.Equal(MovementState.Idle, Mascot.CurMovementState);
        WaitFor(MovementState.AutoPlay, 2);
        WaitFor(MovementState.Idle, 10);
        // This field holds the time left, not the time spent: it restarts at 12 on the return to
        // idle, and a frame or so may already have been taken off.
        Assert.InRange(Mascot.m_fCurIdleTime, 11, 12);
        // back from a story: no greeting
        Mascot.DestroyPlayer();
        Assert.Equal(MovementState.None, Mascot.CurMovementState);
        f.Host.Step();
        Mascot.CreatePlayer();
        Assert.Equal(MovementState.Idle, Mascot.CurMovementState);
    }

    [Fact]
    public void An_overlay_switches_auto_play_off_and_closing_it_restarts_the_idle_count()
    {
        Mascot.CreatePlayer();
        WaitFor(MovementState.Idle, 10);
        Mascot.AutoPlayEnabled = false;
        // 20 s is well past the 12 s limit, so staying idle shows that the switch holds auto-play
        // back and does not just delay it.
        f.Host.StepSeconds(20);
        Assert.Equal(MovementState.Idle, Mascot.CurMovementState);
        Mascot.AutoPlayEnabled = true;
        Assert.Equal(12f, Mascot.m_fCurIdleTime, 2);
        f.Host.StepSeconds(11);
        Assert.Equal(MovementState.Idle, Mascot.CurMovementState);
    }

    [Fact]
    public void A_tap_on_the_idle_mascot_plays_a_touch_action_unless_it_is_busy_or_auto_play_is_off()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 1, -10);
        cam.AddComponent<Camera>();
        Mascot.CreatePlayer();
        var input = f.Host.Host.Input;
        var size = new Vector2(EngineRuntime.Current.Application.ScreenWidth, EngineRuntime.Current.Application.ScreenHeight);
        // Aims 0.8 units above the mascot's origin, on its body. The point is projected once, so
        // the camera must be tagged and placed before this line.
        var mascotOnScreen = Camera.Main!.WorldToScreenPoint(Mascot.JOVPlayer!.Transform.Position + new Vector3(0, 0.8f, 0));
        void Tap()
        {
            // Screen points count y from the bottom and the pointer counts it from the top, hence
            // the flip: a point at 300 on a 1080 high screen is pressed at 780.
            input.PressPointer(mascotOnScreen.X, size.Y - mascotOnScreen.Y);
            f.Host.Step();
            input.ReleasePointer();
            f.Host.Step();
        }
        // during the greeting: nothing
        Tap();
        Assert.Equal(MovementState.Hello, Mascot.CurMovementState);
        WaitFor(MovementState.Idle, 10);
        Mascot.AutoPlayEnabled = false;
        Tap();
        Assert.Equal(MovementState.Idle, Mascot.CurMovementState);
        Mascot.AutoPlayEnabled = true;
        Tap();
        Assert.Equal(MovementState.Touch, Mascot.CurMovementState);
        WaitFor(MovementState.Idle, 10);
    }

    [Theory]
    [InlineData(1440, 1080, 2.5f)]
    [InlineData(1920, 1080, 1f)]
    public void On_a_narrow_screen_the_mascot_is_larger(int w, int h, float scale)
    {
        // Set before CreatePlayer, so that the new mascot is scaled for it: 1440 / 1080 is about
        // 1.33 and gives 2.5, 1920 / 1080 is about 1.78 and gives 1.
        C_UIMgr.c_AspectRatio = w / (float)h;
        Mascot.CreatePlayer();
        Assert.Equal(scale, Mascot.JOVPlayer!.Transform.LocalScale.X, 3);
        C_UIMgr.Adaptiver();
    }
}
