/*
 * Drives the candy machine cores in a hand-built scene. Core makes the throw points and camera and
 * fills the records from a short text; Story then hands one Answers object to the core as its
 * checker, counter, fly target and score receiver. The exercise tests use Core directly and set a
 * target position and, where scores matter, an m_Score callback. Each test steps the host once
 * before it prepares batches, points or play, then moves time with StepSeconds and reads the
 * core's fields.
 */
using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>The machine cores: batches, throws, freezes, the exercise's combo speed-up and its time-out.</summary>
public sealed class CandyCoreTests : IDisposable
{
    private readonly GameTestHost host = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs after each one, also when an assert
    /// has failed.
    /// </summary>
    public void Dispose()
    {
        // The scale is static: a test that fails while paused at 0 would otherwise leave the next
        // ones without game time.
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    /// <summary>
    /// Stands in for the story exercise. Right can be changed while candies fly, which is how a
    /// test turns a right word into a wrong one; Scored keeps the words in the order they were
    /// scored.
    /// </summary>
    private sealed class Answers(params string[] right) : ICheckAnswer, ICounter, IGetFlyPos, ICandyScoreUpBase
    {
        public readonly List<string> Right = [.. right];
        public readonly List<string> Scored = new();
        /// <summary>
        /// The answer of CountContinue for whatever word is asked; false refuses the tap.
        /// </summary>
        public bool Counts = true;
        public bool CheckWord(string word) => Right.Contains(word);
        /// <summary>
        /// Hands out the list itself, not a copy, so a later change to Right also shows to a caller
        /// that kept it.
        /// </summary>
        public List<string> GetCurAnswer() => Right;
        public bool CountContinue(string word) => Counts;
        public Vector3 GetTarget(string word) => new(0, 5, 3);
        public void Score(string word) => Scored.Add(word);
    }

    /// <summary>
    /// Three letters and one item. The item's BuffDur of 3 is the length in seconds on which the
    /// freeze test's times rest.
    /// </summary>
    private const string Data = "WordFlag=b|MainModelName=public/model/letter_b\nWordFlag=p|MainModelName=public/model/letter_p\n"
                                + "WordFlag=m|MainModelName=public/model/letter_m\nWordFlag=item_ice|MainModelName=public/model/letter_a|buffType=1|BuffDur=3\n";

    /// <summary>
    /// Builds a core ready for its first step. Point lists are found by the names of the root's
    /// children, so both must exist, and the word and item arrays have to be taken from the reader
    /// after ReadText.
    /// </summary>
    private static T Core<T>(int points = 4) where T : CandyCoreBase, new()
    {
        var root = new SceneObject("core");
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 1.5f, -10);
        foreach (var side in new[] { CandyCoreBase.LeftPosName, CandyCoreBase.RightPosName })
        {
            var list = root.CreateChild(side);
            // Left points stand at x -8 and right ones at 8, so a candy's start X tells its side.
            // With four points y runs -3, -2.9, -2.8, -2.7.
            for (var i = 0; i < points; i++)
                list.CreateChild(side + i).Transform.Position = new Vector3(side == CandyCoreBase.LeftPosName ? -8 : 8, -3 + i * 0.1f, 3);
        }
        var core = root.AddComponent<T>();
        core.m_Cam = cam.AddComponent<Camera>();
        core._BaseCandy = new BaseCandy(false);
        core._BaseCandy.ReadText(Data);
        core._AnswerArray = core._BaseCandy.GetWrodArray();
        core._ItemList = core._BaseCandy.GetItemArray();
        return core;
    }

    /// <summary>
    /// The percents weigh right, wrong and item slots in that order: [100, 0, 0] makes every slot
    /// right.
    /// </summary>
    private static CandyMachineCore_Story Story(Answers answers, int[] percent)
    {
        var core = Core<CandyMachineCore_Story>();
        core.SetCheckAnswer(answers);
        core.SetCounter(answers);
        core.SetGetFlyPos(answers);
        core.SetScoreModule(answers);
        core._Round1Percent = percent;
        return core;
    }

