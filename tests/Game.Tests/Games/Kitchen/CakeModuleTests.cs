/*
 * Drives the cake-tracing module by hand: the tests call its pen-trigger, touch and round methods
 * themselves, then read its state, the scene and the log. A test first builds a module with a
 * chosen number of checkpoints per stroke, then readies the pen alone or enters round 4, and lets
 * the host step time before it traces. Log lines gathered in one list serve as evidence for things
 * that leave no other trace here, such as a refused move or a played sound.
 */
using Game_Minor;
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;
using JOV.Core;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The tracing round: creams on accepted checkpoints, breaking a stroke, the finger's speed limit, the four pastries.</summary>
public sealed class CakeModuleTests : IDisposable
{
    private readonly GameTestHost host = new();
    /// <summary>
    /// Grows through the whole test and is not cleared between steps, so a check for something new
    /// has to compare counts taken before and after.
    /// </summary>
    private readonly List<string> log = new();

    /// <summary>
    /// The log event is static while xUnit builds a new instance of this class for each test, so
    /// every test hooks its own list. The host field is initialised before this body runs, so lines
    /// logged while the host is built are not recorded.
    /// </summary>
    public CakeModuleTests() => Log.MessageLogged += Record;

    public void Dispose()
    {
        // Without this the static event would keep the finished test's instance reachable and go
        // on filling its list during later tests.
        Log.MessageLogged -= Record;
        host.Dispose();
    }

    private void Record(string message, string _, LogLevel __) => log.Add(message);

    /// <summary>
    /// A module on an object that stays off (its core never starts), with a writing area of its own:
    /// strokes of the given checkpoint counts along x, a side cube, pen places and a camera looking down.
    /// </summary>
    private (MakingCake_CommonModule Module, List<List<SceneObject>> Strokes) Module(int[] strokes)
    {
        var o = new SceneObject("Cake");
        // Must come before AddComponent, so that the module is added to an object that is already
        // off.
        o.SetActive(false);
        foreach (var name in new[] { "DonutPos", "DonutLeftPos", "DonutRightPos" }) o.CreateChild(name);
        o.Transform.Find("DonutLeftPos")!.LocalPosition = new Vector3(-3, 0, 0);
        o.Transform.Find("DonutRightPos")!.LocalPosition = new Vector3(3, 0, 0);
        var module = o.AddComponent<MakingCake_CommonModule>();
        var root = new SceneObject("ColliderRoot");
        var lists = new List<List<SceneObject>>();
        for (var k = 0; k < strokes.Length; k++)
        {
            var stroke = root.CreateChild("Stroke" + k);
            var list = new List<SceneObject>();
            // List order is the tracing order the tests rely on: P0_2 is the third checkpoint of
            // the first stroke, reached as s[0][2].
            for (var i = 0; i < strokes[k]; i++) list.Add(stroke.CreateChild($"P{k}_{i}"));
            lists.Add(list);
        }
        TracingModuleSetup.Finish(module, root, KitchenAssets.CakeM, KitchenAssets.CakeMDone, strokes.Length);
        return (module, lists);
    }

    /// <summary>
    /// Counts creams in the scene itself, independently of the module's own lists, so a cream
    /// dropped from a list but left standing would be noticed. ActiveSelf looks at the cream's own
    /// switch and ignores its parents.
    /// </summary>
    private static int Creams() => World.FindAll<Transform>().Count(t => t.Owner.Name.StartsWith("cream(", StringComparison.Ordinal) && t.Owner.ActiveSelf);

