/*
 * Plays the door game on its shipped template, from the first hint to the last stone set in the
 * door. Most tests drive DoorCore_w by its callbacks: Grab reports what the claw closed on and
 * steps until it is up, UIBottonClick lets go, and ItemTriggerEnter reports what the stone
 * touched. Others let the pointer, the hook or the fall run by themselves. Loose stones are
 * children of _StonePieceParent, taken from its front; the door's own pieces under _WholeStone are
 * shown as stones are placed, counted by _NextPieceIndex.
 */
using CraneMachine;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using Story_Game_N_Door;

namespace PinyinQuest.Tests.Games.Machines;

/// <summary>The door game on its shipped template: picks, drops onto the door, misses back to the pile, the end.</summary>
public sealed class DoorGameTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly SceneObject root;
    private readonly DoorCore_w door;

    /// <summary>
    /// Two frames are stepped but the introduction is not waited for. Tests that call the callbacks
    /// directly can start at once; those that need working controls step until m_Wired themselves.
    /// </summary>
    public DoorGameTests()
    {
        root = Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + CraneAssets.CoreDoor, true)!;
        door = root.GetComponent<DoorCore_w>()!;
        host.StepFrames(2);
    }

    /// <summary>
    /// The template is destroyed before its host goes. World is static and the searches below run
    /// over all of it, so this test's heaps and puffs must not remain for the next.
    /// </summary>
    public void Dispose()
    {
        World.DestroyNow(root);
        host.Dispose();
    }

    /// <summary>
    /// The first heap found, searched anew at every read; it throws if there is none. The test on
    /// the parent keeps out heaps of another template loaded at the same time.
    /// </summary>
    private Transform Heap => Engine.Core.World.FindAll<Transform>().First(t => t.Owner.Name.Contains(CraneAssets.DoorHeapName) && t.IsChildOf(root.Transform));

    /// <summary>The hand rests on the heap: the top of the heap's pile lies on the drawn hand (within 30 px).</summary>
    private static bool HandOnHeap(Engine.Rendering.Rect hand, Engine.Rendering.Camera cam, Transform heap)
    {
        // A point 0.6 world units above the heap's origin, projected to the screen. A hand there
        // would invite the child to tap the heap and not the lever.
        var top = cam.WorldToScreenPoint(heap.Position + new System.Numerics.Vector3(0, 0.6f, 0));
        return top.X > hand.X - 30 && top.X < hand.X + hand.Width + 30 && top.Y > hand.Y - 30 && top.Y < hand.Y + hand.Height + 30;
    }

    /// <summary>
    /// The same search for all heaps. Each read gives a new list, which is empty and does not throw
    /// when no heap exists.
    /// </summary>
    private List<Transform> Heaps => Engine.Core.World.FindAll<Transform>()
        .Where(t => t.Owner.Name.Contains(CraneAssets.DoorHeapName) && t.IsChildOf(root.Transform)).ToList();

    /// <summary>The claw closes on the object; returns once the catch rule has run (the claw is closed).</summary>
    private void CloseOn(Transform? on)
    {
        // Stands in for the claw's arrival, so the hook need not have travelled down. _Catch is
        // set while the catch is pending; after 200 steps the loop gives up silently, and the
        // caller's own checks then fail.
        door.CranePickCallback(on);
        for (var i = 0; i < 200 && door._Catch != null; i++) host.Step();
    }

    /// <summary>The claw closes on the object and comes back up.</summary>
    private void Grab(Transform? on)
    {
        // Ends with the claw up even when nothing was caught, for instance on the ground or a bare
        // heap, so callers look at _CurItem to learn whether a stone hangs on it.
        CloseOn(on);
        BackUp();
    }

    /// <summary>Steps until the claw is back up.</summary>
    private void BackUp()
    {
        // Gives up after 600 steps without failing; Catched here means that the claw is up, with
        // or without a stone.
        for (var i = 0; i < 600 && door._HookState != DoorCore_w.HookState.Catched; i++) host.Step();
    }

    /// <summary>
    /// Name of the clip on the main audio source. With no source or clip it is the empty string, so
    /// a check for a voice fails with a readable message and not on null.
    /// </summary>
    private string Voice => AudioManager.Instance.audioMain?.Clip?.Name ?? "";

    [Fact]
    public void The_lever_and_the_button_are_drawn_faded_while_the_introduction_plays_and_whole_once_they_work()
    {
        // A missing control or CanvasGroup reads as 1, drawn whole. That is why the test makes
        // sure first that the lever exists.
        static float Alpha(Component? c) => c?.Owner.GetComponent<PinyinQuest.Engine.UI.CanvasGroup>()?.Alpha ?? 1;
        var ui = door._CraneUI!;
        Assert.NotNull(ui._JoyStick);
        // Confirms that the introduction is still running, without which the fade checked next
        // would prove nothing.
        Assert.False(door.m_Wired);
        Assert.True(Alpha(ui._JoyStick) < 0.6f && Alpha(ui._PickButton) < 0.6f, "the controls look ready before they work");
        Assert.True(host.Host.StepUntil(() => door.m_Wired, 40 * 30), "the introduction never ended");
        host.Step();
        Assert.Equal(1f, Alpha(ui._JoyStick));
        Assert.Equal(1f, Alpha(ui._PickButton));
        // the claw goes down: the lever steers nothing and 抓 does nothing until it is up again
        door.UIBottonClick();
        host.Step();
        Assert.True(Alpha(ui._JoyStick) < 0.6f && Alpha(ui._PickButton) < 0.6f, "the controls look ready while the claw goes down");
        // the lever taken meanwhile wags "no" and comes back to rest where it stood
        var lever = ui._JoyStick!.Transform;
        var rest = lever.LocalPosition;
        // The drag is reported straight to the game without a pointer, so the lever does not tilt
        // and the sideways movement measured below comes from the wag alone.
        door.JoyEnterDragInput();
        var wagged = 0f;
        // Keeps the greatest distance over ten steps, since a wag swings through its resting place
        // and a single look could meet it there.
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            wagged = MathF.Max(wagged, MathF.Abs(lever.LocalPosition.X - rest.X));
        }
        door.JoyEndDragInput();
        Assert.True(wagged > 3, $"the lever taken while the claw goes down moved {wagged} px");
        // Waits past WagSeconds and then compares exactly, so that a refused lever is back in the
        // place it had before.
        host.StepSeconds(CraneMachine.CraneControlSign.WagSeconds + 0.2);
        Assert.Equal(rest, lever.LocalPosition);
        // Reports the catch by hand, which turns the claw round. The controls have to stay faded
        // on the way up too, until BackUp has seen Catched and one more frame has passed.
        CloseOn(Heap);
        host.Step();
        Assert.True(Alpha(ui._JoyStick) < 0.6f && Alpha(ui._PickButton) < 0.6f, "the controls look ready while the claw comes up");
        BackUp();
        host.Step();
        Assert.Equal(1f, Alpha(ui._JoyStick));
        Assert.Equal(1f, Alpha(ui._PickButton));
    }

    /// <summary>
    /// An empty place may show through while its piece is hidden and must vanish behind the piece
    /// once that is set. So each place is checked for the same spot, a smaller size and a greater
    /// depth.
    /// </summary>
    [Fact]
    public void Before_the_first_stone_the_door_shows_an_empty_place_for_each_piece_and_a_piece_set_covers_its_place()
    {
        var cam = door._MainCam!;
        var pieces = door._WholeStone!.Children.Where(c => c.Owner.Name.StartsWith("Piece")).ToList();
        // One door piece for each loose stone: with fewer pieces a stone would have nowhere to go,
        // with more the door would keep a hole.
        Assert.Equal(door._StonePieceParent!.ChildCount, pieces.Count);
        Assert.All(pieces, p => Assert.False(p.Owner.ActiveSelf));
        // Places are found by the ending of their name and paired by it: the piece "Piece1" needs
        // a place "Piece1Place". Single throws if a piece has no place or two.
        var places = root.Transform.GetComponentsInChildren<Transform>(true).Where(t => t.Owner.Name.EndsWith("Place") && t.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(pieces.Count, places.Count);
        foreach (var piece in pieces)
        {
            var place = places.Single(p => p.Owner.Name == piece.Owner.Name + "Place");
            // drawn where the piece will stand, a little smaller, behind it as the camera sees it
            var a = cam.WorldToScreenPoint(place.Position);
            var b = cam.WorldToScreenPoint(piece.Position);
            Assert.True(System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y)) < 12, $"{place.Owner.Name} at ({a.X:0}, {a.Y:0}), its piece at ({b.X:0}, {b.Y:0})");
            // The projected Z is the distance from the camera, so the greater value lies behind.
            Assert.True(a.Z > b.Z, $"{place.Owner.Name} stands in front of its piece");
            // Between 70 and 100 percent of the piece's width: for a piece of scale 1 the place
            // may be 0.7 to 1. Anything larger would stick out around the set piece.
            Assert.InRange(place.LossyScale.X, piece.LossyScale.X * 0.7f, piece.LossyScale.X);
        }
    }

    /// <summary>
    /// A child who cannot read the character needs the picture, so the claw must be large, lie
    /// wholly within the button and leave the character uncovered. All boxes are in the same screen
    /// pixels.
    /// </summary>
    [Fact]
    public void The_grab_button_shows_a_claw_over_its_character_inside_the_button()
    {
        var button = door._CraneUI!._PickButton!;
        var box = ((Engine.UI.RectTransform)button.Transform).WorldRect;
        // Single makes a missing or doubled claw picture fail at once; a picture without a sprite
        // is passed over by the null check.
        var claw = button.Owner.GetComponentsInChildren<Engine.UI.Image>().Single(i => i.Sprite?.Name == "claw");
        var label = button.Owner.GetComponentsInChildren<Engine.UI.Label>().Single();
        var drawn = claw.RectTransform.WorldRect;
        Assert.Equal("抓", label.Text);
        Assert.True(drawn.Width >= 80 && drawn.Height >= 80, "claw drawn " + drawn);
        Assert.True(drawn.X >= box.X && drawn.XMax <= box.XMax && drawn.Y >= box.Y && drawn.YMax <= box.YMax, "claw " + drawn + " outside the button " + box);
        Assert.False(drawn.Overlaps(label.RectTransform.WorldRect));
        Assert.True(drawn.Y > label.RectTransform.WorldRect.Y); // above the character (y up)
    }

    /// <summary>The hint hand's drawn pictures, in screen pixels (hidden: moved off the canvas).</summary>
    private Engine.Rendering.Rect HandDrawn()
    {
        // One box around all the hand's pictures, from the smallest left and bottom edge to the
        // largest right and top. Min throws on an empty list, and Hand is null until a hint has
        // been made, so a hint must have been due before.
        var rects = door._Guide.Hand!._TipHand!.Owner.GetComponentsInChildren<Engine.UI.Image>()
            .Select(i => i.RectTransform.WorldRect).ToList();
        var x0 = rects.Min(r => r.X);
        var y0 = rects.Min(r => r.Y);
        return new Engine.Rendering.Rect(x0, y0, rects.Max(r => r.X + r.Width) - x0, rects.Max(r => r.Y + r.Height) - y0);
    }

    /// <summary>
    /// True when the boxes share an area; a common edge alone is not enough, since all four
    /// comparisons are strict.
    /// </summary>
    private static bool Overlap(Engine.Rendering.Rect a, Engine.Rendering.Rect b) =>
        a.X < b.X + b.Width && a.X + a.Width > b.X && a.Y < b.Y + b.Height && a.Y + a.Height > b.Y;

    /// <summary>
    /// Leads the hand through its three hints for one stone. The waits differ by stage:
    /// FirstSeconds for the first hand, PressSeconds over a heap and _GuideIdle once a stone hangs
    /// on the claw.
    /// </summary>
    [Fact]
    public void A_quiet_child_is_shown_the_lever_towards_a_heap_then_the_grab_button_then_the_lever_towards_the_door()
    {
        var ui = door._CraneUI!;
        var cam = door._MainCam!;
        var crane = door._Crane!.Transform;
        Assert.True(host.Host.StepUntil(() => door.m_Wired, 40 * 30), "the introduction never ended");
        // the first hand comes soon after the controls work, well before the game's usual quiet time
        host.StepSeconds(JOV.Core.CraneGuideHand.FirstSeconds + 0.3);
        var knob = ((Engine.UI.RectTransform)ui._JoyStick!._JoyStick!.Transform).WorldRect;
        var nearest = Heaps.MinBy(h => MathF.Abs(h.Position.X - crane.Position.X))!;
        // on the lever from its first frame, never on the heap (a child would tap the heap)
        var first = HandDrawn();
        Assert.True(first.Width > 60 && first.Height > 60 && Overlap(first, knob) && !HandOnHeap(first, cam, nearest), $"the hand is drawn at {first}, the knob at {knob}");
        var heapSide = cam.WorldToScreenPoint(Heap.Position).X - cam.WorldToScreenPoint(crane.Position).X;
        host.StepSeconds(0.6);
        // Compares the hand with its own first position. No movement gives 0, which matches
        // neither side, so a still hand fails.
        Assert.True(MathF.Sign(HandDrawn().X - first.X) == MathF.Sign(heapSide), "the hand tilts the lever away from the heap");

        // over a heap the hand moves to 抓 after a short quiet
        crane.Position = crane.Position with { X = Heap.Position.X };
        host.StepSeconds(JOV.Core.CraneGuideHand.PressSeconds + 0.3);
        var button = ((Engine.UI.RectTransform)ui._PickButton!.Transform).WorldRect;
        Assert.True(Overlap(HandDrawn(), button), $"the hand {HandDrawn()} is not on 抓 {button}");

        door.UIBottonClick();
        // Read before any frame is stepped: the click itself has to take the hand off the button.
        Assert.False(Overlap(HandDrawn(), button), "the hand stays on 抓 after the press");
        // Here the hook goes down and finds the heap by itself; no callback is called by hand. The
        // limit is 800 steps.
        Assert.True(host.Host.StepUntil(() => door._HookState == DoorCore_w.HookState.Catched, 40 * 20));
        Assert.NotNull(door._CurItem);
        host.StepSeconds(door._GuideIdle + 1.1);
        var doorSide = cam.WorldToScreenPoint(door._WholeStone!.Position).X - cam.WorldToScreenPoint(crane.Position).X;
        // the fingertip (the hand's pivot) is carried towards the door, and the finger points that way
        var tip = door._Guide.Hand!._TipHand!.Position.X;
        Assert.True(MathF.Sign(tip - knob.Center.X) == MathF.Sign(doorSide), $"the fingertip at {tip}, the knob at {knob}: not towards the door");
        Assert.Equal(MathF.Sign(doorSide), MathF.Sign(Part("Finger").Center.X - Part("Palm").Center.X));
    }

    /// <summary>
    /// Ties the hint to its effect: the direction is read from the hand's own movement, the knob is
    /// pushed that way through the pointer, and the crane has to come closer to its target. A hint
    /// and lever that disagreed about left and right would fail here.
    /// </summary>
    [Fact]
    public void The_lever_tilted_the_way_the_hand_shows_takes_the_crane_to_the_heap_and_with_a_stone_to_the_door()
    {
        var ui = door._CraneUI!;
        var crane = door._Crane!.Transform;
        Assert.True(host.Host.StepUntil(() => door.m_Wired, 40 * 30), "the introduction never ended");
        // The first pass has an empty claw and aims at the nearest heap; the second picks up a
        // stone and aims at the door.
        foreach (var carrying in new[] { false, true })
        {
            if (carrying)
            {
                Grab(Heaps.MinBy(h => MathF.Abs(h.Position.X - crane.Position.X)));
                Assert.NotNull(door._CurItem);
                // Moves the crane to the leftmost heap so that there is a distance to the door
                // left to cover.
                crane.Position = crane.Position with { X = Heaps.Min(h => h.Position.X) };
            }
            var target = carrying ? door._WholeStone!.Position.X : Heaps.MinBy(h => MathF.Abs(h.Position.X - crane.Position.X))!.Position.X;
            host.StepSeconds(door._GuideIdle + 0.3);
            var start = door._Guide.Hand!._TipHand!.Position.X;
            host.StepSeconds(0.6);
            var way = MathF.Sign(door._Guide.Hand!._TipHand!.Position.X - start);
            // Zero would mean that the hand did not move, and the pushes below would then go
            // nowhere.
            Assert.NotEqual(0, way);
            // the child does what the hand shows: the knob pressed and pushed that way for a moment
            var knob = PinyinQuest.Tests.Pointer.PointerPlay.Reachable(ui._JoyStick!._JoyStick!);
            var before = MathF.Abs(crane.Position.X - target);
            host.Host.Input.PressPointer(knob.X, knob.Y);
            host.Step();
            // Six pushes of 15 pixels, 90 in all, with a frame after each as in a real drag. With
            // way -1 and the knob at 300 the pointer goes 285, 270 and so on to 210.
            for (var k = 1; k <= 6; k++)
            {
                host.Host.Input.MovePointer(knob.X + way * 15 * k, knob.Y);
                host.Step();
            }
            host.StepSeconds(0.4);
            host.Host.Input.ReleasePointer();
            host.Step();
            // At least 0.1 world units closer, so a crane that merely trembles does not count as
            // steered.
            Assert.True(MathF.Abs(crane.Position.X - target) < before - 0.1f,
                $"carrying {carrying}: the lever the hand's way took the crane from {before:0.00} to {MathF.Abs(crane.Position.X - target):0.00} off its target");
        }
    }

    /// <summary>One of the hint hand's drawn pictures, in screen pixels.</summary>
    private Engine.Rendering.Rect Part(string name) => door._Guide.Hand!._TipHand!.Owner.GetComponentsInChildren<Engine.UI.Image>()
        .First(i => i.Owner.Name == name).RectTransform.WorldRect;

    /// <summary>
    /// A piece left visible in the template would flash up before the game's first frame hides it,
    /// so a second copy is loaded and inspected without stepping. It covers two templates, as each
    /// has its own saved state.
    /// </summary>
    [Theory]
    [InlineData(CraneAssets.CoreDoor)]
    [InlineData("G_Door_wuyuyeyue")]
    public void Before_its_first_frame_the_game_shows_no_door_piece_and_no_loose_stone(string core)
    {
        var fresh = Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + core, true)!;
        var game = fresh.GetComponent<DoorCore_w>()!;
        // ToList collects the names now, while the objects exist. The copy is destroyed before the
        // check, so a failure does not leave it in the world.
        var drawn = game._WholeStone!.Children.Concat(game._StonePieceParent!.Children)
            .Where(t => t.Owner.ActiveInHierarchy).Select(t => t.Owner.Name).ToList();
        World.DestroyNow(fresh);
        Assert.Empty(drawn);
    }

    [Fact]
    public void A_pick_off_the_heaps_says_so_and_the_next_press_opens_the_empty_claw_and_sends_it_down_again()
    {
        // Set by hand as if the claw were on its way down, since CloseOn skips the descent.
        door._HookState = DoorCore_w.HookState.VerticalMove;
        CloseOn(door._Ground);
        // Checked before BackUp because PuffAtClaw measures from the claw's present place, which
        // is about to rise.
        Assert.True(PuffAtClaw(), "no puff at the claw after an empty grab");
        BackUp();
        Assert.Contains("dtnlyx_010", Voice);
        Assert.Equal(DoorCore_w.HookState.Catched, door._HookState);
        Assert.Null(door._CurItem);
        door.UIBottonClick();
        // With a stone on the claw a press lets go; with an empty one it has to begin the next
        // descent, so the child loses no press on opening the claw.
        Assert.Equal(DoorCore_w.HookState.VerticalMove, door._HookState);
    }

    /// <summary>
    /// Counts chunks that are really visible: one that is active itself under an inactive heap does
    /// not count.
    /// </summary>
    private int ChunksShown => Heaps.Sum(h => h.Children.Count(c => c.Owner.Name.StartsWith(DoorCore_w.HeapChunkName, StringComparison.Ordinal) && c.Owner.ActiveInHierarchy));

    /// <summary>
    /// A puff counts when it is visible and within 0.5 world units of the claw's mount point, so
    /// one left elsewhere by an earlier event is ignored.
    /// </summary>
    private bool PuffAtClaw() => World.FindAll<Transform>().Any(t => t.Owner.Name.Contains("crane_puff") && t.Owner.ActiveInHierarchy
        && System.Numerics.Vector3.Distance(t.Position, door._Crane!.GetMountPoint()!.Position) < 0.5f);

    /// <summary>
    /// The heaps are a sign for the hidden pile: they may show rubble just while a loose stone is
    /// left. The test empties the pile, grabs at a bare heap and returns the last stone.
    /// </summary>
    [Fact]
    public void The_heaps_show_rubble_chunks_while_the_pile_holds_a_piece_and_a_grab_that_brings_nothing_puffs_at_the_claw()
    {
        host.Step();
        Assert.Equal(Heaps.Count, ChunksShown);
        Assert.False(PuffAtClaw());
        // three pieces set in the door, the fourth and last on the claw: the pile is empty and the heaps are bare
        for (var i = 0; i < 3; i++)
        {
            Grab(Heap);
            var stone = door._CurItem!;
            door.UIBottonClick();
            door.ItemTriggerEnter(stone, door._WholeStone);
        }
        Grab(Heap);
        var last = door._CurItem!;
        host.Step();
        // The stone on the claw no longer belongs to the pile: three are set and one hangs, which
        // leaves 0 of 4.
        Assert.Equal(0, door.PiecesInPile);
        Assert.Equal(0, ChunksShown);
        // let go, and held in the air for now: a grab on a bare heap brings nothing up and says so at the claw
        door.UIBottonClick();
        // Stops the fall so that the stone touches nothing and remains _CurItem. The grab that
        // follows then meets an empty pile while a stone is still in play, and must not replace
        // it.
        last.Transform.KillTweens();
        CloseOn(Heap);
        Assert.Same(last, door._CurItem);
        Assert.True(PuffAtClaw(), "no puff at the claw after an empty grab");
        // the last piece lands on the ground and goes back to the pile: the heaps show it again
        BackUp();
        door.ItemTriggerEnter(last, door._Ground);
        host.Step();
        Assert.Equal(1, door.PiecesInPile);
        Assert.Equal(Heaps.Count, ChunksShown);
    }

    /// <summary>
    /// Compares projected points, because the grip has to look right on the screen. The first half
    /// holds the stone against the two fingers and the claw's head, the second holds the lowest
    /// point of both against the door frame.
    /// </summary>
    [Fact]
    public void A_caught_stone_is_drawn_in_the_claws_grip_and_claw_and_stone_clear_the_door_frame_at_rest()
    {
        Grab(Heap);
        host.Step();
        var stone = door._CurItem!.Transform;
        var cam = door._MainCam!;
        System.Numerics.Vector2 Px(System.Numerics.Vector3 w)
        {
            var s = cam.WorldToScreenPoint(w);
            return new System.Numerics.Vector2(s.X, s.Y);
        }
        // under the hook a part's local z is the world's up: its lowest point is half its length below it
        static float Low(Transform t) => t.Position.Y - t.LossyScale.Z / 2;
        var hook = door._Crane!.Hook!;
        // The first child of each claw arm is the finger; its position is its middle, so the tips
        // have to be worked out from its length.
        var fingers = new[] { "ClawL", "ClawR" }.Select(n => PinyinQuest.Framework.Utility.FindChild(hook, n)!.GetChild(0)).ToArray();
        var at = Px(stone.Position);
        var left = Px(fingers[0].Position);
        var right = Px(fingers[1].Position);
        // Min and Max are taken because the code does not assume which finger is drawn on the
        // left.
        Assert.InRange(at.X, Math.Min(left.X, right.X), Math.Max(left.X, right.X));
        // the stone's middle is level with the finger tips (screen y counts up): the fingers close on it, not above it
        foreach (var f in fingers)
        {
            // Upper end of the finger. The stone's middle may lie between this and 10 pixels below
            // the finger's tip; higher would look like a stone stuck to the cable.
            var top = Px(f.Position + new System.Numerics.Vector3(0, f.LossyScale.Z / 2, 0)).Y;
            Assert.InRange(at.Y, Px(f.Position with { Y = Low(f) }).Y - 10, top);
        }
        var head = Px(PinyinQuest.Framework.Utility.FindChild(hook, "Head")!.Position).Y;
        Assert.True(Px(stone.Position with { Y = stone.Position.Y + stone.LossyScale.Z / 2 }).Y < head, "the stone is drawn up on the cable");

        var lintel = PinyinQuest.Framework.Utility.FindChild(root.Transform, "Lintel")!;
        // The lintel's position is its middle, so half its height is added to reach the top edge
        // of the frame.
        var frameTop = Px(lintel.Position + new System.Numerics.Vector3(0, lintel.LossyScale.Y / 2, 0)).Y;
        // Takes the lower of stone and fingers, since either could scrape the frame when the crane
        // passes over the door.
        var lowest = Math.Min(Px(stone.Position with { Y = Low(stone) }).Y, fingers.Min(f => Px(f.Position with { Y = Low(f) }).Y));
        Assert.True(lowest > frameTop + 10, $"claw and stone at rest reach down to {lowest} px, the door frame's top is at {frameTop} px");
    }

    [Fact]
    public void The_letter_of_a_caught_stone_faces_the_child_upright_on_the_claw_at_either_end_and_while_it_falls()
    {
        Grab(Heap);
        var stone = door._CurItem!.Transform;
        var letter = stone.Find("Letter")!;
        var cam = door._MainCam!;
        var crane = door._Crane!.Transform;
        System.Numerics.Vector3 Px(System.Numerics.Vector3 w) => cam.WorldToScreenPoint(w);
        // Checks one moment, named by the argument in its messages. A letter can point the right
        // way and still be mirrored or upside down, so front, top and right are tested separately.
        void Faces(string when)
        {
            // the letter's front (its -z side) turned to the camera, its top up and its right to the right on the screen
            var middle = Px(letter.Position);
            var front = letter.TransformPoint(new System.Numerics.Vector3(0, 0, -0.5f));
            var toCamera = System.Numerics.Vector3.Normalize(cam.Transform.Position - letter.Position);
            // The product of two unit vectors is the cosine of the angle between them; above 0.9
            // the letter is turned less than about 26 degrees from the camera.
            var facing = System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(front - letter.Position), toCamera);
            Assert.True(facing > 0.9f, $"{when}: the letter's front turns away from the camera ({facing:F2})");
            var up = Px(letter.TransformPoint(new System.Numerics.Vector3(0, 0.5f, 0)));
            var right = Px(letter.TransformPoint(new System.Numerics.Vector3(0.5f, 0, 0)));
            Assert.True(up.Y - middle.Y > 10 && MathF.Abs(up.X - middle.X) < 5, $"{when}: the letter's top is drawn at {up}, its middle at {middle}");
            Assert.True(right.X - middle.X > 10 && MathF.Abs(right.Y - middle.Y) < 5, $"{when}: the letter's right is drawn at {right}, its middle at {middle}");
            // on the stone's face, in front of it
            var body = Px(stone.Position);
            // Within 10 pixels of the stone's middle and with a smaller depth, so nearer to the
            // camera than the stone's centre.
            Assert.True(System.Numerics.Vector2.Distance(new(middle.X, middle.Y), new(body.X, body.Y)) < 10 && middle.Z < body.Z,
                $"{when}: the letter at {middle} is not on the stone's front at {body}");
        }
        // The camera sees the claw from a different angle at each end of the rail, so a letter
        // that faces it at one end could be turned away at the other.
        foreach (var end in new[] { door._HookLeftMaxPos!, door._HookRightMaxPos! })
        {
            crane.Position = crane.Position with { X = end.Position.X };
            host.StepFrames(3);
            Faces("on the claw at x " + end.Position.X);
        }
        door.UIBottonClick();
        host.StepFrames(3);
        // Confirms that the stone has left the claw, so it no longer takes its rotation from the
        // hook and the letter has to be upright by the stone's own.
        Assert.Null(stone.Parent);
        Faces("falling");
    }

    /// <summary>
    /// Covers the two ways a stone can end: on the ground it returns to the pile, at the door it is
    /// placed, even with no press before the contact.
    /// </summary>
    [Fact]
    public void A_missed_stone_is_caught_next_and_a_stone_touching_the_door_on_the_claw_is_placed()
    {
        Grab(Heap);
        var stone = door._CurItem!;
        Assert.Equal("Stone1", stone.Owner.Name);
        door.UIBottonClick();
        door.ItemTriggerEnter(stone, door._Ground);
        Assert.Contains("dtnlyx_009", Voice);
        // Back at the front of the pile and not at its end, so the child meets the same letter
        // again on the next grab.
        Assert.Same(stone.Transform, door._StonePieceParent!.GetChild(0));
        Assert.Null(door._CurItem);

        Grab(Heap);
        Assert.Same(stone, door._CurItem);
        door.ItemTriggerEnter(stone, door._WholeStone);
        Assert.Equal(1, door._NextPieceIndex);
        Assert.True(door._WholeStone!.GetChild(0).Owner.ActiveSelf);
        // One stone of four has left the pile for good, and the first door piece stands in its
        // place.
        Assert.Equal(3, door._StonePieceParent.ChildCount);
    }

    /// <summary>
    /// The stone itself goes back to the hidden pile at once, and a copy is what the child sees
    /// hopping. The copy must carry nothing that could report a contact, or one miss would be
    /// handled twice.
    /// </summary>
    [Fact]
    public void A_missed_stone_is_seen_hopping_back_onto_the_nearest_heap_and_the_copy_takes_no_contact()
    {
        Grab(Heap);
        var stone = door._CurItem!;
        door.UIBottonClick();
        host.StepFrames(3);
        var fell = stone.Transform.Position;
        door.ItemTriggerEnter(stone, door._Ground);
        var copy = root.Transform.FindDeep(DoorCore_w.BackToPileName)!;
        Assert.True(copy.Owner.ActiveInHierarchy);
        Assert.False(stone.Owner.ActiveInHierarchy); // the stone itself is back in the hidden pile
        Assert.Empty(copy.Owner.GetComponentsInChildren<Story_Game_N_Door.StoneItem>(true));
        Assert.All(copy.Owner.GetComponentsInChildren<Engine.Physics.Collider>(true), c => Assert.False(c.Enabled));
        // The copy starts within 0.05 units of where the stone was, so the change from one to the
        // other does not show as a jump.
        Assert.InRange(System.Numerics.Vector3.Distance(copy.Position, fell), 0, 0.05f);

        var heap = Heaps.MinBy(h => MathF.Abs(h.Position.X - fell.X))!;
        var highest = float.MinValue;
        var last = copy.Position;
        // Follows the copy until it is destroyed or its time plus 0.3 seconds is counted up. Its
        // position is stored before each step, as that step may destroy it, so last holds the
        // final place seen.
        for (var t = 0.0; t < DoorCore_w.BackToPileSeconds + 0.3 && copy.IsAlive(); t += 1.0 / 30)
        {
            last = copy.Position;
            highest = MathF.Max(highest, last.Y);
            host.Step();
        }
        Assert.False(copy.IsAlive()); // gone once it has landed
        // Measured above the higher of start and heap, so a straight slide between the two does
        // not pass as a hop.
        Assert.True(highest > MathF.Max(fell.Y, heap.Position.Y) + 0.5f, "no hop: highest " + highest);
        Assert.InRange(MathF.Abs(last.X - heap.Position.X), 0, 0.3f);
        // The hop is over and the game is ready for a new grab, which has to bring up the same
        // stone.
        Assert.Equal(DoorCore_w.HookState.None, door._HookState);
        Grab(Heap);
        Assert.Same(stone, door._CurItem);
    }

    /// <summary>
    /// Without a contact nobody calls ItemTriggerEnter, and the stone would stay _CurItem and block
    /// the game. The end of the fall itself therefore has to count as a miss, with the same voice
    /// and the same return to the pile.
    /// </summary>
    [Fact]
    public void A_stone_whose_fall_ends_with_no_contact_goes_back_to_the_pile_with_the_miss_voice()
    {
        Grab(Heap);
        var stone = door._CurItem!;
        // the ground's box is stepped through: nothing but the end of the fall can take the stone
        foreach (var c in door._Ground!.Owner.GetComponentsInChildren<Engine.Physics.Collider>(true)) c.Enabled = false;
        door.UIBottonClick();
        // Up to 300 steps for the real fall; _CurItem becoming null is the sign that the game has
        // taken the stone back.
        Assert.True(host.Host.StepUntil(() => door._CurItem == null, 30 * 10), "the stone stayed below the ground as the claw's stone");
        Assert.Contains("dtnlyx_009", Voice);
        Assert.Same(stone.Transform, door._StonePieceParent!.GetChild(0));
        Assert.Equal(DoorCore_w.HookState.None, door._HookState);
        Grab(Heap);
        Assert.Same(stone, door._CurItem);
    }

    /// <summary>
    /// Two cases share the set-up: with no animator there is no closing clip to wait for, and a
    /// released stone may brush the claw's own box, which must not be taken for the door or the
    /// ground.
    /// </summary>
    [Fact]
    public void A_stone_touching_the_claws_box_falls_on_and_without_the_close_clip_the_catch_comes_at_once()
    {
        door._Crane!.m_CraneAnimator = null;
        door.CranePickCallback(Heap);
        // Read with no step after the callback, so the stone has to be caught within the call
        // itself.
        var stone = door._CurItem!;
        Assert.NotNull(stone);
        for (var i = 0; i < 600 && door._HookState != DoorCore_w.HookState.Catched; i++) host.Step();
        var crane = door._Crane;
        // Sets the crane over the door so that the stone's real fall ends there.
        crane.Transform.Position = crane.Transform.Position with { X = door._WholeStone!.Position.X };
        door.UIBottonClick();
        host.Step();
        var y = stone.Transform.Position.Y;
        door.ItemTriggerEnter(stone, crane._ColldierPoint!.Transform);
        host.StepFrames(3);
        // Still sinking three frames after the touch, so the contact did not end the fall.
        Assert.True(stone.Transform.Position.Y < y, $"{stone.Transform.Position.Y} {y} {door._NextPieceIndex} {door._CurItem}");
        // No contact is reported by hand this time: the stone has to reach the door by falling,
        // and the index rises to 1 when it is placed.
        for (var i = 0; i < 300 && door._NextPieceIndex == 0; i++) host.Step();
        Assert.Equal(1, door._NextPieceIndex);
    }

    [Fact]
    public void Three_loose_pieces_end_the_game_on_the_third_with_the_first_three_door_pieces_shown()
    {
        // Takes away the fourth loose stone while the door keeps its four pieces. The end has to
        // follow from the stones available, or the game would wait for a stone that does not
        // exist.
        World.DestroyNow(door._StonePieceParent!.GetChild(3).Owner);
        for (var i = 0; i < 3; i++)
        {
            // Checked before each stone, so an end that came after the first or second would be
            // caught.
            Assert.False(door.m_Ending);
            Grab(Heap);
            var stone = door._CurItem!;
            door.UIBottonClick();
            door.ItemTriggerEnter(stone, door._WholeStone);
        }
        Assert.True(door.m_Ending);
        Assert.Contains("ywyx_001", Voice);
        var shown = door._WholeStone!.Children.Select(c => c.Owner.ActiveSelf).ToArray();
        // Pieces are shown from the front, and the fourth stays hidden because no stone was there
        // for it.
        Assert.Equal([true, true, true, false], shown);
        // the earlier pieces were praised a second after they were set; the last one is not
        var praised = door.m_Praises;
        host.StepSeconds(1.5);
        // Two praises before the wait and still two after it: the later grabs gave the first two
        // theirs time to come, and 1.5 seconds would have been enough for a third.
        Assert.Equal((2, 2), (praised, door.m_Praises));
    }
}
