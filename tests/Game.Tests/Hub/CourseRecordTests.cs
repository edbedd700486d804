using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Hub;

namespace PinyinQuest.Tests.Hub;

public class CourseRecordTests
{
    private static void Catalogue() => StageConfig.StageConfigItemList.AddRange(
    [
        new StageConfigItem { ID = 1, Name = "a" }, new StageConfigItem { ID = 2, Name = "oe" },
        new StageConfigItem { ID = 90, Name = "xxkdy_exercise", Type = 2 },
    ]);

    [Fact]
    public void The_progress_map_stops_at_its_first_gap_and_the_first_stage_is_made_playable()
    {
        using var game = new GameTestHost();
        Catalogue();
        PlayerData.UID = "10001";
        StageData.Save("""{"0":{"bagid":2,"state":1},"1":{"bagid":90,"state":2},"3":{"bagid":7,"state":1}}""");
        Assert.Equal([2, 90, 1], StageData.StageDataItemList.Select(i => i.ID));
        Assert.Equal(1, StageData.GetStageDataItem("a")!.State);
        StageData.Save("{}");
        Assert.Equal([1], StageData.StageDataItemList.Select(i => i.ID));
        Assert.Contains("\"UID\":\"10001\"", C_DataMgr.GetInstance().LoadData(StageData.Name));
    }

    [Fact]
    public void Stored_progress_of_another_user_is_not_loaded()
    {
        using var game = new GameTestHost();
        Catalogue();
        PlayerData.UID = "A";
        StageData.Save("""{"0":{"bagid":2,"state":2}}""");
        StageData.StageDataItemList.Clear();
        StageData.Load();
        Assert.Contains(StageData.StageDataItemList, i => i.ID == 2 && i.State == 2);
        PlayerData.UID = "B";
        StageData.Load();
        Assert.Equal([1], StageData.StageDataItemList.Select(i => i.ID));
        Assert.Contains("\"UID\":\"A\"", C_DataMgr.GetInstance().LoadData(StageData.Name));
    }

    [Fact]
    public void Progress_only_rises()
    {
        using var game = new GameTestHost();
        StageData.SetStageDataItem(1, 2, 3, 1, 1, 1);
        StageData.SetStageDataItem(1, 1, 0, 0, 0, 0);
        Assert.Equal((2, 3), (StageData.GetStageDataItem(1)!.State, StageData.GetStageDataItem(1)!.MaxStar));
    }

    [Fact]
    public void The_furthest_playable_stage_is_the_last_main_line_entry_in_state_one()
    {
        using var game = new GameTestHost();
        Catalogue();
        var mgr = StageMgr.GetInstance();
        mgr.RefreshMaxCanPlayStage();
        Assert.Equal("a", mgr.MaxCanPlayStage);
        StageData.StageDataItemList.AddRange([new StageDataItem { ID = 1, State = 2 }, new StageDataItem { ID = 2, State = 1 }]);
        mgr.RefreshMaxCanPlayStage();
        Assert.Equal("oe", mgr.MaxCanPlayStage);
        StageData.StageDataItemList.Add(new StageDataItem { ID = 90, State = 1 });
        mgr.RefreshMaxCanPlayStage();
        Assert.Equal("", mgr.MaxCanPlayStage);
    }

    [Fact]
    public void A_catalogue_text_that_does_not_read_leaves_the_catalogue_and_the_store_as_they_were()
    {
        using var game = new GameTestHost();
        StageConfig.Save("""[{"Fid":1,"Fname":"a","Ftype":0,"Fkrw_star":"1|2|3","Fkrw_pass":"","Fscore":0}]""");
        Assert.Equal(3, StageConfig.GetStageConfigItem("a")!.WriteStar);
        Assert.Throws<C_JsonException>(() => StageConfig.Save("""[{"Fid":5,"Fname":"oe","Fkrw_star":"1|x"}]"""));
        Assert.Single(StageConfig.StageConfigItemList);
        StageConfig.StageConfigItemList.Clear();
        StageConfig.Load();
        Assert.Equal("a", StageConfig.StageConfigItemList.Single().Name);
    }

    [Fact]
    public void The_offline_queue_merges_words_and_belongs_to_one_user()
    {
        using var game = new GameTestHost();
        PlayerData.UID = "A";
        OfflineData.AddReadWriteDataItem("b", 1, 1);
        OfflineData.AddReadWriteDataItem("b", 1, 1);
        OfflineData.AddReadWriteDataItem("b", 2, 1);
        Assert.Equal([("b", 1, 2), ("b", 2, 1)], OfflineData.OfflineReadWriteDataItemList.Select(i => (i.name, i.type, i.count)));
        OfflineData.OfflineReadWriteDataItemList.Clear();
        PlayerData.UID = "B";
        OfflineData.Load();
        Assert.Empty(OfflineData.OfflineReadWriteDataItemList);
        PlayerData.UID = "A";
        OfflineData.Load();
        Assert.Equal(2, OfflineData.OfflineReadWriteDataItemList.Count);
    }
}
