/*
 * Checks the signs the crane game gives a child: the hint hand, the heap's hop, the faded
 * controls, the shake of a wrong can and the letter on the trolley. The constructor loads the
 * story template and steps two frames, and the tests then step until story.m_Wired, because the
 * controls work from then on. To save steering, tests write the crane's X directly, press through
 * UIBottonClick and step until _HookState is Catched. What is drawn is compared as screen
 * rectangles built by HandDrawn, Part and Rect and tested with Overlap.
 */
using CraneMachine;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Core;
using Story_Game_N_Door;

namespace PinyinQuest.Tests.Games.Machines;

/// <summary>The crane game's signs to a child on its shipped story template: the idle hand and a wrong can's "no".</summary>
public sealed class CraneHintTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly SceneObject root;
    private readonly GD_CraneMachineCore_Story story;
    private readonly GD_CraneMachineCore core;

    /// <summary>
    /// xUnit makes a new instance for every test, so no test sees a crane or hand left over from
    /// another. story.Core is read before the first frame is stepped, so loading the template has
    /// to set it already; if it came later, core would stay null for the whole test.
    /// </summary>
    public CraneHintTests()
    {
        root = Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + CraneAssets.CoreStory, true)!;
        story = root.GetComponent<GD_CraneMachineCore_Story>()!;
        core = story.Core!;
        host.StepFrames(2);
    }

    /// <summary>
    /// Runs after a failed test as well. The template is destroyed while its host still exists, and
    /// it has to go because World is static and a later World.FindAll must not meet its objects.
    /// </summary>
    public void Dispose()
    {
        World.DestroyNow(root);
        host.Dispose();
    }

    /// <summary>
    /// _CanDic is keyed by the can and holds its word, so this searches backwards through the
    /// pairs. A word with no can throws here.
    /// </summary>
    private Transform Can(string word) => core._CanDic.First(p => p.Value == word).Key;

    /// <summary>
    /// The cast throws for a component that does not sit on a RectTransform, so this serves the
    /// controls on the canvas and not the crane, the cans or the heaps.
    /// </summary>
    private static Engine.Rendering.Rect Rect(Component c) => ((Engine.UI.RectTransform)c.Transform).WorldRect;

    /// <summary>The hint hand's drawn pictures, in screen pixels (hidden: moved off the canvas).</summary>
    private Engine.Rendering.Rect HandDrawn()
    {
        // Builds one box around all the pictures: two spanning X 100 to 150 and 130 to 200 give X
        // 100 and width 100. Hand must exist already, so callers wait until a hint has been shown
        // or test it for null first.
        var rects = core._Guide.Hand!._TipHand!.Owner.GetComponentsInChildren<Engine.UI.Image>()
            .Select(i => i.RectTransform.WorldRect).ToList();
        var x0 = rects.Min(r => r.X);
        var y0 = rects.Min(r => r.Y);
        return new Engine.Rendering.Rect(x0, y0, rects.Max(r => r.X + r.Width) - x0, rects.Max(r => r.Y + r.Height) - y0);
    }

    /// <summary>
    /// Finds a picture by its object's name. Comparing the centres of "Finger" and "Palm" tells
    /// which way the hand points.
    /// </summary>
    private Engine.Rendering.Rect Part(string name) => core._Guide.Hand!._TipHand!.Owner.GetComponentsInChildren<Engine.UI.Image>()
        .First(i => i.Owner.Name == name).RectTransform.WorldRect;

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: one ending at X 10
    /// and one starting at X 10 give false.
    /// </summary>
    private static bool Overlap(Engine.Rendering.Rect a, Engine.Rendering.Rect b) =>
        a.X < b.X + b.Width && a.X + a.Width > b.X && a.Y < b.Y + b.Height && a.Y + a.Height > b.Y;

    /// <summary>The hand rests on the heap: the top of the heap's pile lies on the drawn hand (within 30 px).</summary>
    private static bool HandOnHeap(Engine.Rendering.Rect hand, Engine.Rendering.Camera cam, Transform heap)
    {
        // The point tested lies 0.6 world units above the heap's origin, projected to the screen
        // so that it can be compared with the hand's pixels.
        var top = cam.WorldToScreenPoint(heap.Position + new System.Numerics.Vector3(0, 0.6f, 0));
        return top.X > hand.X - 30 && top.X < hand.X + hand.Width + 30 && top.Y > hand.Y - 30 && top.Y < hand.Y + hand.Height + 30;
    }

    /// <summary>Seconds a child may watch the lever hint: several of its tilts.</summary>
    private const float LeverWatchSeconds = 4f;

    /// <summary>
    /// Sides are compared on the screen because the hand lives there. The sign of a difference of
    /// two such values says left (-1) or right (1) as the child sees it.
    /// </summary>
    private float ScreenX(Transform t) => core._MainCam!.WorldToScreenPoint(t.Position).X;

    /// <summary>
    /// Follows one round through the hand's successive hints. The crane's place and whether an item
    /// hangs on the claw decide which hint is due, so each stage sets those up and then waits.
    /// </summary>
    [Fact]
    public void A_quiet_child_is_shown_the_lever_towards_a_heap_then_the_grab_button_then_the_lever_towards_the_items_can()
    {
        var ui = core._CraneUI!;
        var crane = core._Crane!.Transform;
        // Waits out the quiet time before the controls are wired: idling alone must not bring the
        // hand. This relies on an introduction longer than _GuideIdle plus half a second.
        host.StepSeconds(core._GuideIdle + 0.5);
        Assert.Equal(CraneGuideHand.Move.None, core._Guide.Shown);
        Assert.True(host.Host.StepUntil(() => story.m_Wired, 40 * 30), "the introduction never ended");
        host.StepSeconds(core._GuideIdle + 0.5);
        var knob = Rect(ui._JoyStick!._JoyStick!);
        // the hand is on the lever from its first frame (never on the heap, which a child would tap), tilting it
        var heap = core._HeapList.MinBy(h => MathF.Abs(h.Position.X - crane.Position.X))!;
        var first = HandDrawn();
        Assert.True(first.Width > 60 && first.Height > 60 && Overlap(first, knob) && !HandOnHeap(first, core._MainCam!, heap),
            $"the hand is drawn at {first}, the knob at {knob}");
        var heapSide = ScreenX(heap) - ScreenX(crane);
        host.StepSeconds(0.6);
        // A hand that stood still would give sign 0 and fail too, so this proves movement as well
        // as direction.
        Assert.True(MathF.Sign(HandDrawn().X - first.X) == MathF.Sign(heapSide), "the hand tilts the lever away from the heap");

        // Sixteen looks a quarter of a second apart. The knob's box was measured once at rest, so
        // a tilted hand may leave it; it then has to be within _GuideLeverReach, plus a pixel, of
        // where it first appeared.
        for (var t = 0f; t < LeverWatchSeconds; t += 0.25f)
        {
            host.StepSeconds(0.25);
            Assert.True(Overlap(HandDrawn(), knob) || MathF.Abs(HandDrawn().X - first.X) <= core._GuideLeverReach + 1, $"the hand left the lever: {HandDrawn()}");
        }

        // short of the heap's middle but with the claw's box over the heap's, a press would catch: the hand is on 抓
        var reach = CraneGuideHand.HalfWidth(heap, 0.7f) + core._HookColliderSize.X / 2 - 0.15f;
        // Puts the crane left of the heap so that the two boxes overlap by 0.15. With a heap half
        // width of 1 and a claw box 1 wide, reach is 1.35: the box's right edge is at -0.85 and
        // the heap's left edge at -1.
        crane.Position = crane.Position with { X = heap.Position.X - reach };
        host.StepSeconds(core._GuideIdle + 0.5);
        var button = Rect(ui._PickButton!);
        Assert.True(Overlap(HandDrawn(), button), $"the hand {HandDrawn()} is not on 抓 {button}");

        core.UIBottonClick();
        // No frame is stepped after the press, so the hand has to leave within the click itself
        // and not at the next update.
        Assert.False(Overlap(HandDrawn(), button), "the hand stays on 抓 after the press");
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.Catched, 40 * 20));
        var item = core._CurItem!;
        Assert.True(item._Lock, "the claw came up empty over the heap");
        // over another letter's can the hand heads for the can of the item's letter
        var other = core._CanDic.First(p => p.Value != item.WordFlag).Key;
        crane.Position = crane.Position with { X = other.Position.X };
        host.StepSeconds(core._GuideIdle + 1.1);
        var canSide = ScreenX(Can(item.WordFlag)) - ScreenX(crane);
        var tip = core._Guide.Hand!._TipHand!.Position.X;
        // The tip is measured against the resting knob's centre, not against an earlier position,
        // so the longer wait of 1.1 seconds lets the tilt carry it off that centre. The next check
        // wants the finger on the can's side of the palm, so the hand points the way it pulls.
        Assert.True(MathF.Sign(tip - knob.Center.X) == MathF.Sign(canSide), $"the fingertip at {tip}, the knob at {knob}: not towards the {item.WordFlag} can");
        Assert.Equal(MathF.Sign(canSide), MathF.Sign(Part("Finger").Center.X - Part("Palm").Center.X));

        crane.Position = crane.Position with { X = Can(item.WordFlag).Position.X };
        // Far less than the quiet time: a hand already on show has to change from lever to button
        // without a new wait.
        host.StepSeconds(0.2);
        Assert.True(Overlap(HandDrawn(), button), $"over the {item.WordFlag} can the hand {HandDrawn()} is not on 抓 {button}");
    }

    /// <summary>
    /// An empty grab must not leave the child where the same press fails again. The test makes one
    /// over a can, then follows the hand's advice to a heap and grabs there.
    /// </summary>
    [Fact]
    public void A_grab_over_a_can_comes_up_with_words_and_the_hand_at_once_towards_a_heap_where_the_next_grab_catches()
    {
        Assert.True(host.Host.StepUntil(() => story.m_Wired, 40 * 30), "the introduction never ended");
        var crane = core._Crane!.Transform;
        var can = core._CanDic.Keys.MaxBy(c => c.Position.X)!;
        crane.Position = crane.Position with { X = can.Position.X };
        core.UIBottonClick();
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.Catched, 40 * 20));
        // Catched means that the claw is up again, whether or not something hangs on it. HoldsItem
        // tells the two apart, and here it also confirms that no heap was under the claw.
        Assert.False(core.HoldsItem);
        var ui = PinyinQuest.UI.C_UIMgr.GetInstance();
        // Asked before GetUI, so a tip that did not open fails with this message and not with a
        // null reference on the next line.
        Assert.True(ui.IsOpenedUI(PinyinQuest.UI.C_UIMgr.TipsName), "the empty claw says nothing on the screen");
        Assert.Equal(GD_CraneMachineCore.EmptyGrabTip, ui.GetUI<PinyinQuest.UI.UI_Tips>(PinyinQuest.UI.C_UIMgr.TipsName)!.m_Text_Content!.Text);

        // the hand does not wait the quiet seconds, and it leads to a heap, not to 抓 over the can again
        host.StepSeconds(0.3);
        Assert.True(core._Guide.Shown is CraneGuideHand.Move.SteerLeft or CraneGuideHand.Move.SteerRight, $"the hand shows {core._Guide.Shown}");
        var heap = core._HeapList.MinBy(h => MathF.Abs(h.Position.X - crane.Position.X))!;
        Assert.Same(heap, core._Hopping);
        // The check above admits just the two steering moves, so anything other than SteerRight
        // counts as left, -1. A crane exactly over the heap would give 0 and fail.
        Assert.Equal(MathF.Sign(ScreenX(heap) - ScreenX(crane)), core._Guide.Shown == CraneGuideHand.Move.SteerRight ? 1 : -1);

        crane.Position = crane.Position with { X = heap.Position.X };
        host.StepFrames(2);
        // Asks the rule for the due move directly, without waiting for the hand to be drawn. Two
        // frames after the crane was moved over the heap, the answer must already be Press.
        Assert.Equal(CraneGuideHand.Move.Press, core.NextMove());
        core.UIBottonClick();
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.Catched, 40 * 20));
        Assert.True(core.HoldsItem, "the grab over the heap came up empty");
    }

    /// <summary>
    /// A held finger counts as activity even when the lever does not tilt. The pointer goes down on
    /// the knob and stays still for longer than the quiet time, then lets go.
    /// </summary>
    [Fact]
    public void A_finger_held_on_the_knob_without_tilting_it_keeps_the_hand_off_the_lever_until_it_lets_go()
    {
        Assert.True(host.Host.StepUntil(() => story.m_Wired, 40 * 30), "the introduction never ended");
        var knobRect = Rect(core._CraneUI!._JoyStick!._JoyStick!);
        var knob = PinyinQuest.Tests.Pointer.PointerPlay.Reachable(core._CraneUI._JoyStick._JoyStick!);
        host.Host.Input.PressPointer(knob.X, knob.Y);
        host.StepSeconds(core._GuideIdle + 2);
        Assert.Equal(CraneGuideHand.Move.None, core._Guide.Shown);
        var hand = core._Guide.Hand;
        // The hand may not have been created yet, and HandDrawn would throw on null. The message
        // repeats the test for null because its string is built even when the check passes.
        Assert.True(hand == null || !Overlap(HandDrawn(), knobRect), $"the hand is drawn at {(hand == null ? "" : HandDrawn())} over the held knob at {knobRect}");
        host.Host.Input.ReleasePointer();
        host.Step();
        // once the child lets go the hand comes back after the quiet seconds, on the knob
        host.StepSeconds(core._GuideIdle + 0.5);
        Assert.NotEqual(CraneGuideHand.Move.None, core._Guide.Shown);
        // Either control will do, since the one due depends on where the crane happens to stand
        // after the introduction.
        Assert.True(Overlap(HandDrawn(), Rect(core._CraneUI._JoyStick._JoyStick!)) || Overlap(HandDrawn(), Rect(core._CraneUI._PickButton!)),
            $"the hand came back at {HandDrawn()}");
    }

    [Fact]
    public void The_heap_the_hand_steers_to_hops_and_a_pause_hides_the_hand_until_the_game_goes_on()
    {
        Assert.True(host.Host.StepUntil(() => story.m_Wired, 40 * 30), "the introduction never ended");
        host.StepSeconds(core._GuideIdle + 0.5);
        Assert.NotEqual(CraneGuideHand.Move.None, core._Guide.Shown);
        var heap = core._HeapList.MinBy(h => MathF.Abs(h.Position.X - core._Crane!.Transform.Position.X))!;
        Assert.Same(heap, core._Hopping);
        // Samples the heap's height about every 0.05 seconds for one second. A sample can fall
        // beside the peak of the hop, so 80 percent of _GuideHop is enough.
        var highest = 0f;
        for (var t = 0f; t < 1; t += 0.05f)
        {
            host.StepSeconds(0.05);
            highest = MathF.Max(highest, heap.LocalPosition.Y);
        }
        Assert.True(highest > core._GuideHop * 0.8f, $"the heap rose only {highest:0.00}");

        story.Pause(true);
        host.StepFrames(3);
        Assert.Equal(CraneGuideHand.Move.None, core._Guide.Shown);
        // The pause must put the heap back on the ground as well as hide the hand, or it would
        // hang in the air at whatever height the hop had reached.
        Assert.Equal(0, heap.LocalPosition.Y, 3);
        host.Host.StepSeconds(core._GuideIdle + 1);
        Assert.Equal(CraneGuideHand.Move.None, core._Guide.Shown);
        story.Pause(false);
        // Three frames are far less than the quiet time, so going on brings the hint back without
        // a new wait.
        host.StepFrames(3);
        Assert.NotEqual(CraneGuideHand.Move.None, core._Guide.Shown);
    }

    [Fact]
    public void While_the_claw_goes_down_and_comes_up_the_lever_and_the_button_are_drawn_faded()
    {
        // A control with no CanvasGroup counts as drawn whole, which is what the fallback of 1
        // stands for.
        static float Alpha(Component? c) => c?.Owner.GetComponent<Engine.UI.CanvasGroup>()?.Alpha ?? 1;
        var ui = core._CraneUI!;
        Assert.True(host.Host.StepUntil(() => story.m_Wired, 40 * 30), "the introduction never ended");
        host.Step();
        Assert.Equal(1f, Alpha(ui._JoyStick));
        Assert.Equal(1f, Alpha(ui._PickButton));
        var crane = core._Crane!.Transform;
        crane.Position = crane.Position with { X = core._HeapList[0].Position.X };
        core.UIBottonClick();
        var faded = 0;
        for (var i = 0; i < 40 * 20 && core._HookState != HookState.Catched; i++)
        {
            host.Step();
            // The state is read after the step because that step may have ended the movement.
            // Frames outside VerticalMove are left out of the check and of the count.
            if (core._HookState != HookState.VerticalMove) continue;
            // the lever steers nothing and a press is ignored: both look it
            Assert.True(Alpha(ui._JoyStick) < 0.6f && Alpha(ui._PickButton) < 0.6f, $"the controls look ready while the claw moves ({i} frames)");
            faded++;
        }
        // Guards the loop above: without more than 80 checked frames it could pass having hardly
        // looked at the controls.
        Assert.True(faded > 40 * 2, $"the claw moved for only {faded} frames");
        // One more frame after the claw is up gives the controls the chance to be drawn whole
        // again.
        host.Step();
        Assert.Equal(HookState.Catched, core._HookState);
        Assert.Equal(1f, Alpha(ui._JoyStick));
        Assert.Equal(1f, Alpha(ui._PickButton));
    }

    /// <summary>
    /// PickUp and ItemTriggerEnter are called directly, so the item is refused without a grab or a
    /// fall. The can's and the item's places are noted before the contact, as the shake and the
    /// puff are measured against them.
    /// </summary>
    [Fact]
    public void An_item_dropped_on_another_letters_can_shakes_that_can_no_sideways_and_it_comes_back_to_rest()
    {
        host.Host.StepUntil(() => story.m_Wired, 40 * 30);
        core.PickUp();
        var item = core._CurItem!;
        var wrong = core._CanDic.First(p => p.Value != item.WordFlag).Key;
        var wrongAt = wrong.Position;
        var itemAt = core._MainCam!.WorldToScreenPoint(item.Transform.Position);
        core.ItemTriggerEnter(item, wrong);
        // the wrong can's puff is drawn on the control screen where the item went
        var puff = World.FindAll<Engine.Rendering.Particles.ParticleSystem>()
            .Single(p => p.Owner.Name.StartsWith(System.IO.Path.GetFileName(CraneAssets.Puff)));
        // Under a canvas the puff's position is in screen pixels, which is why the next check can
        // hold it against the item's projected point, within 2 pixels.
        Assert.NotNull(puff.Owner.GetComponentInParent<Engine.UI.Canvas>());
        Assert.True(System.Numerics.Vector2.Distance(new(puff.Transform.Position.X, puff.Transform.Position.Y), new(itemAt.X, itemAt.Y)) < 2,
            $"the puff at {puff.Transform.Position}, the item at {itemAt}");
        host.Step();
        Assert.True(puff.ParticleCount > 0, "the puff is not drawn");
        float most = 0;
        // Counts each step as 1/40 second and stops at 80 percent of the shake, keeping the
        // greatest sideways distance. Y and Z are compared at every step, so a can that hops or
        // slides towards the camera fails.
        for (var t = 0f; t < core._RefuseSeconds * 0.8f; t += 1 / 40f)
        {
            host.Step();
            Assert.Equal(wrongAt.Y, wrong.Position.Y, 4);
            Assert.Equal(wrongAt.Z, wrong.Position.Z, 4);
            most = MathF.Max(most, MathF.Abs(wrong.Position.X - wrongAt.X));
        }
        Assert.True(most > core._RefuseReach * 0.4f, $"the wrong can moved {most} sideways");
        host.StepSeconds(core._RefuseSeconds);
        // Compared exactly: a remainder left by each refusal would add up and move the can away
        // from its place.
        Assert.Equal(wrongAt, wrong.Position);

        core.PickUp();
        var right = Can(core._CurItem!.WordFlag);
        var rightAt = right.Position;
        core.ItemTriggerEnter(core._CurItem!, right);
        // Looks halfway through the time a refusal would take, when a shake begun by mistake would
        // still be running.
        host.StepSeconds(core._RefuseSeconds * 0.5);
        Assert.Equal(rightAt, right.Position);
    }

    /// <summary>The picture a word model shows (its first drawn texture).</summary>
    private static Engine.Rendering.Texture? Picture(Transform model) =>
        model.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Select(r => r.Material?.MainTexture).FirstOrDefault(t => t != null);

    [Fact]
    public void The_trolley_shows_the_rounds_letter_big_in_sight_the_next_catchs_and_then_the_carried_items()
    {
        Assert.True(host.Host.StepUntil(() => story.m_Wired, 40 * 30), "the introduction never ended");
        var cam = core._MainCam!;
        var ui = core._CraneUI!;
        // Steps a frame first so that the sign can follow the latest change, then checks word,
        // picture, size and place on the screen. The template must be wired and _TargetSign set.
        void ShowsOnScreen(string word)
        {
            host.Step();
            var sign = core._TargetSign!.Transform;
            Assert.Equal(word, core._TargetWord);
            Assert.True(sign.Owner.ActiveInHierarchy);
            // the same picture as the label of the can of that word
            var can = Can(word).GetComponentsInChildren<Transform>().First(t => t != Can(word) && Picture(t) != null);
            // Same compares the texture object itself, so the sign has to share the can's picture
            // and not just resemble it.
            Assert.Same(Picture(can), Picture(sign));
            var box = Engine.Physics.BoxCollider.RendererBounds(sign.Owner)!.Value;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            // Projects the eight corners of the box; the bits of i pick the minimum or maximum of
            // X, Y and Z. For i = 5, bits 0 and 2 are set: maximum X, minimum Y, maximum Z. Their
            // extremes on the screen bound the drawn letter.
            for (var i = 0; i < 8; i++)
            {
                var s = cam.WorldToScreenPoint(new System.Numerics.Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z));
                (x0, y0, x1, y1) = (MathF.Min(x0, s.X), MathF.Min(y0, s.Y), MathF.Max(x1, s.X), MathF.Max(y1, s.Y));
            }
            var drawn = new Engine.Rendering.Rect(x0, y0, x1 - x0, y1 - y0);
            Assert.True(drawn.Height >= 90 && drawn.Width >= 90, $"the letter is drawn only {drawn.Width:0} x {drawn.Height:0} pixels");
            var screen = cam.PixelRect;
            Assert.True(x0 >= 0 && y0 >= 0 && x1 <= screen.Width && y1 <= screen.Height, $"the letter is drawn off the screen at {drawn}");
            Assert.False(Overlap(drawn, Rect(ui._JoyStick!)) || Overlap(drawn, Rect(ui._PickButton!)), "a control covers the letter");
        }
        var first = core._CurAnswer;
        ShowsOnScreen(first);
        var crane = core._Crane!.Transform;
        crane.Position = crane.Position with { X = core._HeapList[0].Position.X };
        core.UIBottonClick();
        Assert.True(host.Host.StepUntil(() => core._HookState == HookState.Catched, 40 * 15), "the claw never came up");
        // the next word is asked already, but the item on the claw is the round's
        Assert.NotEqual(first, core._CurAnswer);
        // _CurAnswer has moved on by now, so a sign that simply followed it would show the wrong
        // word while the item is still on its way to its can.
        ShowsOnScreen(first);
        crane.Position = crane.Position with { X = Can(first).Position.X };
        core.UIBottonClick();
        // A landed item stays in _CurItem but is hidden, so waiting for null would run into the
        // step limit. From then on the sign follows _CurAnswer again.
        Assert.True(host.Host.StepUntil(() => core._CurItem is { } i && !i.Owner.ActiveInHierarchy, 40 * 5), "the item never landed");
        ShowsOnScreen(core._CurAnswer);
    }
}