    [Fact]
    public void A_skipped_checkpoint_gets_no_cream_until_touched_and_leaving_the_area_wipes_only_the_stroke_being_traced()
    {
        var (m, s) = Module([3, 3]);
        m.OnPenTriggerEnter(s[0][0].Transform);
        // Checkpoint 1 is still due, so touching 2 adds nothing and the count stays at one. Once 1
        // is touched, the same checkpoint 2 is accepted and the stroke closes with three creams.
        m.OnPenTriggerEnter(s[0][2].Transform);
        Assert.Single(m._CacheAllStrokeEff);
        m.OnPenTriggerEnter(s[0][1].Transform);
        m.OnPenTriggerEnter(s[0][2].Transform);
        Assert.Equal(1, m._CurStroke); // stroke 0 done: its creams stay
        Assert.Equal(3, m._CacheAllStrokeEff.Count);
        Assert.Empty(m._CacheEff);
        m.OnPenTriggerEnter(s[0][0].Transform); // a checkpoint of another stroke is ignored
        m.OnPenTriggerEnter(s[1][0].Transform);
        m.OnPenTriggerEnter(m.m_SideCube!); // so is the writing area itself
        // Three creams from stroke 0 plus one from the first checkpoint of stroke 1; the two
        // ignored touches add none.
        Assert.Equal(4, m._CacheAllStrokeEff.Count);
        m.OnPenTriggerExit(s[1][1].Transform); // only leaving the side cube counts
        Assert.Single(m._CacheEff);
        m.OnPenTriggerExit(m.m_SideCube!);
        host.StepFrames(2);
        // 4 - 1 = 3: the single cream of stroke 1 is gone, those of the finished stroke remain.
        Assert.Equal(3, m._CacheAllStrokeEff.Count);
        Assert.Equal(3, Creams());
        Assert.Equal(-1, m._WritingBase!._CurIndex); // the stroke starts again at its first checkpoint
        Assert.Equal(1, m._CurStroke);
    }

    [Fact]
    public void A_move_of_80_pixels_or_more_in_a_frame_leaves_the_pen_and_the_next_slower_move_puts_it_back_under_the_finger()
    {
        var (m, _) = Module([2]);
        // Set directly instead of through EnterRound4, so touches are accepted without a pastry
        // being brought in.
        m._Round4Start = true;
        m.InitPen();
        var pen = m.Pen!;
        host.StepFrames(2);
        var start = m.m_Cam!.WorldToScreenPoint(pen.Position);
        // The finger starts exactly on the pen's screen position, so the press takes hold of it.
        var finger = new Vector2(start.X, start.Y);
        m.Touch(TouchPhaseEnum.BEGAN, finger, Vector2.Zero);
        Assert.True(m._WritingFlag);
        var rest = pen.Position;
        // Exactly 80 pixels tests the limit itself: the bound is inclusive, so this move is
        // already too fast.
        m.Touch(TouchPhaseEnum.MOVED, finger + new Vector2(80, 0), new Vector2(80, 0));
        Assert.Equal(rest, pen.Position);
        Assert.Contains("OverSpeed", log);
        // The frame's move is only 30 pixels, but the finger is now 110 from its start. The pen
        // must land at 110, which shows that it follows the finger's position; adding up accepted
        // moves would leave it at 30.
        m.Touch(TouchPhaseEnum.MOVED, finger + new Vector2(110, 0), new Vector2(30, 0));
        var now = m.m_Cam.WorldToScreenPoint(pen.Position);
        Assert.Equal(finger.X + 110, now.X, 1);
        Assert.Equal(finger.Y, now.Y, 1);
        m.Touch(TouchPhaseEnum.ENDED, finger, Vector2.Zero);
        Assert.False(m._WritingFlag);
        Assert.False(m._Round4Start); // the pen flies back first
        // Whole lines are compared here, so the leading space is part of the expected text.
        Assert.Contains(" Round4WritingExit", log);
    }

