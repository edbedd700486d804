/*
 * Plays the syllable challenge from its real template and checks both its rules and what is drawn.
 * Start loads the core and steps until it takes touches; Lay and Drag then send it press, move and
 * release events at screen points, and Win completes a whole round this way. Waiting is done in
 * loops of short steps with a bound, mostly of 0.1 s, followed by a check that the awaited state
 * came. The drawing tests project mesh bounds through the game camera and compare the resulting
 * pixel rectangles with each other and with the pause button.
 */
using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Games.Challenge;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.Challenge;

/// <summary>The syllable challenge on its real template: the bar, laying letters, tips, failure at the rope, the end.</summary>
public sealed class ChallengeGameTests : IDisposable
{
    private readonly GameTestHost host = new();

    /// <summary>
    /// The round data and the time scale are static and would carry over into the next test, so
    /// they are reset before the host goes.
    /// </summary>
    public void Dispose()
    {
        G_MinorCoreConfigData.Clear();
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    /// <summary>The core from its template, stepped until the first round takes touches.</summary>
    private DaChuangGuanGameCore Start(string core = ChallengeAssets.CoreName)
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(ChallengeAssets.CoreFolder + core, true, false);
        Assert.NotNull(o);
        var g = o!.GetComponent<DaChuangGuanGameCore>()!;
        // At most 600 steps of 0.1 s, a minute of game time. The check after the loop tells a
        // ready round from one that ran out of time.
        for (var i = 0; i < 600 && !g._InputEnable; i++) host.StepSeconds(0.1);
        Assert.True(g._InputEnable);
        return g;
    }

