/*
 * Loads the shipped story crane and follows the claw through the core's _HookState: VerticalMove
 * while the hook travels, Catched once it is up again, None after it lets an item go. Some tests
 * call the core's button and contact methods directly, others use only the Crane's own moves and
 * mount, and the pointer tests first call StartGame and then Wire so that there is a screen to
 * press. The constructor loads the prefab and steps two frames before a test reads cans, heaps or
 * crane. Dispose destroys the prefab before the host goes.
 */
using CraneMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Framework;
using Story_Game_N_Door;

namespace PinyinQuest.Tests.Games.Machines;

/// <summary>The claw cycle on the shipped story crane: the button in each state, the hook's travel and its contacts.</summary>
public sealed class CraneClawTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly SceneObject root;
    private readonly GD_CraneMachineCore core;
    /// <summary>
    /// Counts m_PickWrong, which the core raises when a descent ends without a catch.
    /// </summary>
    private int emptyClaws;

    public CraneClawTests()
    {
        root = Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + CraneAssets.CoreStory, true)!;
        core = root.GetComponent<GD_CraneMachineCore>()!;
        host.StepFrames(2);
        core.m_PickWrong += () => emptyClaws++;
    }

    public void Dispose()
    {
        World.DestroyNow(root);
        host.Dispose();
    }

    private Crane Crane => core._Crane!;

    /// <summary>
    /// Returns silently when the time runs out, so callers assert the state afterwards. The
    /// condition is tested before each step, so one that already holds steps nothing. Time is
    /// counted at 1/60 second a step, so 12 seconds is about 720 steps.
    /// </summary>
    private void StepUntil(Func<bool> done, double seconds)
    {
        for (var t = 0.0; t < seconds && !done(); t += 1 / 60.0) host.Step();
    }

    [Fact]
    public void The_button_sends_the_claw_down_is_ignored_on_the_way_and_opens_it_when_up()
    {
        Assert.Equal((3, 2), (core._CanDic.Count, core._HeapList.Count));
        // Only X changes, which puts the claw above the second heap while height and depth stay as
        // the prefab has them.
        Crane.Transform.Position = Crane.Transform.Position with { X = core._HeapList[1].Position.X };
        core.UIBottonClick();
        Assert.Equal(HookState.VerticalMove, core._HookState);
        Assert.True(Crane._HMoveLock);
        // A fifth of a second is early in the descent, so the second press arrives on the way and
        // must leave the state alone.
        host.StepSeconds(0.2);
        core.UIBottonClick();
        Assert.Equal(HookState.VerticalMove, core._HookState);
        // the platform reports contacts to a switched-off relay too
        Crane.m_HookTouchCD!.Enabled = false;
        // Twelve seconds leaves room for a full descent and a full return of five seconds each.
        StepUntil(() => core._HookState == HookState.Catched, 12);
        Assert.Equal(HookState.Catched, core._HookState);
        var item = core._CurItem!;
        Assert.True(item._Lock);
        Assert.Equal("j", item.WordFlag);
        // The catch has already moved the answer on: the item carries the first word, j, while the
        // core now asks for q.
        Assert.Equal("q", core._CurAnswer);
        Assert.False(Crane._HMoveLock);

        // the claw's box touching the carried item changes nothing
        core.CranePickCallback(item.Transform);
        Assert.Equal(HookState.Catched, core._HookState);

        // This press comes with the claw up and an item held, so it lets go: the state returns to
        // None and the item is unlocked and detached from the hook.
        core.UIBottonClick();
        Assert.Equal(HookState.None, core._HookState);
        Assert.False(item._Lock);
        Assert.Null(item.Transform.Parent);
    }

    [Fact]
    public void The_hook_goes_out_in_five_seconds_and_back_in_five_from_where_a_contact_stopped_it()
    {
        var hook = Crane.Hook;
        var rest = hook.LocalPosition.Z;
        // lifted clear of the heaps and cans, so only the break below stops the descent
        Crane.Transform.Position += new System.Numerics.Vector3(0, 20, 0);
        Crane.VerticalMove(true, 5, null);
        host.StepSeconds(2.5);
        // Halfway through the five seconds the hook hangs 1.5 below its rest height; local Z falls
        // as the hook goes down.
        Assert.Equal(rest - 1.5f, hook.LocalPosition.Z, 0.1f);
        // Stands for the contact that stops a descent, and leaves the hook 1.5 down as the
        // starting point of the return.
        Crane.BreakVMove();
        var back = false;
        Crane.VerticalMove(false, 5, () => back = true);
        host.StepSeconds(2.5);
        // The return takes its full five seconds whatever the distance, so after 2.5 of them half
        // of the 1.5 is left, 0.75. At the speed of the descent the hook would already be at rest.
        Assert.Equal(rest - 0.75f, hook.LocalPosition.Z, 0.1f);
        // 2.5 + 2.6 is 5.1 seconds, a little past the end, so the callback must have run.
        host.StepSeconds(2.6);
        Assert.True(back);
        Assert.Equal(rest, hook.LocalPosition.Z, 0.01f);
    }

    [Fact]
    public void A_carried_item_hangs_between_the_drawn_fingers_and_inside_the_hook_trigger()
    {
        var item = new SceneObject("item");
        Crane.SetMountpoints(item.Transform, System.Numerics.Vector3.Zero);
        host.Step();
        var at = item.Transform.Position;
        foreach (var side in new[] { "ClawL", "ClawR" })
        {
            var finger = PinyinQuest.Framework.Utility.FindChild(Crane.Hook!, side)!.GetChild(0);
            var half = finger.LossyScale.Z / 2; // a finger is long along the hook's axis, straight down in the world
            // Only the height is compared: the item's centre has to lie between the finger's upper
            // and lower ends.
            Assert.InRange(at.Y, finger.Position.Y - half, finger.Position.Y + half);
        }
        var trigger = Crane.ColliderPoint!.GetComponent<PinyinQuest.Engine.Physics.BoxCollider>()!;
        // Measured in the trigger's local space, so the rotation and scale of the collider's
        // object are already taken out and half the box size is the limit on each axis.
        var inside = System.Numerics.Vector3.Abs(Crane.ColliderPoint.Transform.InverseTransformPoint(at) - trigger.Center);
        Assert.True(inside.X <= trigger.Size.X / 2 && inside.Y <= trigger.Size.Y / 2 && inside.Z <= trigger.Size.Z / 2,
            "a claw that meets a heap meets it where the item will hang");
    }

    [Fact]
    public void A_descent_that_meets_nothing_and_a_contact_with_the_claw_up_both_end_up_with_the_claw_up()
    {
        // lifted far above everything: the hook reaches the end of its travel without a contact
        Crane.Transform.Position += new System.Numerics.Vector3(0, 20, 0);
        core.UIBottonClick();
        host.StepSeconds(5.5);
        // The empty claw is reported at the bottom of the travel, within 5.5 seconds, and not only
        // when the hook is back up.
        Assert.Equal(1, emptyClaws);
        StepUntil(() => core._HookState == HookState.Catched, 6);
        Assert.Equal(HookState.Catched, core._HookState);
        Assert.Null(core._CurItem);
        // nothing to let go: the press opens the claw and sends it down again
        core.UIBottonClick();
        // With no item held, one press leads straight to VerticalMove, whereas a press with an
        // item held ends at None.
        Assert.Equal(HookState.VerticalMove, core._HookState);
        StepUntil(() => core._HookState == HookState.Catched, 12);
        Assert.Equal(2, emptyClaws);

        // a contact with the claw up and empty (nothing pressed) catches too
        core.CranePickCallback(core._HeapList[0]);
        StepUntil(() => core._HookState == HookState.Catched, 6);
        Assert.Equal(HookState.Catched, core._HookState);
        // The item is the proof of the catch here, because the state was already Catched before
        // the contact.
        Assert.NotNull(core._CurItem);
    }
    [Fact]
    public void After_an_empty_claw_and_a_lever_move_one_press_on_the_grab_button_starts_the_descent()
    {
        core.StartGame(null, CraneAssets.StoryScreen);
        core.Wire();
        host.StepFrames(2);
        var ui = core._CraneUI!;
        // down onto a can: the claw closes on nothing it can carry and comes up empty
        Crane.Transform.Position = Crane.Transform.Position with { X = core._CanDic.Keys.First().Position.X };
        PinyinQuest.Tests.Pointer.PointerPlay.Tap(host.Host, ui._PickButton!);
        StepUntil(() => core._HookState == HookState.Catched, 12);
        Assert.Equal(HookState.Catched, core._HookState);
        Assert.False(core.HoldsItem);

        // Read before the drag, so the inequality below shows that the lever still moves the crane
        // after an empty trip.
        var x = Crane.Transform.Position.X;
        var knob = PinyinQuest.Tests.Pointer.PointerPlay.Reachable(ui._JoyStick!._JoyStick!);
        PinyinQuest.Tests.Pointer.PointerPlay.Drag(host.Host, knob, knob + new System.Numerics.Vector2(-120, 20));
        Assert.NotEqual(x, Crane.Transform.Position.X);
        // Taken after the drag and before the tap, as the height from which the descent is
        // measured.
        var rest = Crane.Hook.LocalPosition.Z;
        PinyinQuest.Tests.Pointer.PointerPlay.Tap(host.Host, ui._PickButton!);
        // A press that merely opened the claw would leave another state here and need a second
        // tap.
        Assert.Equal(HookState.VerticalMove, core._HookState);
        host.StepSeconds(1);
        Assert.True(Crane.Hook.LocalPosition.Z < rest - 0.3f, "the claw did not go down at the first press");
    }

    [Fact]
    public void A_pointer_press_on_the_grab_button_lowers_the_claw_onto_the_toys_and_brings_one_up()
    {
        core.StartGame(null, CraneAssets.StoryScreen);
        core.Wire();
        host.StepFrames(2);
        var heap = core._HeapList[1];
        Crane.Transform.Position = Crane.Transform.Position with { X = heap.Position.X };
        var hook = Crane.Hook;
        var rest = hook.LocalPosition.Z;
        var lowest = rest;
        PinyinQuest.Tests.Pointer.PointerPlay.Tap(host.Host, core._CraneUI!._PickButton!);
        Assert.Equal(HookState.VerticalMove, core._HookState);
        // Steps by hand instead of through StepUntil because the lowest hook position has to be
        // sampled after every step.
        for (var t = 0.0; t < 12 && core._HookState != HookState.Catched; t += 1 / 60.0)
        {
            host.Step();
            lowest = MathF.Min(lowest, hook.LocalPosition.Z);
        }
        Assert.Equal(HookState.Catched, core._HookState);
        Assert.Equal("j", core._CurItem?.WordFlag);
        // the fingers reach the drawn pile (its top is about 1 above the heap's foot) before the claw closes
        var tip = Crane.ColliderPoint!.Transform.Position.Y - (rest - lowest)
            + Crane.ColliderPoint.GetComponent<PinyinQuest.Engine.Physics.BoxCollider>()!.Center.Z - 0.15f;
        Assert.True(rest - lowest > 0.9f, $"the claw went down only {rest - lowest:0.00}");
        // The hook is up again by now, so tip takes the collider point's present height, subtracts
        // the measured descent and adds the offsets to the fingers' ends. The range is 0.6 to 1.2
        // above the heap's foot, around the pile's top at about 1.
        Assert.InRange(tip, heap.Position.Y + 0.6f, heap.Position.Y + 1.2f);
    }
}
