/*
 * Checks how a player's dinosaur fragments and chart letters are recorded, through the static
 * stores KonglongData and FieldGuideData and the managers that write to them. Each test starts a
 * GameTestHost, sets PlayerData.UID where the user matters, writes through a manager or a reply
 * text and reads the store back. The stores keep their content between calls, so later asserts in
 * a test build on what earlier lines left there.
 */
using PinyinQuest.Account;
using PinyinQuest.Collection;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Collection;

public class CollectionRecordTests
{
    [Fact]
    public void Dinosaur_fragments_are_recorded_once_per_group_and_counted()
    {
        using var game = new GameTestHost();
        PlayerData.UID = "10001";
        var mgr = KonglongDataMgr.GetInstance();
        mgr.SetStudyFinish("a");
        // Cleared by hand, so that only a new record could set it again; the repeated stage "a"
        // must leave it false.
        Fragment.GetNewFragment = false;
        mgr.SetStudyFinish("a");
        Assert.False(Fragment.GetNewFragment);
        Assert.Equal(1, KonglongData.GetKonglongProgress("jialong"));
        var counts = new List<int>();
        // Each stage adds one group to the same dinosaur. The groups are joined with "|", so the
        // progress grows from "oe" to "oe|iuv|ssd" and the count goes 1, 2, 3.
        foreach (var stage in new[] { "oe", "iuv", "ssd" })
        {
            mgr.SetStudyFinish(stage);
            counts.Add(KonglongData.GetKonglongProgress("cimulong"));
        }
        Assert.Equal([1, 2, 3], counts);
        Assert.Equal("oe|iuv|ssd", KonglongData.getKonglongInfo("cimulong")!.progress);
        Assert.Equal("cimulong", LocalSave.GetString("10001Get_NewKonglong"));
        // A stage that belongs to no dinosaur adds no record: the length stays 2, for jialong and
        // cimulong.
        mgr.SetStudyFinish("nothing");
        Assert.Equal(2, KonglongData.GetHavelockLength());
    }

    [Fact]
    public void A_recorded_alias_counts_for_its_part_and_a_pull_without_the_list_changes_nothing()
    {
        using var game = new GameTestHost();
        KonglongData.SetKonglongData("cimulong", "aoe");
        // "aoe" and "oe" name the same part, so the second call appends nothing and the first
        // spelling stays.
        KonglongData.SetKonglongData("cimulong", "oe");
        Assert.Equal("aoe", KonglongData.getKonglongInfo("cimulong")!.progress);
        // Neither an empty text nor a reply without "Dinosaur" touches the records. A list that is
        // present counts even when it is empty, and then clears them.
        KonglongData.SaveData("");
        KonglongData.SaveData("""{"rc":0}""");
        Assert.Equal(1, KonglongData.GetHavelockLength());
        KonglongData.SaveData("""{"Dinosaur":[]}""");
        Assert.Equal(0, KonglongData.GetHavelockLength());
        Assert.Equal(1, KonglongData.splitString(""));
    }

    [Fact]
    public void Unlocking_chart_letters_changes_only_the_locked_ones_and_remembers_the_last()
    {
        using var game = new GameTestHost();
        FieldGuideConfig.Load();
        Assert.Equal(63, FieldGuideConfig.WordBallConfigItemList.Count);
        // "a" starts at state 2, so the unlock has to leave it alone and add only "o" and "e" at
        // state 1.
        FieldGuideData.SetFieldGuideDataItem(1, "a", 0, 2);
        FieldGuideMgr.GetInstance().UnlockFieldGuide(["a", "o", "e"]);
        Assert.Equal([("a", 2), ("o", 1), ("e", 1)], FieldGuideData.FieldGuideDataItemList.Select(i => (i.Name, i.State)));
        Assert.Equal("e", LocalSave.GetString(FieldGuideMgr.UnlockNameKey));
        // A marker no unlock would write: both letters are open already, so the key must still
        // hold "x" afterwards.
        LocalSave.SetString(FieldGuideMgr.UnlockNameKey, "x");
        FieldGuideMgr.GetInstance().UnlockFieldGuide(["a", "o"]);
        Assert.Equal("x", LocalSave.GetString(FieldGuideMgr.UnlockNameKey));
        // An unknown id gives an item with state 0, not null.
        Assert.Equal(0, FieldGuideData.GetFieldGuideDataItem(99).State);
    }

    [Fact]
    public void The_service_copy_of_the_chart_stops_at_its_first_gap()
    {
        using var game = new GameTestHost();
        PlayerData.UID = "7";
        // The keys are "0", "1" and "3". Reading counts up from 0 and ends at the missing "2", so
        // chart id 3 is dropped and two items remain.
        FieldGuideData.Save("""{"0":{"chartid":1,"desc":"a","state":2,"type":0},"1":{"chartid":2,"desc":"o","state":1,"type":0},"3":{"chartid":3,"desc":"e","state":1,"type":0}}""");
        Assert.Equal(2, FieldGuideData.FieldGuideDataItemList.Count);
        // Empties only the list in memory, so that Load has to bring the two items back from the
        // device.
        FieldGuideData.FieldGuideDataItemList.Clear();
        FieldGuideData.Load();
        Assert.Equal(2, FieldGuideData.FieldGuideDataItemList.Count);
    }

    [Fact]
    public void A_pull_merges_with_what_the_device_holds_and_never_lowers_an_entry()
    {
        using var game = new GameTestHost();
        PlayerData.UID = "10001";
        FieldGuideData.SetFieldGuideDataItem(1, "a", 0, 2);
        FieldGuideData.SetFieldGuideDataItem(2, "o", 0, 1);
        FieldGuideData.Save("""{"0":{"chartid":2,"desc":"o","state":2,"type":0},"1":{"chartid":3,"desc":"e","state":1,"type":0}}""");
        // Pulled entries come first in their own order, 2 raised from 1 to 2 and 3 new; then entry
        // 1, which only the device held.
        Assert.Equal([(2, 2), (3, 1), (1, 2)], FieldGuideData.FieldGuideDataItemList.Select(i => (i.ID, i.State)));
        FieldGuideData.Save("""{"0":{"chartid":1,"desc":"a","state":1,"type":0}}""");
        Assert.Equal(2, FieldGuideData.GetFieldGuideDataItem(1).State);

        KonglongData.SetKonglongData("cimulong", "oe");
        KonglongData.SaveData("""{"rc":0,"Dinosaur":[{"dinosaur":"cimulong","progress":"iuv"},{"dinosaur":"jialong","progress":"a"}]}""");
        // The pulled group stands before the device's own, hence "iuv|oe". The pull lacked "oe",
        // and unsent is true after the merge.
        Assert.Equal([("cimulong", "iuv|oe"), ("jialong", "a")], KonglongData.Dinosaur.Select(d => (d.dinosaur, d.progress)));
        Assert.True(KonglongData.unsent);

        // another user's device states are not merged into the pull
        PlayerData.UID = "20002";
        FieldGuideData.Save("""{"0":{"chartid":3,"desc":"e","state":1,"type":0}}""");
        Assert.Equal([3], FieldGuideData.FieldGuideDataItemList.Select(i => i.ID));
    }
}
