/*
 * Runs the start-up sequence against a loopback HTTP server and checks which step it stands in,
 * what it stores and when the main city opens. Most tests build a ShellFixture whose callback
 * registers canned replies, then advance the game with StepUntil until a condition holds. Progress
 * is read from GameLaunchMgr.m_CurStep, while results are read from static state such as
 * PlayerData and StageConfig.StageConfigItemList. Passing start: false leaves room to change hosts
 * or stop the server first. A restart is played by two fixtures in turn over one data folder.
 */
using PinyinQuest.Account;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Shell;
using PinyinQuest.UI;
using Step = PinyinQuest.Shell.GameLaunchMgr.EnumLaunchStep;

namespace PinyinQuest.Tests.AppShell;

public class LaunchTests
{
    /// <summary>
    /// Some fields are stored differently from how they are sent: the birthday 1970-01-01 is
    /// expected back as 2013-06-01, and the text "900" as the number 900. The token tok-1 is the
    /// one the uid login below looks for.
    /// </summary>
    private const string Visitor = """{"rc":0,"uinfo":{"uid":"10001","token":"tok-1","babygender":"1","babyname":"小明","birthday":"1970-01-01","restspan":"900"}}""";

    /// <summary>
    /// A later Reply for the same path replaces the earlier one, so tests call this first and then
    /// override single paths, or call it again to bring a hanging path back to life.
    /// </summary>
    private static void HappyServices(FakeServices s, string appVersion = "1.8.8")
    {
        // The raw string is not interpolated, so the placeholder is swapped for s.Base, which
        // already ends in a slash. The catalogue address therefore leads back to this same server
        // and the reply registered next.
        s.Reply("user/getbagurl", """{"rc":0,"severinfo":{"url":"SERVICES/catalogue.json"}}""".Replace("SERVICES/", s.Base));
        // The second entry has empty Fkrw_star and Fkrw_pass texts and must still be read: the
        // tests expect two items, named a and oe.
        s.Reply("catalogue.json", """[{"Fid":1,"Fname":"a","Ftype":0,"Fstar":3,"Fstate":1,"Fkrw_star":"1|1|1","Fkrw_pass":"60|60|60","Fscore":0},{"Fid":2,"Fname":"oe","Ftype":0,"Fstar":3,"Fstate":1,"Fkrw_star":"","Fkrw_pass":"","Fscore":0}]""");
        s.Reply("config/getchconfig", "{\"rc\":0,\"severinfo\":{\"config\":{\"0\":{\"key\":\"app_version\",\"value\":\"" + appVersion + "\",\"state\":1},\"1\":{\"key\":\"hu_tui\",\"value\":\"1\",\"state\":1}}}}");
        s.Reply("session/login/visitor", Visitor);
        // The reply depends on the posted form: without token=tok-1 the login is refused with
        // 1285, so a successful uid login proves that the stored token was sent.
        s.Reply("session/login/uid", f => f.Contains("token=tok-1") ? Visitor : """{"rc":1285}""");
    }

    [Fact]
    public void A_fresh_start_runs_every_step_logs_in_as_visitor_and_enters_the_main_city_one_second_after_the_last_step()
    {
        using var f = new ShellFixture(s => HappyServices(s));
        var steps = new List<Step>();
        Assert.True(f.StepUntil(() =>
        {
            // A step is noted only when it differs from the last one noted, so one lasting many
            // frames appears once in the list. HasInstance comes first because there is no step to
            // read until the manager exists.
            if (GameLaunchMgr.HasInstance() && (steps.Count == 0 || steps[^1] != f.Launch.m_CurStep)) steps.Add(f.Launch.m_CurStep);
            return GameLaunchMgr.HasInstance() && f.Launch.m_CurStep == Step.End;
        }));
        // SkipWhile drops only the leading None entries; a None between two later steps would
        // still fail the comparison.
        Assert.Equal([Step.RequestStageConfig, Step.RequestChannelConfig, Step.CheckAppVersion, Step.PlayStartVideo, Step.SyncData, Step.Login, Step.RequestABTest, Step.MainCity, Step.End],
            steps.SkipWhile(s => s == Step.None));
        Assert.Equal("10001", PlayerData.UID);
        Assert.Equal("tok-1", PlayerData.Token);
        Assert.Equal("UDID", PlayerData.LoginType);
        Assert.Equal("2013-06-01", PlayerData.BabyBirthday);
        Assert.Equal(900, PlayerData.RestSpan);
        Assert.Equal(2, StageConfig.StageConfigItemList.Count);
        Assert.Equal("1", ChannelConfig.GetValue("hu_tui"));
        Assert.NotEqual(MainCityState.StateName, C_GameStateCtrl.GetInstance().CurrentStateName);
        // Half of the one-second wait has passed here, so the state must still be the earlier one
        // even though the last step is over.
        f.Game.StepSeconds(0.5);
        Assert.NotEqual(MainCityState.StateName, C_GameStateCtrl.GetInstance().CurrentStateName);
        // The scene's name alone is not enough: the loading screen has to be closed as well before
        // the city counts as entered.
        Assert.True(f.StepUntil(() => SceneManager.ActiveScene.Name == MainCityState.SceneName && !C_UIMgr.GetInstance().IsOpenedUI(Loading.ScreenName)));
        Assert.Equal(MainCityState.StateName, C_GameStateCtrl.GetInstance().CurrentStateName);
        // the common fields carry the device id the host reported
        Assert.Contains(f.Services.Forms("session/login/visitor"), form => form.Contains("udid=" + f.Activity.DeviceId));
    }