    private static Vector2 Screen(DaChuangGuanGameCore g, SceneObject o)
    {
        var s = g._Cam!.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The tile must also still be on the bar, so one already laid on a stone is not picked again.
    /// First throws when no such tile is left.
    /// </summary>
    private static SceneObject Letter(DaChuangGuanGameCore g, string key)
        => g._RoundSelectItem.First(l => g._AmswerPoolDic[l].Key == key && g._SelectBar!._CacheRoundGo.Contains(l));

    /// <summary>Picks the letter, moves the finger onto the stone and lifts it there; true when it was laid there.</summary>
    private bool Lay(DaChuangGuanGameCore g, SceneObject letter, int stone)
    {
        g.Touch(TouchPhaseEnum.BEGAN, Screen(g, letter));
        Assert.NotNull(g._CurDragItem);
        g.Touch(TouchPhaseEnum.MOVED, g._LayPointScreenPosList[stone]);
        // Moving over a stone must not lay the tile yet; only the release does. This also means
        // that Lay cannot be used for a tile already lying on that stone.
        Assert.NotSame(letter, g._CacheAnswerPoolList[stone]);
        g.Touch(TouchPhaseEnum.ENDED, g._LayPointScreenPosList[stone]);
        return g._CurDragItem == null && g._CacheAnswerPoolList[stone] == letter;
    }

    [Fact]
    public void A_two_part_and_a_three_part_syllable_each_put_four_letters_on_the_bar()
    {
        var g = Start();
        // The empty middle part marks a two-part syllable. It gets no stone and no tile, which
        // leaves two stones.
        Assert.Equal("b,,a1", g._CurRoundAnswer);
        Assert.True(g._Is2p);
        Assert.Same(g._LayoutRoot[0], g._CurLayoutRoot);
        Assert.Equal(2, g._LayPointScreenPosList.Count);
        var keys = g._RoundSelectItem.Select(l => g._AmswerPoolDic[l].Key).ToList();
        Assert.Equal(4, keys.Count);
        // The right parts come first in the list and the wrong ones follow: two right and two
        // wrong here, three right and one wrong in the round below.
        Assert.Equal(["b", "a1"], keys.Take(2));
        Assert.Contains(keys[2], new[] { "p", "m", "j", "x" });
        Assert.Contains(keys[3], new[] { "o2", "a3", "i", "a4" });

        // Jumps straight to round 3, the first with three parts, without playing the rounds before
        // it.
        g.DoNewRound(3);
        Assert.False(g._Is2p);
        Assert.Same(g._LayoutRoot[1], g._CurLayoutRoot);
        Assert.Equal(3, g._CacheAnswerPoolList.Count);
        keys = g._RoundSelectItem.Select(l => g._AmswerPoolDic[l].Key).ToList();
        Assert.Equal(["j", "i", "a1"], keys.Take(3));
        Assert.Equal(4, keys.Count);
        // the raft's first word went back before the new one came
        Assert.Equal(LetterPrepare.MixWordPrefix + "j,i,a1", g._CurBoardAnswerTemp!.Name);
        Assert.Equal(3, g._CurBoardAnswerTemp.Transform.ChildCount);
    }

    [Fact]
    public void A_letter_is_laid_on_the_stone_it_is_let_go_over_and_a_replaced_one_goes_back_at_bar_size()
    {
        var g = Start();
        var b = Letter(g, "b");
        host.StepSeconds(ItemPulse.Seconds + 0.1); // the first round's tile to take swells once
        var barScale = b.Transform.LossyScale.X;
        Assert.True(Lay(g, b, 0));
        Assert.Equal(barScale * g._LetterOutScale, b.Transform.LossyScale.X, 3);
        // A wrong tile with a key of one character, such as "p"; "o2" would not do. One is always
        // there, since this round's third tile is p, m, j or x.
        var decoy = g._RoundSelectItem.First(l => g._AmswerPoolDic[l].Key is not ("b" or "a1") && g._AmswerPoolDic[l].Key.Length == 1);
        // Laid on the stone that "b" holds, which sends "b" flying back to its slot on the bar.
        Assert.True(Lay(g, decoy, 0));
        host.StepSeconds(g._LetterFlySpeed + 0.1f);
        Assert.Same(g._AmswerPoolDic[b].OriParent, b.Transform.Parent);
        Assert.Equal(barScale, b.Transform.LossyScale.X, 3);
        Assert.Contains(b, g._SelectBar!._CacheRoundGo);
        Assert.Same(decoy, g._CacheAnswerPoolList[0]);
    }

    /// <summary>Seconds from the bar's arrival (touches taken) until the raft crosses the rope, nothing laid.</summary>
    private double TimeToRope(DaChuangGuanGameCore g)
    {
        for (var i = 0; i < 600 && !g._InputEnable; i++) host.StepSeconds(0.1);
        Assert.True(g._InputEnable);
        var t = 0.0;
        for (; t < 60 && !g._RoundOverLine; t += 0.1) host.StepSeconds(0.1);
        return t;
    }

    private void Win(DaChuangGuanGameCore g)
    {
        for (var i = 0; i < 600 && !g._InputEnable; i++) host.StepSeconds(0.1);
        // Dropping the empty middle part makes the index of a part the index of its stone: "b,,a1"
        // puts b on stone 0 and a1 on stone 1.
        var parts = g._CurRoundAnswer.Split(',').Where(p => p.Length > 0).ToList();
        for (var k = 0; k < parts.Count; k++) Assert.True(Lay(g, Letter(g, parts[k]), k));
        Assert.True(g._RoundSuc);
        var round = g._RoundNum;
        // Input alone is not enough to wait for, as it may belong to the round just won; the round
        // number must change as well.
        for (var i = 0; i < 600 && (g._RoundNum == round || !g._InputEnable); i++) host.StepSeconds(0.1);
    }

    [Fact]
    public void Every_round_leaves_the_child_the_same_time_to_lay_the_tiles_after_a_failure_and_after_a_win()
    {
        var g = Start();
        var first = TimeToRope(g);
        Assert.True(first > 15, $"the first round gave {first:0.0} s");
        // after the failure (the raft raced to the rope) the same syllable comes at the same pace
        for (var i = 0; i < 600 && g._RoundOverLine; i++) host.StepSeconds(0.1);
        var again = TimeToRope(g);
        Assert.True(Math.Abs(again - first) < 1, $"after a failure {again:0.0} s, the first round {first:0.0} s");
        for (var i = 0; i < 600 && g._RoundOverLine; i++) host.StepSeconds(0.1);
        // three wins (the raft raced away each time), then the first three-part round
        for (var r = 0; r < 3; r++) Win(g);
        Assert.False(g._Is2p);
        var three = TimeToRope(g);
        Assert.True(Math.Abs(three - first) < 1, $"a three-part round gave {three:0.0} s, the first round {first:0.0} s");
    }

    /// <summary>A drag in small steps from the letter to the point, then the release there (with a last step, as a slow frame brings it).</summary>
    private static void Drag(DaChuangGuanGameCore g, SceneObject letter, IReadOnlyList<Vector2> path, int steps, bool lastStepWithRelease)
    {
        var from = Screen(g, letter);
        g.Touch(TouchPhaseEnum.BEGAN, from);
        Assert.Same(letter.GetComponent<DragItemWorldSpaceMono>(), g._CurDragItem);
        var points = new List<Vector2>();
        var at = from;
        foreach (var p in path)
        {
            // k runs from 1 to steps, so the last point is exactly the target: with 4 steps the
            // points lie at 0.25, 0.5, 0.75 and 1 of the leg.
            for (var k = 1; k <= steps; k++) points.Add(Vector2.Lerp(at, p, k / (float)steps));
            at = p;
        }
        // With the last move left out, the release comes at a point that no move has reported, so
        // the core must use the release's own position and not the one before it.
        foreach (var p in lastStepWithRelease ? points.SkipLast(1) : points) g.Touch(TouchPhaseEnum.MOVED, p);
        g.Touch(TouchPhaseEnum.ENDED, points[^1]);
    }

    [Theory]
    // to the left stone straight from every slot, at a full frame rate (40 steps) and at 10 frames a second (4)
    [InlineData(0, 40, false)]
    [InlineData(0, 4, true)]
    // over the middle stone to the right one, and over the right one to the middle one: up and then sideways
    [InlineData(2, 40, false)]
    [InlineData(1, 40, false)]
    [InlineData(1, 3, true)]
    public void A_letter_lands_on_the_stone_under_the_finger_when_it_is_let_go(int target, int steps, bool lastStepWithRelease)
    {
        var g = Start();
        for (var r = 0; r < 3; r++) Win(g);
        Assert.Equal("j,i,a1", g._CurRoundAnswer); // three stones
        var stones = g._LayPointScreenPosList;
        // The stone crossed on the way: 2 on the way to 1, and 1 on the way to 2. Stone 0 is
        // reached without crossing another, and the value is then not used for the path.
        var over = target == 1 ? 2 : target == 2 ? 1 : 0;
        // The order from left to right is fixed in a list before the first drag, because the drags
        // move the tiles whose positions it is sorted by.
        foreach (var letter in g._RoundSelectItem.OrderBy(l => Screen(g, l).X).ToList())
        {
            // ends with a small sideways move onto the stone; from another stone when the target has a neighbour
            var to = stones[target];
            // The last short leg is 25 or 30 pixels sideways and arrives from the side of the
            // stone that was crossed, so the core has to let go of that stone in favour of the
            // target.
            var path = target == 0
                ? new[] { to + new Vector2(-25, 0), to }
                : new[] { stones[over], to + new Vector2(over < target ? -30 : 30, 0), to };
            Drag(g, letter, path, steps, lastStepWithRelease);
            Assert.Null(g._CurDragItem);
            Assert.True(g._CacheAnswerPoolList[target] == letter, $"{letter.Name} let go over stone {target} at ({to.X:0}, {to.Y:0}): "
                + string.Join(", ", g._CacheAnswerPoolList.Select(l => l?.Name ?? "-")));
            // A stone that was only passed over must stay empty, so exactly one is filled.
            Assert.Equal(1, g._CacheAnswerPoolList.Count(l => l != null));
            // From the second tile on, each one replaces its predecessor on the same stone. The
            // wait lets the replaced tile finish its flight before the next drag.
            host.StepSeconds(g._LetterFlySpeed + 0.1f);
            Assert.DoesNotContain(g._CacheAnswerPoolList, l => l != null && l != letter);
        }
    }

    [Fact]
    public void A_letter_let_go_on_a_stones_rim_is_laid_and_one_let_go_away_from_the_stones_flies_back()
    {
        var g = Start();
        var b = Letter(g, "b");
        var slot = b.Transform.Parent;
        var stone = g._LayPointScreenPosList[0];
        // between the stones, out of reach of both
        var between = Vector2.Lerp(stone, g._LayPointScreenPosList[1], 0.5f) + new Vector2(0, g._MinDis + 20);
        Drag(g, b, [between], 10, false);
        Assert.All(g._CacheAnswerPoolList, Assert.Null);
        host.StepSeconds(g._LetterFlySpeed + 0.1f);
        Assert.Same(slot, b.Transform.Parent);
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        // the rock's edge, outside the ring that a ray meets, still takes it
        Drag(g, b, [stone + new Vector2(g._MinDis - 30, 0)], 10, false);
        Assert.Same(b, g._CacheAnswerPoolList[0]);
    }

    [Fact]
    public void Right_parts_in_the_wrong_order_fail_at_the_rope_and_the_same_syllable_comes_again()
    {
        var g = Start();
        Assert.True(Lay(g, Letter(g, "a1"), 0));
        Assert.True(Lay(g, Letter(g, "b"), 1));
        // All stones are filled with the right parts in the wrong order. The round is neither won
        // nor closed: input stays on, and only the raft reaching the rope ends it.
        Assert.False(g._RoundSuc);
        Assert.True(g._InputEnable);
        for (var i = 0; i < 400 && !g._RoundOverLine; i++) host.StepSeconds(0.1);
        Assert.True(g._RoundOverLine);
        for (var i = 0; i < 300 && !g._InputEnable; i++) host.StepSeconds(0.1);
        // A failed round does not raise the round number, and the same syllable comes back with
        // its stones cleared.
        Assert.Equal(0, g._RoundNum);
        Assert.Equal("b,,a1", g._CurRoundAnswer);
        Assert.All(g._CacheAnswerPoolList, Assert.Null);
    }

    /// <summary>A renderer's box on the screen and how far it lies from the camera, nearest and farthest.</summary>
    private static (Vector2 Min, Vector2 Max, float Near, float Far) Seen(Camera cam, MeshRenderer r)
    {
        var (lo, hi) = r.WorldBounds;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var (near, far) = (float.MaxValue, float.MinValue);
        // The three low bits of i choose low or high for x, y and z: i = 5 is binary 101 and takes
        // high x, low y, high z. The eight passes cover each corner of the box once.
        for (var i = 0; i < 8; i++)
        {
            var p = cam.WorldToScreenPoint(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z));
            (min, max) = (Vector2.Min(min, new(p.X, p.Y)), Vector2.Max(max, new(p.X, p.Y)));
            (near, far) = (MathF.Min(near, p.Z), MathF.Max(far, p.Z));
        }
        return (min, max, near, far);
    }

