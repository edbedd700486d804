using System.Numerics;
using Game_Minor;
using PinyinQuest.ContentBuilder.Racing;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Games.Racing;
using PinyinQuest.UI;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Racing;

/// <summary>What the story race shows a child: how to steer, which block counted, and a countdown in front of the sign.</summary>
public class RacingGuidanceTests : IDisposable
{
    private readonly GameTestHost host = new();

    public RacingGuidanceTests() => G_SavingRacingData.DataStageName = "";

    public void Dispose()
    {
        G_SavingRacingData.DataStageName = "";
        host.Dispose();
    }

    private G_RacingCore Race()
    {
        var o = Game_minorHelper.LoadGameObject(RacingAssets.CoreFolder + RacingAssets.StoryZcs + ".prefab", true)!;
        var c = o.GetComponent<G_RacingCore>()!;
        Assert.True(host.Host.StepUntil(() => c._StartUpdate, 2000));
        return c;
    }

    /// <summary>The road cleared, then one letter block laid ahead at that x.</summary>
    private static SceneObject OnlyBlock(G_RacingCore core, string flag, float x, float dz)
    {
        core._ItemMgr!.ClearRoadLegacy(new Vector3(0, 0, 1e6f));
        core._CurSingleDis = 1e6f; // no more rows
        var car = core._Player!.Transform.Position;
        return core._ItemMgr.BornItem(flag, new Vector3(x, 0, car.Z + dz), null)!;
    }

    /// <summary>
    /// Every face of a letter block that the race camera sees reads right way up and not mirrored: the
    /// picture's top (the face's v) goes up the screen, its right (u the other way, as the letter is drawn
    /// mirrored for the cube's faces) goes right.
    /// </summary>
    [Theory]
    [InlineData(RacingAssets.StoryZcs, "z")]
    [InlineData(RacingAssets.StoryOu, "iu")]
    [InlineData(RacingAssets.StoryOu, "ao")]
    public void Every_face_of_a_letter_block_the_camera_sees_reads_upright(string race, string flag)
    {
        var o = Game_minorHelper.LoadGameObject(RacingAssets.CoreFolder + race + ".prefab", true)!;
        var core = o.GetComponent<G_RacingCore>()!;
        Assert.True(host.Host.StepUntil(() => core._StartUpdate, 2000));
        var cam = core._Cam!;
        foreach (var (x, dz) in new[] { (0f, 4f), (-RacingWriter.LaneSpacing, 8f), (RacingWriter.LaneSpacing, 30f) })
        {
            var item = OnlyBlock(core, flag, x, dz);
            host.StepFrames(1);
            var block = item.GetComponentInChildren<MeshFilter>()!;
            var t = block.Transform;
            var mesh = block.Mesh!;
            var seen = 0;
            for (var q = 0; q < mesh.Vertices.Length; q += 4)
            {
                Vector3 W(int i) => t.TransformPoint(mesh.Vertices[q + i]);
                Vector2 S(Vector3 w) { var p = cam.WorldToScreenPoint(w); return new Vector2(p.X, p.Y); }
                var centre = (W(0) + W(1) + W(2) + W(3)) / 4;
                var normal = Vector3.Normalize(t.TransformDirection(mesh.Normals[q]));
                if (Vector3.Dot(normal, cam.Transform.Position - centre) <= 0.05f) continue;
                seen++;
                var screenUp = S(centre + Vector3.UnitY * 0.01f) - S(centre);
                // corners 0..3 run (0,0), (1,0), (1,1), (0,1) in uv
                Assert.Equal(new Vector2(0, 1), mesh.Uvs[q + 3]);
                var up = S(W(3)) - S(W(0));
                var right = S(W(0)) - S(W(1));
                var label = $"{race} {flag} at ({x}, +{dz}), face {q / 4} (normal {normal:0.00})";
                // within about 65 degrees: a block in a side lane near the camera leans towards the road's vanishing point
                Assert.True(Vector2.Dot(Vector2.Normalize(up), Vector2.Normalize(screenUp)) > 0.4f, $"{label}: the letter's top goes {up} on the screen");
                Assert.True(Vector2.Normalize(right).X > 0.4f, $"{label}: the letter's right goes {right} on the screen");
            }
            Assert.True(seen >= 2, $"{race} {flag}: the camera sees {seen} faces");
        }
    }