    [Fact]
    public void The_launch_screen_stops_saying_it_logs_in_once_the_login_tip_says_it_succeeded()
    {
        using var f = new ShellFixture(s => HappyServices(s));
        // Both helpers give null while their screen is closed, so text left in a closed screen is
        // not counted.
        string? Tip() => C_UIMgr.GetInstance().IsOpenedUI(C_UIMgr.TipsName) ? C_UIMgr.GetInstance().GetUI<UI_Tips>(C_UIMgr.TipsName)?.m_Text_Content?.Text : null;
        string? Line() => C_UIMgr.GetInstance().IsOpenedUI(Loading.ScreenName) ? C_UIMgr.GetInstance().GetUI<UI_Loading>(Loading.ScreenName)?.m_Text_Desc?.Text : null;
        var (loggingIn, succeeded, together) = (0, 0, 0);
        Assert.True(f.StepUntil(() =>
        {
            var (line, tip) = (Line(), Tip());
            if (line == GameLaunchMgr.LoginText) loggingIn++;
            if (tip == C_Localization.GetLocalization("LOACAL_LOGIN_SUCCEED")) succeeded++;
            if (line == GameLaunchMgr.LoginText && tip == C_Localization.GetLocalization("LOACAL_LOGIN_SUCCEED")) together++;
            return SceneManager.ActiveScene.Name == MainCityState.SceneName;
        }));
        // Without this check the test would pass emptily: if either text had never been seen, the
        // count of frames showing both would be zero anyway.
        Assert.True(loggingIn > 0 && succeeded > 0, $"the login line was shown {loggingIn} frames, the success tip {succeeded}");
        Assert.Equal(0, together);
    }

    [Fact]
    public void A_second_start_logs_in_with_the_stored_account_and_its_token()
    {
        // The new GUID gives an empty folder, so the first start finds no stored account and has
        // to log in as a visitor.
        var data = Path.Combine(Path.GetTempPath(), "pq-shell-" + Guid.NewGuid().ToString("N"));
        // The braceless using statement disposes the first fixture before the second one opens the
        // same folder, as closing and restarting the game would.
        using (var first = new ShellFixture(s => HappyServices(s), data))
            Assert.True(first.StepUntil(() => PlayerData.UID == "10001" && GameLaunchMgr.GetInstance().m_CurStep == Step.End));
        using var second = new ShellFixture(s => HappyServices(s), data);
        var ok = second.StepUntil(() => second.Services.Forms("session/login/uid").Any() && PlayerData.LoginType == "UID");
        // On failure the message lists each request the second server received with its form,
        // which shows whether the wrong login was sent or none at all.
        Assert.True(ok, string.Join("\n", second.Services.Received.Select(r => r.Path + " " + r.Form)));
        Assert.Empty(second.Services.Forms("session/login/visitor"));
        Assert.Equal("10001", PlayerData.UID);
    }

