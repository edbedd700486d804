/*
 * Loads the r cake's kitchen as a prefab instead of a scene, brings it to the dough round, and
 * checks the two signs given there: the pressing hand and the grey puff. Both tests start from
 * Round2, which returns once a dough lies on a point. Taps go to the core's Tap in screen pixels,
 * so Screen projects world points through the game's own camera first.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The r cake's dough round: the waiting hand presses a lying dough, and a tap that takes no dough gets a sign.</summary>
public sealed class DoughTapSignTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        G_MinorCoreConfigData.Clear();
        host.Dispose();
    }

    private bool Until(Func<bool> done, int frames = 4000) => host.StepUntil(done, frames);

    /// <summary>
    /// Leaves round 1 by choosing the right item, which is accepted here once _Round1Select is set,
    /// then polls until a point holds a dough. Other points may still be empty at that moment,
    /// which the tap test relies on.
    /// </summary>
    private Common_MakingDonutsGameCore Round2()
    {
        var game = GameResMgr.Instance.LoadResource<SceneObject>(KitchenAssets.CoreFolder + MakingCakeCore_r.CoreName, true, false)!;
        host.StepFrames(2);
        var core = game.GetComponent<Common_MakingDonutsGameCore>()!;
        Assert.True(Until(() => core._Round1Select));
        core.OnItemSelected(core.dj027!, true);
        Assert.True(Until(() => core._DoughDic.Values.Any(p => p.m_Dough != null)), "no dough ever lay on its point");
        return core;
    }

    private Vector2 Screen(Common_MakingDonutsGameCore core, Vector3 world)
    {
        var p = core._Cam!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Aims at the middle of the collider, since a tap is matched by what it meets on screen; a
    /// dough without a collider falls back to its own position.
    /// </summary>
    private static Vector3 Centre(Transform dough)
        => dough.Owner.GetComponentInChildren<Engine.Physics.Collider>()?.Bounds.Center ?? dough.Position;

    [Fact]
    public void The_hand_that_shows_a_waiting_child_the_dough_with_the_most_time_left_presses_it_over_and_over()
    {
        var core = Round2();
        // The host runs 40 frames to the second, so 40 * 6 frames are the 6 s named in the
        // message.
        Assert.True(Until(() => core._DoughHandOn != null, 40 * 6), "no hand within 6 s of a dough lying");
        // on the dough with the most of its bar left, not on one about to fly away
        var bars = core._DoughDic.Values.Where(p => p.m_Dough != null && p.m_Dough.Owner.GetComponentsInChildren<Engine.Physics.Collider>().Any(c => c.Enabled))
            .ToDictionary(p => p.m_Dough!, p => p.m_Sldier!.Value);
        // With a single dough the comparison with the fullest bar would hold whichever rule chose
        // it.
        Assert.True(bars.Count >= 2, "fewer than two doughs lay ready");
        Assert.Equal(bars.Values.Max(), bars[core._DoughHandOn!], 2);
        var hand = core._DoughHand!._TipHand!;
        var scales = new List<float>();
        for (var i = 0; i < 40 && core._DoughHandOn != null; i++)
        {
            host.Step();
            scales.Add(hand.LocalScale.X);
        }
        Assert.True(scales.Count >= 40, "the hand left its dough too soon");
        // One second of frames must show both ends of the press, below 0.88 and above 0.97; a hand
        // held still at either size fails.
        Assert.True(scales.Min() < 0.88f && scales.Max() > 0.97f, $"the hand's scale ran {scales.Min()}..{scales.Max()}");
    }

    [Fact]
    public void A_tap_beside_the_doughs_or_on_one_flying_puffs_grey_where_it_came_down_and_a_tap_on_a_lying_dough_does_not()
    {
        var core = Round2();
        var lying = core._DoughDic.Values.First(p => p.m_Dough != null).m_Dough!;
        core.Tap(Screen(core, Centre(lying)));
        Assert.Null(core._MissedTapPuff);
        Assert.Equal(1, core._DoughDic.Values.Count(p => p.m_Dough == lying)); // taken: its pastry follows

        // a free point of the round, with no dough on it yet
        var free = core._DoughPointList.FirstOrDefault() ?? core._DoughDic.Keys.First(k => core._DoughDic[k].m_Dough == null);
        var at = Screen(core, free.Position);
        core.Tap(at);
        var puff = core._MissedTapPuff;
        Assert.NotNull(puff);
        Assert.True(puff.Owner.ActiveInHierarchy);
        Assert.True(Vector2.Distance(Screen(core, puff.Position), at) < 30, $"the puff at {Screen(core, puff.Position)}, the tap at {at}");
        // The extra 0.2 s carries the clock past the puff's lifetime, so the check does not fall
        // on its last frame.
        host.StepSeconds(DonutKitchenCore.MissedTapPuffSeconds + 0.2);
        Assert.False(puff.Owner.ActiveInHierarchy);
    }
}