    [Fact]
    public void The_syllable_the_raft_carries_is_drawn_in_front_of_the_finish_flag_all_the_way_to_the_rope()
    {
        var g = Start();
        var flag = g._BoradLinePos!.Owner.GetComponentsInChildren<MeshRenderer>().Where(r => r.Owner.Name.StartsWith("Finish")).ToList();
        Assert.Equal(3, flag.Count);
        var overlapped = 0;
        for (var i = 0; i < 450 && !g._RoundOverLine; i++)
        {
            host.StepSeconds(0.1);
            // Collected anew at each step, so that only the meshes active at that moment are
            // compared.
            var sign = g._CurBoardAnswerTemp!.GetComponentsInChildren<MeshRenderer>().Where(r => r.Owner.ActiveInHierarchy).ToList();
            Assert.NotEmpty(sign);
            foreach (var s in sign.Select(r => Seen(g._Cam!, r)))
                foreach (var f in flag.Select(r => Seen(g._Cam!, r)))
                {
                    // Pairs that do not overlap on the screen cannot hide each other, whatever
                    // their depth, so they are skipped. Rectangles that merely share an edge count
                    // as apart.
                    if (s.Max.X <= f.Min.X || f.Max.X <= s.Min.X || s.Max.Y <= f.Min.Y || f.Max.Y <= s.Min.Y) continue;
                    overlapped++;
                    // The syllable's farthest corner must be nearer than the flag's nearest one,
                    // so the two boxes may not even overlap in depth.
                    Assert.True(s.Far < f.Near, $"at {i / 10f:0.0} s the flag ({f.Near:0.00}) stands before the syllable ({s.Far:0.00})");
                }
        }
        Assert.True(g._RoundOverLine, "the raft never reached the rope");
        // Without an overlap the depth check would never have run and the test would prove
        // nothing.
        Assert.True(overlapped > 0, "the raft's syllable never came up to the flag");
    }