    [Fact]
    public void Without_replies_every_request_step_times_out_and_a_failed_login_offers_to_try_again()
    {
        using var f = new ShellFixture(s =>
        {
            // A null body makes the server hold the request for five seconds. The cast picks the
            // fixed-text overload of Reply; a bare null would fit both overloads and not compile.
            s.Reply("user/getbagurl", (string?)null);
            s.Reply("config/getchconfig", (string?)null);
            s.Reply("session/login/visitor", (string?)null);
        });
        Assert.True(f.StepUntil(() => GameLaunchMgr.HasInstance() && f.Launch.m_RetryOffered, 30));
        // The two configuration requests hang as well, yet the launch has moved past them. The
        // login is the step that holds it until the player tries again.
        Assert.Equal(Step.Login, f.Launch.m_CurStep);
        Assert.Equal("", PlayerData.UID);
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI(GameLaunchMgr.RetryDialogName));
        // the service answers now: trying again logs in and goes on to the main city
        f.Services.Reply("session/login/visitor", Visitor);
        C_UIMgr.GetInstance().GetUI<UI_DialogBox_Title_TwoButton>(GameLaunchMgr.RetryDialogName)!.OneButtonCallback();
        Assert.True(f.StepUntil(() => SceneManager.ActiveScene.Name == MainCityState.SceneName, 30));
        Assert.Equal("10001", PlayerData.UID);
    }

    [Fact]
    public void With_the_services_stopped_the_launch_shows_its_failures_and_waits_at_the_login()
    {
        using var f = new ShellFixture(s => HappyServices(s), start: false);
        // The server is closed before the activity starts, so requests find nothing listening.
        // This differs from the previous test, where they are accepted and left hanging.
        f.Services.Dispose();
        f.Activity.Start();
        Assert.True(f.StepUntil(() => GameLaunchMgr.HasInstance() && f.Launch.m_RetryOffered, 30));
        Assert.Equal(Step.Login, f.Launch.m_CurStep);
        Assert.Equal("", PlayerData.UID);
        Assert.NotEqual(MainCityState.StateName, C_GameStateCtrl.GetInstance().CurrentStateName);
    }

    [Fact]
    public void Without_a_catalogue_the_launch_goes_on_and_asks_again_until_one_is_read_which_later_starts_use()
    {
        var data = Path.Combine(Path.GetTempPath(), "pq-shell-" + Guid.NewGuid().ToString("N"));
        using (var first = new ShellFixture(s =>
        {
            HappyServices(s);
            // This must follow HappyServices, which registers a working reply for the same path.
            s.Reply("user/getbagurl", (string?)null);
        }, data))
        {
            Assert.True(first.StepUntil(() => GameLaunchMgr.HasInstance() && first.Launch.m_CurStep == Step.End, 30));
            Assert.True(first.Launch.m_CatalogueMissing);
            Assert.Empty(StageConfig.StageConfigItemList);
            // Registering the full set again replaces the hanging catalogue reply while the game
            // keeps running.
            HappyServices(first.Services);
            // Steps one second beyond the retry interval so that the next request is certainly
            // due.
            first.Game.StepSeconds(GameLaunchMgr.CatalogueRetrySeconds + 1);
            Assert.True(first.StepUntil(() => StageConfig.StageConfigItemList.Count == 2, 10));
            Assert.False(first.Launch.m_CatalogueMissing);
            // The count is taken after the catalogue was read; another full interval must leave it
            // unchanged, which shows that the retries have ended.
            var asked = first.Services.Forms("user/getbagurl").Count();
            first.Game.StepSeconds(GameLaunchMgr.CatalogueRetrySeconds + 1);
            Assert.Equal(asked, first.Services.Forms("user/getbagurl").Count());
        }
        // the next start's request fails too: the catalogue read last time is used and not asked for again
        using var second = new ShellFixture(s =>
        {
            HappyServices(s);
            s.Reply("user/getbagurl", (string?)null);
        }, data);
        Assert.True(second.StepUntil(() => GameLaunchMgr.HasInstance() && second.Launch.m_CurStep == Step.End, 30));
        Assert.False(second.Launch.m_CatalogueMissing);
        Assert.Equal(["a", "oe"], StageConfig.StageConfigItemList.Select(i => i.Name));
    }

    [Fact]
    public void A_second_device_answer_does_not_end_the_running_step()
    {
        // The hanging catalogue request pins the launch in its first step, and five frames are too
        // few for a time-out, so a change of step could only come from the second Start.
        using var f = new ShellFixture(s => s.Reply("user/getbagurl", (string?)null));
        Assert.True(f.StepUntil(() => GameLaunchMgr.HasInstance() && f.Launch.m_CurStep == Step.RequestStageConfig));
        f.Activity.Start();
        f.Game.StepFrames(5);
        Assert.Equal(Step.RequestStageConfig, f.Launch.m_CurStep);
    }

    [Fact]
    public void The_channel_version_is_compared_number_by_number_and_a_newer_one_waits_for_the_notice()
    {
        // Compared as text, 1.10.0 would sort before 1.8.8 because '1' comes before '8'; compared
        // by number, 10 is above 8 and the notice opens.
        using var f = new ShellFixture(s => HappyServices(s, "1.10.0"));
        Assert.True(f.StepUntil(() => C_UIMgr.GetInstance().IsOpenedUI("UI_CheckVersion")));
        // Ten more frames show that the step really waits for Confirm and does not merely pass
        // slowly.
        f.Game.StepFrames(10);
        Assert.Equal(Step.CheckAppVersion, f.Launch.m_CurStep);
        C_UIMgr.GetInstance().GetUI<UI_CheckVersion>("UI_CheckVersion")!.Confirm();
        Assert.True(f.StepUntil(() => f.Launch.m_CurStep == Step.End));
    }

    /// <summary>
    /// The first differing number decides, so 1.7.99 is older than 1.8.0 whatever its last part. A
    /// missing part counts as zero, making 1.8 equal to 1.8.0, and an empty candidate is not newer.
    /// </summary>
    [Theory]
    [InlineData("1.8.9", "1.8.8", true)]
    [InlineData("1.10.0", "1.8.8", true)]
    [InlineData("1.8.8", "1.8.8", false)]
    [InlineData("1.8", "1.8.0", false)]
    [InlineData("1.8.10", "1.8.9", true)]
    [InlineData("1.7.99", "1.8.0", false)]
    [InlineData("", "1.8.8", false)]
    public void Versions_compare_as_numbers(string candidate, string current, bool newer)
        => Assert.Equal(newer, AppVersionOrder.IsNewer(candidate, current));

    [Fact]
    public void A_stored_formal_account_is_dropped_with_the_test_services_and_the_visitor_login_runs()
    {
        // The launch is not started, so Login is called directly and the stored id is the one set
        // here.
        using var f = new ShellFixture(s => HappyServices(s), start: false);
        GameDataMgr.c_Debug = 0;
        GameHelper.ChooseHosts();
        PlayerData.UID = "12345";
        GameLaunchMgr.Login();
        // The id is already empty when Login returns, before any frame has run or any reply has
        // been handled.
        Assert.Equal("", PlayerData.UID);
        Assert.True(f.StepUntil(() => f.Services.Forms("session/login/visitor").Any()));
        PlayerData.UID = "12345";
        // The same id is kept once c_Debug is 1, so the drop depends on that setting and not on
        // the id alone.
        GameDataMgr.c_Debug = 1;
        GameLaunchMgr.Login();
        Assert.Equal("12345", PlayerData.UID);
    }

    [Fact]
    public void A_stored_account_of_the_local_services_stays_with_their_test_form()
    {
        using var f = new ShellFixture(s => HappyServices(s), start: false);
        PinyinQuest.Net.HttpRequestConfig.ResetToBuiltIn();
        PinyinQuest.Net.LocalServices.StartIfWanted(Path.Combine(f.DataPath, "services"));
        // Guards the setup: c_Debug is 0 as in the previous test, and the running local services
        // are what makes this case different.
        Assert.True(PinyinQuest.Net.LocalServices.IsRunning);
        GameDataMgr.c_Debug = 0;
        GameHelper.ChooseHosts();
        // the local services hand out ids from 100001 to both forms of the user host
        PlayerData.UID = "100001";
        GameLaunchMgr.Login();
        Assert.Equal("100001", PlayerData.UID);
    }

    [Fact]
    public void Two_successful_logins_in_one_frame_run_the_test_step_once_and_a_failed_one_later_changes_nothing()
    {
        using var f = new ShellFixture(s => HappyServices(s));
        Assert.True(f.StepUntil(() => SceneManager.ActiveScene.Name == MainCityState.SceneName));
        var ab = 0;
        // Takes the place of the usual callback to count the runs. It sets c_FinshCurStep itself
        // so that the step can still finish and the launch return to End.
        PinyinQuest.Net.C_ABTestMgr.OnBatchFinished = () => { ab++; GameLaunchMgr.c_FinshCurStep = true; };
        // Both events are sent before a frame is stepped, so the launch meets two successes at
        // once; a run for each would make the count 2.
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "LoginComplete", 1);
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "LoginComplete", 1);
        f.Game.StepFrames(3);
        Assert.Equal(1, ab);
        Assert.Equal(Step.End, f.Launch.m_CurStep);
        // The argument 0 marks a failed login. After the launch has ended it must neither move the
        // step nor offer a retry.
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, "LoginComplete", 0);
        f.Game.StepFrames(3);
        Assert.Equal(Step.End, f.Launch.m_CurStep);
        Assert.False(f.Launch.m_RetryOffered);
    }
}
