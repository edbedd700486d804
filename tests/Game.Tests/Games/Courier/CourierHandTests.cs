using System.Numerics;
using Courier;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>The hand that shows a waiting child a parcel to tap, over the shipped d t n l game.</summary>
public sealed class CourierHandTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        if (BoxMotionMgr.HasInstance()) BoxMotionMgr.Instance.DestroySelf();
        host.Dispose();
    }

    private Courier_dtnlModule Game()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + Courier_dtnlModule.CoreName + ".prefab", true, false)!;
        host.Step();
        var m = o.GetComponent<Courier_dtnlModule>()!;
        for (var i = 0; i < 40 && !m._CourierCore!._StartClick; i++) host.StepSeconds(0.5);
        Assert.True(m._CourierCore!._StartClick);
        return m;
    }

    /// <summary>The hand's fingertip in screen pixels (at rest the hand points left), none while it is hidden or off the screen.</summary>
    private static Vector2? Fingertip(CourierCore core)
    {
        return PinyinQuest.Tests.MiniGame.HandFingertip.Of(core.ParcelHand?._TipHand);
    }

    private static Vector2 Screen(CourierCore core, SceneObject o)
    {
        var p = core._MainCanera!.WorldToScreenPoint(o.GetComponent<Engine.Physics.BoxCollider>()?.Bounds.Center ?? o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The hand leads its parcel by the ride of a child's reaction: a tap that comes that long after the
    /// fingertip was seen, where it was seen, catches the parcel. Taps from quick to slow are tried.
    /// </summary>
    [Theory]
    [InlineData(3, 0.2)]
    [InlineData(8, 0.4)]
    [InlineData(21, 0.55)]
    [InlineData(5, 0.3)]
    [InlineData(11, 0.8)]
    [InlineData(13, 1.0)]
    public void A_waiting_child_who_taps_where_the_hand_points_a_moment_later_catches_the_parcel_it_leads(int seed, double reaction)
    {
        GameRandom.Seed(seed);
        var m = Game();
        var core = m._CourierCore!;
        for (var catches = 1; catches <= 3; catches++)
        {
            // nothing for the quiet time, then the hand on or just ahead of a d parcel, riding along with it
            host.StepSeconds(CourierCore.HandAfterQuiet - 1);
            Assert.Null(Fingertip(core));
            var shown = 0;
            SceneObject? led = null;
            for (var f = 0; f < 1600 && shown < 30; f++)
            {
                host.Step();
                if (Fingertip(core) is not { } tip) continue;
                shown++;
                var on = core.ParcelHandOn!;
                Assert.Equal("d", core._BoxItemMgr.GetItem(on)!.m_KeyFlag);
                if (shown > 1) Assert.Same(led, on);
                led = on;
                Assert.True(Vector2.Distance(tip, Screen(core, on)) < 400, $"the fingertip at {tip}, the parcel at {Screen(core, on)}");
            }
            Assert.True(shown == 30, $"catch {catches}: the hand showed in {shown} frames, parcels {string.Join(" ", BoxMotionMgr.Instance._BoxMotionList.Select(b => core._BoxItemMgr.GetItem(b.Owner)?.m_KeyFlag + "@" + Screen(core, b.Owner).X.ToString("0")))} takes {core.TakesTaps} inv {core._IsInvincibleFlag}");

            // the child sees the fingertip, reaches, and taps where it was seen; the hand goes at the touch
            var at = Fingertip(core)!.Value;
            host.StepSeconds(reaction);
            host.Host.Input.PressPointer(at.X, at.Y);
            host.Host.StepUntil(() => core._MachineHook!._Moving, 3);
            Assert.Null(Fingertip(core));
            host.Host.Input.ReleasePointer();
            Assert.True(host.Host.StepUntil(() => !core._MachineHook!._Moving, 200));
            host.Step();
            Assert.Equal(catches, m._CurCombo);
        }
    }
}