    [Fact]
    public void Tips_come_every_5_s_stop_at_a_pick_and_start_again_at_a_release()
    {
        var g = Start();
        // the round started when the bar began to move in, 0.8 s before touches
        host.StepSeconds(3.9);
        Assert.False(g._SelectBar!._IsShaking);
        host.StepSeconds(0.4);
        Assert.True(g._SelectBar._IsShaking);
        var b = Letter(g, "b");
        g.Touch(TouchPhaseEnum.BEGAN, Screen(g, b));
        Assert.False(g._SelectBar._IsShaking);
        // Longer than one whole interval, so a timer still running while the tile is held would
        // show itself.
        host.StepSeconds(8);
        Assert.False(g._SelectBar._IsShaking);
        g.Touch(TouchPhaseEnum.ENDED, Screen(g, b));
        // The wait begins again from zero at the release: nothing at 4.8 s, a tip by 5.2 s.
        host.StepSeconds(4.8);
        Assert.False(g._SelectBar._IsShaking);
        host.StepSeconds(0.4);
        Assert.True(g._SelectBar._IsShaking);
        // an index of a longer tip list is not stopped in the shorter one
        g._AudioTipIndex = 4;
        g.SwitchRound(true);
        g.BreakAudioTimer();
        Assert.False(g._SelectBar._IsShaking);
    }

