/*
 * Exercises the queue that OfflineData keeps in static state for results that could not be sent
 * yet. Each test queues items, calls Synchrodata or SendFieldGuideData, takes the captured
 * requests from the fixture and answers them by hand, so it decides when a reply arrives and what
 * it says. Whatever is asserted after Restart was read back from storage and not left over in
 * memory. Network.Offline and PlayerData.UID decide whether anything goes out and for whom, so the
 * order in which a test sets them matters.
 */
using PinyinQuest.Account;
using PinyinQuest.Engine.Platform.Web;
using PinyinQuest.Hub;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.Hub;

public class OfflineQueueTests : IDisposable
{
    private readonly CourseFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Stands for a new run of the game. Clear has to come first, because after Load it would empty
    /// the lists just read; the tests rely on it leaving the stored queue alone.
    /// </summary>
    private static void Restart()
    {
        OfflineData.Clear();
        OfflineData.Load();
    }

    [Fact]
    public void Words_merge_by_name_and_type()
    {
        // The key is name plus type: "b" of type 1 is added twice and becomes one item with count
        // 2, while type 2 stays an item of its own. The order of first adding is kept.
        OfflineData.AddReadWriteDataItem("b", 1, 1);
        OfflineData.AddReadWriteDataItem("b", 2, 1);
        OfflineData.AddReadWriteDataItem("b", 1, 1);
        Restart();
        Assert.Equal([("b", 1, 2), ("b", 2, 1)], OfflineData.OfflineReadWriteDataItemList.Select(i => (i.name, i.type, i.count)));
    }

    [Fact]
    public void A_sync_sends_everything_once_and_empties_the_queue_only_after_rc_0()
    {
        // Offline must be set before the stages are completed, so that their results land in the
        // queue and no request goes out.
        Network.Offline = true;
        StageMgr.Instance.CompleteStage("a");
        StageMgr.Instance.CompleteStage("oe");
        OfflineData.AddReadWriteDataItem("o", 1, 1);
        Restart();
        Network.Offline = false;
        OfflineData.Synchrodata();
        var requests = f.TakeRequests();
        Assert.Equal(2, requests.Count);
        Assert.EndsWith("user/setuserbaginfo", requests[0].URL);
        // Two completed stages give four entries here, so one completion can queue more than one
        // bag entry.
        Assert.Equal(4, System.Text.Json.JsonDocument.Parse(requests[0].Form["baglist"]).RootElement.GetArrayLength());
        Assert.Equal("[{\"name\":\"o\",\"type\":1,\"count\":1}]", requests[1].Form["aoelist"]);
        // a second sync while the replies are out sends nothing again
        OfflineData.Synchrodata();
        Assert.Empty(f.TakeRequests());
        // The two uploads are answered separately. The Restart that follows shows that the stored
        // copy was emptied too, not just the lists in memory.
        requests[0].Answer("{\"rc\":0}");
        requests[1].Answer("{\"rc\":0}");
        Restart();
        Assert.Empty(OfflineData.OfflineStageDataItemList);
        Assert.Empty(OfflineData.OfflineReadWriteDataItemList);
        OfflineData.Synchrodata();
        Assert.Empty(f.TakeRequests());
    }

    /// <summary>
    /// Three ways to fail: an empty reply, a well-formed reply with a code other than 0, and text
    /// that is not JSON. Each must leave the queue as it was.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"rc\":1285}")]
    [InlineData("<html>bad gateway</html>")]
    public void A_time_out_or_an_error_keeps_the_queue(string reply)
    {
        OfflineData.AddOfflineStageDataItem(1, 2, 0, 0);
        OfflineData.Synchrodata();
        Assert.Single(f.TakeRequests()).Answer(reply);
        OfflineData.AddOfflineStageDataItem(2, 1, 0, 0);
        Restart();
        // The item whose upload failed stays ahead of the one added later, and the next sync
        // carries both in a single request.
        Assert.Equal([1, 2], OfflineData.OfflineStageDataItemList.Select(i => i.bagid));
        OfflineData.Synchrodata();
        Assert.Single(f.TakeRequests());
    }

    [Fact]
    public void Items_queued_while_the_upload_is_out_stay_for_the_next_sync()
    {
        OfflineData.AddReadWriteDataItem("b", 1, 2);
        OfflineData.Synchrodata();
        var request = Assert.Single(f.TakeRequests());
        OfflineData.AddReadWriteDataItem("b", 1, 1);
        OfflineData.AddOfflineStageDataItem(5, 2, 0, 0);
        request.Answer("{\"rc\":0}");
        // Two were sent and one was added meanwhile, making 3; the good reply takes off the 2 that
        // were sent and leaves 1. Clearing the whole item would lose the late one.
        Assert.Equal([("b", 1)], OfflineData.OfflineReadWriteDataItemList.Select(i => (i.name, i.count)));
        Assert.Single(OfflineData.OfflineStageDataItemList);
    }

