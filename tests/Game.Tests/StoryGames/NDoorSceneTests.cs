/*
 * Drives the N-door game from its loaded prefab, both by calling the game object directly and by
 * playing the on-screen lever and button as a pointer would. A test loads the prefab, steps the
 * host a few frames so the crane, heaps, wall and controls exist, acts, then steps until a hook
 * state, wall count or hint appears. The steps are what move the game on, so a value read straight
 * after an action is still the old one unless a frame has run. The helpers lower down steer the
 * crane to an x and measure the hint hand in screen coordinates.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Tests.Pointer;
using Story_Game_N_Door;

namespace PinyinQuest.Tests.StoryGames;

/// <summary>The N-door game on its shipped stand-in template: the scene's places make a catch and a drop work.</summary>
public sealed class NDoorSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so no
    /// test sees the frames, pointer state or clock of another.
    /// </summary>
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void In_the_shipped_scene_the_hook_catches_a_stone_on_a_heap_and_the_wall_takes_it()
    {
        var root = Game_Minor.Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + NDoorGameMgr.CoreName, true);
        Assert.NotNull(root);
        var core = root!.GetComponent<NDoorGameMgr>()!;
        // Set before the first step, so whatever those frames ask it for gets the same fixed
        // answer.
        core.StoneKind = () => 1;
        host.StepFrames(2);
        var crane = core._Crane!;
        Assert.NotNull(crane);
        Assert.Equal(2, core._HeapList.Count);
        Assert.NotNull(core._CraneUI);
        Assert.NotNull(core._NDoorWallMgr);

        // Only x changes: the crane keeps its own height and depth. Placing it directly leaves the
        // lever out of this test, which is about the catch and the drop.
        crane.Transform.Position = crane.Transform.Position with { X = core._HeapList[1].Position.X };
        core.UIBottonClick();
        // The loop ends on the catch or after 600 steps, and the assertion after it tells the two
        // apart.
        for (var i = 0; i < 600 && core._HookState != HookState.Catched; i++) host.Step();
        Assert.Equal(HookState.Catched, core._HookState);
        Assert.NotNull(core._CurItem);

        crane.Transform.Position = crane.Transform.Position with { X = core._NDoorWallMgr!.Transform.Position.X };
        var touched = new List<string>();
        var stone = core._CurItem!;
        var relay = stone.mTriggerEnter!;
        // The wrapper notes the name of what the stone met and then passes the contact on, so the
        // game still reacts as usual. The old handler has to be read into relay first: a lambda
        // calling stone.mTriggerEnter itself would call itself without end.
        stone.mTriggerEnter = (st, t) => { touched.Add(t?.Owner.Name ?? ""); relay(st, t); };
        core.UIBottonClick();
        for (var i = 0; i < 200 && core._NDoorWallMgr.CurrentId == 0; i++) host.Step();
        // the stone falls clear of the hook and lands on the wall
        Assert.True(core._NDoorWallMgr.CurrentId == 1, "the falling stone touched: " + string.Join(", ", touched));
        Assert.Null(core._CurItem);
        World.DestroyNow(root);
    }

    /// <summary>Holds the lever pushed to one side, at the drawn knob, until the crane's x is past the mark.</summary>
    private void Steer(NDoorGameMgr core, float x)
    {
        var knob = core._CraneUI!._JoyStick!._JoyStick!;
        var from = PointerPlay.Reachable(knob);
        // One sign serves both as the way the knob leans and as the way the crane's x must change,
        // so Steer relies on a lean to the right raising x. At equal x it gives -1 and the waiting
        // loop below runs no step.
        var side = x > core._Crane!.Transform.Position.X ? 1 : -1;
        var radius = knob.RectTransform.Size.Y / 2;
        host.Host.Input.PressPointer(from.X, from.Y);
        host.StepFrames(2);
        // leaning the knob 45 degrees about its foot
        var foot = from - new Vector2(0, radius);
        // The pointer follows an arc in six steps of 7.5 degrees, starting from the pressed point,
        // which is the arc at angle 0. With a radius of 100 and a lean to the right it ends 70.7
        // further in x and 29.3 less in y than where it was pressed.
        for (var k = 1; k <= 6; k++)
        {
            var a = MathF.PI / 4 * k / 6;
            var p = foot + radius * new Vector2(side * MathF.Sin(a), MathF.Cos(a));
            host.Host.Input.MovePointer(p.X, p.Y);
            host.Step();
        }
        // Multiplying by side makes one test serve both ways: for a mark at 2, a crane at -1 gives
        // 1 * 3 and a crane at 5 gives -1 * -3, both above 0 until the mark is reached. Steer
        // asserts nothing itself, so a crane that never arrives shows up only in the caller's
        // checks.
        for (var i = 0; i < 4000 && side * (x - core._Crane.Transform.Position.X) > 0; i++) host.Step();
        host.Host.Input.ReleasePointer();
        host.StepFrames(2);
    }

    [Fact]
    public void A_child_sees_the_wall_before_its_stones_and_a_stone_let_go_over_its_line_by_the_lever_and_button_builds_it()
    {
        var root = Game_Minor.Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + NDoorGameMgr.CoreName, true);
        var core = root!.GetComponent<NDoorGameMgr>()!;
        core.StoneKind = () => 0;
        host.StepFrames(3);
        var wall = core._NDoorWallMgr!;
        // with every wall stone hidden, the wall's place is still drawn on the camera
        var cam = core._MainCam!;
        var target = root.Transform.Find("WallTarget");
        Assert.NotNull(target);
        Assert.Contains(target!.Owner.GetComponentsInChildren<MeshRenderer>(), r => r.Owner.ActiveInHierarchy);
        var onScreen = cam.WorldToScreenPoint(wall.Transform.Position);
        Assert.InRange(onScreen.X, 0, 1920);

        Steer(core, core._HeapList[1].Position.X);
        PointerPlay.Tap(host.Host, core._CraneUI!._PickButton!);
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.Catched, 800));
        Assert.NotNull(core._CurItem);
        // The drop is aimed at the x of _XuxianPos, not at the wall's own transform, so this also
        // checks that a stone let go at that place reaches the wall.
        Steer(core, core._XuxianPos!.Position.X);
        PointerPlay.Tap(host.Host, core._CraneUI._PickButton!);
        Assert.True(host.Host.StepUntil(() => wall.CurrentId == 1, 200), "the stone fell at " + core._CurItem?.Transform.Position);
        World.DestroyNow(root);
    }

    [Fact]
    public void A_grab_pressed_away_from_every_heap_comes_back_up_empty_and_the_lever_and_button_work_again()
    {
        var root = Game_Minor.Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + NDoorGameMgr.CoreName, true);
        var core = root!.GetComponent<NDoorGameMgr>()!;
        core.StoneKind = () => 0;
        host.StepFrames(3);
        var crane = core._Crane!;
        var hook = crane.Transform.Find("Model")!.Find("HookPivot")!.Find("Dummy002")!;
        // The hook travels along its local z, with smaller values lower down. The starting value
        // is kept to check later that the hook came back to exactly this height.
        var rest = hook.LocalPosition.Z;
        // the crane where it starts, over the bare ground between the heaps and the wall
        PointerPlay.Tap(host.Host, core._CraneUI!._PickButton!);
        Assert.Equal(HookState.VerticalMove, core._HookState);
        // _HookSpeed is used as a number of seconds here, not as a rate. The wait has to end while
        // the hook is still at the bottom, because the puff and the cable are checked there before
        // it rises.
        host.StepSeconds(core._HookSpeed + 0.5);
        // the hook met nothing down there and says so with a grey puff where it is
        Assert.Contains(World.FindAll<Transform>(), t => t.Owner.Name.Contains("crane_puff") && t.Owner.ActiveInHierarchy
            && Vector3.Distance(t.Position, crane.MountPoint!.Position) < 1.2f);
        // The check below takes twice the cable's y scale as its length: a scale of 1.5 must match
        // a gap of 3 between Cable.TopZ and the hook, within 0.2.
        var cable = crane.Transform.Find("Model")!.Find("HookPivot")!.Find("Cable")!;
        // the cable still runs from the trolley to the hook at the bottom
        Assert.True(MathF.Abs(cable.LocalScale.Y * 2 - (crane.Cable.TopZ - hook.LocalPosition.Z)) < 0.2f, $"cable {cable.LocalScale.Y}, hook {hook.LocalPosition.Z}");
        // An empty grab must end in None and not in Catched, since a press in Catched is the one
        // that opens the claw.
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.None, 40 * 8), "the hook stayed down: " + core._HookState);
        Assert.True(MathF.Abs(hook.LocalPosition.Z - rest) < 0.01f);
        // While this lock is set the crane does not follow the lever, so the steering below
        // depends on it being lifted.
        Assert.False(crane._HMoveLock);
        // the game goes on: steered over a heap, the next press catches a stone
        Steer(core, core._HeapList[1].Position.X);
        PointerPlay.Tap(host.Host, core._CraneUI._PickButton!);
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.Catched, 800));
        Assert.NotNull(core._CurItem);
        World.DestroyNow(root);
    }

    [Fact]
    public void Rail_trolley_cable_and_hook_are_drawn_as_one_crane_wherever_the_crane_and_the_hook_are()
    {
        var root = Game_Minor.Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + NDoorGameMgr.CoreName, true);
        var core = root!.GetComponent<NDoorGameMgr>()!;
        host.StepFrames(3);
        var cam = core._MainCam!;
        var crane = core._Crane!;
        var model = crane.Transform.Find("Model")!;
        var hook = model.Find("HookPivot")!.Find("Dummy002")!;
        var rest = hook.LocalPosition.Z;
        MeshRenderer Drawn(Transform t) => t.Owner.GetComponentInChildren<MeshRenderer>()!;
        var trolley = Drawn(model.Find("Trolley")!);
        var cable = Drawn(model.Find("HookPivot")!.Find("Cable")!);
        var claw = Drawn(hook.Find("ClawL")!);
        var rail = root.Transform.Find("Rail") ?? model.Find("Rail")!;
        // screen pixels, y counted down from the top
        Vector2 Px(Vector3 world) { var p = cam.WorldToScreenPoint(world); return new Vector2(p.X, 1080 - p.Y); }
        // Gives the middle of a box's top or bottom face. A box from (0, 0, 0) to (2, 4, 2) gives
        // (1, 4, 1) for the top and (1, 0, 1) for the bottom.
        Vector3 Mid((Vector3 Min, Vector3 Max) b, bool top) => new((b.Min.X + b.Max.X) / 2, top ? b.Max.Y : b.Min.Y, (b.Min.Z + b.Max.Z) / 2);
        // Both ends of the crane's travel and the point halfway, each with the hook up, half down
        // and fully down, make nine poses.
        var (leftX, rightX) = (core._HookLeftMaxPos!.Position.X, core._HookRightMaxPos!.Position.X);
        foreach (var x in new[] { leftX, (leftX + rightX) / 2, rightX })
            foreach (var down in new[] { 0f, 0.5f, 1f })
            {
                crane.Transform.Position = crane.Transform.Position with { X = x };
                // 0 leaves the hook at rest and 1 lowers it by the full _HookMaxDis. The pose is
                // set by hand, so the frames stepped next are needed before the drawn parts can be
                // measured.
                hook.LocalPosition = hook.LocalPosition with { Z = rest - crane._HookMaxDis * down };
                host.StepFrames(2);
                var at = $"crane at x {x}, hook {down:P0} down";
                // Local x of -0.5 and 0.5 are the two ends of a rail one unit long before scaling,
                // so TransformPoint gives its drawn ends at whatever scale and tilt it has.
                var left = Px(rail.TransformPoint(new Vector3(-0.5f, 0, 0)));
                var right = Px(rail.TransformPoint(new Vector3(0.5f, 0, 0)));
                Assert.True(MathF.Abs(left.Y - right.Y) < 2, $"{at}: the rail is drawn tilted, its ends at {left} and {right}");
                var onRail = Px(Mid(trolley.WorldBounds, top: true));
                Assert.True(MathF.Abs(onRail.Y - left.Y) < 15 && onRail.X > left.X && onRail.X < right.X, $"{at}: the trolley's top at {onRail} is not on the rail from {left} to {right}");
                var under = Px(Mid(trolley.WorldBounds, top: false));
                var cableTop = Px(Mid(cable.WorldBounds, top: true));
                Assert.True(Vector2.Distance(cableTop, under) < 3, $"{at}: the cable starts at {cableTop}, the trolley's underside is at {under}");
                var cableFoot = Px(Mid(cable.WorldBounds, top: false));
                var hookAt = Px(hook.Position);
                var clawTop = Px(Mid(claw.WorldBounds, top: true)).Y;
                // As y grows downwards here, the second condition keeps the hook point from lying
                // 3 pixels or more above the claws' top: with that top at 500, a hook at 498
                // passes and one at 496 fails.
                Assert.True(Vector2.Distance(cableFoot, hookAt) < 3 && hookAt.Y > clawTop - 3, $"{at}: the cable ends at {cableFoot}, the hook is at {hookAt}, its claws' top at {clawTop}");
            }
        World.DestroyNow(root);
    }

    /// <summary>The hint hand's drawn pictures, in screen pixels (hidden: moved off the canvas).</summary>
    /// <summary>The hand rests on the heap: the top of the heap's pile lies on the drawn hand (within 30 px).</summary>
    private static bool HandOnHeap(Rect hand, Engine.Rendering.Camera cam, Transform heap)
    {
        var top = cam.WorldToScreenPoint(heap.Position + new System.Numerics.Vector3(0, 0.6f, 0));
        return top.X > hand.X - 30 && top.X < hand.X + hand.Width + 30 && top.Y > hand.Y - 30 && top.Y < hand.Y + hand.Height + 30;
    }

    private static Rect HandDrawn(NDoorGameMgr core)
    {
        var rects = core._Guide!._TipHand!.Owner.GetComponentsInChildren<PinyinQuest.Engine.UI.Image>()
            .Select(i => i.RectTransform.WorldRect).ToList();
        // The hand may be made of several pictures, so the result is the box around them all:
        // pictures spanning x 10 to 40 and 30 to 90 give X 10 and width 80. Min throws on an empty
        // list, so a hand with no picture fails the test.
        var x0 = rects.Min(r => r.X);
        var y0 = rects.Min(r => r.Y);
        return new Rect(x0, y0, rects.Max(r => r.X + r.Width) - x0, rects.Max(r => r.Y + r.Height) - y0);
    }

    /// <summary>
    /// A rectangle that is only partly visible counts as on screen: with width 100, X = -99 passes
    /// and X = -100 does not.
    /// </summary>
    private static bool OnScreen(Rect r) => r.X > -r.Width && r.X < 1920 && r.Y > -r.Height && r.Y < 1080;

    /// <summary>
    /// Looks only at a group on the control's own object. With none there the control counts as
    /// fully opaque.
    /// </summary>
    private static float Fade(Component control) => control.Owner.GetComponent<PinyinQuest.Engine.UI.CanvasGroup>()?.Alpha ?? 1;

    [Fact]
    public void A_quiet_child_is_shown_the_lever_towards_a_heap_then_the_grab_button_and_the_counter_tells_the_stones_set()
    {
        var root = Game_Minor.Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + NDoorGameMgr.CoreName, true);
        var core = root!.GetComponent<NDoorGameMgr>()!;
        core.StoneKind = () => 0;
        host.StepFrames(3);
        var ui = core._CraneUI!;
        Assert.Equal("0/8", ui._CountLabel!.Text);
        Assert.True(OnScreen(ui._CountLabel.RectTransform.WorldRect));
        // The guide is absent until the player has been idle, so the wait that follows is what
        // brings it up.
        Assert.Null(core._Guide);
        host.StepSeconds(core._GuideIdle + 0.5);
        // the hand rides from the lever's knob the way the crane must go to reach a heap
        Assert.Equal(NDoorGameMgr.GuideMove.SteerToHeap, core._GuideShown);
        var knob = PointerPlay.Centre(ui._JoyStick!._JoyStick!);
        // Measured in screen pixels because it is compared with the hand's movement on the canvas.
        // Only its sign is used.
        var heapSide = core._MainCam!.WorldToScreenPoint(core._HeapList[1].Position).X - core._MainCam.WorldToScreenPoint(core._Crane!.Transform.Position).X;
        var nearest = core._HeapList.MinBy(h => MathF.Abs(h.Position.X - core._Crane.Transform.Position.X))!;
        // on the lever from its first frame, never on the heap (a child would tap the heap)
        var first = HandDrawn(core);
        Assert.True(first.Width > 60 && first.Height > 60 && OnScreen(first) && !HandOnHeap(first, core._MainCam, nearest), $"the hand is drawn at {first}");
        Assert.True(Vector2.Distance(knob, new Vector2(first.X, first.Y + first.Height / 2)) < 200, $"the hand at {first}, the knob at {knob}");
        host.StepSeconds(0.6);
        Assert.True(MathF.Sign(HandDrawn(core).X - first.X) == MathF.Sign(heapSide), "the hand goes away from the heap");

        Steer(core, core._HeapList[1].Position.X);
        Assert.False(OnScreen(HandDrawn(core)));
        host.StepSeconds(core._GuideIdle + 0.5);
        Assert.Equal(NDoorGameMgr.GuideMove.Grab, core._GuideShown);
        // A UI object's Transform is a RectTransform, and the cast is needed to reach WorldRect.
        // The check below asks for overlap on both axes, so rectangles that merely touch at an
        // edge fail.
        var button = ((PinyinQuest.Engine.UI.RectTransform)ui._PickButton!.Owner.Transform).WorldRect;
        var onButton = HandDrawn(core);
        Assert.True(onButton.X < button.X + button.Width && onButton.X + onButton.Width > button.X
            && onButton.Y < button.Y + button.Height && onButton.Y + onButton.Height > button.Y, $"the hand {onButton} is not on 抓 {button}");

        // while the hook goes down and up the lever and the button fade; a lever held then moves the crane once it is back
        PointerPlay.Tap(host.Host, ui._PickButton);
        host.StepFrames(2);
        Assert.True(Fade(ui._JoyStick) < 0.6f && Fade(ui._PickButton) < 0.6f);
        var from = PointerPlay.Reachable(ui._JoyStick._JoyStick!);
        host.Host.Input.PressPointer(from.X, from.Y);
        host.StepFrames(2);
        var radius = ui._JoyStick._JoyStick!.RectTransform.Size.Y / 2;
        // The same arc as in Steer, written out because the pointer must stay pressed here, while
        // Steer releases it before returning.
        var foot = from - new Vector2(0, radius);
        for (var k = 1; k <= 6; k++)
        {
            var a = MathF.PI / 4 * k / 6;
            var p = foot + radius * new Vector2(MathF.Sin(a), MathF.Cos(a));
            host.Host.Input.MovePointer(p.X, p.Y);
            host.Step();
        }
        // Read with the lever already leaning, so the exact equality after the catch shows that
        // the lean moved nothing while the hook travelled.
        var x = core._Crane.Transform.Position.X;
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.Catched, 800));
        Assert.Equal(x, core._Crane.Transform.Position.X);
        host.StepSeconds(0.5);
        Assert.True(core._Crane.Transform.Position.X > x + 0.3f, "the held lever did not move the crane once the hook was back");
        Assert.Equal(1f, Fade(ui._JoyStick));
        host.Host.Input.ReleasePointer();
        host.StepFrames(2);

        Steer(core, core._XuxianPos!.Position.X);
        PointerPlay.Tap(host.Host, ui._PickButton);
        Assert.True(host.Host.StepUntil(() => core._NDoorWallMgr!.CurrentId == 1, 200));
        // One more frame lets the label take up the new wall count before its text is read.
        host.Step();
        Assert.Equal("1/8", ui._CountLabel.Text);
        World.DestroyNow(root);
    }

    [Fact]
    public void A_claw_that_comes_up_empty_over_the_walls_line_is_led_back_to_a_heap_and_grab_there_not_to_grab_again()
    {
        var root = Game_Minor.Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + NDoorGameMgr.CoreName, true);
        var core = root!.GetComponent<NDoorGameMgr>()!;
        core.StoneKind = () => 0;
        host.StepFrames(3);
        var ui = core._CraneUI!;
        Steer(core, core._XuxianPos!.Position.X);
        PointerPlay.Tap(host.Host, ui._PickButton!);
        // Both conditions are needed: the state must have left VerticalMove and the sideways lock
        // must be off before the crane can be steered again.
        Assert.True(host.Host.StepUntil(() => core._HookState != HookState.VerticalMove && !core._Crane!._HMoveLock, 800), "the hook never came back up");
        Assert.False(core.HoldsStone);
        // the step the game needs now is a heap: the hand tilts the lever towards it, never 抓 where the claw is
        host.StepSeconds(core._GuideIdle + 0.5);
        Assert.Equal(NDoorGameMgr.GuideMove.SteerToHeap, core._GuideShown);
        var crane = core._Crane!.Transform;
        var heap = core._HeapList.MinBy(h => MathF.Abs(h.Position.X - crane.Position.X))!;
        var first = HandDrawn(core);
        host.StepSeconds(0.6);
        // the lever the way the hand tilts it moves the crane towards that heap
        var leverWay = MathF.Sign(HandDrawn(core).X - first.X);
        // leverWay is a direction on the screen, and multiplying by the rail's x direction turns
        // it into the way the crane moves in the world. With leverWay 1 and a rail pointing to
        // negative x, the heap has to lie at a smaller x than the crane.
        Assert.Equal(MathF.Sign(heap.Position.X - crane.Position.X), MathF.Sign(leverWay * crane.Owner.GetComponent<NDoorCrane>()!._Rail.Direction.X));
        Steer(core, heap.Position.X);
        host.StepSeconds(core._GuideIdle + 0.5);
        Assert.Equal(NDoorGameMgr.GuideMove.Grab, core._GuideShown);
        PointerPlay.Tap(host.Host, ui._PickButton!);
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.Catched, 800));
        Assert.True(core.HoldsStone, "the grab the hand led to came up empty");
        host.StepSeconds(core._GuideIdle + 0.5);
        Assert.Equal(NDoorGameMgr.GuideMove.SteerToWall, core._GuideShown);
        World.DestroyNow(root);
    }

    [Fact]
    public void Off_a_heaps_middle_where_a_press_still_catches_the_hand_shows_grab_within_five_quiet_seconds()
    {
        var root = Game_Minor.Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + NDoorGameMgr.CoreName, true);
        var core = root!.GetComponent<NDoorGameMgr>()!;
        host.StepFrames(3);
        var crane = core._Crane!.Transform;
        // StoneKind is left alone in this test, so the catches are tried with whatever stones the
        // game picks.
        foreach (var dx in new[] { 0f, 0.5f, 0.7f })
        {
            crane.Position = crane.Position with { X = core._HeapList[1].Position.X + dx };
            // A fixed five seconds, not _GuideIdle plus a margin, so making the idle time longer
            // than this breaks the test.
            host.StepSeconds(5);
            Assert.Equal(NDoorGameMgr.GuideMove.Grab, core._GuideShown);
            core.UIBottonClick();
            Assert.True(host.Host.StepUntil(() => core._HookState == HookState.Catched, 800));
            // Catched alone does not prove a catch, as the hook can reach that state with an empty
            // claw. Only _CurItem shows that a stone is held.
            Assert.True(core._CurItem != null, $"{dx} off the heap's middle the claw came up empty");
            core.UIBottonClick();
            // The dropped stone must be gone and the hook back in None before the next offset, or
            // the next press would act on the leftovers of this round.
            Assert.True(host.Host.StepUntil(() => core._CurItem == null && core._HookState == HookState.None, 200));
        }
        World.DestroyNow(root);
    }
}