    [Fact]
    public void Five_right_syllables_fly_five_hearts_and_the_end_voice_exits()
    {
        var g = Start();
        string? endVoice = null;
        for (var round = 0; round < 5; round++)
        {
            for (var i = 0; i < 600 && !g._InputEnable; i++) host.StepSeconds(0.1);
            var parts = g._CurRoundAnswer.Split(',').Where(p => p.Length > 0).ToList();
            for (var k = 0; k < parts.Count; k++) Assert.True(Lay(g, Letter(g, parts[k]), k));
            Assert.True(g._RoundSuc);
            // Waits for the round number to rise before looking at input, so the round just won is
            // not taken for the next one.
            for (var i = 0; i < 600 && g._RoundNum == round; i++) host.StepSeconds(0.1);
            // Watches the main voice at each step, because after the last round the end clip plays
            // instead of a new round opening, and looking only afterwards could miss it. The loop
            // ends at whichever comes first: touches, the end of the game or that clip.
            for (var i = 0; i < 600 && g._InputEnable == false && !g._isOver && endVoice == null; i++)
            {
                host.StepSeconds(0.1);
                if (AudioManager.Instance.audioMain?.Clip?.Name == "common_549") endVoice = "common_549";
            }
        }
        Assert.Equal(5, g._RoundNum);
        Assert.Equal("common_549", endVoice);
        for (var i = 0; i < 200 && !g._isOver; i++) host.StepSeconds(0.1);
        Assert.True(g._isOver);
    }