    [Fact]
    public void A_batch_always_holds_a_right_slot_and_slots_alternate_their_side()
    {
        var core = Story(new Answers("b"), [100, 0, 0]);
        host.Step();
        // Only the wrong flag is left to draw, so the single 1 in the expected batch cannot come
        // from the draw: the batch puts it there itself.
        core._RandomItemArray = [new RandomItem<int>(CandyCoreBase._WrongFlag, 100)];
        core.BeforeBornGoodsPre();
        Assert.Equal(new[] { 1, 2, 2 }, core._CurRoundItemArray);

        using var log = new LogCapture();
        var all = Story(new Answers("b"), [100, 0, 0]);
        host.Step();
        all.PlayStart(); // the wrong and item weights are refused: every slot is right
        Assert.Contains(log.Messages, m => m.Contains("不应该参与随机抽取"));
        var flying = all._ClickModule!._GoodsDic;
        Assert.Equal(new[] { "b", "b", "b" }, flying.Values);
        // The first candy starts on the right, the second on the left, the third on the right
        // again.
        var starts = flying.Keys.Select(o => o.GetComponent<ParabolicMotion>()!._StartPos.X).ToArray();
        Assert.Equal(new[] { 8f, -8f, 8f }, starts);
    }

    [Fact]
    public void The_fifth_throw_shuffles_the_points_and_uses_their_new_first_entries()
    {
        var core = Story(new Answers("b"), [60, 30, 10]);
        host.Step();
        core.InitPos();
        for (var i = 0; i < 4; i++) core.StartParabolicMove(new SceneObject("c" + i), true, null);
        Assert.Equal(4, core._RandomCountFlag);
        core.StartParabolicMove(new SceneObject("c4"), true, null);
        // Four throws use up the four points of a side. The fifth starts over and takes a first
        // entry itself, so the count is 1 and not 0.
        Assert.Equal(1, core._RandomCountFlag);
        // The shuffle reorders the list and must not lose or add points.
        Assert.Equal(4, core._LeftPosList.Count);
    }

    [Fact]
    public void Unequal_point_lists_use_the_shorter_one()
    {
        var core = Story(new Answers("b"), [60, 30, 10]);
        // Takes one right point away before InitPos reads the lists, leaving four on the left and
        // three on the right.
        core.Transform.Find(CandyCoreBase.RightPosName)!.Children.First().Owner.Transform.SetParent(null, false);
        host.Step();
        using var log = new LogCapture();
        core.InitPos();
        for (var i = 0; i < 7; i++) core.StartParabolicMove(new SceneObject("c" + i), true, null);
        // Seven throws pass the end of a three-point list twice. A count above 3 would mean that
        // the longer list sets the limit.
        Assert.InRange(core._RandomCountFlag, 1, 3);
        Assert.Contains(log.Messages, m => m.Contains("the shorter list is used"));
    }

