/*
 * Opens picture books in a headless game host and plays them through, by direct touches or by
 * simulated pointer presses. Open starts either the empty or the full book on the TuJianMoudleMgr
 * singleton. The opening takes up to about two seconds, after which _TuJianMgr handles the touches
 * and _CurrentHintIndex names the word that waits. The book reports back once when it ends and its
 * singleton goes away. Geometry is checked by projecting world bounds to screen rectangles, and
 * each test needs its own host created before Open.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Collection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;

namespace PinyinQuest.Tests.Collection;

/// <summary>The picture books on the shipped book, letters, roles and word files.</summary>
public class BookTests
{
    /// <summary>
    /// Keeps hold of the module itself, so that a test can still question it after the book has
    /// ended and HasInstance is false. Backs is a count, not a flag, so a second report would show.
    /// </summary>
    private sealed class Run
    {
        public int Backs;
        public TuJianMoudleMgr Module = null!;
        public TuJianMoudleData Data = null!;
    }

    /// <summary>
    /// Needs a live GameTestHost. An empty word list ends the book inside this call, so Backs may
    /// already be 1 on return.
    /// </summary>
    private static Run Open(string words, bool full)
    {
        var run = new Run();
        run.Data = new TuJianMoudleData(words, "", null, () => run.Backs++);
        run.Module = TuJianMoudleMgr.Instance;
        if (full) run.Module.ShowFullEnergyTuJian(run.Data);
        else run.Module.ShowEmptyTuJian(run.Data);
        return run;
    }

    /// <summary>
    /// Valid only while the book stands, since the list is reached through the module's _ShowBook.
    /// </summary>
    private static List<TuJianWordItem> Items(Run run) => run.Module._ShowBook!._TuJianWordItemList;

    /// <summary>
    /// Touches the item directly at its own screen point, bypassing the pointer input. False means
    /// either that it has no screen point or that it refused the touch, so taps made this way do
    /// not exercise the book's handling of missed presses.
    /// </summary>
    private static bool Tap(TuJianWordItem item)
    {
        var at = item.ScreenPoint();
        return at != null && item.TouchAt(at.Value);
    }

    /// <summary>
    /// Gives an empty string when nothing plays, so a NotEqual check on a clip name also passes in
    /// silence.
    /// </summary>
    private static string Voice() => AudioManager.Instance.isPlayerSoundPlay() ? AudioManager.Instance.audioMain!.Clip?.Name ?? "" : "";

    [Theory]
    [InlineData(false, 0.015f, 0f, 0.3f)]
    [InlineData(true, 0.0162f, 90f, 0.25f)]
    public void Words_hang_on_the_page_hooks_in_order_and_the_book_is_ready_once_when_the_opening_ends(bool full, float x, float turn, float scale)
    {
        using var game = new GameTestHost();
        var warnings = new List<string>();
        // The list is locked here and at the final check, so a message logged from another thread
        // cannot disturb it.
        void Note(string message, string _, PinyinQuest.Engine.Platform.LogLevel level) { if (level == PinyinQuest.Engine.Platform.LogLevel.Warning) lock (warnings) warnings.Add(message); }
        PinyinQuest.Engine.Platform.Log.MessageLogged += Note;
        var run = Open("a,o,e", full);
        var items = Items(run);
        Assert.Equal(["guadian1", "guadian2", "guadian3"], items.Select(i => i.Transform.Parent!.Owner.Name));
        Assert.Equal([0, 1, 2], items.Select(i => i.mCurrentIndex));
        Assert.Equal(["a", "o", "e"], items.Select(i => i.WordName));
        foreach (var item in items)
        {
            Assert.Equal(new Vector3(x, 0, 0), item.Transform.LocalPosition);
            Assert.Equal(new Vector3(scale), item.Transform.LocalScale);
            Assert.Equal(turn, item.Transform.LocalEulerAngles.X, 2);
            if (full) Assert.NotNull(item.Transform.Find("Point001")!.FindDeep("Letter"));
        }
        // Together the two waits make 2 s: the book must still be opening at 1.2 s and be ready by
        // 2 s. The other tests rely on that when they step 2 s before touching anything.
        game.StepSeconds(1.2);
        Assert.False(run.Module.Playing); // still opening
        game.StepSeconds(0.8);
        Assert.True(run.Module.Playing);
        // the camera's dolly got its controller before it was asked to play its clip
        PinyinQuest.Engine.Platform.Log.MessageLogged -= Note;
        lock (warnings) Assert.DoesNotContain(warnings, w => w.Contains(ShowBookMgr.CameraClip));
        // A second ready would put a new object in _TuJianMgr, so holding this one and comparing
        // it three seconds later shows that none came.
        var interaction = run.Module._TuJianMgr;
        game.StepSeconds(3);
        Assert.Same(interaction, run.Module._TuJianMgr); // ready came once
    }

    [Fact]
    public void The_empty_book_answers_only_the_current_word_moves_on_at_the_voices_end_and_ends_with_its_exit_sound()
    {
        using var game = new GameTestHost();
        var run = Open("a,o,e", false);
        game.StepSeconds(2);
        Assert.Equal("common_2", Voice());
        game.StepSeconds(4);
        var items = Items(run);
        var book = run.Module._TuJianMgr!;
        Assert.False(Tap(items[1])); // not the current word
        Assert.True(Tap(items[0]));
        Assert.False(Tap(items[0])); // its voice plays: it takes no second touch
        Assert.Equal(0, book._CurrentHintIndex); // the marker waits for the voice's end
        game.StepSeconds(2);
        // The index moves only when the voice has ended, which is what makes the second word
        // answer on the next line.
        Assert.Equal(1, book._CurrentHintIndex);
        Assert.True(Tap(items[1]));
        game.StepSeconds(2);
        Assert.True(Tap(items[2]));
        game.Step();
        Assert.Equal(0, run.Backs); // not while the last voice plays
        // The last word's voice ends within this time and the exit sound begins. The module must
        // outlive that sound, so Backs stays 0 until the longer wait below.
        game.StepSeconds(1.5);
        Assert.Equal("common_4", Voice()); // the exit sound, and the book still stands
        Assert.True(TuJianMoudleMgr.HasInstance());
        Assert.Equal(0, run.Backs);
        game.StepSeconds(4);
        Assert.Equal(1, run.Backs);
        Assert.False(TuJianMoudleMgr.HasInstance());
        Assert.False(run.Module.IsAlive());
        Assert.Empty(World.FindAll<TuJianWordItem>());
    }

    [Fact]
    public void A_book_of_six_words_and_a_word_without_a_voice_still_come_to_their_end()
    {
        using var game = new GameTestHost();
        var run = Open("a,o,e,i,u,b", false);
        game.StepSeconds(2);
        var items = Items(run);
        Assert.Equal(6, items.Count);
        // Both sources of a voice are emptied, the model's list and each item's own AudioName, so
        // there is no voice end to wait for.
        run.Module._EmptyTuJianModel!._WordAudioList.Clear(); // no voices at all: each word is done at its touch
        foreach (var item in items) item.AudioName = "";
        // The words are touched in order with a single step between them, so a word that waited
        // for anything would make the next Tap return false.
        foreach (var item in items)
        {
            Assert.True(Tap(item), item.WordName);
            game.Step();
        }
        game.StepSeconds(9); // the opening line, then the exit sound
        Assert.Equal(1, run.Backs);
    }

    [Fact]
    public void In_the_full_book_the_next_ball_answers_only_after_the_role_has_acted_and_it_ends_without_the_exit_sound()
    {
        using var game = new GameTestHost();
        var run = Open("a,o", true);
        game.StepSeconds(2);
        var items = Items(run);
        var book = (FullTuJianMgr)run.Module._TuJianMgr!;
        Assert.True(Tap(items[0]));
        // Two seconds after the touch the role is still acting; by nine seconds in all the act is
        // over and the index has moved to 1.
        game.StepSeconds(2);
        Assert.False(Tap(items[1])); // the role of a still acts
        game.StepSeconds(7);
        Assert.Equal(1, book._CurrentHintIndex);
        Assert.True(Tap(items[1]));
        game.StepSeconds(9);
        Assert.Equal(1, run.Backs);
        Assert.False(TuJianMoudleMgr.HasInstance());
        Assert.NotEqual("common_4", Voice());
    }

    private static PinyinQuest.Engine.Rendering.Camera cam0(List<TuJianWordItem> items) => items[0].CurrentCamera!;

    /// <summary>The screen box of everything drawn under the object.</summary>
    private static PinyinQuest.Engine.Rendering.Rect Drawn(PinyinQuest.Engine.Rendering.Camera cam, PinyinQuest.Engine.Core.SceneObject o)
    {
        // Inactive renderers are left out. Four corners of each world box are projected, the a.X
        // pair at depth a.Z and the b.X pair at depth b.Z, and the result is the smallest
        // rectangle round those points.
        var points = o.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>().Where(r => r.Owner.ActiveInHierarchy)
            .SelectMany(r => { var (a, b) = r.WorldBounds; return new[] { new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z), new Vector3(a.X, b.Y, a.Z), new Vector3(b.X, a.Y, b.Z) }; })
            .Select(p => cam.WorldToScreenPoint(p)).ToList();
        // With nothing active to draw there are no points, and Min would throw on the empty list.
        // The default rectangle has zero width, which the callers' width checks then reject.
        if (points.Count == 0) return default;
        var (x0, y0) = (points.Min(p => p.X), points.Min(p => p.Y));
        return new PinyinQuest.Engine.Rendering.Rect(x0, y0, points.Max(p => p.X) - x0, points.Max(p => p.Y) - y0);
    }

    /// <summary>The opened book's letters: each one's drawn height and the most opaque glass drawn before it (0 when none).</summary>
    private static List<(float Height, float Glass)> Letters(bool full)
    {
        using var game = new GameTestHost();
        var run = Open("ie,ve,er", full);
        game.StepSeconds(2.5);
        var items = Items(run);
        var cam = cam0(items);
        // The projection runs while the host is alive: ToList forces it before the using ends, so
        // callers get plain numbers they can compare with those of another host.
        return items.Select(item =>
        {
            // In the full book the letter sits deep inside the ball under Point001; in the empty
            // book the whole item counts as the letter.
            var letter = (full ? item.Transform.Find("Point001")!.FindDeep("Letter") : item.Transform)!.Owner;
            // Leaves out the letter's own renderers and any fully opaque material, then takes the
            // highest alpha left. DefaultIfEmpty supplies the 0 for an item with no such glass.
            var glass = item.Owner.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>()
                .Where(r => r.Owner.ActiveInHierarchy && !r.Transform.IsChildOf(letter.Transform) && r.Material is { Color.A: < 1 })
                .Select(r => r.Material!.Color.A).DefaultIfEmpty(0).Max();
            return (Drawn(cam, letter).Height, glass);
        }).ToList();
    }

    [Fact]
    public void The_full_books_letters_read_through_clear_glass_nearly_as_big_as_the_empty_books()
    {
        var plain = Letters(false);
        var inBalls = Letters(true);
        foreach (var (height, glass) in inBalls)
        {
            // the glass over a letter lets most of its colours through, so its ink stands out on its card
            Assert.InRange(glass, 0, 0.2f);
            // Measured against the shortest letter of the empty book: if that is 100 px high, each
            // letter in a ball must reach 80 px.
            Assert.True(height >= 0.8f * plain.Min(l => l.Height), $"a letter in its ball is drawn {height:0} px high, in the empty book {plain.Min(l => l.Height):0} px");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_a_word_not_waiting_shakes_it_no_across_the_screen_and_changes_nothing_else(bool full)
    {
        using var game = new GameTestHost();
        var run = Open("wu,yu,ye,yue", full);
        game.StepSeconds(2);
        var items = Items(run);
        var book = run.Module._TuJianMgr!;
        var other = items[2];
        var cam = other.CurrentCamera!;
        var box = other.EnsureCollider()!;
        // The collider is switched on just long enough to read its bounds, then off again, so the
        // book meets the press in its normal state.
        other.SetColliderOn(true);
        var at = cam.WorldToScreenPoint(box.Bounds.Center);
        other.SetColliderOn(false);
        var home = other.Transform.Position;
        // Hides the class's Drawn helper inside this test: it follows the word's position on the
        // screen, not its outline.
        Vector2 Drawn() { var p = cam.WorldToScreenPoint(other.Transform.Position); return new Vector2(p.X, p.Y); }
        var still = Drawn();
        // Goes through the engine's pointer, because the refusal is the book's answer to a press
        // and TouchAt on the item would not reach it.
        game.Host.Input.PressPointer(at.X, at.Y);
        game.StepFrames(2);
        game.Host.Input.ReleasePointer();
        Assert.Contains(other, book.Refusing);
        var moved = 0f;
        // Samples half a second in 20 slices and keeps the largest distance. A shake swings back
        // through its start, so a single reading could be near 0 at the wrong moment.
        for (var i = 0; i < 20; i++)
        {
            game.StepSeconds(0.025);
            moved = MathF.Max(moved, Vector2.Distance(Drawn(), still));
        }
        Assert.True(moved >= 12, $"the tapped word moved at most {moved:0.0} px on the screen");
        // By now the shake is over: the word has left Refusing and stands exactly where it was,
        // with no drift left by the movement.
        game.StepSeconds(1);
        Assert.Empty(book.Refusing);
        Assert.Equal(home, other.Transform.Position);
        Assert.False(other.TouchOver);
        Assert.Equal(0, book._CurrentHintIndex);
        Assert.True(Tap(items[0])); // the waiting word still answers
    }

    [Fact]
    public void In_the_full_book_a_tap_on_the_next_ball_while_the_role_acts_is_kept_and_taken_when_the_act_ends()
    {
        using var game = new GameTestHost();
        var run = Open("wu,yu,ye,yue", true);
        game.StepSeconds(2);
        var items = Items(run);
        var book = (FullTuJianMgr)run.Module._TuJianMgr!;
        Assert.True(Tap(items[0]));
        // Long enough for the role to be on show, and early enough that it still acts during the
        // layout checks below.
        game.StepSeconds(0.9);
        // the acting role is drawn clear of every word still to tap
        var role = Drawn(cam0(items), book._RoleAndWordAnimMgr._CurrentRole!.Owner);
        var ro = book._RoleAndWordAnimMgr._CurrentRole!.Owner;
        Assert.True(role.Width > 50, $"the role is drawn {role}, {ro.Name} active {ro.ActiveInHierarchy}, renderers {ro.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>().Count()}");
        foreach (var waiting in items.Skip(1))
        {
            var w = Drawn(cam0(items), waiting.Owner);
            // Two rectangles overlap only if all four comparisons hold. With the role spanning 100
            // to 300 across and a word starting at 320, the second one fails, so the word is
            // clear.
            Assert.False(role.X < w.XMax && w.X < role.XMax && role.Y < w.YMax && w.Y < role.YMax, $"the role at {role} covers {waiting.WordName} at {w}");
        }
        // and beside the book, not over its cover's edge, and whole on the screen
        var cover = Drawn(cam0(items), run.Module._ShowBook!._TuJian!.Transform.FindDeep("Cover")!.Owner);
        Assert.True(role.XMax < cover.X || role.X > cover.XMax, $"the role at {role} overlaps the book at {cover}");
        Assert.True(role.X >= 0 && role.XMax <= 1920, $"the role is drawn at {role}");
        // Brings the time since the touch to 2 s, with the first role's act still running.
        game.StepSeconds(1.1);
        // where the next ball is drawn, pressed through the engine's pointer while the role still acts
        var cam = items[1].CurrentCamera!;
        var centre = items[1].EnsureCollider()!;
        items[1].SetColliderOn(true);
        var at = cam.WorldToScreenPoint(centre.Bounds.Center);
        items[1].SetColliderOn(false);
        game.Host.Input.PressPointer(at.X, at.Y);
        game.StepFrames(2);
        game.Host.Input.ReleasePointer();
        game.StepFrames(2);
        // The press is remembered as the index of the ball, while the book's progress and the ball
        // itself stay untouched. Once the tap is used the field returns to -1.
        Assert.Equal(1, book._EarlyTap);
        Assert.Equal(0, book._CurrentHintIndex);
        Assert.False(items[1].TouchOver);
        game.StepSeconds(8);
        // the act is over: the kept tap touched the next ball, whose role now acts, with no second tap
        Assert.Equal(1, book._CurrentHintIndex);
        Assert.True(items[1].TouchOver);
        Assert.Equal(-1, book._EarlyTap);
        // The kept tap is spent on one ball and does not carry on to the one after it.
        Assert.False(items[2].TouchOver);
    }

    [Fact]
    public void In_the_full_book_the_guiding_hand_has_its_fingertip_on_the_word_to_tap_and_covers_no_other_word()
    {
        using var game = new GameTestHost();
        var run = Open("ie,ve,er", true);
        game.StepSeconds(2);
        var items = Items(run);
        var book = (FullTuJianMgr)run.Module._TuJianMgr!;
        // Expects the hand to be showing already, so the caller must first let enough time pass
        // without a touch.
        void HandOn(int word)
        {
            var hand = book._ShowHintMgr!.hint!._Hand;
            Assert.True(hand!.ActiveInHierarchy, "no hand after the quiet seconds");
            var cam = cam0(items);
            // The hand is drawn as a particle, so its picture is taken as a square with this side,
            // centred on the hand's position. The fingertip offset is a share of the same size.
            var size = book._ShowHintMgr.hint._HandParticle!.StartSize.Max;
            var middle = hand.Transform.Position;
            var tip = cam.WorldToScreenPoint(middle + new Vector3(FullTuJianMgr.FingertipInPicture * size, 0));
            var ball = Drawn(cam, items[word].Owner);
            Assert.True(ball.Contains(new Vector2(tip.X, tip.Y)), $"fingertip at {tip} is off {items[word].WordName} at {ball}");
            var lo = cam.WorldToScreenPoint(middle - new Vector3(size / 2, size / 2, 0));
            var hi = cam.WorldToScreenPoint(middle + new Vector3(size / 2, size / 2, 0));
            // Min and Abs make a proper rectangle whichever way the projection orders the two
            // corners.
            var drawn = new PinyinQuest.Engine.Rendering.Rect(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y));
            // the word's own letters stay in sight: the hand's picture reaches at most into the margin under the ink
            // of the letters' card (the card is a little smaller than the ball)
            var letters = Drawn(cam, items[word].Transform.Find("Point001")!.FindDeep("Letter")!.Owner);
            Assert.True(letters.Width > 10, $"the letters of {items[word].WordName} are drawn {letters}");
            // Height shared by the hand and the letters, negative when they are apart. A hand from
            // 300 to 400 over letters from 380 to 480 shares 20 px, which is over the 10 px
            // allowed for letters 100 px high.
            var overlap = MathF.Min(drawn.YMax, letters.YMax) - MathF.Max(drawn.Y, letters.Y);
            Assert.True(overlap <= 0.1f * letters.Height, $"the hand at {drawn} covers {overlap:0} px of the letters of {items[word].WordName} at {letters}");
            for (var other = 0; other < items.Count; other++)
            {
                if (other == word) continue;
                var w = Drawn(cam, items[other].Owner);
                Assert.False(drawn.X < w.XMax && w.X < drawn.XMax && drawn.Y < w.YMax && w.Y < drawn.YMax, $"the hand at {drawn} covers {items[other].WordName} at {w}");
            }
        }
        game.StepSeconds(6);
        HandOn(0);
        Assert.True(Tap(items[0]));
        // Has to cover the first role's whole act and then the quiet time before the hand shows
        // again on the second word.
        game.StepSeconds(15);
        Assert.Equal(1, book._CurrentHintIndex);
        HandOn(1);
    }

    /// <summary>A press on a word not waiting, or beside every word, brings the guiding hand at once onto the word that waits.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_tap_on_another_word_or_beside_the_words_brings_the_hand_at_once(bool full, bool onWord)
    {
        using var game = new GameTestHost();
        var run = Open("ie,ve,er", full);
        game.StepSeconds(2);
        var items = Items(run);
        var book = run.Module._TuJianMgr!;
        var hand = book._ShowHintMgr!.hint!._Hand!;
        // The hand is still hidden at this point, so its appearance two frames after the press
        // must come from the press and not from the idle wait.
        Assert.False(hand.ActiveInHierarchy);
        var cam = items[2].CurrentCamera!;
        Vector3 at;
        if (onWord)
        {
            var box = items[2].EnsureCollider()!;
            items[2].SetColliderOn(true);
            at = cam.WorldToScreenPoint(box.Bounds.Center);
            items[2].SetColliderOn(false);
        }
        else at = new Vector3(960, 1000, 1); // below the pages
        // Either point takes no word: the third word is not waiting, and the other point lies on
        // none. The index and TouchOver checks below confirm that nothing was accepted.
        game.Host.Input.PressPointer(at.X, at.Y);
        game.StepFrames(2);
        game.Host.Input.ReleasePointer();
        Assert.True(hand.ActiveInHierarchy, "no hand at once after a press that took nothing");
        Assert.Equal(0, book._CurrentHintIndex);
        Assert.False(items[2].TouchOver);
        if (!full) return;
        // the hand's fingertip is on the ball that waits
        var size = book._ShowHintMgr.hint._HandParticle!.StartSize.Max;
        var tip = cam.WorldToScreenPoint(hand.Transform.Position + new Vector3(FullTuJianMgr.FingertipInPicture * size, 0));
        Assert.True(Drawn(cam, items[0].Owner).Contains(new Vector2(tip.X, tip.Y)), $"the fingertip at {tip} is off {items[0].WordName}");
    }

    /// <summary>The ring's drawing on the screen when the book's camera sees it (its parts on the layers the camera draws), else none.</summary>
    private static PinyinQuest.Engine.Rendering.Rect? Ring(TuJianBase book, PinyinQuest.Engine.Rendering.Camera cam)
    {
        var sign = book._ShowHintMgr?.hint?._HitSign;
        if (sign == null || !sign.ActiveInHierarchy) return null;
        // Drawn does not look at layers, so the camera's view of them is tested here. A sign that
        // is active but on layers the camera skips counts as no ring.
        var parts = sign.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>().Where(r => r.Owner.ActiveInHierarchy && cam.Sees(r.Owner.Layer)).ToList();
        return parts.Count == 0 ? null : Drawn(cam, sign);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tap_marker_rings_the_word_to_touch_as_soon_as_it_waits_and_goes_while_its_voice_or_act_plays(bool full)
    {
        using var game = new GameTestHost();
        var run = Open("a,o,e", full);
        game.StepSeconds(2);
        var items = Items(run);
        var book = run.Module._TuJianMgr!;
        var cam = cam0(items);
        void RingsWord(int word)
        {
            var ring = Ring(book, cam);
            Assert.True(ring != null, $"no ring is drawn while {items[word].WordName} waits");
            var w = Drawn(cam, items[word].Owner);
            // For a word drawn 100 by 100 px, the ring must be between 100 and 200 px wide, more
            // than 80 px high, and centred within the word.
            Assert.True(ring!.Value.Width > w.Width && ring.Value.Height > w.Height * 0.8f, $"the ring {ring} is smaller than {items[word].WordName} at {w}");
            Assert.True(ring.Value.Width < w.Width * 2, $"the ring {ring} is far wider than {items[word].WordName} at {w}");
            Assert.True(w.Contains(ring.Value.Center), $"the ring {ring} is off {items[word].WordName} at {w}");
        }
        game.Step();
        RingsWord(0); // at once, long before the hand's quiet seconds
        Assert.True(Tap(items[0]));
        game.StepSeconds(0.3);
        Assert.Null(Ring(book, cam));
        // Stops at the step where the index moves, because a voice and a role's act differ in
        // length. The ring is then checked before the hand's quiet time can run out. The cap of
        // 800 steps keeps a stuck book from looping for ever.
        for (var i = 0; i < 20 * 40 && book._CurrentHintIndex == 0; i++) game.Step();
        game.Step();
        RingsWord(1);
        Assert.False(book._ShowHintMgr!.hint!._Hand!.ActiveSelf); // the ring shows before the hand comes back
    }

    [Fact]
    public void A_full_book_word_without_a_role_is_done_at_its_touch()
    {
        using var game = new GameTestHost();
        var run = Open("a,o", true);
        game.StepSeconds(2);
        var book = (FullTuJianMgr)run.Module._TuJianMgr!;
        var role = book._RoleAndWordAnimMgr.mRoleList!["a"];
        // The role is taken out of the lookup as well as destroyed, so the touch finds no entry
        // and not a dead object.
        book._RoleAndWordAnimMgr.mRoleList!.Remove("a");
        World.Destroy(role.Owner);
        Assert.True(Tap(Items(run)[0]));
        game.Step();
        Assert.Equal(1, book._CurrentHintIndex);
    }

    [Fact]
    public void A_book_without_words_ends_at_once_so_the_story_goes_on()
    {
        using var game = new GameTestHost();
        var run = Open("", false);
        // No step has been taken: the back call came from within Open.
        Assert.Equal(1, run.Backs);
        Assert.False(TuJianMoudleMgr.HasInstance());
        Assert.False(AudioManager.Instance.IsPlayBgMusic()); // nothing loaded, no music
    }

    [Theory]
    [InlineData("no_such_book", "iuv_003@cam")]
    [InlineData("public_model_dj002@mesh", "no_such_cam")]
    public void A_book_missing_a_part_stops_opening_and_never_reports_ready(string model, string camera)
    {
        using var game = new GameTestHost();
        var ready = 0;
        // Drives the book without the module, so its return value, Failed and the ready callback
        // can be seen directly. Each data row breaks one of the two resource paths and leaves the
        // other usable.
        var book = new ShowBookMgr { _TuJianResPath = model, _TuJianCamResPath = camera };
        Assert.False(book.OnEnter(new EmptyTuJianModel(), "a", null, () => ready++));
        Assert.True(book.Failed);
        // Longer than the two seconds an intact book needs to open, so a ready that was merely
        // late would be caught.
        game.StepSeconds(3);
        Assert.Equal(0, ready);
        book.Quit();
    }

    [Fact]
    public void The_clip_holds_the_story_and_the_pause_screens_leave_ends_the_book_with_one_back()
    {
        using var game = new GameTestHost();
        var stopped = 0;
        var root = new SceneObject("book_cut");
        // The tree is built while inactive and switched on only when the duration, the start and
        // the words are set, so no component becomes active half configured.
        root.SetActive(false);
        var cut = root.AddComponent<Cutscene>();
        cut.Duration = 10;
        var track = root.CreateChild("Director").AddComponent<DirectorGroup>().Owner.CreateChild("Actions").AddComponent<ActionTrack>();
        var clip = track.Owner.CreateChild("EmptyTuJianTarvik").AddComponent<EmptyTuJianTarvik>();
        clip.Start = 0.2f;
        clip.mWordName = "a,o";
        root.SetActive(true);
        CutsceneSequencePlayer._CurrentCutScene = cut;
        cut.Play(0, cut.Duration, CutsceneWrapMode.Once, () => stopped++, PlayDirection.Forward);
        // The clip starts at 0.2 s, which leaves 2.3 s for the book to open. The cutscene lasts 10
        // s, so it is paused here because the clip holds it, not because it has run out.
        game.StepSeconds(2.5);
        Assert.True(cut.IsPaused);
        var module = TuJianMoudleMgr.Instance;
        Assert.True(module.Playing);
        var pause = PauseUIMoudleMgr.Instance;
        pause.StoryGoMainCityAction(); // the pause screen's leave
        Assert.Equal(1, stopped);
        Assert.False(TuJianMoudleMgr.HasInstance());
        Assert.Null(pause.mGameGoMainCityAction); // dropped at the end: a later leave cannot reach the dead module
        // Late endings from the clip and from the module must both be harmless: the stop callback
        // has already run, and stopped has to stay at 1.
        clip.Back();
        module.ShowFullEnergyTuJianOver();
        Assert.Equal(1, stopped);
        // The current cutscene is static and would otherwise outlast this test's host.
        CutsceneSequencePlayer._CurrentCutScene = null;
    }
}