    /// <summary>The screen rectangle (pixels) that the drawn parts under a transform cover, moved by a world offset.</summary>
    private static Rect Drawn(Camera cam, Transform root, Vector3 shift = default)
    {
        var pts = new List<Vector2>();
        foreach (var r in root.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var (min, max) = r.WorldBounds;
            foreach (var x in new[] { min.X, max.X })
                foreach (var y in new[] { min.Y, max.Y })
                    foreach (var z in new[] { min.Z, max.Z })
                    {
                        var p = cam.WorldToScreenPoint(new Vector3(x, y, z) + shift);
                        pts.Add(new Vector2(p.X, p.Y));
                    }
        }
        // Min and Max throw on an empty list, so a root without meshes is reported here first.
        Assert.NotEmpty(pts);
        return Rect.FromMinMax(new Vector2(pts.Min(p => p.X), pts.Min(p => p.Y)), new Vector2(pts.Max(p => p.X), pts.Max(p => p.Y)));
    }

    private static Rect PauseButton()
    {
        var pause = World.FindAll<Engine.UI.Button>().FirstOrDefault(b => b.Owner.Name == "Button_Pause" && b.Owner.ActiveInHierarchy);
        Assert.NotNull(pause);
        return ((Engine.UI.RectTransform)pause!.Transform).WorldRect;
    }

    private static void SeenWhole(Camera cam, Rect drawn, Rect pause, string what)
    {
        var screen = new Rect(0, 0, cam.PixelRect.Width, cam.PixelRect.Height);
        // Both rectangles have sides parallel to the axes, so when two opposite corners are on the
        // screen the whole shape is.
        Assert.True(screen.Contains(drawn.Min) && screen.Contains(drawn.Max), $"{what} drawn at {drawn} runs off the screen");
        Assert.False(drawn.Overlaps(pause), $"{what} drawn at {drawn} lies under the pause button at {pause}");
    }

    [Fact]
    public void The_mascot_of_the_opening_is_seen_whole()
    {
        // Start is not used here, because it steps on until the first round and the opening would
        // be over.
        var o = GameResMgr.Instance.LoadResource<SceneObject>(ChallengeAssets.CoreFolder + ChallengeAssets.CoreName, true, false);
        var g = o!.GetComponent<DaChuangGuanGameCore>()!;
        for (var i = 0; i < 100 && g._Prev?._JOV == null; i++) host.StepSeconds(0.1);
        host.StepSeconds(0.5);
        var mascot = Drawn(g._Cam!, g._Prev!._JOV!.Transform);
        SeenWhole(g._Cam!, mascot, PauseButton(), "the mascot");
        // At least 150 pixels tall, and at most 0.6 of the screen's height, which would be 648 on
        // a screen of 1080.
        Assert.InRange(mascot.Height, 150, g._Cam!.PixelRect.Height * 0.6f);
    }

