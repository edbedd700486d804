/*
 * Checks the feeding game at two levels. View builds the progress display alone on a bare object,
 * so score, bar and end callback can be timed without a scene; Core instantiates the shipped
 * meadow template for the rest. Drops are made by calling the drag methods in the order the game
 * needs: OnDragEnter, move the item, Check, OnDragExit. Outcomes are read from the dish's Lock,
 * the success count, the flying flag and pixel positions. Tests on the template first wait for the
 * opening to pass and destroy the core's object at the end.
 */
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Garden;

/// <summary>The feeding game: its progress view's score and bar, and the drop test on the meadow template.</summary>
public sealed class FeedingGeeseTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly LogCapture logs = new();

    public void Dispose()
    {
        logs.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// The slider is added under the name the view searches for, and before Init, so that it can be
    /// found. By the timings checked below, a full bar takes 2 s and the end comes at 5 points, so
    /// one point moves the bar by 0.2 in 0.4 s.
    /// </summary>
    private FeedingGeeseUI View(bool withBar, Action reach)
    {
        var root = new SceneObject("FeedingGeeseUI");
        var view = root.AddComponent<FeedingGeeseUI>();
        if (withBar)
        {
            var bar = RectTransform.Create("Slider_Score", root.Transform);
            bar.Owner.AddComponent<Slider>();
        }
        view.Init(20, 2, 5, reach);
        return view;
    }

    [Fact]
    public void Five_points_report_the_end_once_when_the_bar_arrives_and_the_score_then_stays()
    {
        var ends = 0;
        var view = View(true, () => ends++);
        // The 0.5 s wait is longer than the 0.4 s a single point needs, so the bar comes to rest
        // before the next point and the end has been reported when the loop is over.
        for (var i = 0; i < 5; i++)
        {
            view.ChangeScore(true);
            game.StepSeconds(0.5);
        }
        Assert.Equal(1, ends);
        // At the end value both a gain and a loss must be ignored: a loss that got through would
        // show as score 4, a second report as two ends.
        view.ChangeScore(true);
        view.ChangeScore(false);
        game.StepSeconds(1);
        Assert.Equal((5, 1), (view._CurrentScore, ends));
        Assert.Equal(1f, view._ScoreBar!.Value, 3);
    }

    [Fact]
    public void The_end_waits_for_the_bar_and_a_quick_second_point_takes_time_in_proportion()
    {
        var ends = 0;
        var view = View(true, () => ends++);
        // A loss at zero must not go negative, or the five gains that follow would stop short of
        // the end value.
        view.ChangeScore(false); // nothing below 0
        Assert.Equal(0, view._CurrentScore);
        for (var i = 0; i < 4; i++)
        {
            view.ChangeScore(true);
            game.StepSeconds(0.5);
        }
        // The bar stands at 0.8 and needs 0.4 s for the last fifth, so the callback cannot have
        // run yet although the score is already 5.
        view.ChangeScore(true);
        Assert.Equal(0, ends); // the fifth point is there, the bar is not
        // Halfway through the last stretch another point is thrown in. It must neither restart the
        // bar nor add a second report: 0.2 s and 0.3 s together exceed the 0.4 s needed, and
        // exactly one end is seen.
        game.StepSeconds(0.2);
        view.ChangeScore(true); // ignored at the end value
        game.StepSeconds(0.3);
        Assert.Equal(1, ends);

        // A second view with an empty bar, because the first one has reached its end and ignores
        // changes.
        var quick = View(true, () => { });
        quick.ChangeScore(true);
        game.StepSeconds(0.2);
        // Read in the middle of the movement, before the second point replaces the tween. If the
        // bar stands at 0.1, the way to 0.4 is 0.3 of the full length and should take 0.6 s.
        var at = quick._ScoreBar!.Value;
        quick.ChangeScore(true);
        // the bar runs from where it stands to 0.4 at a full bar in 2 s
        Assert.Equal((0.4 - at) * 2, quick._ScoreTweener!.Duration, 2);
    }

    [Fact]
    public void Without_the_score_slider_the_view_logs_once_and_ends_at_the_last_point()
    {
        var ends = 0;
        var view = View(false, () => ends++);
        // No time is stepped between the points. With no bar to wait for, the fifth call has to
        // report the end by itself, and five changes must still leave a single log line.
        for (var i = 0; i < 5; i++) view.ChangeScore(true);
        Assert.Equal(1, ends);
        Assert.Equal(1, logs.Count("no slider Slider_Score"));
    }

    /// <summary>
    /// The two frames let the new core run its first updates before a test reads its lists. The
    /// caller owns the instance and has to destroy its object.
    /// </summary>
    private FeedingGeeseGameCore Core()
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/g_common/prefabs/" + FeedingGeeseGameCore.CoreName)!;
        var core = World.Instantiate(template).GetComponent<FeedingGeeseGameCore>()!;
        game.StepFrames(2);
        return core;
    }

    [Fact]
    public void A_drop_feeds_only_the_right_item_on_a_waiting_dish_and_only_a_wrong_item_on_a_dish_gets_the_voice()
    {
        var core = Core();
        // The opening needs time before the three items can be used; the count then confirms that
        // the tray is filled.
        game.StepSeconds(4);
        Assert.Equal(3, core._SelectItemsList.Count);
        var dish = core._DishesList[0];
        var wrong = core._SelectItemsList.First(r => !r.IsRight);
        var right = core._SelectItemsList.First(r => r.IsRight);

        void DropOn(DragItemWorldSpace r, ItemDishData? d)
        {
            // The order matters: the item is taken up first, then moved, and Check judges it where
            // it lies before the drag is closed.
            r.OnDragEnter(System.Numerics.Vector2.Zero);
            // The sum binds tighter than the null fallback. A null dish makes the whole sum null,
            // so the item goes to the fixed point away from the dishes; otherwise it hangs 0.3
            // above the dish.
            r.MyTran!.Position = d?.Tran!.Position + new System.Numerics.Vector3(0, 0.3f, 0) ?? new System.Numerics.Vector3(0, 0.3f, -4);
            core.Check(r);
            r.OnDragExit(System.Numerics.Vector2.Zero);
        }

        // Check reacts within the call: the log line and the flying flag are already there before
        // a frame has been stepped.
        DropOn(wrong, dish);
        Assert.Equal(1, logs.Count("a wrong item on a dish"));
        Assert.True(wrong._IsFlying);
        DropOn(right, null); // between the dishes: back, no voice
        Assert.Equal(ItemDishData.DishState.WaitingforFill, dish.Lock);
        // Gives the returned item time to land on the tray, so that the next drag starts from
        // rest.
        game.StepSeconds(2);
        DropOn(right, dish);
        Assert.Equal(ItemDishData.DishState.Full, dish.Lock);
        Assert.Equal(1, core._SuccessCount);
        // Feeding uses up the tray, so the test waits for the next one and looks up its right item
        // afresh instead of reusing the old reference.
        game.StepSeconds(6);
        var next = core._SelectItemsList.First(r => r.IsRight);
        DropOn(next, dish); // the full dish sends it back silently
        Assert.Equal(1, core._SuccessCount);
        Assert.True(next._IsFlying);
        // Still one after four drops: neither the right item between the dishes nor the one on the
        // full dish added a voice.
        Assert.Equal(1, logs.Count("a wrong item on a dish"));
        World.Destroy(core.Owner);
    }
    /// <summary>
    /// The sideways value is halved below, so 2.5 puts the corn 1.25 units to the side of the
    /// belly. There it must feed nobody, while a release directly on belly or head has to count for
    /// the goose's own dish.
    /// </summary>
    [Theory]
    [InlineData("Belly", 0, true)]
    [InlineData("Head", 0, true)]
    [InlineData("Belly", 2.5f, false)] // halfway to the next goose: not this goose, not that one
    public void The_corn_let_go_on_a_goose_feeds_it_as_on_its_dish(string part, float sideways, bool fed)
    {
        var core = Core();
        // Steps in half seconds until play has begun, for at most 30 s, so the test does not
        // depend on the exact length of the opening.
        for (var i = 0; i < 60 && !core._GameStartFlag; i++) game.StepSeconds(0.5);
        var dish = core._DishesList[1];
        var corn = core._SelectItemsList.First(r => r.IsRight);
        // The release point is the world position of a body part and not of the dish, so a core
        // that measured only the distance to the dish could miss it.
        var goosePart = dish.MyGoose!.Owner.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>()
            .First(m => m.Owner.Name == part).Transform.Position;
        corn.OnDragEnter(System.Numerics.Vector2.Zero);
        corn.MyTran!.Position = goosePart + new System.Numerics.Vector3(sideways / 2, 0, 0);
        core.Check(corn);
        corn.OnDragExit(System.Numerics.Vector2.Zero);
        Assert.Equal(fed ? ItemDishData.DishState.Full : ItemDishData.DishState.WaitingforFill, dish.Lock);
        Assert.Equal(fed ? 1 : 0, core._SuccessCount);
        World.Destroy(core.Owner);
    }

    /// <summary>
    /// The same drag sequence for the tests that always have a target dish. It reads Tran without a
    /// null check, so the dish must have its transform set.
    /// </summary>
    private static void DropOn(FeedingGeeseGameCore core, DragItemWorldSpace r, ItemDishData d)
    {
        r.OnDragEnter(System.Numerics.Vector2.Zero);
        r.MyTran!.Position = d.Tran!.Position + new System.Numerics.Vector3(0, 0.3f, 0);
        core.Check(r);
        r.OnDragExit(System.Numerics.Vector2.Zero);
    }

    private System.Numerics.Vector2 Screen(FeedingGeeseGameCore core, System.Numerics.Vector3 w)
    {
        var s = core._Cam!.WorldToScreenPoint(w);
        return new System.Numerics.Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_wrong_item_on_a_dish_shakes_there_on_the_screen_before_it_flies_back()
    {
        var core = Core();
        game.StepSeconds(4);
        var wrong = core._SelectItemsList.First(r => !r.IsRight);
        // Taken before the drag, because this is the tray position the item has to return to
        // within 0.01 units.
        var start = wrong.MyTran!.Position;
        var dish = core._DishesList[0];
        DropOn(core, wrong, dish);
        // Read after Check and before the first frame, so it holds the place where the shake
        // begins.
        var dropped = Screen(core, wrong.MyTran.Position);
        var xs = new List<float>();
        // Two conditions work together over 15 frames: staying within 60 px shows that the item
        // has not flown off yet, and an x range above 8 px shows that it shakes and does not
        // merely stand still.
        for (var i = 0; i < 15; i++)
        {
            game.Step();
            var at = Screen(core, wrong.MyTran.Position);
            xs.Add(at.X);
            Assert.True(System.Numerics.Vector2.Distance(at, dropped) < 60, $"frame {i}: the item left the dish at once ({at}, dropped at {dropped})");
        }
        Assert.True(xs.Max() - xs.Min() > 8, $"the item shook over {xs.Max() - xs.Min()} px only");
        // Three seconds cover the rest of the shake and the flight home, after which the flying
        // flag must be cleared too.
        game.StepSeconds(3);
        Assert.True(System.Numerics.Vector3.Distance(start, wrong.MyTran.Position) < 0.01f, "the item did not go back to the tray");
        Assert.False(wrong._IsFlying);
        World.Destroy(core.Owner);
    }

    [Theory]
    [InlineData(false, 0f)] // a wrong item let go on a dish, low as the drag over the ground carries it
    [InlineData(true, 1.25f)] // the corn let go on the ground between two dishes
    public void An_item_let_go_where_it_feeds_no_goose_shakes_no_where_it_lies_in_sight_above_the_dish(bool right, float between)
    {
        var core = Core();
        for (var i = 0; i < 60 && !core._GameStartFlag; i++) game.StepSeconds(0.5);
        var item = core._SelectItemsList.First(r => r.IsRight == right);
        var dish = core._DishesList[1];
        item.OnDragEnter(System.Numerics.Vector2.Zero);
        // Unlike DropOn, this adds no height: the item lies at the dish's own level, where the
        // dish could hide it. The offset of 1.25 moves the second case to the ground between two
        // dishes.
        item.MyTran!.Position = dish.Tran!.Position + new System.Numerics.Vector3(between, 0, 0);
        core.Check(item);
        item.OnDragExit(System.Numerics.Vector2.Zero);
        // Taken after Check, so any lift made there is already part of the reference point and is
        // not mistaken for the item leaving.
        var dropped = Screen(core, item.MyTran.Position);
        // The highest point of everything drawn for the dish. On a dish, the item's lowest drawn
        // point has to stay at or above it in each frame, with 0.01 units allowed for rounding.
        var top = PinyinQuest.Engine.Physics.BoxCollider.RendererBounds(dish.Tran.Owner)!.Value.Max.Y;
        var xs = new List<float>();
        for (var i = 0; i < 15; i++)
        {
            game.Step();
            var at = Screen(core, item.MyTran.Position);
            xs.Add(at.X);
            Assert.True(System.Numerics.Vector2.Distance(at, dropped) < 60, $"frame {i}: the item left where it was let go at once ({at}, let go at {dropped})");
            if (between == 0)
                Assert.True(PinyinQuest.Engine.Physics.BoxCollider.RendererBounds(item.MyTran.Owner)!.Value.Min.Y >= top - 0.01f, "the item shakes inside the dish, out of sight");
        }
        Assert.True(xs.Max() - xs.Min() > 8, $"the item shook over {xs.Max() - xs.Min()} px only");
        Assert.Equal(0, core._SuccessCount);
        World.Destroy(core.Owner);
    }

    /// <summary>The colours the tray's items are drawn with now.</summary>
    private static List<PinyinQuest.Engine.Rendering.Color> ItemColours(FeedingGeeseGameCore core) => core._SelectItemsList
        .SelectMany(r => r.MyTran!.Owner.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>()).Select(m => m.Material!.Color).ToList();

    [Fact]
    public void The_items_are_drawn_dimmed_whenever_a_press_would_not_take_them_and_at_full_colour_when_it_would()
    {
        var core = Core();
        // the colours the item templates give them
        var own = new[] { core._SelectItem1, core._SelectItem2, core._SelectItem3 }
            .SelectMany(t => t!.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>(true)).Select(m => m.Material!.Color).ToList();
        // With an empty list the test for dimmed colours would lose its comparison with the own
        // colours and could pass for the wrong reason.
        Assert.NotEmpty(own);
        // Equal counts also prove that the tray's list is not empty; Assert.All passes on an empty
        // list and would then check nothing.
        Assert.Equal(own.Count, ItemColours(core).Count);
        // grey, and darker than the brightest of the item's own colours would be greyed at full light
        bool Dimmed(PinyinQuest.Engine.Rendering.Color c) => c.R == c.G && c.G == c.B && !own.Contains(c) && c.R < 0.6f;
        // while the tray slides in and the opening line plays: dimmed
        Assert.False(core.ItemsReady);
        // The tint is checked after a frame has been stepped, since the colours follow the state
        // during an update.
        game.Step();
        Assert.All(ItemColours(core), c => Assert.True(Dimmed(c), $"an item is drawn at {c} before it can be dragged"));
        // StepUntil returns false when the limit of 800 frames runs out, so a tray that never
        // becomes ready fails here with a clear message.
        Assert.True(game.Host.StepUntil(() => core.ItemsReady, 40 * 20), "the items never became ready");
        game.Step();
        Assert.All(ItemColours(core), c => Assert.Contains(c, own));
        // a goose fed: the tray slides out and in, dimmed all the while; a press on the corn meanwhile takes nothing
        DropOn(core, core._SelectItemsList.First(r => r.IsRight), core._DishesList[0]);
        // Counts the frames in which the colours were really checked. Without it, a tray that
        // never moved would pass the loop unnoticed.
        var moving = 0;
        for (var i = 0; i < 40 * 10 && !core.ItemsReady; i++)
        {
            game.Step();
            // Frames before and after the slide are skipped, because the items may be not ready
            // for other reasons then.
            if (!core._TrayMoveLock) continue;
            moving++;
            Assert.All(ItemColours(core), c => Assert.True(Dimmed(c), $"an item is drawn at {c} while the tray moves"));
        }
        Assert.True(moving > 10, "the tray never moved");
        // The loop can also end at its frame limit, so readiness has to be asserted separately
        // before the full colours are expected.
        Assert.True(core.ItemsReady);
        game.Step();
        Assert.All(ItemColours(core), c => Assert.Contains(c, own));
        World.Destroy(core.Owner);
    }

    [Fact]
    public void After_the_fifth_goose_is_fed_the_tray_goes_out_and_no_fresh_tray_comes_in()
    {
        var core = Core();
        game.StepSeconds(4);
        for (var fed = 0; fed < core._TotalNum; fed++)
        {
            // Each goose needs its own tray: the wait ends when the tray stands still and holds a
            // right item, which keeps a drop from falling into the slide. The dishes are fed in
            // list order.
            Assert.True(game.Host.StepUntil(() => !core._TrayMoveLock && core._SelectItemsList.Any(r => r.IsRight), 40 * 10), $"no tray for goose {fed + 1}");
            DropOn(core, core._SelectItemsList.First(r => r.IsRight), core._DishesList[fed]);
        }
        // Pins the total to five; the loop above takes its count from the core and would accept
        // another number.
        Assert.Equal(5, core._SuccessCount);
        var trayIn = Screen(core, core._DishInPos!.Position);
        // Records how far the tray is from its place in play, frame by frame until the game is
        // over, so that a brief return would be caught as well.
        var seen = new List<float>();
        for (var i = 0; i < 40 * 3 && !core._GameOver; i++)
        {
            game.Step();
            seen.Add(System.Numerics.Vector2.Distance(Screen(core, core._Tray!.Position), trayIn));
        }
        var outside = Screen(core, core._DishOutPos!.Position);
        // The full distance on screen between the two resting places. The tray counts as gone when
        // it is within 5 px of that distance.
        var away = System.Numerics.Vector2.Distance(outside, trayIn);
        // once the tray has gone out it stays there: it never comes back towards its place in play
        var gone = seen.FindIndex(d => d > away - 5);
        // FindIndex gives -1 if the tray never got that far. Skip would treat this as zero, so it
        // has to be ruled out before the next check.
        Assert.True(gone >= 0, "the tray never went out");
        Assert.All(seen.Skip(gone), d => Assert.True(d > away - 5, $"the tray came back to {d} px from its place"));
        // A fresh tray would bring a right item with it, so the list must hold none, even outside
        // the view.
        Assert.DoesNotContain(core._SelectItemsList, r => r.IsRight);
        World.Destroy(core.Owner);
    }

    [Fact]
    public void The_idle_hand_carries_the_right_item_to_the_nearest_waiting_dish_in_screen_pixels()
    {
        var core = Core();
        for (var i = 0; i < 60 && !core._GameStartFlag; i++) game.StepSeconds(0.5);
        Assert.True(core._GameStartFlag);
        var hand = core._Guidance!._Guidance!;
        // This local function hides the two-argument method of the class and uses the core of this
        // test.
        System.Numerics.Vector2 Screen(System.Numerics.Vector3 w)
        {
            var s = core._Cam!.WorldToScreenPoint(w);
            return new System.Numerics.Vector2(s.X, s.Y);
        }
        // Computed anew on each call, since the hand moves between frames. The offset leads from
        // the hand's own position to its fingertip.
        System.Numerics.Vector2 Tip() => Screen(hand.Transform.Position + FeedingGeeseGameCore.HandTipOffset);
        var right = core._SelectItemsList.First(r => r.IsRight).MyTran!;

        game.StepFrames(1);
        Assert.True(hand.ActiveSelf);
        // over one loop the fingertip presses the right item (never a wrong one) and then puts it on the middle dish
        var middle = core._DishesList[2].Tran!;
        // The minima start at the largest float so that the first frame replaces them, and -1
        // means that the tip has not reached the dish yet.
        float onItem = float.MaxValue, onDish = float.MaxValue, onWrong = float.MaxValue, lastOnItem = 0, firstOnDish = -1;
        // Covers one carry cycle at 40 steps a second and stops two frames early. In the next
        // cycle the tip would be back on the item, and lastOnItem would wrongly come after
        // firstOnDish.
        for (var k = 0; k < CarryCycle.Length(FeedingGeeseGameCore.HintLegSeconds) * 40 - 2; k++)
        {
            game.Step();
            var toItem = System.Numerics.Vector2.Distance(Tip(), Screen(right.Position));
            var toDish = System.Numerics.Vector2.Distance(Tip(), Screen(middle.Position));
            if (toItem < 30) lastOnItem = k;
            if (toDish < 30 && firstOnDish < 0) firstOnDish = k;
            // The closest approach over the whole cycle is kept, because the tip passes each
            // target at a moment the test does not know beforehand.
            onItem = MathF.Min(onItem, toItem);
            onDish = MathF.Min(onDish, toDish);
            foreach (var wrong in core._SelectItemsList.Where(r => !r.IsRight))
                onWrong = MathF.Min(onWrong, System.Numerics.Vector2.Distance(Tip(), Screen(wrong.MyTran!.Position)));
            if (toDish < 30) // the palm stands above the dish on screen (screen y counts up): the dish's near half is left in sight
                Assert.True(Screen(hand.Transform.Position + FeedingGeeseGameCore.HandTipOffset * 2).Y > Screen(middle.Position).Y + 20);
        }
        Assert.True(onItem < 30 && onDish < 30, $"tip to item {onItem:0} px, to the dish {onDish:0} px");
        Assert.True(onWrong > 60, $"the tip came {onWrong:0} px near a wrong item");
        // Compares the last frame near the item with the first near the dish, so touching both in
        // the wrong order fails even when both distances are small enough.
        Assert.True(lastOnItem < firstOnDish, "the hand came to the dish before it took the item");

        // once the middle goose is fed the hand goes to a dish still waiting
        core._DishesList[2].Lock = ItemDishData.DishState.Full;
        // The target of the hint lies HintLift above a dish. Leaving the lift out of the
        // comparison would make the two positions differ in any case and the check worthless.
        Assert.NotEqual(middle.Position + new System.Numerics.Vector3(0, FeedingGeeseGameCore.HintLift, 0), core.HintDrag()!.Value.To);
        // With no dish waiting there is nothing to show, and HintDrag must return null instead of
        // some full dish.
        foreach (var d in core._DishesList) d.Lock = ItemDishData.DishState.Full;
        Assert.Null(core.HintDrag());
        World.Destroy(core.Owner);
    }

    [Fact]
    public void A_press_on_a_dish_takes_nothing_but_pulses_the_right_item_and_shows_the_hand_at_once()
    {
        var core = Core();
        for (var i = 0; i < 60 && !core._GameStartFlag; i++) game.StepSeconds(0.5);
        Assert.True(core._GameStartFlag);
        var hand = core._Guidance!._Guidance!;
        // Hides the hand first, so that seeing it later can only come from the press on the dish.
        core._Guidance.BreakTimer(); // the hand is away, as after a release
        Assert.False(hand.ActiveSelf);
        var right = core._SelectItemsList.First(r => r.IsRight).MyTran!;
        // The resting scale is the base for measuring the pulse, and the item must return to
        // exactly this value.
        var rest = right.LocalScale;
        var dish = Screen(core, core._DishesList[0].Tran!.Position);
        // Uses the simulated pointer and not the drag methods, so the press takes the game's own
        // input path. The pointer stays down while the pulse is measured.
        game.Host.Input.PressPointer(dish.X, dish.Y);
        var widest = 0f;
        for (var k = 0; k < 12; k++)
        {
            game.Step();
            // Relative growth: a scale of 1.2 against a resting 1.0 gives 0.2, which is above the
            // 0.15 required. The largest value is kept because the pulse also shrinks back.
            widest = MathF.Max(widest, right.LocalScale.X / rest.X - 1);
        }
        game.Host.Input.ReleasePointer();
        game.Step();
        Assert.Null(core._CurrentDrag);
        Assert.True(hand.ActiveSelf, "no hand after a press on a dish");
        Assert.True(widest > 0.15f, $"the right item swelled by {widest:P0} only");
        game.StepSeconds(1);
        Assert.Equal(rest, right.LocalScale);
        // The press must not count as a drop either, so all dishes still have to be waiting.
        Assert.All(core._DishesList, d => Assert.Equal(ItemDishData.DishState.WaitingforFill, d.Lock));
        World.Destroy(core.Owner);
    }
}

