using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Games.Kitchen;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The stand-alone kitchen's first round on the shipped scene: a ring shows the right item at once, and a hand joins it for a child who waits.</summary>
public sealed class FirstDonutItemHintTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        G_MinorCoreConfigData.Clear();
        host.Dispose();
    }

    private static Transform? Ring() => World.FindAll<Transform>().FirstOrDefault(t =>
        t.Owner.Name.StartsWith("public_effect_dianji", StringComparison.Ordinal) && t.Owner.ActiveInHierarchy);

    [Fact]
    public void The_ring_lies_on_the_right_item_at_once_a_hand_joins_it_within_5_s_and_both_go_with_the_tap()
    {
        SceneManager.LoadScene(MakingDonutsGameCore.SceneName);
        MakingDonutsGameCore? core = null;
        for (var i = 0; i < 4000 && core is not { _Round1Select: true }; i++)
        {
            host.Step();
            core ??= World.FindAll<MakingDonutsGameCore>().FirstOrDefault();
        }
        Assert.True(core is { _Round1Select: true }, "the items never became choosable");
        var cam = core!._Cam!;
        var item = core.dj027!;

        host.Step();
        var ring = Ring();
        Assert.NotNull(ring);
        // in screen pixels the ring lies on the cup, not beside it
        var onScreen = cam.WorldToScreenPoint(ring!.Position);
        var cup = cam.WorldToScreenPoint(item.Position);
        Assert.True(Math.Abs(onScreen.X - cup.X) < 40 && Math.Abs(onScreen.Y - cup.Y) < 80, $"ring at {onScreen}, cup at {cup}");
        Assert.InRange(onScreen.X, 0, 1920);
        Assert.InRange(onScreen.Y, 0, 1080);
        Assert.Null(core._TapHandOn);
        host.StepSeconds(5);
        Assert.Same(item, core._TapHandOn);
        Assert.True(core._TapHand!._TipHand!.Owner.ActiveInHierarchy, "the hand on the cup is hidden");

        // a wrong tap leaves the hint going
        core.OnItemSelected(core.dj028!, false);
        host.StepSeconds(1);
        Assert.NotNull(Ring());
        core.OnItemSelected(item, true);
        host.Step();
        Assert.Null(Ring());
        Assert.Null(core._TapHandOn);
        host.StepSeconds(16);
        Assert.Null(Ring());
        Assert.Null(core._TapHandOn);
    }
}
