/*
 * Exercises the tap effect screen through a running GameTestHost, which xUnit builds anew for each
 * test case. Open brings up the tap layer and steps one frame before handing back the screen, and
 * Tap sends a whole press and release with a frame after each half. The tests then read the
 * screen's burst array, the sound sources and the canvas sorting orders. Time scale and the
 * environment flag are static, so whatever a test changes there has to be put back.
 */
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Effects;

public sealed class TapEffectTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        // The flag is static and outlives the host. The value 1 hides the test marker, as the
        // theory below shows, so a case that set 0 does not leak into later tests.
        UI_Effects.EnvironmentFlag = static () => 1;
        host.Dispose();
    }

    private UI_Effects Open()
    {
        C_UIMgr.GetInstance().OpenUI(EffectScreens.TapLayerName);
        host.Step();
        return C_UIMgr.GetInstance().GetUI<UI_Effects>(EffectScreens.TapLayerName)!;
    }

    private void Tap(float x, float y)
    {
        // Press and release get a frame each; with both in one frame the press could be over
        // before any update polls it.
        host.Host.Input.PressPointer(x, y);
        host.Step();
        host.Host.Input.ReleasePointer();
        host.Step();
    }

    private static bool SoundPlaying() => C_AudioMgr.GetInstance().m_SoundAudioSourceList.Exists(s => s.IsPlaying);

    [Fact]
    public void Taps_use_the_bursts_in_turn_and_place_them_under_the_finger()
    {
        var fx = Open();
        Assert.Equal(3, fx.m_ChickParticleSystemVector.Length);
        var used = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            Tap(200 + i * 100, 300);
            // The index has already moved on to the next burst, so adding 2 modulo 3 steps back
            // one: index 1 gives 0, and index 0 wraps to 2.
            used.Add((fx.m_nIndex + 2) % 3); // the burst just used
            var burst = fx.m_ChickParticleSystemVector[used[^1]];
            Assert.True(burst.Owner.ActiveSelf);
            Assert.True(burst.ParticleCount > 0);
            var world = burst.Transform.Position;
            Assert.Equal(200 + i * 100, world.X, 1);
            Assert.Equal(300, world.Y, 1);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, used);
        Assert.True(SoundPlaying());
    }

    [Fact]
    public void Paused_game_plays_the_sound_but_hides_every_burst()
    {
        var fx = Open();
        Tap(500, 500);
        GameTime.TimeScale = 0;
        try
        {
            // A frame at scale zero must pass first, since the burst from the tap above is still
            // active until the screen updates.
            host.Step();
            Assert.All(fx.m_ChickParticleSystemVector, p => Assert.False(p.Owner.ActiveSelf));
            // Without this wait, the sound check after the second tap could pass on the first
            // tap's sound.
            host.Host.StepSeconds(0.5); // let the first tap sound end
            Tap(600, 500);
            Assert.True(SoundPlaying());
            Assert.All(fx.m_ChickParticleSystemVector, p => Assert.False(p.Owner.ActiveSelf));
        }
        finally { GameTime.TimeScale = 1; }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void Test_marker_shows_only_for_the_test_services(int flag, bool shown)
    {
        // Set ahead of Open, so the value is already in place for anything that reads it while the
        // screen opens.
        UI_Effects.EnvironmentFlag = () => flag;
        var fx = Open();
        host.Step();
        Assert.Equal(shown, fx.m_Image_CeShi!.ActiveSelf);
    }

    [Theory]
    [InlineData("UI_BabyNameSetting")]
    [InlineData("UI_DialogBox_OneButton")]
    [InlineData("UI_DialogBox_Title_TwoButton")]
    [InlineData("UI_Login")]
    [InlineData("UI_StoryPause")]
    public void Bursts_draw_over_the_town_and_under_an_open_dialog(string dialog)
    {
        var fx = Open();
        var mgr = C_UIMgr.GetInstance();
        mgr.OpenUI("UI_MainCity");
        mgr.OpenUI(dialog);
        host.Step();
        // The tap comes after both screens are open, so the burst exists while the sorting orders
        // are compared: town, then taps, then dialog.
        Tap(960, 540);
        var screen = mgr.GetUI<C_BaseUI>(dialog);
        Assert.NotNull(screen?.UICanvas);
        Assert.True(fx.m_ChickParticleSystemVector.Any(p => p.ParticleCount > 0), "the tap sets off no burst");
        var town = mgr.GetUI<C_BaseUI>("UI_MainCity")!.UICanvas!.SortingOrder;
        var taps = fx.UICanvas!.SortingOrder;
        Assert.True(taps > town, $"the bursts sort at {taps}, under the town at {town}");
        Assert.True(taps < screen!.UICanvas!.SortingOrder, $"the bursts sort at {taps}, over {dialog} at {screen.UICanvas.SortingOrder}");
    }
}
