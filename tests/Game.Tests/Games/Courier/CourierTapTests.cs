using System.Numerics;
using Courier;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>What a tap does in the shipped d t n l game: it takes the parcel the child tapped, and the hook stays over the belt.</summary>
public sealed class CourierTapTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => CourierTable.Dispose(host);

    private CourierCore Game(int seed)
    {
        GameRandom.Seed(seed);
        // the post office with its belt, where the stage plays the game
        SceneManager.LoadScene(CourierStoryModuleBase.PostOffice);
        host.StepFrames(2);
        return CourierTable.Started<Courier_dtnlModule>(host, Courier_dtnlModule.CoreName)._CourierCore!;
    }

    private static (Vector2 Min, Vector2 Max) Drawn(CourierCore core, SceneObject parcel) => TapTrail.ScreenBox(core._MainCanera!, parcel)!.Value;

    /// <summary>A press and a release through the window's pointer; what the hook closes on, and where that was drawn then.</summary>
    private (SceneObject? Took, string Where) TapAndWatch(CourierCore core, Vector2 at)
    {
        host.Host.Input.PressPointer(at.X, at.Y);
        Assert.True(host.Host.StepUntil(() => core._MachineHook!._Moving, 3), $"the tap at {at} shot no hook");
        host.Host.Input.ReleasePointer();
        SceneObject? took = null;
        var where = "nothing";
        for (var f = 0; f < 400 && core._MachineHook!._Moving; f++)
        {
            if (took == null && core._MachineHook._PickItem is { } caught) (took, where) = (caught, "the parcel drawn " + Drawn(core, caught));
            host.Step();
        }
        Assert.False(core._MachineHook!._Moving, "the hook never came back");
        return (took, where);
    }

    /// <summary>
    /// Taps on parcels drawn left, in the middle and right of the view, on the label, at a corner, just under the
    /// lower edge (where the hand points), just beside it, at its trailing edge, and where it was drawn a moment before: each takes
    /// the parcel tapped, not a neighbour and not the empty belt.
    /// </summary>
    [Theory]
    [InlineData(3, 0.25, 0.5, 0.5, 0)]
    [InlineData(5, 0.5, 0.5, 0.5, 0)]
    [InlineData(7, 0.75, 0.5, 0.5, 0)]
    [InlineData(9, 0.3, 0.1, 0.9, 0)]
    [InlineData(11, 0.7, 0.9, 0.1, 0)]
    [InlineData(13, 0.5, 0.5, -0.15, 0)]
    [InlineData(17, 0.4, 1.2, 0.5, 0)]
    [InlineData(19, 0.6, -0.2, 0.2, 0)]
    [InlineData(23, 0.5, 0.5, 0.5, 0.3)]
    [InlineData(29, 0.3, 0.5, -0.1, 0.3)]
    [InlineData(107, 0.5, 0, 0.1, 0.2)]
    [InlineData(109, 0.7, 0.05, 0.5, 0.4)]
    [InlineData(113, 0.25, 0.95, 0.5, 0)]
    public void A_tap_on_a_drawn_parcel_takes_that_parcel(int seed, float across, float alongBox, float upBox, float lag)
    {
        var core = Game(seed);
        for (var taps = 0; taps < 3; taps++)
        {
            SceneObject? parcel = null;
            for (var f = 0; f < 400 && parcel == null; f++)
            {
                host.Step();
                // the parcel drawn nearest the spot across the screen that this case taps at
                parcel = BoxMotionMgr.Instance._BoxMotionList.Select(b => b.Owner).Where(b => b.ActiveInHierarchy)
                    .Select(b => (Box: b, Drawn: Drawn(core, b)))
                    .Where(p => MathF.Abs((p.Drawn.Min.X + p.Drawn.Max.X) / 2 - across * 1920) < 90)
                    .Select(p => p.Box).FirstOrDefault();
                if (!core.TakesTaps) parcel = null;
            }
            Assert.NotNull(parcel);
            var (min, max) = Drawn(core, parcel!);
            var at = new Vector2(float.Lerp(min.X, max.X, alongBox), float.Lerp(min.Y, max.Y, upBox));
            if (lag > 0) host.StepSeconds(lag); // the finger lands where the eye saw the parcel a moment ago
            var (took, where) = TapAndWatch(core, at);
            Assert.True(took == parcel, $"tap {taps + 1} at {at} on the parcel drawn {min}-{max}: the hook took {where}");
            host.StepSeconds(0.3);
        }
    }

    /// <summary>The belt's far side from the machine, and where it is drawn on the screen.</summary>
    private static (float Z, float ScreenY) BeltFar(CourierCore core)
    {
        var belt = core._BeltMotion!._Belt!;
        var far = belt.GetComponentsInChildren<MeshRenderer>().Max(r => r.WorldBounds.Max.Z);
        return (far, core._MainCanera!.WorldToScreenPoint(new Vector3(0, belt.Transform.Position.Y, far)).Y);
    }

    /// <summary>
    /// Shots at every aim, and taps on the wall and the shelves beyond the belt: the hook's tip never passes the
    /// belt's far side, so it never runs over the wall or up to the bar at the top of the screen, and it comes back.
    /// </summary>
    [Theory]
    [InlineData(-60f)]
    [InlineData(-35f)]
    [InlineData(-10f)]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(60f)]
    public void The_hook_stops_at_the_belts_far_side_and_comes_back(float aim)
    {
        var core = Game(31);
        var (farZ, farY) = BeltFar(core);
        var tip = core._MachineHook!.GetColliderPoint()!;
        var half = core._HookColliderSize.X / 2;
        var highest = float.MinValue;
        foreach (var tap in new[] { (Vector2?)null, new Vector2(960 - 900 * MathF.Sin(aim * MathF.PI / 180), 650), new Vector2(960 + aim * 12, 850) })
        {
            host.StepSeconds(0.2);
            if (tap is { } at)
            {
                host.Host.Input.PressPointer(at.X, at.Y);
                host.Step();
                host.Host.Input.ReleasePointer();
            }
            else core.TryToPick(aim);
            Assert.True(core._MachineHook._Moving);
            for (var f = 0; f < 400 && core._MachineHook._Moving; f++)
            {
                host.Step();
                var z = tip.Transform.Position.Z;
                if (z <= highest) continue;
                highest = z;
                Assert.True(z + half <= farZ + 0.05f, $"aim {aim}, tap {tap}: the hook's tip reached z {z + half:0.00} past the belt's far side {farZ:0.00}");
                Assert.True(core._MainCanera!.WorldToScreenPoint(tip.Transform.Position).Y < farY + 5, "the hook is drawn beyond the belt");
            }
            Assert.False(core._MachineHook._Moving, "the hook never came back");
        }
    }
}
