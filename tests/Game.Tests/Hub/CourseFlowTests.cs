/*
 * Follows a stage from loading through its learning time to completion, unlocking and reporting.
 * The tests act through StageMgr and read the outcome from the progress records, the preferences,
 * the offline list and the requests taken from the fixture's queue. Those records and the
 * hand-offs are static state shared by the whole process, so the fixture has to be built before a
 * test changes them and disposed afterwards to put them back.
 */
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Platform.Web;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.Hub;

public class CourseFlowTests : IDisposable
{
    private readonly CourseFixture f = new();
    private StageMgr S => StageMgr.Instance;
    private readonly List<string> learned = new();
    /// <summary>
    /// One inner list per call, so Single() on it also proves that the units were handed over just
    /// once.
    /// </summary>
    private readonly List<List<string>> chart = new();
    public void Dispose() => f.Dispose();

    public CourseFlowTests()
    {
        // An empty progress map still makes stage a playable (state 1), which is the starting
        // point of these tests.
        StageData.Save("{}");
        // The fixture's field initialiser has already run and saved the previous hand-offs, so
        // these replacements are undone on Dispose.
        HubHandOffs.SetStudyFinish = learned.Add;
        HubHandOffs.UnlockFieldGuide = chart.Add;
    }

    private void PlayStory(string stage, double gameSeconds)
    {
        S.LoadStage(stage);
        Assert.Equal(stage, Prefs.GetString(PlayerPrefsData.STAGE_MGR_LAST_LOAD_STAGE));
        // Steps of 0.1 with a shorter last one add up to the wanted time: 180.05 becomes 1800 full
        // steps and one of about 0.05. The 1e-9 margin keeps rounding errors in t from adding a
        // further, nearly empty step.
        for (var t = 0.0; t < gameSeconds - 1e-9; t += 0.1) f.Host.Host.Step(Math.Min(0.1, gameSeconds - t));
    }

    [Fact]
    public void A_name_outside_the_stage_table_leaves_nothing_and_starts_no_learning_time()
    {
        S.LoadStage("gk");
        Assert.Equal("", S.CurStage);
        Assert.Equal("", Prefs.GetString(PlayerPrefsData.STAGE_MGR_LAST_LOAD_STAGE));
        Assert.Equal(-1, S.m_nAutoTimer);
        // 200 steps of one second ask for more than the 180 seconds a known stage needs, so an
        // empty list means that no learning timer was running.
        for (var t = 0; t < 200; t++) f.Host.Host.Step(1);
        Assert.Empty(learned);
        S.LoadStage("a"); // a known one still goes
        Assert.Equal("a", S.CurStage);
        Assert.NotEqual(-1, S.m_nAutoTimer);
    }

