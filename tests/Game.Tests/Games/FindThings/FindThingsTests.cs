/*
 * Drives the lens game on its shipped templates and, in the last test, on a bare object. A test
 * gets a started core from Searching, turns seed positions into pixels with Screen, moves the lens
 * with LensOver and then calls Tap or OnClickSeed. Results are read from the score, the pick
 * queue, the seeds' parents and layers, and from counted log lines, which stand in for voices
 * being heard. Time passes only when a test steps the host, so every wait is an explicit number of
 * frames or seconds.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.FindThings;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.FindThings;

/// <summary>The find-things game on its shipped g, k, h template: taps through the lens, finds, picks, hover, the end, the lens camera.</summary>
public sealed class FindThingsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before log capture begins;
    /// Dispose undoes them in reverse. xUnit builds a new instance for each test case, so score and
    /// log counts start at zero each time.
    /// </summary>
    private readonly GameTestHost game = new();
    private readonly LogCapture logs = new();

    public void Dispose()
    {
        logs.Dispose();
        game.Dispose();
    }

    /// <summary>The core after its set-up and opening voice, searching.</summary>
    private FindThingsGameCore Searching(string core = FindThings_gkhModule.CoreName) => FindThingsSeedPlaceTests.Started(game, core);

    /// <summary>
    /// Projects through the core's own scene camera and drops the depth, giving the same pixel
    /// space that Tap and LensMiddle use.
    /// </summary>
    private static Vector2 Screen(FindThingsGameCore c, Vector3 world)
    {
        var s = c._Camera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Puts the lens's middle over a screen point and lets the lens camera follow.</summary>
    private void LensOver(FindThingsGameCore c, Vector2 screen)
    {
        // The pixel offset is added straight to the lens position, so one unit of that position
        // has to equal one screen pixel. The frame step is needed because the lens camera follows
        // during an update, not at the moment the position is set.
        Assert.True(c.LensMiddle(out var mid));
        c._Lens!.Transform.Position += new Vector3(screen - mid, 0);
        game.StepFrames(1);
    }

    /// <summary>
    /// The array is a snapshot, so an index keeps naming the same seed even if the dictionary
    /// changes later in a test.
    /// </summary>
    private Transform[] Seeds(FindThingsGameCore c) => c._SeedDic.Keys.ToArray();

    /// <summary>
    /// The factors 0.99 and 1.01 straddle the rim. With a lens 400 px wide the radius is 100 px, so
    /// a tap 99 px from the middle counts and one 101 px away does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.99f, true)]
    [InlineData(1.01f, false)]
    [InlineData(2f, false)]
    public void A_tap_counts_only_inside_the_lens_circle_of_a_quarter_of_its_width(float radii, bool inside)
    {
        var c = Searching();
        var width = ((RectTransform)c._Lens!.Transform).WorldRect.Width;
        Assert.Equal(width * 0.25f, c._LensRadiu, 3);
        Assert.True(c.LensMiddle(out var mid));
        Assert.Equal(inside, c.IsClickOverLens(mid + new Vector2(radii * c._LensRadiu, 0)));
        // Only the lens component is switched off. Even its exact middle must then be refused,
        // which shows that the check looks at the enabled state as well as the distance.
        c._Lens.Enabled = false;
        Assert.False(c.IsClickOverLens(mid));
    }

    [Fact]
    public void A_found_seed_leaves_the_hidden_layer_and_counts_once_and_taps_beside_a_seed_or_the_lens_do_nothing()
    {
        var c = Searching();
        Assert.True(c.LensMiddle(out var lens));
        // The seed farthest from the lens on screen is chosen so that the first tap surely falls
        // outside the lens circle; a nearer one might already lie under it and score.
        var seed = Seeds(c).MaxBy(s => Vector2.Distance(Screen(c, s.Position), lens))!;
        var other = Seeds(c).First(s => s != seed);
        var at = Screen(c, seed.Position);
        c.Tap(at); // the lens lies elsewhere
        Assert.Equal(0, c._ScoreCount);
        LensOver(c, at);
        // At 0.9 of the radius the tap passes the lens check, so a score of zero here must come
        // from missing the seed itself.
        c.Tap(at + new Vector2(c._LensRadiu * 0.9f, 0)); // inside the lens, beside the seed
        Assert.Equal(0, c._ScoreCount);
        c.Tap(at);
        Assert.Equal(1, c._ScoreCount);
        // The layer change is what takes a seed out of the hidden layer, and it must touch the
        // found one alone. The second tap at the same point then finds nothing to count, so score
        // and queue both stay at one.
        Assert.Equal(0, seed.Owner.Layer);
        Assert.Equal(Layers.ColliderLayer, other.Owner.Layer);
        c.Tap(at);
        Assert.Equal(1, c._ScoreCount);
        Assert.Single(c._PickSeedQueue);
    }

    /// <summary>Each stage's lens game and the letters its stage teaches.</summary>
    public static TheoryData<string, string> StageLetters => new()
    {
        { FindThings_gkhModule.CoreName, "g k h" },
        { FindThingsGameCore_ai.CoreName, "ai ei ui" },
        { FindThingsGameCore_ang_039.CoreName, "ang eng ing ong" },
        { FindThingsGameCore_i.CoreName, "i u ü" },
        { FindThingsGameCore_sh.CoreName, "zh ch sh r" },
    };

    [Theory]
    [MemberData(nameof(StageLetters))]
    public void The_seeds_show_one_card_each_and_together_every_letter_of_the_stage(string core, string letters)
    {
        var c = Searching(core);
        // Walks each seed's whole subtree and keeps the names of cards that are really shown,
        // meaning active together with all their parents. Assert.Single returns the one card and
        // fails on none or several; ToList makes those checks run here.
        var shown = Seeds(c).Select(seed =>
        {
            var cards = new List<string>();
            void Walk(Transform t)
            {
                // What follows the prefix in the object's name is the letter itself, so it can be
                // compared with the stage's list directly.
                if (t.Owner.Name.StartsWith(FindThingsAssets.CardPrefix) && t.Owner.ActiveInHierarchy) cards.Add(t.Owner.Name[FindThingsAssets.CardPrefix.Length..]);
                foreach (var k in t.Children) Walk(k);
            }
            Walk(seed);
            return Assert.Single(cards);
        }).ToList();
        // Seeds may outnumber letters, as in the g k h stage with six finds for three letters, so
        // repeats are dropped. Sorting both sides makes the order of the seeds irrelevant.
        Assert.Equal(letters.Split(' ').Order(), shown.Distinct().Order());
        Assert.Equal(0, logs.Count("no card for the letter"));
    }

    [Theory]
    [InlineData(FindThings_gkhModule.CoreName)]
    [InlineData(FindThingsGameCore_i.CoreName)] // no closing voice
    public void Seeds_found_while_the_mascot_is_busy_are_picked_in_the_order_found_and_the_closing_voice_starts_with_the_sixth_flight_and_the_end_waits_for_its_heart(string core)
    {
        var c = Searching(core);
        var seeds = Seeds(c);
        // A shuffled order, so picking by dictionary order would fail the comparison below. All
        // six clicks come without a frame between them, so the later seeds have to wait in the
        // queue.
        int[] order = [3, 1, 5, 0, 4, 2];
        foreach (var i in order) c.OnClickSeed(seeds[i]);
        Assert.Equal(6, c._ScoreCount);
        c.OnClickSeed(seeds[0]);
        Assert.Equal(6, c._ScoreCount); // nothing after the sixth
        var picked = new List<Transform>();
        // A seed counts as picked once it has lost its parent. The frame limit ends the loop if
        // the mascot gets stuck, and the order comparison then fails on the short list.
        for (var f = 0; f < 40 * 60 && picked.Count < 6; f++)
        {
            game.StepFrames(1);
            foreach (var s in seeds)
                if (s.Parent == null && !picked.Contains(s)) picked.Add(s);
            if (picked.Count == 6)
            {
                // the closing voice starts with the sixth flight, before that heart lands
                Assert.Equal(1, logs.Count("find things: all seeds found"));
                // The last seed found still has a visible size, so its flight is under way when
                // the closing line is logged.
                Assert.True(seeds[order[5]].LocalScale.X > 0.05f);
            }
            else Assert.Equal(0, logs.Count("find things: all seeds found"));
        }
        Assert.Equal(order.Select(i => seeds[i]), picked);
        // the game hands back only after the sixth heart has been drawn filled for a moment
        var hearts = c._FlyStar!._UiCS!._List;
        // Stays null until every heart's front is active. The clock is read before the frame is
        // stepped, so the measured hold can be off by about a frame; the 0.05 s allowance below
        // covers that.
        double? fullSince = null;
        for (var f = 0; f < 20 * 60 && !c._isOver; f++)
        {
            if (fullSince == null && hearts.All(h => h._Front!.Owner.ActiveInHierarchy)) fullSince = game.Host.Clock.Seconds;
            game.StepFrames(1);
        }
        Assert.True(c._isOver);
        Assert.NotNull(fullSince);
        Assert.True(game.Host.Clock.Seconds - fullSince >= UI_CollectStar.FullBarHold - 0.05, "the full star bar is seen before the game hands back");
    }

    [Fact]
    public void The_hover_voice_comes_every_5_s_while_the_lens_rests_on_the_still_mascot_only()
    {
        var c = Searching();
        // The lens is aimed at the body part and not at the mascot's root, whose position may
        // project elsewhere.
        var body = c._JOV!.Owner.Transform.FindDeep("JOV_Body")!;
        LensOver(c, Screen(c, body.Position));
        // 4.9 s and then 0.2 s bracket the 5 s mark. Another 5 s brings the total to 10.1 s, just
        // past the second voice, which proves that the interval repeats.
        game.StepSeconds(4.9);
        Assert.Equal(0, logs.Count("the lens rests on the mascot"));
        game.StepSeconds(0.2);
        Assert.Equal(1, logs.Count("the lens rests on the mascot"));
        game.StepSeconds(5);
        Assert.Equal(2, logs.Count("the lens rests on the mascot"));
        // the mascot walks off under the still lens: no more voices
        c._JOV.Transform.Position += new Vector3(0.5f, 0, 0);
        // Ten seconds would hold two more voices if the hover still counted, so an unchanged total
        // shows that it stopped.
        game.StepSeconds(10);
        Assert.Equal(2, logs.Count("the lens rests on the mascot"));
    }

    [Fact]
    public void The_lens_camera_goes_halfway_to_the_point_under_the_lens_and_stays_while_the_lens_is_still_or_over_nothing()
    {
        var c = Searching();
        var seed = Seeds(c)[2];
        var at = Screen(c, seed.Position);
        LensOver(c, at);
        // Repeats the ray from the main camera through the lens point to get an independent
        // expected value. With the camera at distance 0 and the hit at distance 10, the lens
        // camera belongs at 5.
        Assert.True(Physics3D.Raycast(c._Camera!, at, out var hit, 500, includeTriggers: true));
        var main = c._Camera!.Transform.Position;
        var cam = c._MagnifyCam!.Transform;
        Assert.True(Vector3.Distance(main + (hit.Point - main) / 2, cam.Position) < 0.05f);
        var placed = cam.Position;
        // Moves the camera off its place by hand. If the game placed it again on every frame, this
        // offset would be gone after three frames.
        cam.Position = placed + Vector3.UnitY;
        game.StepFrames(3);
        Assert.Equal(placed + Vector3.UnitY, cam.Position); // the lens lies still
        // Here the lens does move, so the camera would be placed again if the ray hit something.
        // With no hit the old position has to survive.
        LensOver(c, new Vector2(at.X, 1075)); // the sky: nothing within 500 units
        Assert.Equal(placed + Vector3.UnitY, cam.Position);
    }

    [Fact]
    public void The_guiding_hand_turns_by_the_grip_side_of_half_the_screen_width()
    {
        // Half of 1920 is 960: pixel 959 still belongs to the left half and gets the hand turned
        // round by 180 degrees, while 960 already belongs to the right half.
        Assert.Equal(Angles.FromEuler(0, 180, 2.5f), FindThingsGameCore.GuidanceTurn(959, 1920));
        Assert.Equal(Angles.FromEuler(0, 0, -2.5f), FindThingsGameCore.GuidanceTurn(960, 1920));
    }

    [Fact]
    public void A_bare_core_logs_what_is_missing_and_still_runs_its_set_up()
    {
        // Built without a template, so the references a template would supply are empty. The
        // mascot path must be set before the first frame, because set-up reads it while the frames
        // are stepped.
        var o = new SceneObject("BareFind");
        var c = o.AddComponent<FindThingsGameCore>();
        c._JOVName = "g_findseed/prefabs/no_such_mascot.prefab";
        game.StepFrames(2);
        Assert.Equal(1, logs.Count("none magnifyCam to play"));
        Assert.Equal(1, logs.Count("None model with path:g_findseed/prefabs/no_such_mascot.prefab"));
        Assert.NotNull(c._Ui); // the lens screen still loads
        // Called with no mascot loaded and nothing found, PickUp must answer with a log line and
        // not an exception.
        c.PickUp();
        Assert.Equal(1, logs.Count("Pick error"));
        c.Tap(Vector2.Zero); // no scene camera: nothing
        Assert.Equal(0, c._ScoreCount);
    }
}