    [Fact]
    public void Another_users_queue_is_kept_apart_and_sent_only_under_its_own_account()
    {
        OfflineData.AddOfflineStageDataItem(1, 2, 0, 0);    // user 10001
        PlayerData.UID = "20002";
        OfflineData.Synchrodata();                           // B has nothing to send
        Assert.Empty(f.TakeRequests());
        OfflineData.AddOfflineStageDataItem(9, 2, 0, 0);     // B's own result
        Assert.Equal("20002", OfflineData.UID);
        OfflineData.Synchrodata();
        var b = Assert.Single(f.TakeRequests());
        Assert.Equal("[{\"bagid\":9,\"state\":2,\"type\":0,\"score\":0}]", b.Form["baglist"]);
        // A logs in again in a later run: A's result is still there and goes out now
        PlayerData.UID = "10001";
        // The UID is switched before Restart so that Load reads the queue of 10001.
        Restart();
        OfflineData.Synchrodata();
        var a = Assert.Single(f.TakeRequests());
        Assert.Equal("[{\"bagid\":1,\"state\":2,\"type\":0,\"score\":0}]", a.Form["baglist"]);
        b.Answer("{\"rc\":0}");                              // B's late reply clears B's queue, not A's
        a.Answer("{\"rc\":0}");
        Assert.Empty(OfflineData.OfflineStageDataItemList);
        // Going back to 20002 and reloading proves that the late reply emptied the stored queue of
        // B, although A was the current account when it came.
        PlayerData.UID = "20002";
        Restart();
        OfflineData.Synchrodata();
        Assert.Empty(f.TakeRequests());
    }

    [Fact]
    public void Offline_or_logged_out_the_sync_does_nothing()
    {
        // Something has to be queued, or the silence would prove nothing. Offline is switched off
        // again before the UID is emptied, so each condition is tested alone.
        OfflineData.AddOfflineStageDataItem(1, 2, 0, 0);
        Network.Offline = true;
        OfflineData.Synchrodata();
        Network.Offline = false;
        PlayerData.UID = "";
        OfflineData.Synchrodata();
        Assert.Empty(f.TakeRequests());
    }

    [Fact]
    public void Chart_states_wait_at_their_highest_state_until_the_service_takes_them()
    {
        Network.Offline = true;
        OfflineData.AddFieldGuideDataItem(1, "a", 1, 0);
        OfflineData.AddFieldGuideDataItem(2, "o", 1, 0);
        OfflineData.AddFieldGuideDataItem(1, "a", 2, 0);
        OfflineData.AddFieldGuideDataItem(1, "a", 1, 0);
        OfflineData.SendFieldGuideData();
        Assert.Empty(f.TakeRequests());
        Network.Offline = false;
        Restart();
        // Chart 1 was given the states 1, 2 and 1 and keeps 2: a lower state never replaces a
        // higher one.
        Assert.Equal([(1, 2), (2, 1)], OfflineData.OfflineFieldGuideDataItemList.Select(i => (i.chartid, i.state)));
        OfflineData.Synchrodata();
        var failed = Assert.Single(f.TakeRequests());
        Assert.EndsWith("user/setuserchartinfo", failed.URL);
        Assert.Equal("[{\"chartid\":1,\"desc\":\"a\",\"state\":2,\"type\":0},{\"chartid\":2,\"desc\":\"o\",\"state\":1,\"type\":0}]", failed.Form["chartlist"]);
        failed.Answer("");
        Restart();
        Assert.Equal(2, OfflineData.OfflineFieldGuideDataItemList.Count);
        OfflineData.SendFieldGuideData();
        var taken = Assert.Single(f.TakeRequests());
        OfflineData.AddFieldGuideDataItem(2, "o", 2, 0);    // chosen while the reply is out
        taken.Answer("{\"rc\":0}");
        Restart();
        // Chart 1 was sent at state 2 and is gone. Chart 2 was sent at 1 but raised to 2 before
        // the reply, so it stays for another upload.
        Assert.Equal([(2, 2)], OfflineData.OfflineFieldGuideDataItemList.Select(i => (i.chartid, i.state)));
    }
}