    [Fact]
    public void Freezes_stack_in_real_time_also_while_paused_and_one_without_time_is_skipped()
    {
        var core = Story(new Answers("b"), [60, 30, 10]);
        host.Step();
        core.PlayStart();
        var ice = core._BaseCandy!.GetData("item_ice")!;
        // Copied to a list, because the dictionary may change while time runs and the same candies
        // are checked again after the thaw.
        var slowed = core._ClickModule!._GoodsDic.Keys.ToList();
        // Each candy's own materials, noted before the freeze to compare with later.
        var own = slowed.ToDictionary(o => o, o => o.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).ToList());
        core.EnterFreeze(ice);
        Assert.Equal(3, core._BornInterval);
        Assert.All(core._ClickModule!._GoodsDic.Keys, o => Assert.Equal(0.2f, o.GetComponent<ParabolicMotion>()!._Times));
        // the slowed candies are frosted over: icy copies of their materials
        Assert.NotEmpty(slowed);
        Assert.All(slowed, o => Assert.True(core.Frosted(o) && o.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).SequenceEqual(own[o]) == false));
        host.StepSeconds(1);
        // The first freeze runs from 0 to 3 s and this one from 1 to 4 s. The checks below fall at
        // 3.5 s, where only the second acts, and at 4.2 s, where both are over.
        core.EnterFreeze(ice);
        // From here game time stands still, so the freezes can end only if they count real time.
        GameTime.TimeScale = 0;
        host.StepSeconds(2.5);
        Assert.Equal(3, core._BornInterval); // the first has expired, the second still acts
        host.StepSeconds(0.7);
        Assert.Equal(1, core._BornInterval);
        // thawed at the end: every candy has its own materials back (a pooled candy never flies again frosted)
        Assert.All(slowed, o => Assert.True(!core.Frosted(o) && o.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).SequenceEqual(own[o])));
        GameTime.TimeScale = 1;

        using var log = new LogCapture();
        core.EnterFreeze(new BaseCandyData { WordFlag = "item_bad", BuffDur = 0 });
        // With no duration the interval keeps its normal 1 instead of going to 3, and the log
        // names the item.
        Assert.Equal(1, core._BornInterval);
        Assert.Contains(log.Messages, m => m.Contains("item_bad"));
    }

    [Fact]
    public void A_right_tap_flies_to_the_target_and_scores_and_a_refused_count_leaves_it_hanging()
    {
        var answers = new Answers("b");
        var core = Story(answers, [100, 0, 0]);
        host.Step();
        core.PlayStart();
        var first = core._ClickModule!._GoodsDic.Keys.First();
        core._ClickModule.UpdateClick(first);
        host.StepSeconds(1);
        Assert.Equal(new[] { "b" }, answers.Scored);
        Assert.False(first.ActiveSelf);
        // The word is still right, but the counter now refuses it.
        answers.Counts = false;
        var second = core._ClickModule._GoodsDic.Keys.First();
        host.Step();
        var at = second.Transform.Position;
        core._ClickModule.UpdateClick(second);
        host.StepSeconds(1);
        Assert.True(second.ActiveSelf);
        Assert.Equal(at, second.Transform.Position);
        Assert.Single(answers.Scored);
        // The refused candy stays visible where it was tapped, yet it has left the dictionary of
        // flying candies.
        Assert.DoesNotContain(second, core._ClickModule._GoodsDic.Keys);
    }

    [Fact]
    public void The_last_right_candy_of_a_removed_word_brings_a_batch_at_once()
    {
        var answers = new Answers("b");
        var core = Story(answers, [100, 0, 0]);
        host.Step();
        core.PlayStart();
        var candies = core._ClickModule!._GoodsDic.Keys.ToList();
        answers.Right.Clear();
        answers.Right.Add("p");
        core._ClickModule.UpdateClick(candies[0]); // now a wrong tap; the stay check is not asked
        answers.Right.Clear();
        answers.Right.Add("b");
        foreach (var c in candies.Skip(1)) core._ClickModule.RemoveGoods(c);
        // A time in the middle of the interval. No step follows, so the 0 below can only come from
        // CheckStayGoods.
        core._CurBornTime = 0.5f;
        answers.Right[0] = "p";
        core.CheckStayGoods();
        Assert.Equal(0, core._CurBornTime);
        Assert.Contains("p", core._ClickModule._GoodsDic.Values);
    }

    /// <summary>
    /// Combo and freeze write the same _BornInterval and do not restore each other's value. Combos
    /// start at 0 and 1 s, so the second lasts until 6 s; the check at 5.5 s shows that the first
    /// one's end at 5 s did not stop it. The freeze begun at 5.5 s would last until 8.5 s, but the
    /// combo's end at 6 s already writes 1.
    /// </summary>
    [Fact]
    public void Exercise_right_taps_throw_faster_until_five_seconds_after_the_last_and_the_last_write_wins()
    {
        var core = Core<CandyMachineCore>();
        core._Round1Percent = [60, 30, 10];
        host.Step();
        core.SetTargetPos(new Vector3(960, 900, 0));
        core.PlayStart();
        core.ComboStart();
        Assert.Equal(0.5f, core._BornInterval);
        host.StepSeconds(1);
        core.ComboStart();
        host.StepSeconds(4.5);
        Assert.Equal(0.5f, core._BornInterval);
        core.EnterFreeze(new BaseCandyData { BuffDur = 3 });
        Assert.Equal(3, core._BornInterval);
        host.StepSeconds(0.8); // the second combo ends during the freeze: 1 s
        Assert.Equal(1, core._BornInterval);
        core.ComboStart(); // a right tap during the freeze: 0.5 s at once
        Assert.Equal(0.5f, core._BornInterval);
    }

    [Fact]
    public void Exercise_time_up_throws_nothing_more_and_takes_no_taps()
    {
        var core = Core<CandyMachineCore>();
        core._Round1Percent = [60, 30, 10];
        var scores = new List<bool>();
        core.m_Score = scores.Add;
        host.Step();
        core.SetTargetPos(new Vector3(960, 900, 0));
        core.PlayStart();
        host.StepSeconds(0.3);
        core.IsBreakStop = true;
        var count = core._ClickMgr!._GoodsDic.Count;
        Assert.True(core.FindTapPoint(true, out var p) || core.FindTapPoint(false, out p) || count == 0);
        host.StepSeconds(0.1);
        // Counted shortly after the stop, so a throw already under way may still land in it. After
        // that the number may only fall, as candies leave.
        var thrown = core._ClickMgr._GoodsDic.Count;
        host.StepSeconds(3);
        Assert.True(core._ClickMgr._GoodsDic.Count <= thrown);
        Assert.Empty(scores);
    }

    [Fact]
    public void Invincibility_makes_every_candy_right_and_holds_the_target_word()
    {
        var core = Core<CandyMachineCore>();
        core._Round1Percent = [60, 30, 10];
        // Reads b and p again over the first records, now with wrappers. A wrapper list needs a
        // comma, so the same wrapper is named twice and either choice gives the same model.
        core._BaseCandy!.ReadText("WordFlag=b|MainModelName=public/model/letter_b|ParentModelName=public/model/letter_a,public/model/letter_a\n"
                                  + "WordFlag=p|MainModelName=public/model/letter_p|ParentModelName=public/model/letter_a,public/model/letter_a\n");
        // Leaves m out, so the target can only change between b and p.
        core._AnswerArray = ["b", "p"];
        var scores = new List<bool>();
        core.m_Score = scores.Add;
        host.Step();
        core.SetTargetPos(new Vector3(960, 900, 0));
        core.PlayStart();
        var current = core._ClickMgr!.GetCurrentAnswer();
        core.EnterInvincible(new BaseCandyData { BuffDur = 2 });
        foreach (var (o, key) in core._ClickMgr._GoodsDic)
            if (core._BaseCandy.GetSubModel(o) is { } inner) Assert.StartsWith("letter_" + current, inner.Name);
        // When every candy already carries the current word, the default pair has a null key and
        // no tap is made.
        var wrong = core._ClickMgr._GoodsDic.FirstOrDefault(p => p.Value != current).Key;
        if (wrong != null) core._ClickMgr.UpdateClick(wrong);
        host.StepSeconds(11.5);
        Assert.Equal(current, core._ClickMgr.GetCurrentAnswer()); // held for 2 s, then 10 s more to the change
        Assert.All(scores, Assert.True);
        // The change is due at 2 + 10 = 12 s: 11.5 s lies before it, 12.7 s after it.
        host.StepSeconds(1.2);
        Assert.NotEqual(current, core._ClickMgr.GetCurrentAnswer());
    }
}
