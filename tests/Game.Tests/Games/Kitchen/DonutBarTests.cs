/*
 * Loads the donut screen's prefab, asks it for a countdown bar at a given point and checks where
 * the bar's rectangle ends up after two frames.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The countdown bars of the donut games' round 2 on the shipped screen.</summary>
public sealed class DonutBarTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(700, 420)]
    [InlineData(1500, 300)]
    public void A_countdown_bar_stands_just_above_its_dough_point(float x, float y)
    {
        var screen = GameResMgr.Instance.LoadResource<SceneObject>("UI_MakingDonuts.prefab", KitchenAssets.GameFolder, "Prefabs", true)!;
        var ui = screen.GetComponent<UI_MakingDonuts>()!;
        var at = new Vector2(x, y);
        var bar = ui.InitSlider(at)!;
        // Switched on by the test itself, so that the bar is active while the frames run.
        bar.Owner.SetActive(true);
        host.StepFrames(2);
        var r = ((RectTransform)bar.Owner.Transform).WorldRect;
        // For the point (700, 420) the centre must lie within 2 units of (700, 420 + BarLift).
        Assert.True(Vector2.Distance(r.Center, at + new Vector2(0, UI_MakingDonuts.BarLift)) < 2, $"bar at {r.Center} for a point at {at}");
    }
}
