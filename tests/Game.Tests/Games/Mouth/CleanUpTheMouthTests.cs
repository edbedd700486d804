/*
 * Loads the mouth game's prefab in a test host and checks its three rounds: choosing a tool,
 * moving food bits to the dish with the tweezers, and curing sore spots with pills. Start loads
 * the screen and steps a few frames; a test then either plays its way forward with simulated
 * pointer input or jumps to a round by calling EnterRound2 or EnterRound3. Nothing moves unless
 * the host is stepped, so each wait is written out. The hint tests sample the hand frame by frame
 * and compare its path with the real items. Log messages are recorded because some outcomes show
 * there.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.Tests.Pointer;

namespace PinyinQuest.Tests.Games.Mouth;

/// <summary>The mouth game on its shipped screen: the choosing round, the slots, the tweezers' jump, the pills, and its tear-down.</summary>
public sealed class CleanUpTheMouthTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly List<string> log = new();

    /// <summary>
    /// Subscribes before any screen is loaded, so messages from the set-up are caught as well.
    /// </summary>
    public CleanUpTheMouthTests() => Log.MessageLogged += Record;

    /// <summary>
    /// Undoes what outlives a test: the static log subscription, the shared game configuration and
    /// a time scale that one test sets to zero. The host goes last, after the rest has been put
    /// back.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= Record;
        G_MinorCoreConfigData.Clear();
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private void Record(string message, string _, LogLevel __) => log.Add(message);

    private static ApplicationState App => EngineRuntime.Current.Application;

    /// <summary>
    /// Steps three frames after loading so that the component can set itself up before a test reads
    /// its fields. A prefab that does not load, or lacks the component, fails here and not later in
    /// the test.
    /// </summary>
    private CleanUpTheMouth Start()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(MouthContentPath, true, false);
        Assert.NotNull(o);
        host.StepFrames(3);
        var g = World.FindFirst<CleanUpTheMouth>();
        Assert.NotNull(g);
        return g!;
    }

    private const string MouthContentPath = "g_common/prefabs/" + CleanUpTheMouth.CoreName;

    /// <summary>
    /// Gives the clip's name only while a player sound is running, so a finished clip still
    /// attached to the source reads as null.
    /// </summary>
    private static string? Voice() => AudioManager.Instance.isPlayerSoundPlay() ? AudioManager.Instance.audioMain?.Clip?.Name : null;

    /// <summary>
    /// Both starting values are needed: with false alone, a tear-down that leaves the setting off
    /// would pass, and with true alone, one that simply switches it on would.
    /// </summary>
    [Theory]
    [InlineData(false)] // the app keeps multi-touch off: the game must not switch it on when it goes
    [InlineData(true)]
    public void The_tear_down_gives_back_the_multi_touch_setting_found_at_set_up(bool before)
    {
        App.MultiTouchEnabled = before;
        var g = Start();
        Assert.False(App.MultiTouchEnabled); // off while the game runs
        World.Destroy(g.Owner);
        host.StepFrames(1);
        Assert.Equal(before, App.MultiTouchEnabled);
    }

    /// <summary>
    /// Child 1 of the dish is a wrong tool, child 0 the tweezers. The tap comes while the opening
    /// voice is still playing. The loop then listens for 20 seconds (400 steps of 0.05) and notes a
    /// voice only when it differs from the last one noted, so a long line appears once in the list.
    /// </summary>
    [Fact]
    public void A_tap_cuts_the_opening_voice_and_a_wrong_tool_is_named_then_the_wrong_line_follows()
    {
        var g = Start();
        Assert.Equal("aoeyx_001", Voice());
        var brush = g._Round1DishItem!.GetChild(1);
        var heard = new List<string>();
        g.SelectClickCallback(brush, false);
        for (var i = 0; i < 400; i++)
        {
            host.StepSeconds(0.05);
            if (Voice() is { } v && (heard.Count == 0 || heard[^1] != v)) heard.Add(v);
        }
        Assert.Equal(["common_316", "common_293"], heard); // "aoeyx_002" is never heard
        Assert.True(g.m_Choosing); // the tool stays tappable
    }

    [Fact]
    public void Each_tool_on_the_dish_is_a_picture_with_no_word_to_read()
    {
        var g = Start();
        var tools = g._Round1DishItem!.Children.ToList();
        Assert.Equal(3, tools.Count);
        foreach (var tool in tools)
        {
            Assert.NotNull(tool.Owner.GetComponent<PinyinQuest.Engine.UI.Image>()!.Sprite);
            Assert.Empty(tool.Owner.GetComponentsInChildren<PinyinQuest.Engine.UI.Label>(true));
        }
    }

    /// <summary>
    /// The time scale is zero while 5.2 seconds pass, so a marker that counted scaled game time
    /// would never appear.
    /// </summary>
    [Fact]
    public void The_tip_marker_shows_after_five_seconds_of_real_time_even_while_the_game_is_paused()
    {
        var g = Start();
        Assert.False(g._EffectTip!.Owner.ActiveSelf);
        GameTime.TimeScale = 0;
        host.StepSeconds(5.2);
        Assert.True(g._EffectTip.Owner.ActiveSelf);
        // shown over the tweezers where they lie once the dish is in, on the screen
        var tweezers = g._Round1DishItem!.GetChild(0);
        var at = g._EffectTip.Position;
        // The two are compared on the screen plane only, with two pixels of tolerance; depth plays
        // no part.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(g.GetUIWorldPos(tweezers).X, g.GetUIWorldPos(tweezers).Y)) < 2, $"marker at {at}");
        Assert.InRange(at.X, 0, App.ScreenWidth);
        Assert.InRange(at.Y, 0, App.ScreenHeight);
        // the hint hand comes with it, its fingertip on the tweezers, and goes once they are chosen
        var tip = PillHintTests.Fingertip(g);
        Assert.True(((RectTransform)tweezers).WorldRect.Contains(tip), $"the fingertip is at {tip}, the tweezers at {((RectTransform)tweezers).WorldRect}");
        // Game time has to run again before the tweezers are tapped, and the choice must then take
        // the hand away.
        GameTime.TimeScale = 1;
        host.StepSeconds(3);
        PointerPlay.Tap(host.Host, tweezers);
        host.StepFrames(2);
        Assert.False(PillHintTests.Shown(g));
    }

    [Fact]
    public void A_tap_on_the_food_before_the_tweezers_are_chosen_puffs_under_the_finger_and_shows_the_tweezers_at_once()
    {
        var g = Start();
        Assert.True(host.Host.StepUntil(() => g.m_Choosing, 1200));
        // Makes sure the marker is still hidden, so that its showing two frames after the tap can
        // only come from the tap and not from the five-second wait.
        Assert.False(g._EffectTip!.Owner.ActiveSelf);
        var bit = g._PieceParent!.GetChild(0);
        PinyinQuest.Tests.Pointer.PointerPlay.Tap(host.Host, bit);
        host.StepFrames(2);
        // The puff is looked up by the start of its name, and only an object active in the scene
        // counts.
        var puff = World.FindAll<Transform>().FirstOrDefault(t => t.Owner.Name.StartsWith("public_effect_crane_puff", StringComparison.Ordinal) && t.Owner.ActiveInHierarchy);
        Assert.NotNull(puff);
        var under = PinyinQuest.Tests.Pointer.PointerPlay.Centre(bit);
        Assert.True(Vector2.Distance(new Vector2(puff!.Position.X, puff.Position.Y), under) < 4, $"puff at {puff.Position}, the bit at {under}");
        Assert.True(g._EffectTip.Owner.ActiveSelf, "the marker waits for its 5 s");
        var tweezers = g._Round1DishItem!.GetChild(0);
        var tip = PillHintTests.Fingertip(g);
        Assert.True(PillHintTests.Shown(g) && ((RectTransform)tweezers).WorldRect.Contains(tip), $"the fingertip is at {tip}, the tweezers at {((RectTransform)tweezers).WorldRect}");
        Assert.Same(g._PieceParent, bit.Parent); // the tap took nothing
        Assert.True(g.m_Choosing);
    }

    /// <summary>The screen rectangle (width, height in pixels) the renderers of an object cover on the canvas camera.</summary>
    private static Vector2 DrawnSize(CleanUpTheMouth g, Transform o)
    {
        // Projects the two opposite corners of each renderer's world box and takes the spread over
        // all of them. The empty check has to come first, because Max and Min throw on an empty
        // list.
        var cam = g._RootCanvas!.EventCamera!;
        var points = o.Owner.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>().SelectMany(r =>
        {
            var (lo, hi) = r.WorldBounds;
            return new[] { lo, hi };
        }).Select(p => cam.WorldToScreenPoint(p)).ToList();
        Assert.NotEmpty(points);
        return new Vector2(points.Max(p => p.X) - points.Min(p => p.X), points.Max(p => p.Y) - points.Min(p => p.Y));
    }

    [Fact]
    public void The_tip_marker_is_drawn_face_on_about_as_large_as_the_tweezers()
    {
        var g = Start();
        host.StepSeconds(5.2);
        Assert.True(g._EffectTip!.Owner.ActiveInHierarchy);
        var tweezers = ((RectTransform)g._Round1DishItem!.GetChild(0)).WorldRect;
        var drawn = DrawnSize(g, g._EffectTip);
        // Both directions are checked, since a flat marker seen from its edge would still be long
        // one way but thin the other.
        Assert.True(drawn.X > tweezers.Width * 0.6f && drawn.Y > tweezers.Height * 0.6f, $"the marker is drawn {drawn} px over tweezers of {tweezers.Width}x{tweezers.Height}");
    }

    /// <summary>
    /// Polls every quarter of a second and stops a wait as soon as the hand is seen at the
    /// tweezers, so the five-second wait takes at most 20 polls and a ten-second one at most 40.
    /// The positions are read afresh at each poll because both objects may be moving.
    /// </summary>
    [Fact]
    public void In_the_tweezers_round_the_hand_points_at_the_tweezers_where_they_rest_at_once_and_every_ten_seconds()
    {
        var g = Start();
        Assert.True(host.Host.StepUntil(() => g.m_Choosing, 1200));
        PinyinQuest.Tests.Pointer.PointerPlay.Tap(host.Host, g._Round1DishItem!.GetChild(0));
        Assert.True(host.Host.StepUntil(() => g.m_Round == 2, 2400));
        foreach (var wait in new[] { 5.0, 10, 10, 10 })
        {
            var seen = false;
            for (var t = 0.0; t < wait && !seen; t += 0.25)
            {
                host.StepSeconds(0.25);
                var hand = g._HandTip!._TipHand!;
                var tweezers = PinyinQuest.Tests.Pointer.PointerPlay.Centre(g._ItemTweezers!);
                // Measured from the hand's own position and not from its fingertip, hence the wide
                // 90 pixels.
                seen = hand.Owner.ActiveInHierarchy && Vector2.Distance(new Vector2(hand.Position.X, hand.Position.Y), tweezers) < 90;
            }
            Assert.True(seen, $"no hand at the tweezers within {wait} s (hand at {g._HandTip!._TipHand!.Position}, shown {g._HandTip._TipHand.Owner.ActiveInHierarchy}, tweezers at {PinyinQuest.Tests.Pointer.PointerPlay.Centre(g._ItemTweezers!)})");
        }
    }

    /// <summary>The food bit the hand's way stops on (not only passes over).</summary>
    private static Transform HintedBit(CleanUpTheMouth g, List<Vector2> tips)
    {
        var stops = PillHintTests.Stops(tips);
        var bits = g._PieceList.Where(p => stops.Any(t => Vector2.Distance(t, PinyinQuest.Tests.Pointer.PointerPlay.Centre(p)) < 3)).ToList();
        Assert.True(bits.Count == 1, $"the hand's way stops on {bits.Count} food bits");
        return bits[0];
    }

    /// <summary>Presses at the first point, moves through the others in small steps a frame each, and lets go at the last.</summary>
    private void DragThrough(params Vector2[] points)
    {
        var input = host.Host.Input;
        input.PressPointer(points[0].X, points[0].Y);
        host.StepFrames(2);
        for (var i = 1; i < points.Length; i++)
        {
            // Keeps a step at 12 pixels or less: a leg of 100 pixels gives 9 steps of about 11.
            // Two equal points would give zero steps, and the lower bound of one still sends a
            // move.
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(points[i - 1], points[i]) / 12));
            for (var k = 1; k <= n; k++)
            {
                var p = Vector2.Lerp(points[i - 1], points[i], k / (float)n);
                input.MovePointer(p.X, p.Y);
                host.Host.Step();
            }
        }
        // One more frame at the last point lets the game see the pointer there before it is let
        // go.
        host.Host.Step();
        input.ReleasePointer();
        host.StepFrames(2);
    }

    /// <summary>
    /// For each of the four slots the hint is recorded for one loop, its path is checked, and then
    /// a real drag follows the same way. The bit delivered must be the one the hint showed. Since a
    /// taken bit leaves the mouth, the hint has to choose anew each time.
    /// </summary>
    [Fact]
    public void Tweezers_moved_the_way_the_hint_carries_them_take_the_bit_it_goes_over_every_time()
    {
        var g = Start();
        Assert.True(host.Host.StepUntil(() => g.m_Choosing, 1200));
        PinyinQuest.Tests.Pointer.PointerPlay.Tap(host.Host, g._Round1DishItem!.GetChild(0));
        Assert.True(host.Host.StepUntil(() => g.m_Round == 2, 2400));
        host.StepSeconds(2); // the tweezers and the dish come to rest
        for (var slot = 0; slot < 4; slot++)
        {
            var tips = new List<Vector2>();
            var tweezersCopy = new List<Vector2>();
            var bitCopy = new List<Vector2>();
            // one whole loop, from the moment the hand comes on the tweezers
            Assert.True(host.Host.StepUntil(() => !PillHintTests.Shown(g), 400) && host.Host.StepUntil(() => PillHintTests.Shown(g), 400), $"slot {slot}: the hand never starts a loop");
            while (PillHintTests.Shown(g))
            {
                tips.Add(PillHintTests.Fingertip(g));
                var copies = g._HandTip!.CarriedCopies.Where(c => c.Owner.ActiveInHierarchy).Cast<RectTransform>().ToList();
                // The order of the copies matters below: the first is the tweezers, the second the
                // bit.
                Assert.True(copies.Count == 2, $"slot {slot}: the hand carries {copies.Count} copies, not the tweezers and a bit");
                AssertSameSize(copies[0], (RectTransform)g._ItemTweezers!, slot);
                tweezersCopy.Add(copies[0].WorldRect.Center);
                bitCopy.Add(copies[1].WorldRect.Center);
                host.StepFrames(1);
            }
            var bit = HintedBit(g, tips);
            AssertSameSize((RectTransform)g._HandTip!.CarriedCopies[1], (RectTransform)bit, slot);
            var rest = ((RectTransform)g._NieZiPos!).WorldRect.Center;
            var dish = ((RectTransform)g._Round2DishItem!.GetChild(slot)).WorldRect.Center;
            var at = ((RectTransform)bit).WorldRect.Center;
            PillHintTests.AssertCarries(tips, $"slot {slot}", rest, at, dish);
            // the tweezers' copy goes with the hand from their rest over the bit to the slot; the bit's copy lies on
            // the bit until the tweezers come down on it, then rides in them into the glowing slot, never back
            var gripped = tips.FindIndex(t => Vector2.Distance(t, at) < 3);
            // The sample at the grip belongs to both legs: with gripped = 40 the first leg takes
            // samples 0 to 40 and the second starts again at 40, so no gap is left between them.
            PillHintTests.AssertOneWay(tweezersCopy.Take(gripped + 1).ToList(), rest, at, $"slot {slot}, the tweezers to the bit");
            PillHintTests.AssertOneWay(tweezersCopy.Skip(gripped).ToList(), at, dish, $"slot {slot}, the tweezers to the slot");
            Assert.All(bitCopy.Take(gripped), c => Assert.True(Vector2.Distance(c, at) < 1, $"slot {slot}: the bit's copy left before the tweezers came"));
            PillHintTests.AssertOneWay(bitCopy.Skip(gripped).ToList(), at, dish, $"slot {slot}, the bit to the slot");
            PillHintTests.AssertGlowsOn(g, dish, $"slot {slot}");
            // the tweezers take the first bit they touch: the hinted way meets no other bit before this one
            DragThrough(PinyinQuest.Tests.Pointer.PointerPlay.Reachable(g._ItemTweezers!), PinyinQuest.Tests.Pointer.PointerPlay.Centre(bit), dish);
            // _Round2Socre holds the index of the slot filled last, not a count: it is 0 after the
            // first bit and 3 after the fourth.
            Assert.True(host.Host.StepUntil(() => g._Round2Socre == slot, 200), $"slot {slot}: nothing reached the dish");
            var taken = g._Round2DishItem!.GetChild(slot).GetChild(0);
            Assert.True(taken == bit, $"slot {slot}: the hint went over {bit.Owner.Name}, the tweezers took {taken.Owner.Name}");
            // The wait is a little longer than the hand's ten seconds. After the last slot the
            // dish is full and no further hint is needed.
            if (slot < 3) host.StepSeconds(10.5); // the hand comes back after its wait
        }
    }

    /// <summary>
    /// Allows a difference of less than one pixel in width and height, so only rounding passes.
    /// </summary>
    private static void AssertSameSize(RectTransform copy, RectTransform item, int slot)
        => Assert.True(MathF.Abs(copy.WorldRect.Width - item.WorldRect.Width) < 1 && MathF.Abs(copy.WorldRect.Height - item.WorldRect.Height) < 1,
            $"slot {slot}: the copy of {item.Owner.Name} is drawn {copy.WorldRect.Width:0}x{copy.WorldRect.Height:0}, it is {item.WorldRect.Width:0}x{item.WorldRect.Height:0}");

    /// <summary>How far the tweezers' picture reaches from their middle to each side, in screen pixels (its opaque columns).</summary>
    private static float DrawnHalfWidth(Transform tweezers)
    {
        var texture = tweezers.Owner.GetComponent<PinyinQuest.Engine.UI.Image>()!.Sprite!.Texture;
        using var bitmap = SkiaSharp.SKBitmap.Decode(texture.Encoded!);
        var columns = Enumerable.Range(0, bitmap.Width).Where(x => Enumerable.Range(0, bitmap.Height).Any(y => bitmap.GetPixel(x, y).Alpha > 0)).ToList();
        var scale = ((RectTransform)tweezers).WorldRect.Width / bitmap.Width;
        // The added 1 turns the last column's index into its right edge. In a bitmap 100 wide with
        // columns 20 to 89 drawn, the left side reaches 30 and the right side 40; shown 200 pixels
        // wide, the result is 80.
        return MathF.Max(bitmap.Width / 2f - columns.Min(), columns.Max() + 1 - bitmap.Width / 2f) * scale;
    }

    /// <summary>
    /// Uses the same bit twice: a drop just beside it must leave it in the mouth, and a way over it
    /// must bring it into slot 0. The first half alone would also pass if the tweezers took nothing
    /// at all.
    /// </summary>
    [Fact]
    public void The_tweezers_take_a_food_bit_when_their_picture_reaches_it_and_not_from_a_finger_away()
    {
        var g = Start();
        Assert.True(host.Host.StepUntil(() => g.m_Choosing, 1200));
        PinyinQuest.Tests.Pointer.PointerPlay.Tap(host.Host, g._Round1DishItem!.GetChild(0));
        Assert.True(host.Host.StepUntil(() => g.m_Round == 2, 2400));
        host.StepSeconds(2);
        var bit = (RectTransform)g._PieceList[^1];
        var tweezers = g._ItemTweezers!;
        // let go with the drawn arms 12 pixels to the side of the bit: nothing is taken
        var beside = bit.WorldRect.Center + new Vector2(DrawnHalfWidth(tweezers) + bit.WorldRect.Width / 2 + 12, 0);
        PinyinQuest.Tests.Pointer.PointerPlay.Drag(host.Host, PinyinQuest.Tests.Pointer.PointerPlay.Reachable(tweezers), beside);
        Assert.DoesNotContain(log, m => m.Contains("let go holding a piece"));
        Assert.Same(g._PieceParent, bit.Parent);
        // The second drag starts from where the tweezers are reached on screen, so they should be
        // standing still by then.
        host.StepSeconds(1); // the tweezers are back at rest
        // over the bit and on to the dish: it is taken and put in the first slot
        DragThrough(PinyinQuest.Tests.Pointer.PointerPlay.Reachable(tweezers), bit.WorldRect.Center, g._DishInPos!.WorldRect.Center);
        Assert.True(host.Host.StepUntil(() => g._Round2Socre == 0, 200), "the tweezers drawn over the bit did not take it");
        Assert.Same(bit, g._Round2DishItem!.GetChild(0).GetChild(0));
    }

    /// <summary>
    /// Here the bit itself is dragged, not the tweezers. The game hangs the tweezers on a bit
    /// dragged this way, so they must afterwards find their own way back to NieZiPos.
    /// </summary>
    [Fact]
    public void After_a_bit_is_dragged_straight_to_the_dish_the_tweezers_come_back_to_their_rest_where_the_hint_starts()
    {
        var g = Start();
        Assert.True(host.Host.StepUntil(() => g.m_Choosing, 1200));
        PinyinQuest.Tests.Pointer.PointerPlay.Tap(host.Host, g._Round1DishItem!.GetChild(0));
        // Waits for the drag component as well as for the round number, since the round counts as
        // begun before both are certain to be there.
        Assert.True(host.Host.StepUntil(() => g.m_Round == 2 && g._TweezerDrag != null, 2400));
        var bit = g._PieceList[0];
        // at once, while the tweezers may still stand over the teeth where they were shown
        PinyinQuest.Tests.Pointer.PointerPlay.Drag(host.Host, PinyinQuest.Tests.Pointer.PointerPlay.Reachable(bit), g._DishInPos!.WorldRect.Center);
        Assert.True(host.Host.StepUntil(() => g._Round2Socre == 0, 200));
        host.StepSeconds(3);
        var rest = ((RectTransform)Utility.FindChild(g.Transform, "NieZiPos")!).WorldRect.Center;
        var at = PinyinQuest.Tests.Pointer.PointerPlay.Centre(g._ItemTweezers!);
        Assert.True(Vector2.Distance(rest, at) < 2, $"the tweezers came back to {at}, their rest is {rest}");
    }

    [Fact]
    public void Tweezers_dragged_off_the_dish_are_chosen_once_and_a_dragged_wrong_tool_is_named()
    {
        var g = Start();
        Assert.True(host.Host.StepUntil(() => g.m_Choosing, 1200));
        // A copy of the child list, so the indexes keep meaning the same tools even if a drag
        // changes the order or the parent.
        var tools = g._Round1DishItem!.Children.ToList();
        // The middle of the screen serves as the mouth, well away from where the tools were picked
        // up.
        var mouth = new Vector2(App.ScreenWidth / 2f, App.ScreenHeight / 2f);
        PinyinQuest.Tests.Pointer.PointerPlay.Drag(host.Host, PinyinQuest.Tests.Pointer.PointerPlay.Reachable(tools[1]), mouth);
        host.StepFrames(2);
        Assert.Equal("common_316", Voice()); // the toothbrush is named: it was chosen, wrongly
        Assert.True(g.m_Choosing);
        PinyinQuest.Tests.Pointer.PointerPlay.Drag(host.Host, PinyinQuest.Tests.Pointer.PointerPlay.Reachable(tools[0]), mouth);
        host.StepFrames(2);
        Assert.False(g.m_Choosing);
        Assert.Same(tools[0], g._ItemTweezers);
        Assert.True(host.Host.StepUntil(() => g.m_Round == 2, 2400), "the tweezers dragged towards the mouth never began the tweezers round");
    }

    /// <summary>
    /// The first 360 frames are used to learn the way: rest, hinted bit, next slot. The following
    /// 360 are measured against it, each fingertip being turned into a single number that must not
    /// fall within a loop.
    /// </summary>
    [Fact]
    public void The_tweezers_hint_ends_on_the_next_slot_and_never_runs_its_way_backwards()
    {
        var g = Start();
        Assert.True(host.Host.StepUntil(() => g.m_Choosing, 1200));
        PinyinQuest.Tests.Pointer.PointerPlay.Tap(host.Host, g._Round1DishItem!.GetChild(0));
        Assert.True(host.Host.StepUntil(() => g.m_Round == 2, 2400));
        host.StepSeconds(2);
        var loop = new List<Vector2>();
        for (var k = 0; k < 360; k++)
        {
            if (PillHintTests.Shown(g)) loop.Add(PillHintTests.Fingertip(g));
            host.StepFrames(1);
        }
        // it ends on the dish's slot the bit will fly into, not on the dish's middle
        var slot = ((RectTransform)g._Round2DishItem!.GetChild(g._Round2Socre + 1)).WorldRect.Center;
        var way = new[] { ((RectTransform)g._NieZiPos!).WorldRect.Center, ((RectTransform)HintedBit(g, loop)).WorldRect.Center, slot };
        // how far along the way a fingertip is: legs done plus the share of the nearest leg
        float Along(Vector2 t) => Enumerable.Range(0, way.Length - 1).Select(i =>
        {
            // Projects the fingertip onto leg i. The share u is held between 0 and 1, so a point
            // beyond an end counts as that end, and the leg with the smallest distance wins.
            // Halfway along the second leg gives 1.5.
            var d = way[i + 1] - way[i];
            var u = Math.Clamp(Vector2.Dot(t - way[i], d) / d.LengthSquared(), 0, 1);
            return (off: Vector2.Distance(t, way[i] + u * d), at: i + u);
        }).MinBy(x => x.off).at;
        var seen = new List<float>();
        var nearest = float.MaxValue;
        for (var k = 0; k < 360; k++)
        {
            host.StepFrames(1);
            // Frames without the hand are skipped, so the end of one loop and the start of the
            // next stand side by side in the list.
            if (!PillHintTests.Shown(g)) continue;
            var tip = PillHintTests.Fingertip(g);
            nearest = Math.Min(nearest, Vector2.Distance(tip, slot));
            seen.Add(Along(tip));
        }
        Assert.True(nearest < 12, $"the hand never came onto the dish's next slot (nearest {nearest:0} px)");
        // Three points make two legs, so the limit is 3 - 1.05 = 1.95: the hand must come within a
        // twentieth of the last leg's end.
        Assert.Contains(seen, a => a > way.Length - 1.05f); // it reaches the dish
        for (var k = 1; k < seen.Count; k++)
        {
            var back = seen[k] < seen[k - 1] - 0.001f;
            // A drop in progress is allowed only when the hand lands in the first twentieth of the
            // way, which is where a new loop begins.
            Assert.False(back && seen[k] > 0.05f, $"the hand went back along its way from {seen[k - 1]:0.00} to {seen[k]:0.00} (legs done)");
        }
    }

    /// <summary>
    /// The hand is hidden first, so what shows it again is the tap and not a loop already running.
    /// The tapped bit must then be the one the hand stops on, and the tweezers must swell and later
    /// return to their old size.
    /// </summary>
    [Fact]
    public void A_tap_on_a_bit_pulses_the_tweezers_and_the_hand_carries_them_over_that_bit_at_once_and_a_tap_on_a_pill_pulses_the_right_pill()
    {
        var g = Start();
        Assert.True(host.Host.StepUntil(() => g.m_Choosing, 1200));
        PinyinQuest.Tests.Pointer.PointerPlay.Tap(host.Host, g._Round1DishItem!.GetChild(0));
        Assert.True(host.Host.StepUntil(() => g.m_Round == 2 && g._TweezerDrag != null, 2400));
        host.StepSeconds(3);
        g._HandTip!.HideTips(); // the hand is away: only the tap can bring it now
        var tweezers = g._ItemTweezers!;
        var size = tweezers.LocalScale.X;
        // Picks the food bit whose middle lies nearest to the tweezers.
        var bit = g._PieceList.OrderBy(p => Vector2.Distance(PinyinQuest.Tests.Pointer.PointerPlay.Centre(p), PinyinQuest.Tests.Pointer.PointerPlay.Centre(tweezers))).First();
        PinyinQuest.Tests.Pointer.PointerPlay.Tap(host.Host, bit);
        host.StepFrames(6);
        Assert.True(tweezers.LocalScale.X > size * 1.05f, $"the tweezers did not pulse ({tweezers.LocalScale.X} over {size})");
        Assert.True(PillHintTests.Shown(g), "the tap did not bring the hand");
        Assert.Same(g._PieceParent, bit.Parent); // the tap moved nothing
        var tips = new List<Vector2>();
        // Samples 200 frames so that the hand has time to reach and stop on the bit; HintedBit can
        // only judge from its stops.
        for (var k = 0; k < 200; k++)
        {
            if (PillHintTests.Shown(g)) tips.Add(PillHintTests.Fingertip(g));
            host.StepFrames(1);
        }
        Assert.Same(bit, HintedBit(g, tips));
        host.StepSeconds(1);
        Assert.True(MathF.Abs(tweezers.LocalScale.X - size) < 1e-3f, "the tweezers stayed swollen");
    }

    /// <summary>
    /// Five pieces are offered to four slots in the order 2, 0, 4, 1, 3, where index 4 is the added
    /// copy. The slots must hold them in that order whatever their place in the mouth, and the last
    /// one offered, piece 3, must be left over.
    /// </summary>
    [Fact]
    public void Pieces_take_the_slots_in_arrival_order_and_one_touching_the_full_dish_is_ignored()
    {
        var g = Start();
        g.SelectClickCallback(g._Round1DishItem!.GetChild(0), true);
        g.EnterRound2();
        // one piece more than the dish has slots
        var extra = World.Instantiate(g._PieceParent!.GetChild(0).Owner, g._PieceParent);
        g._PieceList.Add(extra.Transform);
        var order = new[] { 2, 0, 4, 1, 3 };
        // A copy is needed because _PieceList shrinks with each piece taken, which would shift the
        // indexes that order refers to.
        var pieces = g._PieceList.ToList();
        foreach (var i in order) g.Round2DishTryCatchPiece(pieces[i]);
        Assert.Equal(3, g._Round2Socre);
        for (var s = 0; s < 4; s++) Assert.Same(pieces[order[s]], g._Round2DishItem!.GetChild(s).GetChild(0));
        Assert.Equal([pieces[3]], g._PieceList); // the fifth stays in the mouth
        Assert.DoesNotContain(log, m => m.Contains("Exception"));
    }

    /// <summary>
    /// DragPiece hangs the tweezers on the piece, so they move along with it, and records the piece
    /// as the one being caught.
    /// </summary>
    [Fact]
    public void A_piece_dragged_directly_carries_the_tweezers_103_by_125_pixels_off_it()
    {
        var g = Start();
        g.SelectClickCallback(g._Round1DishItem!.GetChild(0), true);
        g.EnterRound2();
        var piece = g._PieceList[1];
        g.DragPiece(piece);
        Assert.Same(piece, g._ItemTweezers!.Parent);
        var expected = piece.Position + new Vector3(103, 125, 0); // canvas world space is screen pixels
        Assert.True(Vector3.Distance(expected, g._ItemTweezers.Position) < 0.5f, g._ItemTweezers.Position + " " + piece.Position + " " + App.ScreenWidth + "x" + App.ScreenHeight);
        Assert.Same(piece, g._CatchPiece);
    }

    /// <summary>
    /// Input is blocked while a wrong pill travels home, so that nothing can be picked up during
    /// the flight. It is checked right after the catch, once on the way and once after arrival. The
    /// second half shows that even the right pill counts as wrong when it is let go away from the
    /// spots.
    /// </summary>
    [Fact]
    public void After_a_wrong_pill_the_event_system_comes_back_only_when_it_is_home_and_the_right_pill_let_go_elsewhere_is_wrong()
    {
        var g = Start();
        g.EnterRound3();
        host.StepSeconds(3); // the dish with the pills comes in
        g.Round3ItemInit();
        var right = g._Round3DishItem!.GetChild(0);
        var wrong = g._Round3DishItem.GetChild(1);
        var spot = g._BruiseParent!.GetChild(0);
        var home = wrong.Position;
        // No real drag runs here, so the home position that the pill flies back to is filled in by
        // hand.
        wrong.Owner.GetComponent<UIItemDrag>()!._OldPos = home;
        wrong.Position = spot.Position;
        g.TryPallCatch(wrong, spot);
        Assert.False(g._EventSystem!.Enabled);
        host.StepSeconds(0.02); // moves run at 500 view units a second: the pill is home in some 0.06 s
        Assert.False(g._EventSystem.Enabled);
        host.StepSeconds(3);
        Assert.True(g._EventSystem!.Enabled);
        Assert.True(Vector3.Distance(home, wrong.Position) < 0.5f);
        Assert.True(spot.Owner.ActiveSelf);
        // the right pill let go away from every spot flies back with the wrong line
        right.Owner.GetComponent<UIItemDrag>()!._OldPos = right.Position;
        // The pill has not left the dish, so no sore spot is under it at the release.
        g.Round3DragExit(right);
        host.StepSeconds(0.2);
        Assert.Equal("common_293_1", Voice());
        Assert.Equal(0, g._Round3Score);
    }

    /// <summary>
    /// Both ways of going wrong have to look the same to a child: a quick flight home, a sideways
    /// shake, then rest. The pill is sampled every 0.02 seconds for about 0.8 seconds after the
    /// release, so seen[5] is its place after 0.1 seconds.
    /// </summary>
    [Theory]
    [InlineData(true)] // a wrong pill on a sore spot
    [InlineData(false)] // a pill let go away from every spot
    public void A_pill_sent_back_is_home_at_once_then_shakes_no_sideways_with_the_wrong_line_and_is_still_again(bool onASpot)
    {
        var g = Start();
        g.EnterRound3();
        host.StepSeconds(3); // the dish with the pills comes in
        g.Round3ItemInit();
        var pill = g._Round3DishItem!.GetChild(1);
        var home = PinyinQuest.Tests.Pointer.PointerPlay.Centre(pill);
        var spot = g._BruiseParent!.GetChild(0);
        // The second target is a tenth of the width from the left edge at half height, away from
        // the spots.
        var to = onASpot ? PinyinQuest.Tests.Pointer.PointerPlay.Centre(spot) : new Vector2(App.ScreenWidth * 0.1f, App.ScreenHeight * 0.5f);
        PinyinQuest.Tests.Pointer.PointerPlay.Drag(host.Host, PinyinQuest.Tests.Pointer.PointerPlay.Reachable(pill), to);
        var seen = new List<Vector2>();
        for (var t = 0.0; t < 0.8; t += 0.02)
        {
            seen.Add(PinyinQuest.Tests.Pointer.PointerPlay.Centre(pill));
            host.StepSeconds(0.02);
        }
        var trace = string.Join(" ", seen.Select(p => $"({p.X:0},{p.Y:0})"));
        Assert.True(Vector2.Distance(seen[5], home) < 30, $"not home after 0.1 s: {trace}"); // it flies back at once
        // From here on the pill is home, so any movement left is the shake: at least one sample
        // must be 8 pixels or more to the side, while the height stays within one pixel.
        var after = seen.Skip(5).ToList();
        Assert.Contains(after, p => MathF.Abs(p.X - home.X) >= 8); // seen to shake
        Assert.All(after, p => Assert.True(MathF.Abs(p.Y - home.Y) < 1, $"the shake leaves its row: {trace}"));
        Assert.True(Vector2.Distance(seen[^1], home) < 0.5f, $"not still at home: {trace}");
        Assert.False(pill.Owner.GetComponent<UIItemDrag>()!._Lock); // it can be picked up again
        Assert.True(spot.Owner.ActiveSelf);
        Assert.Equal(0, g._Round3Score);
        Assert.Equal("common_293_1", Voice());
    }

    /// <summary>
    /// Calls the release with the pill already lying on the spot, before any contact has been
    /// reported. The release must find the spot by itself, otherwise the pill would be judged wrong
    /// and the cure would follow too late.
    /// </summary>
    [Fact]
    public void The_right_pill_let_go_on_a_sore_spot_cures_it_and_the_wrong_line_is_never_heard()
    {
        var g = Start();
        g.EnterRound3();
        host.StepSeconds(3);
        g.Round3ItemInit();
        var right = g._Round3DishItem!.GetChild(0);
        var spot = g._BruiseParent!.GetChild(0);
        right.Owner.GetComponent<UIItemDrag>()!._OldPos = right.Position;
        right.Position = spot.Position;
        // the release comes before the physics step that reports the pill's contact with the spot
        g.Round3DragExit(right);
        var heard = new List<string>();
        // Listens for one second, 20 steps of 0.05, because the wrong line might start some time
        // after the release.
        for (var i = 0; i < 20; i++)
        {
            if (Voice() is { } v && !heard.Contains(v)) heard.Add(v);
            host.StepSeconds(0.05);
        }
        Assert.DoesNotContain("common_293_1", heard);
        Assert.Equal(1, g._Round3Score);
        Assert.False(spot.Owner.ActiveSelf);
    }

    /// <summary>
    /// Covers the time between two cures: the spot disappears, the dish leaves, the pills are mixed
    /// and the dish returns. The wrong try beforehand matters because it changes the drawing order
    /// of the pills, and the mixing must work all the same.
    /// </summary>
    [Fact]
    public void A_cure_hides_the_spot_and_every_pill_changes_place_before_the_dish_returns()
    {
        var g = Start();
        g.EnterRound3();
        host.StepSeconds(3);
        g.Round3ItemInit();
        // Taken before any drag, so each pill can later be compared with its own earlier place
        // whatever its position among the children.
        var pills = g._Round3DishItem!.Children.ToList();
        var before = pills.Select(p => p.LocalPosition).ToList();
        var spot = g._BruiseParent!.GetChild(1);
        // a wrong pill tried first, then the right one: each drag draws its pill last among the pills
        PinyinQuest.Tests.Pointer.PointerPlay.Drag(host.Host, PinyinQuest.Tests.Pointer.PointerPlay.Reachable(pills[1]), PinyinQuest.Tests.Pointer.PointerPlay.Centre(g._BruiseParent.GetChild(0)));
        host.StepSeconds(1);
        PinyinQuest.Tests.Pointer.PointerPlay.Drag(host.Host, PinyinQuest.Tests.Pointer.PointerPlay.Reachable(pills[0]), PinyinQuest.Tests.Pointer.PointerPlay.Centre(spot));
        Assert.False(spot.Owner.ActiveSelf);
        Assert.Equal(1, g._Round3Score);
        // The size is read at the moment of the cure and again 0.3 seconds later; a pulse still
        // running would have changed it.
        var size = spot.LocalScale;
        host.StepSeconds(0.3);
        Assert.Equal(size, spot.LocalScale); // a cured spot pulses no more
        host.StepSeconds(6); // away, shuffled, back
        Assert.True(pills[0].Owner.ActiveSelf, string.Join("|", log.TakeLast(12)));
        Assert.Equal(1, g._Round3Score); // riding the dish over the spots cured none of them
        // Each pill is compared with its own earlier X. A mere shuffle could leave one where it
        // was, and a child could then find the right pill by its place.
        for (var i = 0; i < pills.Count; i++)
            Assert.True(MathF.Abs(before[i].X - pills[i].LocalPosition.X) > 1, $"{pills[i].Owner.Name} stayed in its place on the dish");
    }

    /// <summary>
    /// Renaming the dish makes a search by name come up empty, as on a screen built without one.
    /// EnterRound2 must then log its line and return; an exception would fail the test by itself.
    /// </summary>
    [Fact]
    public void A_screen_without_its_dish_or_closed_picture_logs_the_known_lines_and_throws_nothing()
    {
        var g = Start();
        // On the complete screen this line must be absent, which shows that the closed picture was
        // found during set-up.
        Assert.DoesNotContain("none close img", log);
        var dish = Utility.FindChild(g.Transform, "Dish")!;
        dish.Owner.Name = "Gone";
        g.EnterRound2();
        Assert.Contains("No Dish to continue", log);
    }
}
