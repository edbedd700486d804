/*
 * Checks what saved progress survives a restart and for whom. Each test opens several game hosts
 * in turn on one temporary data folder, so disposing a host and creating the next stands for
 * closing and reopening the game. PlayerData.UID is set again in each host before loading, because
 * the stored dinosaur list is matched against it. Pending writes are flushed before a host closes,
 * so the next one reads them from disk.
 */
using PinyinQuest.Account;
using PinyinQuest.Collection;
using PinyinQuest.Framework;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.Collection;

/// <summary>Whose collection and chart a device keeps, and what survives a restart.</summary>
public class CollectionOwnerTests
{
    [Fact]
    public void A_stored_dinosaur_list_is_kept_only_for_its_own_user()
    {
        // The random suffix gives each run an empty folder, so no earlier run can supply the data.
        var data = Path.Combine(Path.GetTempPath(), "pq-konglong-" + Guid.NewGuid().ToString("N"));
        using (var game = new GameTestHost(dataPath: data))
        {
            PlayerData.UID = "1";
            KonglongData.SetKonglongData("jialong", "a");
            C_DataMgr.GetInstance().FlushPendingWrites();
        }
        using (var game = new GameTestHost(dataPath: data))
        {
            PlayerData.UID = "1";
            KonglongData.Load();
            Assert.Equal(1, KonglongData.GetKonglongProgress("jialong"));
            // another user logs in and the pull fails: the list is not theirs
            PlayerData.UID = "2";
            // Besides emptying the list in memory, this clears its owner, so the list no longer
            // counts as user 1's.
            KonglongData.FetchKonglongData(null);
            Assert.Equal(0, KonglongData.GetHavelockLength());
            Assert.Equal("", KonglongData.uid);
        }
        using (var game = new GameTestHost(dataPath: data))
        {
            PlayerData.UID = "2";
            KonglongData.Load();
            Assert.Equal(0, KonglongData.GetHavelockLength());
            // nothing of user 1 is pushed under user 2: the launch step ends at once, nothing sent
            GameLaunchMgr.c_FinshCurStep = false;
            // The flag was lowered just before, so finding it raised straight after, without a
            // step, shows that the sync finished inside this call.
            KonglongData.SyncKonglongdata();
            Assert.True(GameLaunchMgr.c_FinshCurStep);
        }
        Directory.Delete(data, true);
    }

    [Fact]
    public void A_raised_chart_state_is_stored_at_once()
    {
        var data = Path.Combine(Path.GetTempPath(), "pq-chart-" + Guid.NewGuid().ToString("N"));
        using (var game = new GameTestHost(dataPath: data))
        {
            PlayerData.UID = "5";
            FieldGuideConfig.Load();
            // Starts the item at state 0, so the 1 read after the restart can only come from the
            // unlock.
            FieldGuideData.SetFieldGuideDataItem(2, "o", 0, 0);
            PinyinQuest.Engine.Platform.Web.Network.Offline = true; // the report is dropped
            FieldGuideMgr.GetInstance().UnlockFieldGuide(["o"]);
            C_DataMgr.GetInstance().FlushPendingWrites();
        }
        using (var game = new GameTestHost(dataPath: data))
        {
            PlayerData.UID = "5";
            FieldGuideData.Load();
            Assert.Equal(1, FieldGuideData.GetFieldGuideDataItem("o")!.State);
        }
        Directory.Delete(data, true);
    }
}
