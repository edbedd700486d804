/*
 * Plays the real card templates and judges what is on the screen from card poses, world positions
 * and pixel rectangles. Each test makes its own game host, gets a started core from CardTable.Core
 * and steps frames until the round reaches the moment it needs. Touches go either straight to the
 * core or through the engine's pointer input. Many checks run inside a loop over frames, because a
 * shake, a show or a breathing hand can look right at one instant and wrong at another.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using static PinyinQuest.Tests.Games.Cards.CardTable;

namespace PinyinQuest.Tests.Games.Cards;

/// <summary>What a child sees of the card game: the cards shown standing still, a wrong card's sign, the hand beside its card.</summary>
public sealed class SolitaireSightTests
{
    /// <summary>
    /// A closed card keeps its Z axis along its parent's, and half a turn reverses it. The limit of
    /// 0.999 allows about 2.6 degrees, so a card in mid-turn is neither face up nor closed.
    /// </summary>
    private static bool FaceUp(Paper p) => Vector3.Transform(Vector3.UnitZ, p.Transform.LocalRotation).Z < -0.999f;
    private static bool Closed(Paper p) => Vector3.Transform(Vector3.UnitZ, p.Transform.LocalRotation).Z > 0.999f;

    [Fact]
    public void Each_rounds_cards_are_shown_only_once_all_stand_at_their_places_and_stay_open_the_full_show()
    {
        using var game = new GameTestHost();
        var c = Core(game, "G_Solitaire_zicisiyi");
        var places = c._PaperShowPosRoot!.Transform;
        var shows = 0;
        var counted = false;
        var closed = new Dictionary<Paper, bool>();
        float openSince = -1;
        var lastFound = new List<Paper>();
        // At 40 frames a second this allows 90 s for three rounds. Each frame looks for the start
        // of a show, measures how long the cards stay open together, then plays one right card if
        // touching is allowed.
        for (var frame = 0; frame < 40 * 90 && shows < 3; frame++)
        {
            game.Step();
            var cards = c._PaperList.Where(p => p.IsAlive()).Select(p => p!).ToList();
            // Once the child is seeking, the show just counted is over, so the next opening
            // belongs to a new round and may be counted.
            if (c._Seeking) counted = false;
            // the show begins with the first card of the round that leaves its face-down pose
            var opening = cards.Any(p => closed.TryGetValue(p, out var was) && was && !Closed(p));
            if (opening && !c._Seeking && !counted)
            {
                counted = true;
                shows++;
                // A smaller number would mean that the show began while cards were still being
                // dealt.
                Assert.Equal(c._PaperCount, cards.Count);
                for (var i = 0; i < cards.Count; i++)
                    Assert.True(Vector3.Distance(cards[i].Transform.Position, places.GetChild(i).Position) < 0.01f,
                        $"round {shows}: card {i} was still on its way when the cards began to turn up");
                Assert.DoesNotContain(lastFound, p => p.IsAlive() && p.Owner.ActiveInHierarchy);
            }
            // The poses are stored after the opening check, which compares this frame with the
            // last one. A card seen for the first time has no stored pose and so cannot count as
            // opening.
            foreach (var p in cards) closed[p] = Closed(p);
            // all nine open together for the whole show before the first one turns back
            var allOpen = !c._Seeking && cards.Count == c._PaperCount && cards.All(FaceUp);
            // openSince holds the frame at which all cards were first open together, or -1. From
            // frame 100 to frame 220 would be 120 / 40 = 3 s; the 0.1 s of slack below is four
            // frames.
            if (allOpen && openSince < 0) openSince = frame;
            if (!allOpen && openSince >= 0)
            {
                Assert.True((frame - openSince) / 40f >= c._RightShowDur - 0.1f, $"round {shows}: the cards were open together only {(frame - openSince) / 40f:0.00} s");
                openSince = -1;
            }
            if (!c.CanTouch) continue;
            // the child finds the round's cards
            var right = c._RightPaperList.FirstOrDefault(p => p.IsAlive() && !p!.IsSelect && Closed(p));
            if (right == null) continue;
            // Refreshed at each touch, so when the next show begins it holds the previous round's
            // right cards, none of which may still be active.
            lastFound = c._RightPaperList.Where(p => p.IsAlive()).Select(p => p!).ToList();
            c.TouchPaper(right.Transform);
        }
        Assert.Equal(3, shows);
    }

    [Fact]
    public void A_wrong_card_shakes_where_it_lies_and_its_cross_sits_on_its_corner_clear_of_its_letter()
    {
        using var game = new GameTestHost();
        var c = Core(game, "G_Solitaire_zicisiyi");
        UntilTouching(game, c);
        var wrong = c._PaperList.First(p => p.IsAlive() && p!.LetterFlag != c._CurAnswer)!;
        var place = wrong.Transform.Position;
        c.TouchPaper(wrong.Transform);
        Assert.True(game.StepUntil(() => FaceUp(wrong) && !wrong.IsMoving, 60));
        game.StepFrames(1);
        var root = c._Ui!._WrongImgRoot!.Transform;
        var mark = root.Children.Select(t => t as RectTransform).FirstOrDefault(t => t != null && t.Owner.ActiveInHierarchy);
        Assert.NotNull(mark);
        // The cross's rectangle is compared directly with the camera's rectangles of card and
        // letter, so all three have to be in the same screen pixels.
        var cross = mark!.WorldRect;
        var card = Drawn(c._Cam!, wrong.Owner);
        var letter = Drawn(c._Cam!, wrong._CurLetter!);
        Assert.True(cross.Width >= 40, $"the cross is only {cross.Width:0} px wide");
        Assert.True(cross.Overlaps(card) && card.Contains(new Vector2(card.XMax, card.YMax)) && cross.Contains(card.Max),
            $"the cross {cross} is not on the card's corner {card.Max}");
        Assert.False(cross.Overlaps(letter), $"the cross {cross} covers the card's letter {letter}");
        // the card shakes its head where it lies, then stands where it was
        var moved = 0f;
        // The largest distance over 20 frames is kept, because a single sample could catch the
        // shaking card as it passes its resting place.
        for (var i = 0; i < 20; i++)
        {
            game.Step();
            moved = MathF.Max(moved, Vector3.Distance(wrong.Transform.Position, place));
        }
        Assert.True(moved > 0.05f, $"the wrong card moved only {moved:0.000}");
        game.StepSeconds(Paper.NoSeconds);
        Assert.True(Vector3.Distance(wrong.Transform.Position, place) < 0.001f);
    }

    [Fact]
    public void A_card_tapped_before_the_start_wags_not_yet_where_it_lies_and_is_not_taken()
    {
        using var game = new GameTestHost();
        var c = Core(game, "G_Solitaire_zicisiyi");
        // the cards lie open for the show: the child taps one of the glowing right ones
        Assert.True(game.StepUntil(() => c._RightPaperList.Count > 0 && c._PaperList.All(p => p != null && FaceUp(p) && !p.IsMoving), 1200),
            "the cards were never shown");
        var card = c._RightPaperList.First()!;
        var place = card.Transform.Position;
        var on = Drawn(c._Cam!, card.Owner);
        // A quarter of the card's size from its middle: on a card 100 by 140 pixels that is 25
        // across and 35 towards lower y. The ray below proves that this point meets the card, so a
        // missed press cannot pass for a card that fails to move.
        var at = on.Center + new Vector2(on.Width / 4, -on.Height / 4);
        Assert.True(Physics3D.Raycast(c._Cam!, at, out var hit, includeTriggers: true) && hit.Transform == card.Transform);
        game.Host.Input.PressPointer(at.X, at.Y);
        var moved = 0f;
        for (var i = 0; i < 8; i++)
        {
            game.Step();
            // Measured in pixels across the screen, as the child sees it, and not as a world
            // distance, which could lie along the line of sight.
            moved = MathF.Max(moved, MathF.Abs(c._Cam!.WorldToScreenPoint(card.Transform.Position).X - c._Cam.WorldToScreenPoint(place).X));
        }
        game.Host.Input.ReleasePointer();
        Assert.True(moved >= 6, $"the tapped card moved only {moved:0.0} px on the screen");
        // Counted from the release, by when the wag has already run for 8 frames, so it has surely
        // ended.
        game.StepSeconds(Paper.NotYetSeconds);
        Assert.True(Vector3.Distance(card.Transform.Position, place) < 0.001f, "the card did not come back to rest where it lay");
        Assert.False(c._TouchEnabled);
        Assert.False(card.IsSelect);
        Assert.True(FaceUp(card), "the tapped card turned");
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    public void The_hand_on_any_card_touches_it_with_its_fingertip_its_palm_off_that_card_off_every_letter_in_sight_and_off_the_star_row(int width, int height)
    {
        using var game = new GameTestHost(width: width, height: height);
        var c = Core(game, CardAssets.StoryCoreUnVn);
        UntilTouching(game, c);
        // one right card found: it lies open beside the cards still to find
        var found = c._RightPaperList.First()!;
        c.TouchPaper(found.Transform);
        Assert.True(game.StepUntil(() => found.IsSelect && c.CanTouch, 200));
        var cam = c._Cam!;
        var inSight = new[] { found, c._JovPaper! }.Select(p => Drawn(cam, p._CurLetter!)).ToList();
        // the star row at the top, each star's picture as drawn
        var stars = c._FlyStar!._UiCS!._List.SelectMany(h => h.Owner.GetComponentsInChildren<Image>())
            .Where(i => i.Owner.ActiveInHierarchy).Select(i => i.RectTransform.WorldRect).ToList();
        // Without this an empty star list would make every check against the star row pass.
        Assert.Equal(c._RoundCount, stars.Count);
        inSight.AddRange(stars);
        // One buffer serves the whole test, and each GetWorldCorners call overwrites it. A
        // stackalloc inside the loops would take more stack on each pass, since it is freed only
        // when the method returns.
        Span<Vector3> q = stackalloc Vector3[4];
        foreach (var target in c._PaperList.Where(p => p.IsAlive() && p != found).Select(p => p!))
        {
            // The test shows a hand of its own, so that it can be put on every card still to find,
            // right or wrong, and not only on the one the game would choose.
            var hand = new IdleHand();
            hand.Show(target, c.HandPlaceFor(target));
            var tip = hand.Tip!._TipHand!;
            var on = Drawn(cam, target.Owner);
            // The middle half of the card each way: for a card 200 by 280 pixels, the central 100
            // by 140. The fingertip may touch the card, but no part of the hand may cover this
            // area.
            var middle = new Rect(on.X + on.Width / 4, on.Y + on.Height / 4, on.Width / 2, on.Height / 2);
            Assert.True(on.Contains(new Vector2(tip.Position.X, tip.Position.Y)), $"the fingertip {tip.Position} is off its card {on}");
            Assert.True(tip.LocalScale.X >= 0.7f, $"the hand on card {c._PaperList.IndexOf(target)} was made {tip.LocalScale.X:0.00} of its size");
            var clear = inSight.Append(middle).ToList();
            // over a breath or two, at every size the breathing hand takes
            for (var f = 0; f < 240; f += 4)
            {
                game.StepFrames(4);
                foreach (var g in tip.Owner.GetComponentsInChildren<Graphic>())
                {
                    ((RectTransform)g.Transform).GetWorldCorners(q);
                    for (var u = 0; u <= 6; u++)
                        for (var v = 0; v <= 6; v++)
                        {
                            // Blends the four corners into a grid of 7 by 7 points over the
                            // graphic; u = 3, v = 3 is its centre. Points inside the shape are
                            // tested because a turned graphic's enclosing rectangle would also
                            // take in empty corners.
                            var p3 = Vector3.Lerp(Vector3.Lerp(q[0], q[3], u / 6f), Vector3.Lerp(q[1], q[2], u / 6f), v / 6f);
                            var p = new Vector2(p3.X, p3.Y);
                            Assert.InRange(p.X, 0, width);
                            Assert.InRange(p.Y, 0, height);
                            foreach (var l in clear) Assert.False(l.Contains(p), $"the hand on card {c._PaperList.IndexOf(target)} covers {l}");
                        }
                }
            }
            // Removed before the next card gets its hand, so that only one test hand is out at a
            // time.
            hand.Tip!.ClearExit();
        }
    }
}
