/*
 * Feeds the crane's readers short texts of key=value fields separated by bars, one entry a line,
 * and checks what they keep, skip or refuse. CraneMachineGameDataMgr holds the stage words and the
 * can settings, and ParentPrefabDataMgr holds the placements of children on models. A manager made
 * with true cuts its word list by the static ExploreEntryFlag values, so tests set those before
 * reading. The last test reads the shipped files and builds a can, its word and an item from them.
 */
using System.Numerics;
using CraneMachine;
using Game_Minor;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Machines;

/// <summary>The crane's three readers: keys, lists, numbers and vectors, the exercise's cut and the failures.</summary>
public sealed class CraneDataTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("MatchModel=a,b,a", new[] { "a", "b" })]
    [InlineData("MatchModel=a, b", new[] { "a", " b" })]
    [InlineData("  MainModel=can|MatchModel=x", new[] { "x" })]
    public void Match_models_are_distinct_in_file_order_and_not_trimmed(string line, string[] items)
    {
        var data = new CraneMachineGameDataMgr(false);
        Assert.True(data.ReadConfigText(line));
        // Entries are indexed by line, so the single line is entry 0. From "a,b,a" the second a is
        // dropped, while " b" keeps its space.
        Assert.Equal(items, data.GetEffectData(0)!.MatchModel);
    }

    [Fact]
    public void Stage_words_keep_their_first_place_take_the_last_line_and_blank_lines_give_no_word()
    {
        var data = new CraneMachineGameDataMgr(false);
        Assert.True(data.ReadStageText("KeyFlag=j|MainModel=m1\r\n   \r\n\r\nKeyFlag=q|MainScale=big\nKeyFlag=x|MainPos=(1,2)\n KeyFlag=j|MainModel=m2|MainPos=(1,2,3)|MainRot=0,90,0\nKeyFlag=y|MainModel=m3"));
        // j stays first because its first line came first, although its values come from the later
        // line; the blank lines add nothing.
        Assert.Equal(["j", "q", "x", "y"], data.GetWordList());
        var j = data._CraneStageDataDic["j"];
        // Vectors are read with or without brackets, and a line without MainScale gets scale 1.
        Assert.Equal(("m2", new Vector3(1, 2, 3), new Vector3(0, 90, 0), 1f), (j.MainModelName, j.MainModelPos, j.MainModelRot, j.MainModelScale));
        // A scale that is present but not a number becomes 0, unlike a missing one, which becomes
        // 1.
        Assert.Equal(0, data._CraneStageDataDic["q"].MainModelScale);
        // Two numbers make no vector: the position stays zero, but the word is kept and the read
        // goes on, unlike with a letter.
        Assert.Equal(Vector3.Zero, data._CraneStageDataDic["x"].MainModelPos);
        Assert.DoesNotContain("", data._CraneStageDataDic.Keys);
    }

    [Fact]
    public void A_letter_in_a_vector_ends_the_read_with_false_and_keeps_the_earlier_lines()
    {
        var data = new CraneMachineGameDataMgr(false);
        using var log = new LogCapture();
        Assert.False(data.ReadStageText("KeyFlag=a|MainModel=m\nKeyFlag=b|MainPos=(1,x,2)\nKeyFlag=c"));
        // The read stops at b, so the valid line for c after it is never taken in.
        Assert.Equal(["a"], data.GetWordList());
        Assert.Contains(log.Messages, m => m.Contains("(1,x,2)"));

        var placements = new ParentPrefabDataMgr();
        Assert.False(placements.ReadPrefabText("MainModel=can|MountPoint=M|ChildPos=(0,1,0)|ChildScale=0.5\nMainModel=bad|ChildRot=(a,0,0)"));
        var can = placements.GetData("can")!;
        Assert.Equal(("M", new Vector3(0, 1, 0), 0.5f), (can.ChildMountPoint, can._ChildLocalPos, can._ChildLocalScale));
        Assert.Null(placements.GetData("bad"));
        Assert.Null(placements.GetData(""));
    }

    [Theory]
    [InlineData(true, "u", new[] { "o", "u" })]
    [InlineData(false, "u", new[] { "o", "u", "ai" })]
    public void An_exercise_from_the_menu_knows_the_words_up_to_the_last_stage_letter(bool modify, string last, string[] words)
    {
        // These flags are static and outlive a test, so each case sets both before its manager
        // reads anything.
        ExploreEntryFlag.IsModifyEntry = modify;
        ExploreEntryFlag.LastStageLetter = last;
        var data = new CraneMachineGameDataMgr(true);
        Assert.True(data.ReadStageText("KeyFlag=o\nKeyFlag=u\nKeyFlag=ai"));
        // With the flag set and u as the last letter, the list o, u, ai is cut after u; without
        // the flag the letter has no effect and ai stays.
        Assert.Equal(words, data.GetWordList());
    }

    [Fact]
    public void Missing_files_and_indices_outside_the_cans_give_false_and_none()
    {
        var data = new CraneMachineGameDataMgr(false);
        using var log = new LogCapture();
        Assert.False(data.ReadStageData(""));
        Assert.False(data.ReadConfigData("G_Explore/CraneMachine/TxtFile/nothing"));
        Assert.Contains("ReadTXTFile error with null fileName", log.Messages);
        Assert.Contains("can't read text with path:G_Explore/CraneMachine/TxtFile/nothing.txt", log.Messages);
        Assert.True(data.ReadConfigText("MainModel=a\nMainModel=b"));
        // Two lines give indices 0 and 1, so 2 is the first one outside.
        Assert.Null(data.GetEffectData(2));
        Assert.Null(data.GetTrashCan(2, null));
        Assert.Null(data.GetMixModel(null, -1));
        Assert.Null(data.GetMainModel(""));
    }

    [Fact]
    public void The_shipped_files_give_the_story_words_and_a_can_with_its_word_on_its_front()
    {
        var data = new CraneMachineGameDataMgr(false);
        Assert.True(data.ReadStageData(CraneAssets.DataFolder + "jqxData"));
        Assert.True(data.ReadConfigData(CraneAssets.ConfigFile));
        Assert.True(data.ReadParentData(CraneAssets.MixFile));
        Assert.Equal(["j", "q", "x"], data.GetWordList());
        Assert.Equal(3, data._CraneConfigDataList.Count);
        var word = data.GetMainModel("q")!;
        var can = data.GetTrashCan(1, word)!;
        // GetTrashCan hangs the word under the can's mount point, which may lie deeper in the can,
        // hence the IsChildOf check.
        Assert.Equal(CraneAssets.MountPoint, word.Transform.Parent!.Owner.Name);
        Assert.True(word.Transform.Parent.IsChildOf(can.Transform));
        var item = data.GetMixModel(data.GetMainModel("q"), 1)!;
        // An instance's name carries "(Clone)" and the asset list holds paths, so both are reduced
        // to the bare name before comparing.
        Assert.Contains(item.Name.Replace("(Clone)", ""), CraneAssets.Cans[1].Items.Select(Path.GetFileName));
        ExploreEntryFlag.IsModifyEntry = true;
        ExploreEntryFlag.LastStageLetter = "x";
        var all = new CraneMachineGameDataMgr(true);
        Assert.True(all.ReadStageData(CraneAssets.DataFolder + CraneAssets.ExerciseStage + "Data"));
        Assert.Equal(20, all.GetWordList().Count);
    }
}
