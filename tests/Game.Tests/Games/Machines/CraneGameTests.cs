/*
 * Plays the crane game by calling the core's own steps: StartGame chooses the words,
 * CranePickCallback or PickUp catches an item, and ItemTriggerEnter judges where it lands. Word
 * choice is tested on a bare core built from text, and the drops and the story's end on the
 * shipped prefab, mostly without waiting for the claw to travel. The combo test needs no crane at
 * all and only scores a row of hits and misses on the exercise module.
 */
using CraneMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Framework;
using Story_Game_N_Door;

namespace PinyinQuest.Tests.Games.Machines;

/// <summary>The crane game's words, catches, drops, combo points and the story's end.</summary>
public sealed class CraneGameTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a core without the prefab: the stage words come from the given text, the can and item
    /// settings from the shipped files. With canAnchors at 0 no can root is set, and no heap root
    /// is set in either case, which is what the log checks below rely on.
    /// </summary>
    private static GD_CraneMachineCore Bare(string stage, int canAnchors)
    {
        var o = new SceneObject("crane");
        var core = o.AddComponent<GD_CraneMachineCore>();
        core.m_IsStory = true;
        core._CraneDataMgr = new CraneMachineGameDataMgr(false);
        core._CraneDataMgr.ReadStageText(stage);
        core._CraneDataMgr.ReadConfigData(CraneAssets.ConfigFile);
        core._CraneDataMgr.ReadParentData(CraneAssets.MixFile);
        if (canAnchors > 0)
        {
            core._TrashCanPosRoot = o.CreateChild("Cans").Transform;
            for (var i = 0; i < canAnchors; i++) core._TrashCanPosRoot.Owner.CreateChild("Can" + i);
        }
        return core;
    }

    [Fact]
    public void Five_words_keep_three_in_file_order_two_keep_both_and_missing_parts_are_logged()
    {
        string[] five = ["a", "o", "e", "i", "u"];
        var kept = new HashSet<string>();
        // The choice varies from start to start, so it is repeated; three of five words allow ten
        // sets in file order.
        for (var n = 0; n < 30; n++)
        {
            var core = Bare(string.Join("\n", five.Select(w => "KeyFlag=" + w + "|MainModel=public/model/letter_" + w)), 0);
            using var log = new LogCapture();
            core.StartGame(null, "g_root/G_Common/prefab/none.prefab");
            Assert.Equal(3, core._AnswerList.Count);
            // Filtering the five words by the kept ones gives them in file order, so equality
            // shows that the choice did not reorder them.
            Assert.Equal(core._AnswerList, five.Where(core._AnswerList.Contains));
            kept.Add(string.Join(",", core._AnswerList));
            if (n == 0)
                Assert.Equal(["Can't Find Can", "Can't Find HeapRoot in Child ,Check", "error laod ui"],
                    log.Messages.Where(m => m.StartsWith("Can't") || m.StartsWith("error laod")));
        }
        // At least two different sets must have turned up, otherwise the same three words would be
        // kept every time.
        Assert.True(kept.Count > 1);

        var two = Bare("KeyFlag=j|MainModel=public/model/letter_j\nKeyFlag=q|MainModel=public/model/letter_q", 3);
        using (var log = new LogCapture())
        {
            two.StartGame(null, CraneAssets.StoryScreen);
            // Three anchors for two words is a mismatch that is logged once, and the game still
            // starts with both words.
            Assert.Single(log.Messages, m => m.Contains("can anchors for 2 words"));
        }
        Assert.Equal(["j", "q"], two._AnswerList);
        Assert.Equal(["j", "q"], two._CanDic.Values.ToArray());

        // the exercise without its crane model and screen: logged, no crane, no screen, no exception
        var exercise = Bare("KeyFlag=j", 0);
        exercise.m_IsStory = false;
        exercise._CraneFilePath = "public/model/none.prefab";
        using (var log = new LogCapture())
        {
            exercise.StartGame(null, "g_explore/cranemachine/prefab/none.prefab");
            Assert.Contains("none crane", log.Messages);
            Assert.Contains("None ui to load with path:g_explore/cranemachine/prefab/none.prefab", log.Messages);
        }
        Assert.Null(exercise._Crane);
        // The button and the game's end must also get by without a crane or a screen; an exception
        // here fails the test.
        exercise.UIBottonClick();
        exercise.Gameover();
    }

    [Fact]
    public void A_catch_advances_the_word_a_miss_not_and_drops_are_right_wrong_missed_or_passed()
    {
        var root = Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + CraneAssets.CoreStory, true)!;
        var core = root.GetComponent<GD_CraneMachineCore>()!;
        host.StepFrames(2);
        var (right, wrong) = (0, 0);
        core.m_RightDrop = _ => right++;
        core.m_LayWrong = () => wrong++;
        // Looks a can up by its word; First throws if no can bears it, so a missing can fails the
        // test at once.
        Transform Can(string word) => core._CanDic.First(p => p.Value == word).Key;

        core.CranePickCallback(core._Ground);
        // The ground is no catch, so the answer stays at the first word.
        Assert.Equal("j", core._CurAnswer);
        core.CranePickCallback(core._HeapList[0]);
        Assert.Equal("q", core._CurAnswer);
        var item = core._CurItem!;
        Assert.Equal("j", item.WordFlag);
        core.Release(item);
        // the claw's box and a heap are passed: the item falls on
        core.ItemTriggerEnter(item, core._Crane!._ColldierPoint!.Transform);
        core.ItemTriggerEnter(item, core._HeapList[1]);
        Assert.True(item.Owner.ActiveSelf);
        // The item carries j, so q's can is a wrong drop, and the item is switched off as it
        // lands.
        core.ItemTriggerEnter(item, Can("q"));
        Assert.Equal((0, 1), (right, wrong));
        Assert.False(item.Owner.ActiveSelf);

        // PickUp catches without the claw's travel. The item then reaches the ground, which counts
        // through the same m_LayWrong as a wrong can.
        core.PickUp();
        core.ItemTriggerEnter(core._CurItem!, core._Ground!);
        Assert.Equal((0, 2), (right, wrong));

        // a real fall into the can of the carried word
        core._HookState = HookState.None;
        core.PickUp();
        var carried = core._CurItem!;
        var crane = core._Crane!;
        // The crane is moved over the can of the item's own word, so the fall has to end in a
        // right drop.
        crane.Transform.Position = crane.Transform.Position with { X = Can(carried.WordFlag).Position.X };
        // The state is set by hand because PickUp skipped the travel that leads to Catched, and
        // the button lets go only from there.
        core._HookState = HookState.Catched;
        core.UIBottonClick();
        // Stops as soon as the item is switched off; 240 steps are the limit if it never lands.
        for (var i = 0; i < 240 && carried.Owner.ActiveSelf; i++) host.Step();
        Assert.Equal((1, 2), (right, wrong));
        World.DestroyNow(root);
    }

    [Fact]
    public void Combo_points_of_3_2_20_10_are_30_30_40_50_and_a_miss_starts_again()
    {
        var o = new SceneObject("exercise");
        var module = o.AddComponent<CraneExploreModule>();
        module._ScoreData = [3, 2, 20, 10];
        using (new LogCapture()) host.StepFrames(2);
        var gains = new List<int>();
        foreach (var r in new[] { true, true, false, true, true, true, true })
        {
            var before = module.m_Points;
            module.Score(r);
            // The gain is the difference in the running total, since Score's effect is read from
            // m_Points.
            gains.Add(module.m_Points - before);
        }
        // The miss gives 0 and ends the run of two. The four hits after it count from one again:
        // the first two bring 30 each, the third 40 and the fourth 50.
        Assert.Equal([30, 30, 0, 30, 30, 40, 50], gains);
    }

    [Fact]
    public void The_eighth_right_drop_flies_the_last_heart_ends_without_praise_and_plays_the_end_sound()
    {
        var root = Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + CraneAssets.CoreStory, true)!;
        var story = root.GetComponent<GD_CraneMachineCore_Story>()!;
        var core = story.Core!;
        host.StepFrames(2);
        story.PlayStart();
        for (var i = 0; i < 8; i++)
        {
            core.PickUp();
            var item = core._CurItem!;
            // The can is looked up by the item's own word, so each of the eight drops is a right
            // one.
            core.ItemTriggerEnter(item, core._CanDic.First(p => p.Value == item.WordFlag).Key);
            host.StepSeconds(1.3);
        }
        Assert.Equal(8, story.m_RightDrops);
        // One praise fewer than drops: the eighth goes straight to the ending.
        Assert.Equal(7, story.m_Praises);
        Assert.True(story.m_Ending);
        // At the end the grab button loses its callback while the joystick keeps its own, so only
        // the grabbing stops.
        Assert.Null(core._CraneUI!.m_PickButtonClick);
        Assert.NotNull(core._CraneUI.m_EnterDragJoystick);
        World.DestroyNow(root);
    }
}