    [Fact]
    public void A_story_left_after_179_seconds_completes_nothing()
    {
        PlayStory("a", 179);
        // One second short of the limit, the stage has not been marked as learned, so leaving the
        // story changes neither its state nor the queue.
        S.StoryEnd(1);
        Assert.Empty(learned);
        Assert.Null(S.c_CompleteStageData);
        Assert.Equal("", Prefs.GetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE));
        Assert.Equal(1, StageData.GetStageDataItem("a")!.State);
        Assert.Empty(f.TakeRequests());
    }

    [Fact]
    public void After_180_seconds_the_stage_is_learned_and_leaving_completes_and_reports_it()
    {
        PlayStory("a", 180.05);
        Assert.Equal(["a"], learned);
        // Reaching 180 seconds records the name in the preferences; StoryEnd then clears it, stops
        // the timer (-1) and completes the stage.
        Assert.Equal("a", Prefs.GetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE));
        S.StoryEnd(1);
        Assert.Equal("", Prefs.GetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE));
        Assert.Equal(-1, S.m_nAutoTimer);
        var a = StageData.GetStageDataItem("a")!;
        Assert.Equal((2, 3), (a.State, a.MaxStar));
        Assert.Equal(1, StageData.GetStageDataItem("oe")!.State);
        var r = S.c_CompleteStageData!;
        Assert.Equal(("a", 0, 3, 3), (r.StageName, r.BeforeStar, r.GetStar, r.MaxStar));
        Assert.Equal(["a"], chart.Single());
        var request = Assert.Single(f.TakeRequests());
        Assert.EndsWith("user/setuserbaginfo", request.URL);
        // A single request carries both changes: stage a with state 2 (completed) and the stage
        // after it with state 1 (playable).
        Assert.Equal("[{\"bagid\":1,\"state\":2,\"type\":0,\"score\":0},{\"bagid\":2,\"state\":1,\"type\":0,\"score\":0}]", request.Form["baglist"]);
        // the furthest stage moves only when the reward chain refreshes it
        Assert.Equal("a", S.MaxCanPlayStage);
        S.RefreshMaxCanPlayStage();
        Assert.Equal("oe", S.MaxCanPlayStage);
    }

    [Fact]
    public void A_paused_story_does_not_count_and_a_new_story_restarts_the_count()
    {
        S.LoadStage("a");
        f.Host.StepSeconds(100);
        // With the time scale at 0 the 200 seconds add nothing, so the count stays at 100.
        GameTime.TimeScale = 0;
        f.Host.StepSeconds(200);
        Assert.Empty(learned);
        GameTime.TimeScale = 1;
        S.LoadStory("oe");
        // Had the earlier 100 seconds been kept, 150 more would pass 180. Nothing is learned until
        // 150 + 31 = 181 seconds of the new story.
        f.Host.StepSeconds(150);
        Assert.Empty(learned);
        f.Host.StepSeconds(31);
        Assert.Equal(["oe"], learned);
    }

    [Fact]
    public void Completing_offline_queues_the_stage_and_its_next_one()
    {
        Network.Offline = true;
        S.CompleteStage("iuv");
        Assert.Empty(f.TakeRequests());
        // Stage iuv is bag 3, queued as completed, and bag 4 is queued as playable in the same
        // order as an online report.
        Assert.Equal([(3, 2, 0), (4, 1, 0)], OfflineData.OfflineStageDataItemList.Select(i => (i.bagid, i.state, i.type)));
        Assert.Contains("\"bagid\":4", CourseFixture.Stored("offline_data"));
    }

    [Fact]
    public void With_nobody_logged_in_progress_stays_local_and_nothing_is_sent_or_queued()
    {
        PlayerData.UID = "";
        S.CompleteStage("a");
        // The first completion covers the online path and this one the offline path, so neither
        // the request queue nor the offline list may receive anything.
        Network.Offline = true;
        S.CompleteStage("oe");
        Assert.Equal(2, StageData.GetStageDataItem("oe")!.State);
        Assert.Empty(f.TakeRequests());
        Assert.Empty(OfflineData.OfflineStageDataItemList);
    }

    [Theory]
    [InlineData("a", new[] { 1, 2 }, new[] { "a" })]
    [InlineData("oe", new[] { 2, 3 }, new[] { "o", "e" })]
    [InlineData("aoe", new[] { 1, 3 }, new[] { "a", "o", "e" })]
    [InlineData("ssd", new[] { 4, 5 }, new string[0])]
    [InlineData("yuanyinyunying", new[] { 22 }, new[] { "yuan", "yin", "yun", "ying" })]
    public void Completion_unlocks_the_next_stage_of_the_table_and_the_stages_units(string stage, int[] bags, string[] units)
    {
        // The combined story aoe is looked up under the ID of a. Its own bag is therefore 1, but
        // the stage it unlocks is bag 3, skipping oe; the last stage has no successor and gives
        // only bag 22.
        var config = StageConfig.GetStageConfigItem(stage == "aoe" ? "a" : stage)!;
        Assert.Equal(bags, S.UnlockStage(stage, config.ID, 0).Select(i => i.bagid));
        S.UnlockFieldGuide(stage);
        Assert.Equal(units, chart.Single());
    }

    [Fact]
    public void A_stage_completed_again_keeps_its_best_and_is_reported_again()
    {
        S.CompleteStage("a");
        // Takes the first report out of the queue so that the count below sees only the second
        // one.
        f.TakeRequests();
        S.CompleteStage("a");
        Assert.Equal(3, S.c_CompleteStageData!.BeforeStar);
        Assert.Single(f.TakeRequests());
        Assert.Equal(2, StageData.GetStageDataItem("a")!.State);
    }

    [Fact]
    public void Completing_the_last_stage_leaves_no_furthest_stage_and_is_stored()
    {
        foreach (var key in S.StageVector) StageData.SetStageDataItem(key, 2, 3, 0, 0, 0);
        // Written directly because SetStageDataItem never lowers a value, and the last stage must
        // be merely playable before it is completed.
        StageData.GetStageDataItem("yuanyinyunying")!.State = 1;
        S.CompleteStage("yuanyinyunying");
        Assert.Equal("[{\"bagid\":22,\"state\":2,\"type\":0,\"score\":0}]", Assert.Single(f.TakeRequests()).Form["baglist"]);
        S.RefreshMaxCanPlayStage();
        Assert.Equal("", S.MaxCanPlayStage);
        Assert.Contains("{\"ID\":22,\"State\":2", CourseFixture.Stored("stage_data"));
    }

    [Theory]
    [InlineData("", "a")]
    [InlineData("1:2,2:1", "oe")]
    [InlineData("2:1,1:1", "a")]
    [InlineData("1:2,2:2", "")]
    [InlineData("1:1,101:1", "")]
    [InlineData("1:1,99:1", "")]
    public void The_furthest_stage_is_the_last_playable_entry_in_list_order(string entries, string expected)
    {
        // Each entry reads ID:State. The last entry with state 1 wins by its place in the list, so
        // "2:1,1:1" gives a and not oe. If that entry is 99 or 101 the answer is empty, with no
        // return to the playable a before it; a list without entries gives a.
        StageData.StageDataItemList = entries.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split(':')).Select(p => new StageDataItem { ID = int.Parse(p[0]), State = int.Parse(p[1]) }).ToList();
        S.RefreshMaxCanPlayStage();
        Assert.Equal(expected, S.MaxCanPlayStage);
    }

    [Fact]
    public void Units_stages_and_indexes_answer_from_the_table()
    {
        S.CompleteStage("oe");
        Assert.True(S.IsUnlockWord("o"));
        // Stage a is playable but not completed, and that is not enough to unlock its unit.
        Assert.False(S.IsUnlockWord("a"));
        Assert.False(S.IsUnlockWord("xyz"));
        Assert.False(S.IsUnlockWord(null));
        Assert.False(S.IsUnlockStage("aoe"));
        Assert.Equal(0, S.GetStageIndex("aoe"));
        Assert.Equal(21, S.GetStageIndex("yuanyinyunying"));
        Assert.Equal("oe", S.GetMaxPlayedStage());
        Assert.Equal("cimulong", StageTable.Dinosaur("aoe"));
        Assert.Equal(63, StageTable.PlayOrder.Sum(e => e.Units.Length));
    }

    [Fact]
    public void A_stage_outside_the_catalogue_completes_nothing()
    {
        // The stage table still knows ssd, so this shows that completion also needs the catalogue
        // entry.
        StageConfig.StageConfigItemList.RemoveAll(i => i.Name == "ssd");
        S.CompleteStage("ssd");
        Assert.Null(S.c_CompleteStageData);
        Assert.Empty(chart);
        Assert.Empty(f.TakeRequests());
    }
}