    [Fact]
    public void Four_pastries_are_finished_with_the_encouragement_after_the_second_and_a_mark_filled_for_each_only_then_round_five_begins()
    {
        var (m, s) = Module([1]);
        // The sound is recognised by this name appearing in the log, so the name must be one that
        // no other line contains.
        m._Core!.m_AudioRound4Encourage = "test/encourage_stand_in";
        m.EnterRound4();
        host.StepSeconds(1.5);
        // one mark for each time the letter is written, in a row at the top of the screen, none filled yet
        var marks = m._PassMarks!;
        Assert.Equal(m._OverScore, marks.Faces.Count);
        Assert.All(marks.Faces, f => Assert.Equal(UI_PassMarks.ToDo, f.Color));
        var row = marks.Faces.Select(f => f.RectTransform.WorldRect).ToList();
        // Each mark must lie wholly inside a 1920 by 1080 screen, at least 30 wide, with its lower
        // edge above 900; y grows upwards.
        Assert.All(row, r => Assert.True(r.Width >= 30 && r.X >= 0 && r.XMax <= 1920 && r.YMax <= 1080 && r.Y > 900, $"a mark drawn at {r}"));
        // Pairs each mark with its right-hand neighbour, which must start beyond the mark's right
        // edge.
        Assert.True(row.Zip(row.Skip(1)).All(p => p.Second.X > p.First.XMax), "the marks overlap");
        var encouraged = new List<int>();
        for (var pastry = 1; pastry <= 4; pastry++)
        {
            Assert.True(m._Round4Start);
            var before = log.Count(l => l.Contains("encourage_stand_in"));
            // The letter has one stroke with one checkpoint, so a single touch finishes the
            // pastry.
            m.OnPenTriggerEnter(s[0][0].Transform);
            if (log.Count(l => l.Contains("encourage_stand_in")) > before) encouraged.Add(pastry);
            Assert.Contains("End all stroke", log);
            Assert.Equal(pastry, marks.DoneCount);
            Assert.Equal(pastry, marks.Faces.Count(f => f.Color == UI_PassMarks.Done));
            // Long enough for the next pastry to be ready, which the first check of the loop
            // demands, and after the fourth for the round to close.
            host.StepSeconds(4.5);
        }
        Assert.False(marks.IsAlive(), "the marks stay after the round");
        Assert.Equal([2], encouraged);
        Assert.True(m.m_Round4Over);
        Assert.Equal(5, m._Core.m_Round);
        Assert.False(m.Pen.IsAlive());
        Assert.False(m.m_ColliderRoot.IsAlive());
    }

    [Fact]
    public void Missing_pastries_stop_the_round_with_their_log_lines()
    {
        var (m, s) = Module([1]);
        m.m_CakePath = "public/model/no_such_cake";
        m.EnterRound4();
        // No time is stepped first: the missing model is reported within EnterRound4 itself.
        Assert.Contains("none donut to wirt", log);
        Assert.Null(m._Round4CurrentDonut);

        var (m2, s2) = Module([1]);
        // Only the following pastry is missing here, so the round starts normally and stops at the
        // change after the first one.
        m2.m_CakeNextPath = "public/model/no_such_cake";
        m2.EnterRound4();
        host.StepSeconds(1.5);
        m2.OnPenTriggerEnter(s2[0][0].Transform);
        host.StepSeconds(3);
        Assert.Contains("none nextCake", log);
        Assert.Equal(1, m2._Round4Count); // the first pastry was counted, and the game goes no further
    }

    [Fact]
    public void With_fewer_pen_places_and_hints_than_strokes_the_pen_uses_the_last_place_and_one_line_says_so()
    {
        var (m, s) = Module([1, 1, 1]);
        m.EnterRound4();
        host.StepSeconds(1.5);
        Assert.Single(log, l => l.Contains("stroke hints for 3 strokes"));
        m.OnPenTriggerEnter(s[0][0].Transform);
        host.StepSeconds(1);
        m.OnPenTriggerEnter(s[1][0].Transform);
        host.StepSeconds(1);
        Assert.Equal(2, m._CurStroke);
        // Strokes 1 and 2 have both been reached by now, yet exactly one line may report the lack
        // of a place.
        Assert.Single(log, l => l.Contains("no pen place for stroke"));
        Assert.Equal(m.m_PenPosList[0]!.Position, m.Pen!.Position);
        Assert.True(m._Round4Start);
    }

