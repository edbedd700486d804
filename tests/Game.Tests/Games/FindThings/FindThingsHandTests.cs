using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.FindThings;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.FindThings;

/// <summary>
/// Taps on the lens and the waiting hand of the "ang" search: a seed is found where the lens draws it, the hand taps it
/// there, or shows the drag onto it; the lens moves only under the child's finger.
/// </summary>
public sealed class FindThingsHandTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private FindThingsGameCore Searching(string core = FindThingsGameCore_ang_039.CoreName)
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/" + FindThingsAssets.CoreFolder + core)!;
        var c = World.Instantiate(template).GetComponent<FindThingsGameCore>()!;
        game.StepFrames(2);
        c.StartGame();
        game.StepFrames(2);
        return c;
    }

    /// <summary>The screen point of the shown hand's fingertip.</summary>
    private static Vector2 Fingertip(FindThingsGameCore c)
    {
        var s = UiPoints.ElementToScreen(c.LensHand.Tip!._TipHand!, c._Ui!.UICanvas!.WorldCamera);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A few pixels beside the point the hand shows.</summary>
    private static readonly Vector2 Near = new(4, 3);

    private static Vector2 Lens(FindThingsGameCore c)
    {
        Assert.True(c.LensMiddle(out var mid));
        return mid;
    }

    /// <summary>Waits for the hand: the first of the search comes soon after it begins, each later one after the quiet seconds.</summary>
    private void WaitForHand(FindThingsGameCore c)
    {
        Assert.False(c._CamMove!.OverMascot, "over the mascot the hand waits longer");
        var wait = c.FirstHandShown ? FindThingsGameCore.HandIdleSeconds : FindThingsGameCore.FirstHandSeconds;
        game.StepSeconds(wait - 0.5);
        Assert.False(c.LensHand.IsShown);
        game.StepSeconds(0.7);
        Assert.True(c.LensHand.IsShown);
        Assert.True(c.LensHand.Tip!._TipHand!.Owner.ActiveInHierarchy);
    }

    /// <summary>Puts the lens's middle on a screen point and lets the lens camera follow.</summary>
    private void PutLens(FindThingsGameCore c, Vector2 at)
    {
        c._Lens!.Transform.Position += new Vector3(at - Lens(c), 0);
        game.StepFrames(1);
    }

    /// <summary>Where a seed shows through the lens when the lens's middle lies a share of its radius beside it, this way.</summary>
    private (FindThingsGameCore Core, Transform Seed, Vector2 Drawn) SeedOffMiddle(float share, Vector2 way)
    {
        var c = Searching();
        var seed = c.NextHiddenSeed()!;
        PutLens(c, c.SeedOnScreen(seed) - Vector2.Normalize(way) * c._LensRadiu * share);
        Assert.Same(seed, c.NextHiddenSeed());
        var drawn = c.SeedInLens(seed)!.Value;
        Assert.True(Vector2.Distance(drawn, Lens(c)) < c._LensRadiu * FindThingsGameCore.HandTapShare, $"the lens shows the seed at {drawn}, its middle is {Lens(c)}");
        return (c, seed, drawn);
    }

    public static TheoryData<float, float, float> OffMiddle => new()
    {
        { 0.35f, 1, 0 }, { 0.35f, -1, 0 }, { 0.35f, 0, 1 }, { 0.35f, 0, -1 }, { 0.2f, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(OffMiddle))]
    public void A_tap_on_a_seed_where_the_lens_draws_it_off_its_middle_finds_it(float share, float x, float y)
    {
        var (c, seed, drawn) = SeedOffMiddle(share, new Vector2(x, y));
        Assert.True(Vector2.Distance(drawn, Lens(c)) > c._LensRadiu * share * 0.7f, $"drawn at {drawn}, the lens's middle is {Lens(c)}");
        c.Tap(drawn + Near);
        Assert.Equal(1, c._ScoreCount);
        Assert.Equal(0, seed.Owner.Layer);
    }

    [Fact]
    public void A_tap_on_the_mascot_standing_before_a_seed_reaches_the_seed()
    {
        var (c, seed, drawn) = SeedOffMiddle(0.2f, new Vector2(1, 0));
        // the mascot stands between the lens camera and the seed, its body over the seed where the lens draws it
        var cam = c._MagnifyCam!.Transform.Position;
        var jov = c._JOV!.Transform.Parent!;
        var before = seed.Position + Vector3.Normalize(cam - seed.Position) * 1.5f;
        jov.Position = before with { Y = 0 };
        game.StepFrames(1);
        Assert.True(Physics3D.Raycast(c.TapRay(drawn), out var first, 100, ~0, includeTriggers: true) && first.ColliderObject.Name.StartsWith("JOV"),
            "the mascot should stand over the seed for this test");
        c.Tap(drawn);
        Assert.Equal(1, c._ScoreCount);
    }

    [Fact]
    public void The_hands_fingertip_rests_on_the_seed_where_the_lens_draws_it_and_a_tap_there_finds_it()
    {
        var (c, seed, drawn) = SeedOffMiddle(0.35f, new Vector2(1, 0.5f));
        WaitForHand(c);
        Assert.Empty(c.LensHand.Tip!._DragTo);
        var tip = Fingertip(c);
        Assert.True(Vector2.Distance(tip, drawn) < 3, $"fingertip {tip}, seed drawn at {drawn}");
        AssertFingerDrawnAtTip(c);
        game.StepSeconds(3); // resting, the hand leaves the lens where it is
        Assert.True(Vector2.Distance(Fingertip(c), drawn) < 3);
        c.Tap(tip - Near);
        Assert.Equal(1, c._ScoreCount);
    }

    /// <summary>The hand's picture puts the end of its finger on the point the hand stands for.</summary>
    private static void AssertFingerDrawnAtTip(FindThingsGameCore c)
    {
        var hand = c.LensHand.Tip!._TipHand!;
        var finger = (RectTransform)hand.FindDeep("Finger")!;
        var r = finger.WorldRect;
        var tip = hand.Position;
        Assert.InRange(tip.Y, r.Y, r.YMax);
        Assert.True(MathF.Min(MathF.Abs(r.X - tip.X), MathF.Abs(r.XMax - tip.X)) < 8, $"the finger spans {r.X}..{r.XMax}, the tip is at {tip.X}");
    }

    /// <summary>Puts the lens where it shows no seed; the nearest hidden seed.</summary>
    private Transform LensAwayFromSeeds(FindThingsGameCore c)
    {
        var first = c.NextHiddenSeed()!;
        foreach (var way in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) })
        {
            PutLens(c, c.SeedOnScreen(first) + way * c._LensRadiu * 2.5f);
            var seed = c.NextHiddenSeed()!;
            if (c.SeedTapPoint(seed) == null && !c._CamMove!.OverMascot) return seed;
        }
        throw new InvalidOperationException("no place for the lens away from the seeds");
    }

    /// <summary>The way the shown hand's finger points on the screen: from the middle of the finger's picture to its tip.</summary>
    private static Vector2 FingerPoints(FindThingsGameCore c)
    {
        var hand = c.LensHand.Tip!._TipHand!;
        // the canvas's world units are its screen pixels
        var finger = ((RectTransform)hand.FindDeep("Finger")!).WorldRect.Center;
        return Vector2.Normalize(new Vector2(hand.Position.X, hand.Position.Y) - finger);
    }

    private static float Degrees(Vector2 a, Vector2 b) => MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1, 1)) * 180 / MathF.PI;

    /// <summary>
    /// Wherever the lens lies away from the seeds, the hand presses on its middle, points and pushes it a short way
    /// straight towards the nearest hidden seed (as the child would drag it), lifts, and the lens lies back where
    /// the child left it; after a touch the lens lies there too.
    /// </summary>
    [Theory]
    [InlineData(FindThings_gkhModule.CoreName, 0.15f, 0.8f)]
    [InlineData(FindThings_gkhModule.CoreName, 0.85f, 0.8f)]
    [InlineData(FindThings_gkhModule.CoreName, 0.5f, 0.55f)]
    [InlineData(FindThings_gkhModule.CoreName, 0.9f, 0.45f)]
    [InlineData(FindThingsGameCore_ang_039.CoreName, 0.15f, 0.8f)]
    [InlineData(FindThingsGameCore_ang_039.CoreName, 0.85f, 0.3f)]
    public void The_hand_pushes_the_lens_a_short_way_towards_the_nearest_hidden_seed_then_lets_it_lie_back(string core, float x, float y)
    {
        var c = Searching(core);
        PutLens(c, new Vector2(App.ScreenWidth * x, App.ScreenHeight * y));
        var lying = Lens(c);
        var hidden = Layers.NameToLayer(c.SeedCullingLayerName);
        var nearest = c._SeedDic.Keys.Where(s => s.Owner.Layer == hidden).MinBy(s => Vector2.Distance(c.SeedOnScreen(s), lying))!;
        if (c.SeedTapPoint(nearest) != null || c._CamMove!.OverMascot) return; // the lens shows it already: a tap hint, not this one
        WaitForHand(c);
        Assert.Same(nearest, c.LensHand.ShownFor);
        var toSeed = c.SeedOnScreen(nearest) - lying;
        var end = Assert.Single(c.LensHand.Tip!._DragTo);
        Assert.True(Degrees(end - lying, toSeed) < 2, $"the hand goes {end - lying}, the seed lies {toSeed} from the lens");
        Assert.InRange((end - lying).Length(), MathF.Min(toSeed.Length(), c._LensRadiu) - 1, c._LensRadiu * 2);
        var (farthest, pointing, back) = (0f, float.MaxValue, false);
        for (var i = 0; i < 40 * 4; i++)
        {
            game.Step();
            var by = Lens(c) - lying;
            farthest = MathF.Max(farthest, Vector2.Dot(by, Vector2.Normalize(toSeed)));
            Assert.True(Degrees(by, toSeed) < 3 || by.Length() < 1, $"the lens went {by}, not towards the seed at {toSeed}");
            if (c.LensHand.Tip._TipHand!.Owner.ActiveInHierarchy && Vector2.Distance(Fingertip(c), Lens(c)) < 3 && by.Length() > 5)
                pointing = MathF.Min(pointing, Degrees(FingerPoints(c), toSeed));
            back |= farthest > 5 && by.Length() < 0.5f;
        }
        Assert.True(farthest > (end - lying).Length() - 2, $"the lens went only {farthest:0} of {(end - lying).Length():0} towards the seed");
        Assert.True(pointing < 25, $"pushing the lens the finger points {pointing:0} degrees off the seed");
        Assert.True(back, "the lens never lay back where the child left it");
        Assert.Equal(0, c._ScoreCount);
        c.Tap(new Vector2(5, App.ScreenHeight - 5));
        game.StepFrames(2);
        Assert.True(Vector2.Distance(Lens(c), lying) < 0.5f || c.LensHand.IsShown, $"the lens stays at {Lens(c)}, the child left it at {lying}");
    }

    /// <summary>Dragged by the pointer onto any seed, the lens's middle lies over it, up to the top row by the star row, and draws its card whole.</summary>
    [Theory]
    [InlineData(FindThings_gkhModule.CoreName)]
    [InlineData(FindThingsGameCore_ang_039.CoreName)]
    [InlineData(FindThingsGameCore_i.CoreName)]
    public void The_lens_brings_every_seed_into_its_middle(string core)
    {
        var c = Searching(core);
        var input = game.Host.Input;
        foreach (var seed in c._SeedDic.Keys.ToList())
        {
            var from = Lens(c);
            var to = c.SeedOnScreen(seed);
            input.PressPointer(from.X, from.Y);
            game.StepFrames(2);
            for (var i = 1; i <= 12; i++)
            {
                var p = Vector2.Lerp(from, to, i / 12f);
                input.MovePointer(p.X, p.Y);
                game.StepFrames(1);
            }
            input.ReleasePointer();
            game.StepFrames(2);
            Assert.True(Vector2.Distance(Lens(c), to) < 3, $"{core}: the lens lies at {Lens(c)}, the seed at {to}");
            if (FindThingsGameCore.ShownCard(seed) != null) Assert.Same(seed, c.CardUnderLens()?.Seed);
        }
    }

    [Fact]
    public void A_lens_a_child_drags_while_the_hand_shows_the_way_stays_where_the_child_leaves_it()
    {
        var c = Searching();
        LensAwayFromSeeds(c);
        WaitForHand(c);
        game.StepSeconds(HandPath.RestSeconds + 0.4); // the hand is on its way
        c.OnBeginDragLens();
        Assert.False(c.LensHand.IsShown);
        var childsPlace = new Vector2(App.ScreenWidth * 0.7f, App.ScreenHeight * 0.35f);
        PutLens(c, childsPlace);
        c.OnEndDragLens(null);
        game.StepSeconds(FindThingsGameCore.HandIdleSeconds - 0.5);
        Assert.False(c.LensHand.IsShown);
        Assert.True(Vector2.Distance(Lens(c), childsPlace) < 0.5f, $"the lens moved from {childsPlace} to {Lens(c)}");
        // the next showing starts from where the child left the lens
        game.StepSeconds(1);
        Assert.True(c.LensHand.IsShown);
        Assert.True(Vector2.Distance(Lens(c), childsPlace) < 3);
    }

    [Theory]
    [InlineData(0, 0, 500, 40, 20)] // gripped at its middle, a slow drag (short of the star row)
    [InlineData(60, -40, -420, 40, 4)] // gripped off its middle, a fast one
    public void A_lens_dragged_by_the_pointer_lies_under_the_finger_where_it_is_let_go(float gripX, float gripY, float byX, float byY, int steps)
    {
        var c = Searching();
        var grip = Lens(c) + new Vector2(gripX, gripY);
        var input = game.Host.Input;
        input.PressPointer(grip.X, grip.Y);
        game.StepFrames(2);
        for (var i = 1; i <= steps; i++)
        {
            var p = grip + new Vector2(byX, byY) * i / steps;
            input.MovePointer(p.X, p.Y);
            game.StepFrames(1);
        }
        input.ReleasePointer();
        game.StepFrames(2);
        var expected = grip + new Vector2(byX, byY) - new Vector2(gripX, gripY);
        Assert.True(Vector2.Distance(Lens(c), expected) < 2, $"lens at {Lens(c)}, let go over {expected}");
    }

    [Fact]
    public void A_lens_drag_hides_the_hand_and_it_stays_away_while_the_lens_is_held()
    {
        var c = Searching();
        WaitForHand(c);
        c.OnBeginDragLens();
        Assert.False(c.LensHand.IsShown);
        game.StepSeconds(FindThingsGameCore.HandIdleSeconds + 1);
        Assert.False(c.LensHand.IsShown);
        c.OnEndDragLens(null);
        WaitForHand(c);
    }

    [Fact]
    public void Never_two_hands_at_once_the_lens_guide_first_then_the_idle_hand_then_the_guide_again_after_its_interval()
    {
        var c = Searching();
        bool Guide() => c.GuidanceShown;
        bool Idle() => c.LensHand.IsShown && c.LensHand.Tip!._TipHand!.Owner.ActiveInHierarchy;
        Assert.True(Guide(), "no guiding hand at the lens when the search begins");
        var (idleSeen, guideAgain) = (false, false);
        for (var i = 0; i < 40 * (c._GuidanceRepeatDur + 15); i++)
        {
            game.Step();
            Assert.False(Guide() && Idle(), $"two hands at once after {i / 40.0:0.0} s");
            idleSeen |= Idle();
            guideAgain |= idleSeen && Guide();
        }
        Assert.True(idleSeen, "the idle hand never came");
        Assert.True(guideAgain, "the guiding hand at the lens never came again");
    }

    [Fact]
    public void A_tap_on_the_garden_that_finds_nothing_brings_the_hand_at_once_also_while_the_lens_guide_shows()
    {
        var c = Searching();
        Assert.True(c.GuidanceShown);
        Assert.False(c.LensHand.IsShown);
        var grass = new[] { new Vector2(0.15f, 0.75f), new Vector2(0.85f, 0.75f) }
            .Select(f => new Vector2(App.ScreenWidth * f.X, App.ScreenHeight * f.Y)).MaxBy(p => Vector2.Distance(p, Lens(c)));
        Assert.True(Vector2.Distance(grass, Lens(c)) > 4 * c._LensRadiu, "the tap should miss the lens");
        var input = game.Host.Input;
        input.PressPointer(grass.X, grass.Y);
        game.StepFrames(3);
        input.ReleasePointer();
        game.StepFrames(2);
        Assert.Equal(0, c._ScoreCount);
        Assert.True(c.LensHand.IsShown, "a tap that found nothing left the child without a hint");
        Assert.True(c.LensHand.Tip!._TipHand!.Owner.ActiveInHierarchy);
        Assert.False(c.GuidanceShown, "two hands at once");
    }

    [Fact]
    public void A_found_seeds_card_rises_big_out_of_the_lens_clear_of_the_finger_and_goes()
    {
        var (c, seed, drawn) = SeedOffMiddle(0.2f, new Vector2(1, 0));
        c.Tap(drawn);
        Assert.Equal(1, c._ScoreCount);
        game.StepSeconds(FindThingsGameCore.FoundCardRiseSeconds + 0.1);
        var card = c._FoundCard!;
        Assert.True(card.Owner.ActiveInHierarchy);
        var seedCard = seed.Owner.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().First(r => r.Owner.Name.StartsWith(FindThingsAssets.CardPrefix, StringComparison.Ordinal));
        Assert.Same(seedCard.Material!.MainTexture, card.Owner.GetComponent<RawImage>()!.Texture);
        var r = card.WorldRect;
        Assert.True(r.Width >= 300 && r.Height >= 300, $"the card is drawn only {r.Width:0} x {r.Height:0}");
        // the finger that tapped covers about a hand's breadth round the tap
        var finger = new Engine.Rendering.Rect(drawn.X - 60, drawn.Y - 60, 120, 120);
        Assert.False(r.X < finger.X + finger.Width && finger.X < r.X + r.Width && r.Y < finger.Y + finger.Height && finger.Y < r.Y + r.Height,
            $"the card {r} lies under the finger at {drawn}");
        var screen = c._Camera!.PixelRect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.Width && r.Y + r.Height <= screen.Height, $"the card {r} leaves the screen");
        game.StepSeconds(FindThingsGameCore.FoundCardStaySeconds + 0.2);
        Assert.False(card.IsAlive(), "the card stays");
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(900, 600)]
    [InlineData(1100, 500)]
    [InlineData(200, 900)]
    public void The_found_card_stands_in_the_middle_unless_the_finger_is_there_then_beside_it(float x, float y)
    {
        var screen = new Vector2(1920, 1080);
        var half = FindThingsGameCore.FoundCardSize / 2;
        var spot = FindThingsGameCore.FoundCardSpot(new Vector2(x, y), screen, half);
        var clear = MathF.Abs(spot.X - x) >= half + 100 || MathF.Abs(spot.Y - y) >= half + 100;
        Assert.True(clear, $"the card at {spot} covers the finger at ({x}, {y})");
        Assert.InRange(spot.X, half, screen.X - half);
        if (Vector2.Distance(new Vector2(x, y), screen / 2) > half * 2) Assert.Equal(screen / 2, spot);
    }

    /// <summary>A lens dragged onto the star row, or past it to the screen's edge, stops with its middle at the row's edge on the garden's side (its rim may pass under the row).</summary>
    [Theory]
    [InlineData(0.5f)] // onto the row
    [InlineData(0.0f)] // past it, to the edge
    public void A_lens_dragged_onto_the_star_row_keeps_its_middle_clear_of_it_on_the_garden_side(float share)
    {
        var c = Searching();
        var bar = c.KeptClearArea()!.Value;
        Assert.True(bar.Width > c.StarBarArea()!.Value.Width, "the letters' sign is not kept clear");
        var start = Lens(c);
        var input = game.Host.Input;
        input.PressPointer(start.X, start.Y);
        game.StepFrames(2);
        var target = new Vector2(bar.Center.X, bar.Y + bar.Height * share);
        var edge = share == 0 ? (bar.Center.Y < 540 ? 0 : 1080) : target.Y;
        for (var i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(start, new Vector2(target.X, edge), i / 10f);
            input.MovePointer(p.X, p.Y);
            game.StepFrames(1);
            var mid = Lens(c);
            Assert.False(mid.X > bar.X && mid.X < bar.XMax && mid.Y > bar.Y + 0.5f && mid.Y < bar.YMax - 0.5f, $"step {i}: the lens's middle {mid} lies over the star row {bar}");
        }
        input.ReleasePointer();
        game.StepFrames(2);
        var at = Lens(c);
        var garden = bar.Center.Y < 540 ? bar.YMax : bar.Y;
        Assert.True(MathF.Abs(at.Y - garden) < 2, $"the lens's middle stops at {at.Y}, the row's edge is {garden}");
        Assert.True(Math.Abs(at.X - bar.Center.X) < 3, "the lens stops following the finger across");
    }

    /// <summary>The card keeps clear of the lens too: beside it and the finger, on the side nearer the middle.</summary>
    [Theory]
    [InlineData(700, 540, 700, 540)] // tap in the lens left of the middle
    [InlineData(1000, 500, 1000, 500)] // tap in the lens just right of it
    [InlineData(300, 900, 960, 540)] // the lens lies on the middle, the finger far away
    public void The_found_card_stands_clear_of_the_lens_and_the_finger(float x, float y, float lensX, float lensY)
    {
        var screen = new Vector2(1920, 1080);
        var half = FindThingsGameCore.FoundCardSize / 2;
        const float radius = 150;
        var lens = new Vector2(lensX, lensY);
        var spot = FindThingsGameCore.FoundCardSpot(new Vector2(x, y), screen, half, lens, radius);
        Assert.True(MathF.Abs(spot.X - lens.X) >= half + radius || MathF.Abs(spot.Y - lens.Y) >= half + radius, $"the card at {spot} covers the lens at {lens}");
        Assert.True(MathF.Abs(spot.X - x) >= half + 100 || MathF.Abs(spot.Y - y) >= half + 100, $"the card at {spot} covers the finger at ({x}, {y})");
        Assert.InRange(spot.X, half, screen.X - half);
    }

    /// <summary>Beside the star row a sign shows one card of each letter hidden in the garden, whole on the screen and clear of the row.</summary>
    [Theory]
    [InlineData(FindThings_gkhModule.CoreName, new[] { "g", "k", "h" })]
    [InlineData(FindThingsGameCore_ang_039.CoreName, null)]
    public void A_sign_beside_the_star_row_shows_the_letters_to_find(string core, string[]? letters)
    {
        var c = Searching(core);
        var shown = c.LettersToFind();
        var hidden = c._SeedDic.Keys.Select(seed => seed.Owner.GetComponentsInChildren<MeshRenderer>()
            .First(r => r.Owner.Name.StartsWith(FindThingsAssets.CardPrefix, StringComparison.Ordinal)).Owner.Name).Distinct().ToList();
        Assert.Equal(hidden, shown.Select(l => l.Card).ToList());
        if (letters != null) Assert.Equal(letters.Select(l => FindThingsAssets.CardPrefix + l).OrderBy(n => n), hidden.OrderBy(n => n));
        var sign = c._LettersSign!;
        Assert.True(sign.Owner.ActiveInHierarchy);
        var cards = sign.Owner.GetComponentsInChildren<RawImage>();
        Assert.Equal(shown.Select(l => l.Picture), cards.Select(r => r.Texture));
        var bar = c.StarBarArea()!.Value;
        foreach (var card in cards)
        {
            var r = card.RectTransform.WorldRect;
            Assert.False(r.Overlaps(bar), $"{card.Owner.Name} at {r} lies on the star row {bar}");
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 1920 && r.YMax <= 1080 && r.Width >= 80, $"{card.Owner.Name} drawn at {r}");
            Assert.InRange(r.Center.Y, bar.Y, bar.YMax);
        }
    }

    [Fact]
    public void The_star_row_is_drawn_over_the_lens()
    {
        var c = Searching();
        Assert.True(c._Ui!.UICanvas!.SortingOrder < c._FlyStar!._UiCS!.UICanvas!.SortingOrder);
    }
}