    [Theory]
    [InlineData(ChallengeAssets.CoreName + "_2p")]
    [InlineData(ChallengeAssets.CoreName + "_3p")]
    public void Every_tile_is_seen_whole_clear_of_the_pause_button_and_laid_tiles_stay_clear_of_the_raft(string core)
    {
        var g = Start(core);
        var cam = g._Cam!;
        var pause = PauseButton();
        // the raft sets off with its syllable in sight, the bar's tiles below
        SeenWhole(cam, Drawn(cam, g._CurBoardAnswerTemp!.Transform), pause, "the raft's syllable");
        foreach (var l in g._RoundSelectItem) SeenWhole(cam, Drawn(cam, l.Transform), pause, "bar tile " + g._AmswerPoolDic[l].Key);
        // every stone filled, the last one wrong: the laid tiles stand while the raft floats by to the rope
        var parts = g._CurRoundAnswer.Split(',').Where(p => p.Length > 0).ToList();
        // All parts but the last go on their right stones and a wrong tile takes the last one. The
        // stones are then full without a win, so the tiles stay there until the raft reaches the
        // rope.
        for (var i = 0; i < parts.Count - 1; i++) Assert.True(Lay(g, Letter(g, parts[i]), i));
        var decoy = g._RoundSelectItem.First(l => g._SelectBar!._CacheRoundGo.Contains(l) && !parts.Contains(g._AmswerPoolDic[l].Key));
        Assert.True(Lay(g, decoy, parts.Count - 1));
        var laid = g._CacheAnswerPoolList.Select(l => l!).ToList();
        while (!g._RoundOverLine)
        {
            // The raft is moving, so its rectangle is taken again after each quarter second and
            // compared with every laid tile.
            host.StepSeconds(0.25);
            var raft = Drawn(cam, g._Borad!.Transform);
            foreach (var l in laid)
            {
                var drawn = Drawn(cam, l.Transform);
                SeenWhole(cam, drawn, pause, "laid tile " + g._AmswerPoolDic[l].Key);
                Assert.False(drawn.Overlaps(raft), $"laid tile {g._AmswerPoolDic[l].Key} at {drawn} is drawn over the raft at {raft}");
            }
        }
    }

    [Fact]
    public void The_countdown_before_a_round_is_drawn_clear_of_the_stones_and_the_bar()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(ChallengeAssets.CoreFolder + ChallengeAssets.CoreName, true, false);
        var g = o!.GetComponent<DaChuangGuanGameCore>()!;
        UI_GameMinorCountDown? count = null;
        // Steps on while there is no countdown or its number is still below zero, so the loop ends
        // once the counting has begun.
        for (var i = 0; i < 600 && (count = World.FindFirst<UI_GameMinorCountDown>()) is not { _CurNum: >= 0 }; i++) host.StepSeconds(0.1);
        Assert.NotNull(count);
        host.StepSeconds(0.3);
        var cam = g._Cam!;
        var screen = new Rect(0, 0, cam.PixelRect.Width, cam.PixelRect.Height);
        // the stones of both layouts, and the bar's plates where the bar stands while the child plays
        var plates = g._LayoutRoot.Select(root => Drawn(cam, root!)).ToList();
        // The bar has not come in yet. The difference between its playing place and its present
        // one moves the measured rectangle to where the child will see it.
        plates.Add(Drawn(cam, g._SelcetBarRoot!, g._SelectBatInPos!.Position - g._SelcetBarRoot!.Position));
        var shown = 0;
        foreach (var img in count!._NumImgList!.Append(count._EndImg))
        {
            // each digit and the "GO!" at the size it rests at once it has shrunk in
            var rect = img!.RectTransform.WorldRect;
            // Dividing by the present scale gives the size at scale 1 about the same centre: a
            // digit 600 pixels wide at scale 1.5 is checked as 400. This makes the check
            // independent of how far the shrinking has come.
            var size = rect.Size / img.Transform.LocalScale.X;
            var drawn = new Rect(rect.Center.X - size.X / 2, rect.Center.Y - size.Y / 2, size.X, size.Y);
            Assert.True(screen.Contains(drawn.Min) && screen.Contains(drawn.Max), $"{img.Owner.Name} at {drawn} is off the screen {screen}");
            Assert.True(drawn.Width > 200 && drawn.Height > 200, $"{img.Owner.Name} is drawn {drawn.Width:0} x {drawn.Height:0} px");
            foreach (var plate in plates) Assert.False(drawn.Overlaps(plate), $"{img.Owner.Name} at {drawn} covers the plates at {plate}");
            if (img.Owner.ActiveInHierarchy) shown++;
        }
        // All the pictures are measured, including hidden ones, but only one may be showing at
        // this moment.
        Assert.Equal(1, shown);
    }
}
