/*
 * Follows a finished reading or writing unit through ReadWriteMgr: online it is reported at once,
 * offline it goes into the OfflineData queue, and then the continuation runs. The other tests
 * cover the ways into and out of the reading and writing modules, with the HubHandOffs hooks
 * replaced by ones that record their calls. Those hooks are static, so each must be set before the
 * call under test.
 */
using PinyinQuest.Account;
using PinyinQuest.Engine.Platform.Web;
using PinyinQuest.Hub;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.Hub;

public class ReadWriteBridgeTests : IDisposable
{
    private readonly CourseFixture f = new();

    /// <summary>These tests follow the run, not its rewards: the reward chain goes straight to its last step (the fixture restores it).</summary>
    private readonly bool noRewards = SkipRewards();

    /// <summary>
    /// Static because a field initialiser cannot call an instance method. Initialisers run in the
    /// order of declaration, so the fixture is already built when the hook is replaced; the
    /// returned value only gives the field something to hold.
    /// </summary>
    private static bool SkipRewards()
    {
        HubHandOffs.RunReadWrite_CompleteWordStep = _ => GameActionMgr.Instance.RunReadWrite_CompleteWordStep(2);
        return true;
    }
    private ReadWriteMgr R => ReadWriteMgr.Instance;
    public void Dispose() => f.Dispose();

    [Fact]
    public void Reading_a_unit_twice_online_sends_two_reports_of_one()
    {
        var continued = 0;
        R.CompleteRead("b", () => continued++);
        R.CompleteRead("b", () => continued++);
        var requests = f.TakeRequests();
        Assert.Equal(2, requests.Count);
        Assert.All(requests, r => Assert.EndsWith("user/setuseraoe", r.URL));
        // Online reports are not merged: each reading is sent with count 1, where the offline
        // queue would hold a single item with count 2.
        Assert.All(requests, r => Assert.Equal("[{\"name\":\"b\",\"type\":1,\"count\":1}]", r.Form["aoelist"]));
        Assert.Equal(2, continued);   // the word chain ran each continuation once
        Assert.Null(StageMgr.Instance.c_CompleteStageData);
    }

    [Fact]
    public void Offline_words_are_queued_and_merged()
    {
        Network.Offline = true;
        R.CompleteWrite("zh", null);
        R.CompleteWrite("zh", null);
        // An empty unit name queues nothing, so only "zh" is found, with type 2 for writing and
        // count 2.
        R.Complete("", null, 1);
        var item = Assert.Single(OfflineData.OfflineReadWriteDataItemList);
        Assert.Equal(("zh", 2, 2), (item.name, item.type, item.count));
        // Without an account there is no one to queue for, so the list still has its single item.
        PlayerData.UID = "";
        R.CompleteRead("a", null);
        Assert.Single(OfflineData.OfflineReadWriteDataItemList);
    }

    [Fact]
    public void The_result_is_one_star_and_the_continuation_runs_once()
    {
        // A step that does nothing stops the chain early, so the result is still there to be
        // looked at.
        HubHandOffs.RunReadWrite_CompleteWordStep = _ => { };
        var continued = 0;
        R.Complete("a", () => continued++, 1);
        var r = StageMgr.Instance.c_CompleteStageData!;
        Assert.Equal(("", 1, 0, 0), (r.StageName, r.GetStar, r.BeforeStar, r.MaxStar));
        R.Callback();
        // The first call uses up the continuation, so the second finds nothing to run.
        R.Callback();
        Assert.Equal(1, continued);
    }

    [Fact]
    public void Going_back_runs_the_modules_exit_once_then_opens_the_chart_in_the_main_city()
    {
        var order = new List<string>();
        HubHandOffs.GotoMainCity_FieldGuide = () => order.Add("main city with chart");
        R.SetGoMainCityAction(() => order.Add("reading exit"));
        R.GoMainCity();
        R.GoMainCity();
        // The exit action is dropped after its first run, while the main city is opened at every
        // call.
        Assert.Equal(["reading exit", "main city with chart", "main city with chart"], order);
    }

    [Fact]
    public void An_empty_unit_enters_nothing()
    {
        var entered = new List<string>();
        HubHandOffs.ReadEnter = entered.Add;
        HubHandOffs.SetWriteWord = entered.Add;
        R.GoRead("");
        R.GoWrite("");
        R.GoRead("ai");
        R.GoWrite("ong");
        // The empty names are stopped before they reach the hooks; the others arrive unchanged.
        Assert.Equal(["ai", "ong"], entered);
    }

    [Fact]
    public void The_way_to_writing_says_a_writing_line_and_the_next_opening_of_that_screen_says_its_own()
    {
        var loader = PinyinQuest.UI.SceneLoadingMgr.GetInstance();
        R.GoWrite("a");
        var screen = loader._UI_StoryLoading;
        Assert.NotNull(screen);
        var line = screen!.Transform.FindDeep(PinyinQuest.UI.UI_StoryLoading.LineName)?.Owner.GetComponent<PinyinQuest.Engine.UI.Label>();
        Assert.Equal(ReadWriteMgr.WriteLoadingLine, line?.Text);
        f.Host.StepSeconds(6);
        Assert.False(screen.Owner.ActiveInHierarchy, "the loading screen stayed up");
        // The loading screen is reused, not rebuilt, so its label still holds the writing line
        // unless this opening sets a new one.
        loader.OpenUI(screen.Owner.Name);
        Assert.Same(screen, loader._UI_StoryLoading);
        Assert.False(string.IsNullOrEmpty(line!.Text));
        Assert.NotEqual(ReadWriteMgr.WriteLoadingLine, line.Text);
    }
}
