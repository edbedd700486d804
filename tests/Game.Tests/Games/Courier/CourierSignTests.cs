/*
 * Checks the signs a child sees after a shot in the d t n l game: a cross on a wrong parcel, a
 * grey puff for a tap or a hook that meets nothing, and no cross for a right parcel or an item.
 * Pick() waits for a parcel of the wanted kind and closes the hook on it through the core, and the
 * test then calls HookPickBack to have it judged. The puff tests clear the belt first and fire
 * real shots. Positions are compared in screen pixels.
 */
using System.Numerics;
using Courier;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>What the shipped d t n l game shows for a wrong parcel, a right one, an item and an empty hook.</summary>
public sealed class CourierSignTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => CourierTable.Dispose(host);

    private Courier_dtnlModule Game()
    {
        // A fixed seed makes the run of parcels repeat from one test run to the next.
        GameRandom.Seed(4);
        return CourierTable.Started<Courier_dtnlModule>(host, Courier_dtnlModule.CoreName);
    }

    /// <summary>Steps until a parcel of that kind rides the belt and closes the hook on it; where it was met on the screen.</summary>
    private Vector2 Pick(CourierCore core, Func<CourierBoxItem, bool> kind, out SceneObject box)
    {
        SceneObject? found = null;
        // Up to 100 s of game time may pass before a parcel of the wanted kind is riding the belt.
        for (var i = 0; i < 2000 && found == null; i++)
        {
            host.StepSeconds(0.05);
            found = core._BoxItemMgr._BoxItemDic.FirstOrDefault(p => p.Key.ActiveInHierarchy && kind(p.Value)).Key;
        }
        Assert.NotNull(found);
        box = found;
        // The place is read before the hook closes, because the parcel rides off with the hook
        // afterwards.
        var at = core._MainCanera!.WorldToScreenPoint(box.Transform.Position);
        core.HookTriggerEnter(box);
        core.HookPick(box);
        return new Vector2(at.X, at.Y);
    }

    private static Vector2 Centre(SceneObject sign)
    {
        // Besides finding the middle, this fails any cross drawn smaller than 120 pixels either
        // way, so each use checks the size as well.
        var rect = sign.GetComponent<Engine.UI.Image>()!.RectTransform.WorldRect;
        Assert.True(rect.Width >= 120 && rect.Height >= 120, $"the cross is drawn {rect.Width}x{rect.Height} px");
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    [Fact]
    public void A_wrong_parcel_gets_a_red_cross_when_the_hook_closes_on_it_that_stays_a_moment_after_it_is_judged()
    {
        var m = Game();
        var core = m._CourierCore!;
        Pick(core, i => i is { m_BoxType: CourierGameBoxTpye.WordBox, m_KeyFlag: "d" }, out var right);
        Assert.Null(core.WrongSign);
        core.HookPickBack(right);
        Assert.Equal(1, m._CurCombo);
        Assert.Null(core.WrongSign);

        // The cross has to appear as the hook closes, before HookPickBack judges the parcel and
        // resets the combo.
        var met = Pick(core, i => i.m_BoxType == CourierGameBoxTpye.WordBox && i.m_KeyFlag != "d", out var wrong);
        var sign = core.WrongSign;
        Assert.NotNull(sign);
        Assert.True(sign.ActiveInHierarchy);
        Assert.True(Vector2.Distance(Centre(sign), met) < 40, $"the cross at {Centre(sign)}, the hook met the parcel at {met}");
        // it rides with the parcel as the hook pulls it back, never off the screen
        host.StepSeconds(0.2);
        var c = Centre(sign);
        // A margin of 60 pixels, half the smallest allowed cross, keeps a cross of that size
        // wholly on the 1920 by 1080 screen.
        Assert.True(c.X is >= 60 and <= 1860 && c.Y is >= 60 and <= 1020, $"the cross at {c}");
        core.HookPickBack(wrong);
        Assert.Equal(0, m._CurCombo);
        Assert.Same(sign, core.WrongSign);
        // The sign's time runs from the judging: this stops 0.2 s before its end, and the next 0.4
        // s goes 0.2 s past it.
        host.StepSeconds(CourierCore.SignSeconds - 0.2);
        Assert.True(sign.ActiveInHierarchy);
        host.StepSeconds(0.4);
        Assert.False(sign.ActiveInHierarchy);
        Assert.Null(core.WrongSign);

        Pick(core, i => i.m_BoxType == CourierGameBoxTpye.ItemBox, out var item);
        core.HookPickBack(item);
        Assert.Null(core.WrongSign);
    }

    /// <summary>The puff stands on the game's canvas at that screen point, a finger wide (its particles are sized in the canvas's pixels).</summary>
    private static void AssertPuffAt(CourierCore core, Transform? puff, Vector2 at, string what)
    {
        Assert.True(puff != null && puff.Owner.ActiveInHierarchy, what + " showed no puff");
        // The puff must be a direct child of the canvas, so that its local scale times the
        // particle size below gives canvas pixels.
        Assert.Same(core._Canvas!.Transform, puff!.Parent);
        var p = UiPoints.ElementToScreen(puff, core._Canvas.EventCamera);
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), at) < 3, $"{what}: the puff stands at {p}, not at {at}");
        var sparks = puff.Owner.GetComponent<ParticleSystem>()!;
        Assert.InRange(sparks.StartSize.Max * puff.LocalScale.X, 10, 120);
    }

    [Fact]
    public void A_tap_on_the_empty_belt_puffs_grey_under_the_finger_at_once_and_so_does_one_while_the_hook_is_out()
    {
        var m = Game();
        var core = m._CourierCore!;
        // With the belt cleared, TappedParcel finds nothing at the chosen point, so the tap counts
        // as an empty one.
        BoxMotionMgr.Instance.ClearLegacy();
        host.StepSeconds(0.6);
        var at = new Vector2(1300, 650);
        Assert.Null(core.TappedParcel(at));
        host.Host.Input.PressPointer(at.X, at.Y);
        host.Step();
        host.Host.Input.ReleasePointer();
        Assert.True(core._MachineHook!._Moving, "the tap shot no hook");
        AssertPuffAt(core, core.TapPuff, at, "a tap on the empty belt");
        var first = core.TapPuff;
        host.StepSeconds(0.1);
        var again = new Vector2(800, 640);
        host.Host.Input.PressPointer(again.X, again.Y);
        host.Step();
        host.Host.Input.ReleasePointer();
        // The second tap makes a puff of its own instead of moving the first, although the hook is
        // still out and cannot shoot again.
        Assert.NotSame(first, core.TapPuff);
        AssertPuffAt(core, core.TapPuff, again, "a tap while the hook is out");
        Assert.True(host.Host.StepUntil(() => !core._MachineHook._Moving, 200));
    }

    [Fact]
    public void A_hook_that_closes_on_nothing_puffs_grey_over_its_tip_far_out_from_the_machine()
    {
        var m = Game();
        var core = m._CourierCore!;
        BoxMotionMgr.Instance.ClearLegacy();
        var tip = core._MachineHook!.GetColliderPoint()!.Transform;
        // The resting place is noted before the shot, since the tip moves with the hook and its
        // reach is measured from here.
        var rest = tip.Position;
        // Shooting by angle leaves out the pointer, so the puff awaited here comes from the hook
        // closing and not from a tap.
        core.TryToPick(45);
        for (var i = 0; i < 60 && core.EmptyHookPuff == null; i++) host.Step();
        Assert.True(Vector3.Distance(tip.Position, rest) > core._MaxHookDistance - 2.5f, $"the hook closed at {tip.Position}, it rests at {rest}");
        var s = core._MainCanera!.WorldToScreenPoint(tip.Position);
        // A positive Z means the tip is in front of the camera; behind it, the X and Y would mean
        // nothing.
        Assert.True(s.Z > 0 && s.X is > 0 and < 1920 && s.Y is > 0 and < 1080, $"the tip is seen at {s}");
        AssertPuffAt(core, core.EmptyHookPuff, new Vector2(s.X, s.Y), "a hook closed on nothing");
        Assert.True(host.Host.StepUntil(() => !core._MachineHook!._Moving, 200));
        Assert.Null(core.WrongSign);
    }
}
