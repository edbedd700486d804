/*
 * Checks round 3 in the stand-alone and the common kitchen, on cores whose inactive objects keep
 * them from starting by themselves. Each test calls EnterRound3, lets the mascot's voice begin,
 * and taps the dish either during the voice or after it. An early tap must be remembered and move
 * the game to round 4 when the voice ends; without one the round stays at 3 until a tap comes.
 */
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.Kitchen;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The kitchens' third round on the shipped content: the full dish waits for a tap.</summary>
public sealed class FullDishTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        G_MinorCoreConfigData.Clear();
        host.Dispose();
    }

    /// <summary>A core that never reaches its first frame, with a dish and its place; the test drives round 3.</summary>
    private static MakingDonutsGameCore Round3(out Transform dish)
    {
        var o = new SceneObject("Core");
        o.SetActive(false);
        var core = o.AddComponent<MakingDonutsGameCore>();
        // The place and the dish both lie at the origin, so the dish has no way to travel and the
        // voice starts almost at once.
        new SceneObject("Round3DishPos").Transform.SetParent(core.Transform, false);
        dish = new SceneObject("Dish").Transform;
        core._Dish = dish;
        return core;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_full_dish_shows_a_ring_while_it_waits_and_a_tap_while_the_mascot_speaks_counts_at_the_voice_s_end(bool early)
    {
        var core = Round3(out var dish);
        core.EnterRound3();
        host.StepSeconds(0.3); // the dish is at its place (no distance): the mascot asks for it
        Assert.True(core._Round3Waiting);
        Assert.True(AudioManager.Instance.isPlayerSoundPlay(), "the round's voice is missing");
        if (early) core.Round3Test(dish);
        // Holds in both cases: the early tap has been made by now but must not change the round
        // yet.
        Assert.Equal(3, core.m_Round);
        // The loop ends with the voice; the cap of 800 frames keeps a voice that never ends from
        // hanging the test.
        for (var i = 0; i < 800 && core._Round3Waiting; i++) host.Step();
        if (early)
        {
            Assert.Equal(4, core.m_Round);
            return;
        }
        Assert.True(core._Round3Update);
        var ring = dish.Children.FirstOrDefault(c => c.Owner.Name.StartsWith("public_effect_dianji", StringComparison.Ordinal));
        Assert.True(ring != null && ring.Owner.ActiveInHierarchy, "no ring on the dish: " + string.Join(", ", dish.Children.Select(c => c.Owner.Name)));
        core.Round3Test(dish);
        Assert.Equal(4, core.m_Round);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_common_kitchen_s_dish_keeps_a_tap_made_while_the_mascot_speaks(bool early)
    {
        var o = new SceneObject("Core");
        o.SetActive(false);
        var core = o.AddComponent<Common_MakingDonutsGameCore>();
        var dish = new SceneObject("Dish").Transform;
        core._Dish = dish;
        core.EnterRound3();
        host.StepSeconds(0.3);
        Assert.True(core._Round3Waiting);
        Assert.True(AudioManager.Instance.isPlayerSoundPlay(), "the round's voice is missing");
        // This kitchen's Round3Test takes the dish's scene object, where the stand-alone one takes
        // its transform.
        if (early) core.Round3Test(dish.Owner);
        Assert.Equal(3, core.m_Round);
        for (var i = 0; i < 1200 && core._Round3Waiting; i++) host.Step();
        // Checked apart from the round number, because without an early tap the round would be 3
        // even if the loop had merely run out of frames.
        Assert.False(core._Round3Waiting, "the round's voice did not end");
        Assert.Equal(early ? 4 : 3, core.m_Round);
        if (early) return;
        Assert.True(core._Round3Update);
        core.Round3Test(dish.Owner);
        Assert.Equal(4, core.m_Round);
    }
}
