/*
 * Drives the shipped kitchen scene from round 1 into the dough round by choosing the right item,
 * then waits until a dough lies on a point. From there the test steps game time to either side of
 * DoughHandSeconds and compares fingertip and dough in screen pixels. Dispose clears the static
 * G_MinorCoreConfigData, which would otherwise outlive the test.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.Kitchen;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The stand-alone kitchen's dough round on the shipped scene: a hand shows a child who waits which doughs to touch.</summary>
public sealed class DoughHandTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        G_MinorCoreConfigData.Clear();
        host.Dispose();
    }

    private bool Until(Func<bool> done, int frames = 4000) => host.StepUntil(done, frames);

    private static bool Lying(MakingDonutsGameCore core) => core._DoughDic.Values.Any(p => p.m_Dough != null);

    [Fact]
    public void A_hand_rests_on_a_lying_dough_after_4_s_without_a_dough_tap_and_goes_with_the_tap()
    {
        SceneManager.LoadScene(MakingDonutsGameCore.SceneName);
        MakingDonutsGameCore? core = null;
        Assert.True(Until(() => (core ??= World.FindAll<MakingDonutsGameCore>().FirstOrDefault()) is { _Round1Select: true }));
        core!.OnItemSelected(core.dj027!, true);
        Assert.True(Until(() => Lying(core)), "no dough ever lay on its point");

        // Stops one second short of the threshold; the 1.5 s below end half a second past it, so a
        // hand that comes early fails as well as one that comes late.
        host.StepSeconds(DonutKitchenCore.DoughHandSeconds - 1);
        Assert.Null(core._DoughHandOn);
        host.StepSeconds(1.5);
        var on = core._DoughHandOn;
        Assert.NotNull(on);
        var hand = core._DoughHand!._TipHand!;
        // in screen pixels the fingertip lies on the dough it marks
        var canvas = core._DonutsUI!.Owner.GetComponentInChildren<Canvas>(true)!;
        var tip = UiPoints.ElementToScreen(hand, canvas.EventCamera);
        var dough = core._Cam!.WorldToScreenPoint(on!.Position);
        Assert.True(Math.Abs(tip.X - dough.X) < 30 && Math.Abs(tip.Y - dough.Y) < 30, $"fingertip at {tip}, dough at {dough}");

        core.Round2Test(on);
        host.Step();
        Assert.Null(core._DoughHandOn);
        var gone = UiPoints.ElementToScreen(hand, canvas.EventCamera);
        // Judges by position, not by active state: the hand counts as gone once it is beyond
        // either side of the 1920 pixel width.
        Assert.True(gone.X < 0 || gone.X > 1920, $"the hand stayed after the tap, at {gone}");
    }
}
