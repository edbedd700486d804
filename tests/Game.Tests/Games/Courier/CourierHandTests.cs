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

    public void Dispose() => CourierTable.Dispose(host);

    private Courier_dtnlModule Game() => CourierTable.Started<Courier_dtnlModule>(host, Courier_dtnlModule.CoreName);

    /// <summary>The hand's fingertip in screen pixels, none while it is hidden or off the screen.</summary>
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
    /// The hand rides with its parcel, and a tap that comes a child's reaction after the fingertip was seen,
    /// where it was seen, catches the parcel. Taps from quick to slow are tried.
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
            // nothing for the quiet time, then the hand at a d parcel, riding along with it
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

    /// <summary>
    /// The hand stands under the parcel it shows, its fingertip at the parcel's lower edge: no part of the hand is
    /// drawn over the parcel, so that the letter on it stays in full view while the hand rides along, nor over
    /// the machine's sign of the sound to catch, which the child reads to know which parcels to tap.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(21)]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(13)]
    public void The_hand_leaves_the_parcels_letter_and_the_machines_sign_in_full_view(int seed)
    {
        GameRandom.Seed(seed);
        var core = Game()._CourierCore!;
        var shown = 0;
        for (var f = 0; f < 60 * 12 && shown < 60; f++)
        {
            host.Step();
            if (Fingertip(core) is not { } tip) continue;
            shown++;
            var (min, max) = TapTrail.ScreenBox(core._MainCanera!, core.ParcelHandOn!)!.Value;
            var tipGap = new Vector2(tip.X - (min.X + max.X) / 2, min.Y - tip.Y);
            Assert.True(MathF.Abs(tipGap.X) < 30 && tipGap.Y is >= 0 and < 40, $"the fingertip at {tip}, the parcel drawn {min}-{max}");
            var hand = core.ParcelHand!._TipHand!.Owner.GetComponentsInChildren<Engine.UI.Image>().Where(i => i.Sprite != null).Select(i => i.RectTransform.WorldRect);
            foreach (var r in hand)
                Assert.True(r.XMax <= min.X || r.X >= max.X || r.YMax <= min.Y + 2 || r.Y >= max.Y,
                    $"a part of the hand drawn {r} lies over the parcel drawn {min}-{max}");
            // nor over the sign on the machine that shows the sound to catch
            if (core.SignRect() is { } sign)
                Assert.False(HandAim.Body(core.ParcelHand!._TipHand!).Any(q => HandAim.Overlaps(q, sign)), $"the hand with its fingertip at {tip} lies over the sign drawn {sign}");
        }
        Assert.True(shown == 60, $"the hand showed in {shown} frames");
    }
}
