/*
 * Checks how the catalogue and a user's progress are parsed, stored and loaded again. The fixture
 * supplies a catalogue and user 10001 before each test, and the progress records depend on both.
 * To prove that a value really reached the store, a test replaces the static list in memory with
 * an empty one and then calls Load.
 */
using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.Hub;

public class CourseRecordTests : IDisposable
{
    private readonly CourseFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void The_catalogue_text_gives_the_stages_and_exercises_in_order_with_their_part_values()
    {
        var list = StageConfig.StageConfigItemList;
        // The 27 entries are 22 stages of type 0 followed by 5 exercises of type 2, and taking
        // them by position fixes that order too.
        Assert.Equal(27, list.Count);
        Assert.Equal(StageMgr.Instance.StageVector, list.Take(22).Select(i => i.Name));
        Assert.All(list.Take(22), i => Assert.Equal(0, i.Type));
        Assert.All(list.Skip(22), i => Assert.Equal(2, i.Type));
        var a = StageConfig.GetStageConfigItem("a")!;
        Assert.Same(a, StageConfig.GetStageConfigItem(a.ID));
        Assert.Contains("\"StageConfigItemList\"", CourseFixture.Stored("stage_config"));
        // The piped texts hold the know, read and write parts in that order, so "90|80|-1" gives
        // 90, 80 and -1. The entry has no value for Star, which then reads -1.
        StageConfig.Save("[{\"Fid\":5,\"Fname\":\"bpmf\",\"Ftype\":0,\"Fkrw_star\":\"3|2|1\",\"Fkrw_pass\":\"90|80|-1\",\"Fscore\":7}]");
        var b = StageConfig.GetStageConfigItem("bpmf")!;
        Assert.Equal((3, 2, 1, 90, 80, -1, 7), (b.KnowStar, b.ReadStar, b.WriteStar, b.KnowScore, b.ReadScore, b.WriteScore, b.TestScore));
        Assert.Equal(-1, b.Star);
    }

    /// <summary>
    /// The first three texts begin with a valid entry and break in the second: an ID that is no
    /// number, two parts instead of three, and a part that is no number. The others are an object
    /// where a list is expected and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("[{\"Fid\":1,\"Fname\":\"a\"},{\"Fid\":\"two\"}]")]
    [InlineData("[{\"Fid\":1,\"Fname\":\"a\"},{\"Fid\":2,\"Fkrw_star\":\"1|2\"}]")]
    [InlineData("[{\"Fid\":1,\"Fname\":\"a\"},{\"Fid\":2,\"Fkrw_pass\":\"1|x|3\"}]")]
    [InlineData("{\"Fid\":1}")]
    [InlineData("not json")]
    public void A_catalogue_that_fails_half_way_leaves_the_previous_one_in_place(string text)
    {
        var before = CourseFixture.Stored("stage_config");
        Assert.Throws<C_JsonException>(() => StageConfig.Save(text));
        // Parsing must succeed as a whole before the list or the store is replaced; adding entries
        // on the way would leave only the valid a behind.
        Assert.Equal(27, StageConfig.StageConfigItemList.Count);
        Assert.Equal(before, CourseFixture.Stored("stage_config"));
    }

    [Fact]
    public void The_stored_catalogue_comes_back_and_duplicate_names_find_the_first()
    {
        StageConfig.URL = "http://x/catalogue";
        StageConfig.Save("[{\"Fid\":7,\"Fname\":\"a\",\"Fscore\":5},{\"Fid\":8,\"Fname\":\"a\"}]");
        StageConfig.StageConfigItemList = new();
        StageConfig.Load();
        Assert.Equal("http://x/catalogue", StageConfig.URL);
        // Lookup by name stops at the first match, 7, while the duplicate can still be reached by
        // its ID 8. That entry gives no type, so it reads -1.
        Assert.Equal(7, StageConfig.GetStageConfigItem("a")!.ID);
        Assert.Equal(-1, StageConfig.GetStageConfigItem(8)!.Type);
    }