    private static Canvas Sign() => World.FindAll<Canvas>().Single(c => c.Owner.Name == "LetterSign" && c.Owner.ActiveInHierarchy);

    [Fact]
    public void The_countdown_is_drawn_in_front_of_the_sign_and_its_digits_stand_clear_of_the_tiles_one_at_a_time()
    {
        var o = Game_minorHelper.LoadGameObject(RacingAssets.CoreFolder + RacingAssets.StoryZcs + ".prefab", true)!;
        var core = o.GetComponent<G_RacingCore>()!;
        UI_GameMinorCountDown? count = null;
        Assert.True(host.Host.StepUntil(() => (count = World.FindFirst<UI_GameMinorCountDown>()) is { Owner.ActiveInHierarchy: true } && count._CurNum >= 0, 2000));
        var sign = Sign();
        Assert.True(sign.EventCamera != null && sign.EventCamera == count!.UICanvas!.EventCamera, "the sign is not drawn on the screens' camera");
        Assert.True(sign.SortingOrder < count.UICanvas.SortingOrder, $"the sign sorts at {sign.SortingOrder}, the countdown at {count.UICanvas.SortingOrder}");
        Assert.True(sign.SortingOrder < core._UI!.UICanvas!.SortingOrder, "the sign is drawn over the racing screen");
        var tiles = sign.Owner.GetComponentsInChildren<Label>().Select(l => ((RectTransform)l.Transform.Parent!).WorldRect).ToList();
        var seen = new HashSet<int>();
        for (var frame = 0; frame < 400 && !core._StartUpdate; frame++)
        {
            host.Host.Step();
            var shown = count._NumImgList!.Where(i => i!.Owner.ActiveInHierarchy).ToList();
            Assert.True(shown.Count <= 1, $"{shown.Count} digits show at once");
            if (shown.Count == 0 || shown[0]!.Transform.LocalScale.X > count._MinScale + 0.01f) continue;
            seen.Add(count._CurNum);
            var digit = ((RectTransform)shown[0]!.Transform).WorldRect;
            foreach (var tile in tiles) Assert.False(digit.Overlaps(tile), $"the digit at {digit} stands on a tile at {tile}");
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void From_the_start_a_hand_drags_towards_the_next_block_well_before_it_arrives_the_way_a_drag_steers_and_goes_at_a_touch()
    {
        var core = Race();
        var car = core._Player!.Transform;
        // a block as a row brings it: the distance at which rows appear ahead of the car
        var block = OnlyBlock(core, "z", -RacingWriter.LaneSpacing, core._ItemAppearDistance);
        host.StepSeconds(0.2);
        Assert.Equal(-1, core._SteerHand.Shown);
        var speed = core._Player._VSpeed;
        var lead = (block.Transform.Position.Z - car.Position.Z) / speed;
        Assert.True(lead >= 2.5f, $"the hand shows only {lead:0.0} s before the block arrives");
        var hand = (RectTransform)core._SteerHand.Hand!._TipHand!;
        Assert.True(hand.Owner.ActiveInHierarchy);
        Assert.True(hand.WorldRect.Width > 60 && hand.WorldRect.Height > 60, $"the hand is drawn {hand.WorldRect}");
        Assert.True(hand.WorldRect.X > 0 && hand.WorldRect.XMax < 1920 && hand.WorldRect.Y > 0, $"the hand at {hand.WorldRect} is off the screen");
        var xs = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            xs.Add(hand.Position.X);
            host.StepFrames(2);
        }
        var carOnScreen = core._Cam!.WorldToScreenPoint(car.Position);
        var blockOnScreen = core._Cam.WorldToScreenPoint(block.Transform.Position);
        Assert.True(blockOnScreen.X < carOnScreen.X, "the block is not left of the car on the screen");
        Assert.True(xs.Max() - xs.Min() > 150, $"the hand moves {xs.Max() - xs.Min():0} px");
        Assert.True(xs[0] - xs.Min() > 150, "the hand does not drag to the left, where the block is");

        // the child drags the way the hand did: the hand goes and the car turns towards the block
        var input = host.Host.Input;
        var x0 = car.Position.X;
        input.PressPointer(xs[0], 300);
        host.StepFrames(3);
        Assert.Equal(0, core._SteerHand.Shown);
        Assert.True(!hand.Owner.ActiveInHierarchy || hand.WorldRect.X > 1920, $"the hand still shows under the finger at {hand.WorldRect}");
        for (var i = 1; i <= 10; i++)
        {
            input.MovePointer(xs[0] - i * 20, 300);
            host.StepFrames(1);
        }
        host.StepSeconds(1);
        input.ReleasePointer();
        Assert.True(car.Position.X < x0 - 1, $"the car went from {x0:0.0} to {car.Position.X:0.0}");

        // after a steer the hand comes back when the child has let the car run straight for a while
        var next = OnlyBlock(core, "z", RacingWriter.LaneSpacing, core._ItemAppearDistance);
        host.StepSeconds(RacingSteerHand.QuietSeconds - 0.5);
        Assert.Equal(0, core._SteerHand.Shown);
        host.StepSeconds(0.7);
        Assert.Equal(1, core._SteerHand.Shown);
        Assert.True((next.Transform.Position.Z - car.Position.Z) / speed >= 2.5f, "the hand came back too late to react");
    }

    [Fact]
    public void A_collected_block_bursts_and_its_points_rise_from_it_and_its_tile_on_the_sign_hops()
    {
        var core = Race();
        var car = core._Player!.Transform;
        var block = OnlyBlock(core, "c", car.Position.X, 12);
        var tile = Sign().Owner.GetComponent<RacingLetterSign>()!.Tile("c")!;
        Vector3 at = default;
        Assert.True(host.Host.StepUntil(() =>
        {
            if (block.ActiveInHierarchy) at = core._Cam!.WorldToScreenPoint(block.Transform.Position + Vector3.UnitY);
            return core._CurScore > 0;
        }, 200));
        Assert.Equal(10, core._CurScore);
        Assert.Equal("10", core._UI!._TextScore!.Text);
        var points = World.FindAll<Label>().Single(l => l.Owner.Name == UI_Racing.HitPointsName && l.Owner.ActiveInHierarchy);
        var pop = World.FindAll<Image>().Single(i => i.Owner.Name == UI_Racing.HitPopName && i.Owner.ActiveInHierarchy);
        Assert.Equal("+10", points.Text);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(points.Transform.Position.X, points.Transform.Position.Y)) < 60,
            $"the points show at {points.Transform.Position}, the block was at {at}");
        host.StepSeconds(0.15);
        Assert.True(tile.LocalScale.X > 1.15f, $"the tile is drawn at {tile.LocalScale.X:0.00}");
        var face = RacingLetterSign.Face(tile)!;
        Assert.Equal(RacingLetterSign.Lit, face.Color);
        Assert.True(((RectTransform)pop.Transform).WorldRect.Width > 150, "the burst is not drawn larger than the block");
        var y0 = points.Transform.Position.Y;
        host.StepSeconds(0.5);
        Assert.True(points.Transform.Position.Y > y0 + 40, "the points do not rise");
        host.StepSeconds(1);
        Assert.DoesNotContain(World.FindAll<Label>(), l => l.Owner.Name == UI_Racing.HitPointsName);
        Assert.Equal(1, tile.LocalScale.X, 2);
        Assert.NotEqual(RacingLetterSign.Lit, face.Color);
        Assert.Equal(RacingLetterSign.Face(Sign().Owner.GetComponent<RacingLetterSign>()!.Tile("z")!)!.Color, face.Color);
    }

    [Fact]
    public void Once_its_block_has_passed_the_hand_points_at_once_to_the_next_block_and_goes_when_none_is_left()
    {
        var core = Race();
        var car = core._Player!.Transform;
        var first = OnlyBlock(core, "z", -RacingWriter.LaneSpacing, 20);
        var second = core._ItemMgr!.BornItem("c", new Vector3(-RacingWriter.LaneSpacing, 0, car.Position.Z + 20 + 3 * core._ItemAppearDistance), null)!;
        host.StepSeconds(0.2);
        Assert.Same(first, core._SteerHand.ShownBlock);
        // the child does not steer: the first block goes by on the left
        Assert.True(host.Host.StepUntil(() => first.Transform.Position.Z <= car.Position.Z + 1 || !first.ActiveInHierarchy, 400));
        host.StepFrames(2);
        Assert.Same(second, core._SteerHand.ShownBlock);
        Assert.Equal(-1, core._SteerHand.Shown);
        var hand = (RectTransform)core._SteerHand.Hand!._TipHand!;
        Assert.True(hand.WorldRect.X is > 0 and < 1920, $"the hand for the next block is drawn at {hand.WorldRect}");
        Assert.True(host.Host.StepUntil(() => second.Transform.Position.Z <= car.Position.Z + 1 || !second.ActiveInHierarchy, 800));
        host.StepFrames(2);
        Assert.Equal(0, core._SteerHand.Shown);
    }

    /// <summary>
    /// The hint never steers the car off the block it is about to catch: with a block in the car's lane and a
    /// later one in another, the ring on the road marks the car's own lane and no hand shows; once the first is
    /// caught the ring moves to the second block's lane near the kart, and the hand's swipe, done as it shows
    /// it, catches that block too.
    /// </summary>
    [Fact]
    public void The_ring_near_the_kart_marks_the_coming_blocks_lane_and_following_the_hand_catches_it()
    {
        var core = Race();
        var car = core._Player!.Transform;
        car.Position = car.Position with { X = 0 };
        var first = OnlyBlock(core, "z", 0, 25);
        var second = core._ItemMgr!.BornItem("c", new Vector3(-RacingWriter.LaneSpacing, 0, car.Position.Z + 25 + core._ItemAppearDistance), null)!;
        host.StepSeconds(0.3);
        var hand = core._SteerHand;
        Assert.Same(first, hand.MarkedBlock);
        Assert.Equal(0, hand.Shown);
        AssertRingOnLane(core, 0);
        Assert.True(host.Host.StepUntil(() => core._CurScore > 0, 400), "the block in the car's lane was not caught");
        host.StepFrames(2);
        Assert.Same(second, hand.MarkedBlock);
        AssertRingOnLane(core, -RacingWriter.LaneSpacing);
        Assert.Equal(-1, hand.Shown);

        // the child swipes as the hand shows it: down under the car, as far, at its pace
        var tip = (RectTransform)hand.Hand!._TipHand!;
        var from = new Vector2(tip.Position.X, tip.Position.Y);
        var input = host.Host.Input;
        input.PressPointer(from.X, from.Y);
        host.StepFrames(1);
        var steps = (int)(RacingSteerHand.DragSeconds / 0.02f);
        for (var i = 1; i <= steps; i++)
        {
            input.MovePointer(from.X - RacingSteerHand.Reach * i / (float)steps, from.Y);
            host.StepSeconds(0.02f);
        }
        input.ReleasePointer();
        var score = core._CurScore;
        Assert.True(host.Host.StepUntil(() => core._CurScore > score, 800), $"following the hand the car went to x {car.Position.X:0.0} and missed the block at {second.Transform.Position.X:0.0}");
    }

    private static void AssertRingOnLane(G_RacingCore core, float lane)
    {
        var ring = core._SteerHand.LaneMark;
        Assert.True(ring != null && ring.ActiveInHierarchy, "no ring on the road");
        var at = ring!.Transform.Position;
        var car = core._Player!.Transform.Position;
        Assert.True(MathF.Abs(at.X - lane) < 0.01f, $"the ring lies at x {at.X:0.0}, the lane is {lane}");
        Assert.InRange(at.Z - car.Z, 1, 10);
        // drawn on the screen below the middle, where the child looks at the kart
        var seen = core._Cam!.WorldToScreenPoint(at);
        Assert.InRange(seen.X, 0, 1920);
        Assert.InRange(seen.Y, 0, 540);
    }

    [Fact]
    public void The_car_box_covers_the_drawn_kart_so_a_block_that_meets_a_wheel_is_collected()
    {
        var core = Race();
        var drawn = BoxCollider.RendererBounds(core._Player!._CurCar!.Owner)!.Value;
        var box = core._Player.Owner.GetComponent<BoxCollider>()!;
        var c = Vector3.Transform(box.Center, core._Player.Transform.LocalToWorld);
        Assert.True(c.X - box.Size.X / 2 <= drawn.Min.X + 0.01f && c.X + box.Size.X / 2 >= drawn.Max.X - 0.01f,
            $"the box spans {c.X - box.Size.X / 2:0.00}..{c.X + box.Size.X / 2:0.00}, the kart is drawn {drawn.Min.X:0.00}..{drawn.Max.X:0.00}");
        // a block whose edge just meets the wheel's
        OnlyBlock(core, "s", drawn.Max.X + 0.75f - 0.1f, 12);
        Assert.True(host.Host.StepUntil(() => core._CurScore > 0, 200), "a block under the wheel was not collected");
    }

    /// <summary>
    /// Where the road lays a new row, far up the road and a letter block only a few pixels, a tag like the sign's tile of its letter stands
    /// just above the block on the screen (over it, near the horizon), big enough to read and under the sign; it goes once the block is near.
    /// </summary>
    [Fact]
    public void A_block_far_ahead_carries_a_tag_of_its_letter_above_it_under_the_sign_until_it_comes_near()
    {
        var core = Race();
        var block = OnlyBlock(core, "c", -RacingWriter.LaneSpacing, core._ItemAppearDistance);
        // the tag comes with its row, far up the road
        RectTransform? tag = null;
        Assert.True(host.Host.StepUntil(() => core._AheadTags.Shown.TryGetValue(block, out tag) && tag.Owner.ActiveInHierarchy, 20),
            $"no tag over the block seen at {core._Cam!.WorldToScreenPoint(block.Transform.Position)}, the sign at {core._Sign?.PanelRect()}");
        Assert.True(block.Transform.Position.Z - core._Player!.Transform.Position.Z > 50, "the tag came late");
        Rect Drawn(RectTransform t)
        {
            var rects = t.Owner.GetComponentsInChildren<Image>().Select(i => i.RectTransform.WorldRect).ToList();
            return Rect.FromMinMax(new Vector2(rects.Min(r => r.X), rects.Min(r => r.Y)), new Vector2(rects.Max(r => r.XMax), rects.Max(r => r.YMax)));
        }
        var app = EngineRuntime.Current.Application;
        var sign = core._Sign!.PanelRect()!.Value;
        for (var i = 0; i < 200 && block.Transform.Position.Z - core._Player!.Transform.Position.Z > RacingAheadTags.NearestAhead + 1; i++)
        {
            host.Step();
            if (!tag!.Owner.ActiveInHierarchy) continue;
            var drawn = Drawn(tag);
            var b = BoxCollider.RendererBounds(block)!.Value;
            var seen = core._Cam!.ScreenRect(b.Min, b.Max)!.Value;
            Assert.True(drawn.Width >= 60, $"the tag is only {drawn.Width:0} px wide");
            Assert.True(drawn.X >= 0 && drawn.XMax <= app.ScreenWidth && drawn.YMax <= sign.Y + 0.5f, $"the tag {drawn} is off the screen or on the sign {sign}");
            // just above the block, or over it where the sign leaves no room above (the block is a few pixels there)
            Assert.True(drawn.YMax >= seen.YMax - 2 && drawn.Y <= seen.YMax + 60 && MathF.Abs(drawn.Center.X - seen.Center.X) < 4,
                $"the tag {drawn} does not stand over or just above its block {seen}");
            Assert.Equal("c", tag!.Owner.GetComponentInChildren<Label>()!.Text);
        }
        Assert.True(host.Host.StepUntil(() => block.Transform.Position.Z - core._Player!.Transform.Position.Z < RacingAheadTags.NearestAhead, 100));
        host.Step();
        Assert.False(core._AheadTags.Shown.ContainsKey(block), "the tag stayed once its block was near");
        Assert.False(tag!.IsAlive() && tag!.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// On the finish line the race celebrates where the child sees it: confetti thrown over the screen, still in
    /// sight as the car drives on to the finish view.
    /// </summary>
    [Fact]
    public void At_the_finish_line_confetti_flies_over_the_screen_through_the_finish_drive()
    {
        var core = Race();
        var car = core._Player!.Transform;
        car.Position = car.Position with { Z = 1598 };
        Assert.True(host.Host.StepUntil(() => !core._StartUpdate, 300), "the race did not finish");
        var app = EngineRuntime.Current.Application;
        var widest = 0f;
        var most = 0;
        var last = 0;
        for (var t = 0.0; t < 2.6; t += 0.1)
        {
            host.StepSeconds(0.1);
            var seen = core._UI!.UICanvas!.Owner.GetComponentsInChildren<Engine.Rendering.Particles.ParticleSystem>()
                .SelectMany(ps =>
                {
                    var points = new List<Vector2>();
                    foreach (var p in ps.Particles)
                    {
                        var at = ps.WorldSpace ? p.Position : ps.Transform.TransformPoint(p.Position);
                        if (at.X >= 0 && at.X <= app.ScreenWidth && at.Y >= 0 && at.Y <= app.ScreenHeight) points.Add(new Vector2(at.X, at.Y));
                    }
                    return points;
                }).ToList();
            last = seen.Count;
            most = Math.Max(most, seen.Count);
            if (seen.Count > 1) widest = MathF.Max(widest, seen.Max(p => p.X) - seen.Min(p => p.X));
        }
        Assert.True(most >= 40, $"at most {most} pieces of confetti were in sight");
        Assert.True(widest >= app.ScreenWidth * 0.4f, $"the confetti spread only {widest:0} px across the screen");
        Assert.True(last > 0, "the celebration was over before the finish view");
    }

    /// <summary>
    /// A parked kart the car drives past, on either side and as close as it likes, is never drawn into the
    /// child's kart: the two stay apart, or the car has taken the parked kart over before they meet. So too for
    /// a parked kart taken again from the pool after two swaps (the kart the car had been gives up its box).
    /// </summary>
    [Fact]
    public void A_parked_kart_is_never_drawn_into_the_childs_kart_also_one_taken_again_from_the_pool()
    {
        var core = Race();
        var player = core._Player!;
        void PassAt(float side)
        {
            var kart = OnlyBlock(core, "swapcar", 0, 14);
            player.Transform.Position = player.Transform.Position with { X = side };
            for (var i = 0; i < 120 && player._CurCar != kart.Transform; i++)
            {
                host.Step();
                if (player._CurCar == kart.Transform) break;
                var car = BoxCollider.RendererBounds(player.Owner)!.Value;
                var parked = BoxCollider.RendererBounds(kart)!.Value;
                Assert.False(car.Min.X < parked.Max.X && car.Max.X > parked.Min.X && car.Min.Z < parked.Max.Z && car.Max.Z > parked.Min.Z
                             && car.Min.Y < parked.Max.Y && car.Max.Y > parked.Min.Y,
                    $"passing {side:0.00} beside it, the parked kart {parked.Min}..{parked.Max} is drawn into the car {car.Min}..{car.Max}");
            }
        }
        foreach (var side in new[] { RacingWriter.StartX, 1.95f, 1.8f, 1.2f }) PassAt(side);
        // two swaps: the kart the car had first goes back to the pool, and the road takes it out again
        var first = OnlyBlock(core, "swapcar", player.Transform.Position.X, 6);
        Assert.True(host.Host.StepUntil(() => player._CurCar == first.Transform, 200), "the car did not take the first kart");
        var second = OnlyBlock(core, "swapcar", player.Transform.Position.X, 6);
        Assert.True(host.Host.StepUntil(() => player._CurCar == second.Transform, 200), "the car did not take the second kart");
        var again = OnlyBlock(core, "swapcar", 0, 14);
        Assert.Same(first, again);
        core._ItemMgr!.ClearRoadLegacy(new Vector3(0, 0, 1e6f));
        foreach (var side in new[] { RacingWriter.StartX, 1.95f, 1.8f, 1.2f }) PassAt(side);
    }

    /// <summary>
    /// A swipe as a child makes it, short or long, in 20 to 40 small steps of 20 ms and lifted at once, takes the
    /// car from an outer lane into the middle one, where its block is caught, and not on past it; so does the
    /// hand's own drag, done as it shows it.
    /// </summary>
    [Theory]
    [InlineData(80, 20)]
    [InlineData(80, 40)]
    [InlineData(400, 20)]
    [InlineData(400, 40)]
    [InlineData(RacingSteerHand.Reach, (int)(RacingSteerHand.DragSeconds / 0.02f))]
    public void One_swipe_short_or_long_moves_the_car_one_lane(int pixels, int steps)
    {
        var core = Race();
        var block = OnlyBlock(core, "z", 100, 1000).GetComponent<BoxCollider>()!;
        // the car catches a block whose box meets its own
        var catchWidth = (core._Player!.Owner.GetComponent<BoxCollider>()!.Size.X + block.Size.X * block.Transform.LossyScale.X) / 2;
        var car = core._Player.Transform;
        var input = host.Host.Input;
        foreach (var side in new[] { 1, -1 })
        {
            car.Position = car.Position with { X = -side * RacingWriter.LaneSpacing };
            input.PressPointer(960, 900);
            host.StepFrames(1);
            for (var i = 1; i <= steps; i++)
            {
                input.MovePointer(960 + side * pixels * i / (float)steps, 900);
                host.StepSeconds(0.02f);
            }
            input.ReleasePointer();
            host.StepFrames(3);
            Assert.True(MathF.Abs(car.Position.X) < catchWidth,
                $"a swipe of {pixels} px to the {(side > 0 ? "right" : "left")} took the car from lane {-side * RacingWriter.LaneSpacing} to x {car.Position.X:0.00}, out of the middle lane's catch {catchWidth:0.00}");
        }
    }

    [Fact]
    public void The_frame_that_crosses_the_finish_line_past_it_shows_the_progress_bar_full()
    {
        var c = Race();
        var car = c._Player!.Transform;
        car.Position = car.Position with { Z = (c._PlayerPos?.Position.Z ?? 0) + c._TotalRoundLength * 1.03f };
        host.StepFrames(1);
        Assert.False(c._StartUpdate);
        Assert.Equal(1f, c._UI!._ImgSliderFill!.FillAmount, 3);
    }
}