    [Fact]
    public void The_finger_lifted_after_a_pastry_is_written_brings_back_no_guide_over_the_reward_nor_after_the_last_pastry()
    {
        var (m, s) = Module([1]);
        var hint = new SceneObject("hint_1");
        // Added before the round is entered, so that the round finds a guide to show for its only
        // stroke.
        m.m_EffTipList.Add(hint);
        m.EnterRound4();
        host.StepSeconds(1.5);
        for (var pastry = 1; pastry <= 4; pastry++)
        {
            Assert.True(hint.ActiveSelf, $"no guide on pastry {pastry}");
            var at = m.m_Cam!.WorldToScreenPoint(m.Pen!.Position);
            var finger = new Vector2(at.X, at.Y);
            m.Touch(TouchPhaseEnum.BEGAN, finger, Vector2.Zero);
            // Eight moves of 20 pixels, 160 in all, each well below the 80-pixel limit, so none is
            // refused as too fast.
            for (var i = 1; i <= 8; i++) m.Touch(TouchPhaseEnum.MOVED, finger + new Vector2(0, 20 * i), new Vector2(0, 20));
            m.OnPenTriggerEnter(s[0][0].Transform); // the pastry is written with the finger still down
            m.Touch(TouchPhaseEnum.ENDED, finger, Vector2.Zero);
            Assert.DoesNotContain(log, l => l.StartsWith("Trace refused", StringComparison.Ordinal));
            // while the written pastry and its reward are on show, no guide comes back over them
            for (var t = 0; t < 24; t++)
            {
                // Watches for up to 24 x 0.25 = 6 seconds. Pastries 1 to 3 leave the loop when the
                // next pen is out, as the guide may rightly return then; the fourth is watched to
                // the end.
                host.StepSeconds(0.25);
                if (pastry < 4 && m._Round4Start && m.Pen.IsAlive() && m.Pen.Owner.ActiveSelf) break; // the next pastry has come
                Assert.False(hint.IsAlive() && hint.ActiveSelf, $"a guide shows over the reward of pastry {pastry}");
            }
        }
        host.StepSeconds(3);
        Assert.True(m.m_Round4Over);
        // The guide may have been destroyed with the round, so its life is checked before its
        // switch is read.
        Assert.False(hint.IsAlive() && hint.ActiveSelf);
    }

    [Fact]
    public void A_finger_put_down_while_a_written_pastry_is_celebrated_gets_a_puff_and_the_pen_swells_once_it_lies_ready()
    {
        var (m, s) = Module([1]);
        m.EnterRound4();
        host.StepSeconds(1.5);
        // The pen's ordinary size, against which both the swelling and the return to normal are
        // measured.
        var rest = m.Pen!.LocalScale.X;
        var at = m.m_Cam!.WorldToScreenPoint(m.Pen.Position);
        var finger = new Vector2(at.X, at.Y);
        m.Touch(TouchPhaseEnum.BEGAN, finger, Vector2.Zero);
        m.OnPenTriggerEnter(s[0][0].Transform);
        m.Touch(TouchPhaseEnum.ENDED, finger, Vector2.Zero);
        Assert.True(m.PenWaits);
        // the child starts the next pass at once, where the pen was
        m.Touch(TouchPhaseEnum.BEGAN, finger, Vector2.Zero);
        Assert.False(m._WritingFlag);
        Assert.True(m.WaitSign.Owed);
        Assert.True(m.WaitSign.LastPuff.IsAlive() && m.WaitSign.LastPuff!.Owner.ActiveInHierarchy, "the touch while the pen waits shows nothing");
        m.Touch(TouchPhaseEnum.ENDED, finger, Vector2.Zero);
        var largest = 0f;
        // Polls in tenths of a second for at most 6 seconds, keeping the largest size seen,
        // because the swelling is brief and a single reading could miss it.
        for (var t = 0; t < 60 && m.PenWaits; t++)
        {
            host.StepSeconds(0.1);
            largest = MathF.Max(largest, m.Pen.LocalScale.X);
        }
        Assert.False(m.PenWaits, "the next pastry never came");
        // The sign may begin only once the waiting ends, so ten more frames are sampled one at a
        // time.
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            largest = MathF.Max(largest, m.Pen.LocalScale.X);
        }
        // With a resting scale of 1, the pen must have passed 1.1 at some moment.
        Assert.True(largest > rest * 1.1f, $"the pen lies ready at its size {largest} (rest {rest}): no sign that it may be taken now");
        Assert.False(m.WaitSign.Owed);
        host.StepSeconds(1);
        Assert.Equal(rest, m.Pen.LocalScale.X, 3);
        // the pen is taken as before
        at = m.m_Cam.WorldToScreenPoint(m.Pen.Position);
        // Uses the pen's position read afresh, since the earlier finger point belongs to the
        // previous pastry.
        m.Touch(TouchPhaseEnum.BEGAN, new Vector2(at.X, at.Y), Vector2.Zero);
        Assert.True(m._WritingFlag);
    }
}