    [Fact]
    public void The_progress_map_stops_at_the_first_gap()
    {
        // The keys are read as 0, 1, 2 and so on. Key 2 is missing, so bag 4 under key 3 is
        // dropped although its entry is valid.
        StageData.Save("{\"0\":{\"bagid\":1,\"state\":2,\"maxstar\":3},\"1\":{\"bagid\":2,\"state\":1},\"3\":{\"bagid\":4,\"state\":1}}");
        Assert.Equal([1, 2], StageData.StageDataItemList.Select(i => i.ID));
        Assert.Equal(-1, StageData.StageDataItemList[1].MaxStar);
        Assert.Equal("10001", StageData.UID);
        Assert.Equal("oe", Refreshed());
    }

    [Fact]
    public void An_empty_map_leaves_a_playable_and_is_stored()
    {
        StageData.Save("{}");
        var a = Assert.Single(StageData.StageDataItemList);
        Assert.Equal((1, 1), (a.ID, a.State));
        Assert.Contains("\"UID\":\"10001\"", CourseFixture.Stored("stage_data"));
    }

    [Fact]
    public void Another_users_stored_progress_is_not_loaded()
    {
        StageData.Save("{\"0\":{\"bagid\":1,\"state\":2},\"1\":{\"bagid\":2,\"state\":2}}");
        StageData.StageDataItemList = new();
        // The stored record carries the UID it was saved under, so for a different user Load
        // starts afresh with a at state 1 instead of 2.
        PlayerData.UID = "20002";
        StageData.Load();
        var a = Assert.Single(StageData.StageDataItemList);
        Assert.Equal(1, a.State);
        PlayerData.UID = "10001";
        StageData.StageDataItemList = new();
        // Saved again under 10001 before loading, so the last check covers the round trip for a
        // matching user and does not depend on what the other user's Load left in the store.
        StageData.Save("{\"0\":{\"bagid\":1,\"state\":2},\"1\":{\"bagid\":2,\"state\":1}}");
        StageData.StageDataItemList = new();
        StageData.Load();
        Assert.Equal([2, 1], StageData.StageDataItemList.Select(i => i.State));
    }

    [Fact]
    public void Progress_values_never_lower_and_every_rise_is_stored()
    {
        StageData.Save("{}");
        StageData.SetStageDataItem("yuanyinyunying", 1, 0, 0, 0, 0);
        StageData.SetStageDataItem("yuanyinyunying", 2, 3, 1, 0, 0);
        // Each value keeps its own maximum: after this lower call the state stays 2, the stars 3
        // and the know stars 1.
        StageData.SetStageDataItem("yuanyinyunying", 1, 0, 0, 0, 0);
        var last = StageData.GetStageDataItem("yuanyinyunying")!;
        Assert.Equal((2, 3, 1), (last.State, last.MaxStar, last.MaxKnowStar));
        // the rise reached the store without any new entry after it
        StageData.StageDataItemList = new();
        StageData.Load();
        Assert.Equal(2, StageData.GetStageDataItem("yuanyinyunying")!.State);
        // A name outside the catalogue adds no entry, so the count stays at two: a and the last
        // stage.
        StageData.SetStageDataItem("no_such_stage", 2, 3, 0, 0, 0);
        Assert.Equal(2, StageData.StageDataItemList.Count);
    }

    [Fact]
    public void Without_a_catalogue_nothing_is_playable_yet_the_furthest_stage_reads_a()
    {
        // The fixture has already saved a catalogue, so it is cleared here. Without one, not even
        // the default entry for a can be made.
        CourseFixture.ResetRecords();
        StageData.Load();
        Assert.Empty(StageData.StageDataItemList);
        Assert.Equal("a", StageMgr.Instance.MaxCanPlayStage);
        Assert.Null(StageData.GetStageDataItem("a"));
    }

    private static string Refreshed()
    {
        StageMgr.Instance.RefreshMaxCanPlayStage();
        return StageMgr.Instance.MaxCanPlayStage;
    }
}
