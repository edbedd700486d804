/*
 * Runs courier games step by step in a test host and checks what the main camera would show, as
 * projected points or drawn rectangles in pixels. A test starts its game through Game or
 * CourierTable.Started, advances time by small steps and samples after each one, so a limit has to
 * hold throughout and not just at the end. The tests share no state, since xUnit builds a new
 * instance, and so a new host, for each case. The screen size test adds a second host of its own
 * and cleans up the BoxMotionMgr singleton itself.
 */
using System.Numerics;
using Courier;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>What a child sees of the shipped courier games in the play view: the mascot standing, the parcels' pace, the target's change.</summary>
public sealed class CourierViewTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => CourierTable.Dispose(host);

    private CourierStoryModuleBase Game(string coreName) => CourierTable.Started<CourierStoryModuleBase>(host, coreName);

    /// <summary>
    /// Drops the depth and keeps pixels. Y grows upwards here, which the mascot test relies on when
    /// it expects a positive Y from the feet to the head.
    /// </summary>
    private static Vector2 Screen(CourierCore core, Vector3 world)
    {
        var p = core._MainCanera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_mascot_is_seen_standing_with_its_head_above_its_feet_wherever_it_walks()
    {
        var core = Game(Courier_dtnlModule.CoreName)._CourierCore!;
        var jov = core.Owner.GetComponent<GDGameStartMgr>()!._GDGameJOVMgr!;
        var head = jov.Transform.FindDeep("Head")!;
        // Thirty samples half a second apart follow the mascot for 15 seconds, so several of its
        // steps are looked at.
        for (var i = 0; i < 30; i++)
        {
            host.StepSeconds(0.5);
            var feet = Screen(core, jov.Transform.Find(GDGameJOVMgr.ModelName)!.Position);
            // The vector from feet to head must be mostly vertical: with the head 100 px above the
            // feet, it may be less than 60 px to the side.
            var up = Screen(core, head.Position) - feet;
            // seen from straight above a standing figure shrinks to its head and seems to lie on the floor
            Assert.True(up.Y > 60 && MathF.Abs(up.X) < up.Y * 0.6f, $"at {jov.m_Step} the head is {up} px from the feet");
            // A rotation that leaves the up axis in place can only turn the figure about that
            // axis, so this fails on any tilt beyond rounding.
            Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, jov.Transform.Rotation), new ToleranceComparer(1e-4f));
        }
    }

    [Fact]
    public void The_mascot_walks_clear_of_the_belt_and_whole_on_the_screen_so_no_parcel_hides_behind_it()
    {
        // the post office with its belt, where the stage plays the game
        SceneManager.LoadScene(CourierStoryModuleBase.PostOffice);
        // The scene is loaded before the game starts, because the belt is looked up by name in the
        // world below.
        host.StepFrames(2);
        var core = Game(Courier_dtnlModule.CoreName)._CourierCore!;
        var jov = core.Owner.GetComponent<GDGameStartMgr>()!._GDGameJOVMgr!;
        var belt = World.FindByName(BeltMotion.BeltName)!;
        // Collects the distinct steps seen. Without the count at the end, a mascot that never
        // moved could pass all the overlap checks.
        var steps = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            host.StepSeconds(0.25);
            steps.Add(jov.m_Step);
            var figure = TapTrail.DrawnRect(core._MainCanera!, jov.Owner)!.Value;
            var band = TapTrail.DrawnRect(core._MainCanera!, belt)!.Value;
            Assert.True(!figure.Overlaps(band), $"at {jov.m_Step} the mascot {figure} lies over the belt {band}");
            Assert.True(figure.X >= 0 && figure.Y >= 0 && figure.YMax <= 1080, $"at {jov.m_Step} the mascot {figure} leaves the screen");
            // The hand may have no parcel to show at a sample, and then there is nothing to
            // compare.
            if (core.ParcelHandOn != null)
                Assert.False(core.MascotRect()!.Value.Overlaps(TapTrail.DrawnRect(core._MainCanera!, core.ParcelHandOn)!.Value), "the hand shows a parcel behind the mascot");
        }
        Assert.True(steps.Count >= 4, "the mascot walked between its spots: " + string.Join(", ", steps));
    }

    [Fact]
    public void Parcels_ride_at_a_pace_a_child_can_follow_and_a_tap_on_one_a_moment_after_it_is_seen_takes_it()
    {
        // one belt for every run: an unseeded one may bring the freeze item, which stops every parcel for a while
        GameRandom.Seed(4);
        var core = Game(Courier_dtnlModule.CoreName)._CourierCore!;
        var caught = 0;
        // A try without a parcel near the middle, or while taps are refused, is passed over; a tap
        // that takes the wrong parcel fails at once. The limit of 40 keeps the loop from running
        // on when nothing can be caught.
        for (var tries = 0; tries < 40 && caught < 4; tries++)
        {
            host.StepSeconds(0.4);
            var parcel = BoxMotionMgr.Instance._BoxMotionList.Select(b => b.Owner)
                .Where(b => b.ActiveInHierarchy && MathF.Abs(b.Transform.Position.X) < 4).OrderBy(b => MathF.Abs(b.Transform.Position.X)).FirstOrDefault();
            if (parcel == null || !core.TakesTaps) continue;
            var seen = Screen(core, parcel.Transform.Position);
            host.StepSeconds(0.5);
            // Pixels moved in half a second, divided by that time: 50 px gives a pace of 100 px
            // per second, which is within the range.
            var pace = Vector2.Distance(seen, Screen(core, parcel.Transform.Position)) / 0.5f;
            Assert.InRange(pace, 60, 150); // it was 300 and more, too quick to look first and then tap
            // the child taps where the parcel was seen half a second before
            core.TryToPick(Math.Clamp(CourierInput.ClickPointToAngle(seen.X, seen.Y, 1920), -core._MaxAngle, core._MaxAngle));
            SceneObject? took = null;
            // Steps until the hook stops or 200 steps have passed. The first item held is kept in
            // took, so it is still known if the hook has let go of it by the end.
            for (var f = 0; f < 200 && core._MachineHook!._Moving; f++)
            {
                host.Step();
                took ??= core._MachineHook._PickItem;
            }
            Assert.Same(parcel, took);
            caught++;
        }
        Assert.Equal(4, caught);
    }

    [Fact]
    public void A_new_target_grows_out_on_the_machine_and_settles_at_its_size()
    {
        var m = Game(CourierCoreStory.CoreName);
        var core = m._CourierCore!;
        var before = core._OldMachineWord!;
        // Picks a word other than the current one, so that the call is a real change.
        core.OnWordChanged(m._WordsArray!.First(w => w != core._CurWord));
        var word = core._OldMachineWord!;
        Assert.NotSame(before, word);
        var size = word.Transform.LocalScale.X;
        // Measured before any time passes, since the growth begins with the next step.
        Assert.True(size < 0.1f * core._MachineWordScale, "the new word starts small");
        // The word overshoots and then shrinks back, so the peak has to be recorded on the way;
        // after the 40 samples, one second in all, only the settled size is left to read.
        var most = 0f;
        for (var i = 0; i < 40; i++)
        {
            host.StepSeconds(0.025);
            most = MathF.Max(most, word.Transform.LocalScale.X);
        }
        Assert.True(most > core._MachineWordScale * 1.2f, $"the new word grew at most to {most}");
        Assert.Equal(core._MachineWordScale, word.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_target_on_the_machine_stays_whole_on_the_screen_while_it_changes_and_settles(int width, int height)
    {
        // The size is fixed when a host is built, so each case needs its own host beside the one
        // of the class.
        using var screen = new GameTestHost(width: width, height: height);
        try
        {
            var m = CourierTable.Started<CourierStoryModuleBase>(screen, CourierCoreStory.CoreName);
            var core = m._CourierCore!;
            var before = core._OldMachineWord!;
            core.OnWordChanged(m._WordsArray!.First(w => w != core._CurWord));
            var word = core._OldMachineWord!;
            Assert.NotSame(before, word);
            for (var i = 0; i < 80; i++)
            {
                screen.StepSeconds(0.025);
                // A null rectangle fails the pattern below, so a target that is not drawn at all
                // fails as well as one that crosses an edge.
                var drawn = TapTrail.DrawnRect(core._MainCanera!, word);
                Assert.True(drawn is { } r && r.Min.X >= 0 && r.Min.Y >= 0 && r.Max.X <= width && r.Max.Y <= height,
                    $"at {i * 0.025:0.000} s the target is drawn at {drawn} on a {width}x{height} screen");
            }
            // the word it replaced has left the machine
            Assert.False(before.ActiveInHierarchy && before.Transform.LocalScale.X > 0.01f, "the old word is still on the machine");
        }
        finally
        {
            // Runs after a failed assertion too, so parcels do not carry over into the next test.
            // HasInstance is asked first because the game may have failed to start.
            if (BoxMotionMgr.HasInstance()) BoxMotionMgr.Instance.DestroySelf();
        }
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
