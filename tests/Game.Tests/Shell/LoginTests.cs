/*
 * Checks what a login reply does to the stored profile, which result it announces, and how refused
 * requests leave the account screens. The small tests hand JSON straight to
 * GameLoginMgr.ResponseLoginResult inside a GameTestHost, without a server. The longer ones run a
 * ShellFixture with one refused path, and drive the game by stepping frames, partly through
 * pointer taps and typed keys. The result travels as the global LoginComplete event, 1 for success
 * and 0 for failure, while the profile lives in the static PlayerData.
 */
using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.AppShell;

public class LoginTests
{
    /// <summary>
    /// Returns the live list, which fills as events arrive, so it has to be called before the
    /// login. Comparing the whole list also proves that the event came exactly once.
    /// </summary>
    private static List<int> ListenLoginComplete()
    {
        var got = new List<int>();
        new C_Event().RegisterEvent(C_EnumEventChannel.Global, "LoginComplete", a => got.Add((int)a[0]));
        return got;
    }

    [Fact]
    public void A_bare_success_keeps_the_profile_empties_the_wechat_pair_and_saves()
    {
        using var game = new GameTestHost();
        var got = ListenLoginComplete();
        PlayerData.BabyName = "小明";
        PlayerData.WeChatNickName = "nick";
        // The reply has no uinfo, so the child's name stays as it was. It has no uwinfo either,
        // and that empties the WeChat nickname instead of keeping it.
        GameLoginMgr.ResponseLoginResult("""{"rc":0}""", "WECHAT");
        Assert.Equal([1], got);
        Assert.Equal(("WECHAT", "小明", ""), (PlayerData.LoginType, PlayerData.BabyName, PlayerData.WeChatNickName));
        // Reads the saved text back, which shows that the new login type was stored and not only
        // set in memory.
        Assert.Contains("WECHAT", C_DataMgr.GetInstance().LoadData(PlayerData.Name));
    }

    /// <summary>
    /// A reply can fail although its rc is 0: a uid sent as a number or a restspan of "ab" fails
    /// the whole login. An empty restspan is accepted and becomes 1800.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("""{"rc":7}""", 0)]
    [InlineData("not json", 0)]
    [InlineData("""{"rc":0,"uinfo":{"uid":123}}""", 0)]
    [InlineData("""{"rc":0,"uinfo":{"uid":"1","restspan":"ab"}}""", 0)]
    [InlineData("""{"rc":0,"uinfo":{"uid":"1","restspan":""}}""", 1)]
    public void Failed_and_malformed_replies_raise_a_failed_login(string reply, int result)
    {
        using var game = new GameTestHost();
        var got = ListenLoginComplete();
        GameLoginMgr.ResponseLoginResult(reply, "UID");
        Assert.Equal([result], got);
        if (result == 1) Assert.Equal(1800, PlayerData.RestSpan);
    }

    [Fact]
    public void The_reply_fields_land_in_the_profile_with_their_rules()
    {
        using var game = new GameTestHost();
        // Three values change on the way in: the birthday 1970-01-01 becomes 2013-06-01, the empty
        // weekup becomes 06:30, and the text "42" becomes the number 42.
        GameLoginMgr.ResponseLoginResult("""{"rc":0,"uinfo":{"uid":"10009","birthday":"1970-01-01","weekup":"","sleeptime":"20:00","addtime":"42","token":"abc"},"uwinfo":{"nickname":"n","unionid":"u"}}""", "PHONE");
        Assert.Equal(("10009", "2013-06-01", "06:30", "20:00", 42, "abc"), (PlayerData.UID, PlayerData.BabyBirthday, PlayerData.WakeUpTime, PlayerData.SleepTime, PlayerData.AddTime, PlayerData.Token));
        Assert.Equal(("n", "u"), (PlayerData.WeChatNickName, PlayerData.WeChatUnionID));
        // When uinfo is present but lacks a birthday, the stored one is emptied. Only a reply
        // without uinfo leaves the profile alone.
        GameLoginMgr.ResponseLoginResult("""{"rc":0,"uinfo":{"uid":"10009"}}""", "UID");
        Assert.Equal("", PlayerData.BabyBirthday);
    }

    /// <summary>
    /// The expected text is compared whole, so masking the token must leave the field order and the
    /// other values untouched.
    /// </summary>
    [Fact]
    public void The_logged_reply_never_shows_the_token()
        => Assert.Equal("""{"rc":0,"uinfo":{"token":"***","uid":"1"}}""", GameLoginMgr.LoginReplyForLog("""{"rc":0,"uinfo":{"token":"secret-1","uid":"1"}}"""));

    /// <summary>
    /// Only the length and the first character count: 1abcdefghij passes without being a number,
    /// while ten or twelve characters fail, as does a leading 2.
    /// </summary>
    [Theory]
    [InlineData("13800000000", true)]
    [InlineData("1abcdefghij", true)]
    [InlineData("1380000000", false)]
    [InlineData("138000000000", false)]
    [InlineData("23800000000", false)]
    public void Phone_numbers_are_eleven_characters_starting_with_one(string phone, bool ok)
    {
        using var game = new GameTestHost();
        Assert.Equal(ok, GameLoginMgr.CheckoutPhone(phone));
    }

    [Fact]
    public void The_visitor_login_of_the_ilmara_channel_shows_the_login_screen_instead()
    {
        using var game = new GameTestHost(bootFramework: false);
        StartScene.Build();
        game.Step();
        // The channel has to be set before the login request, which reads it to choose between
        // sending the request and opening the screen.
        GameDataMgr.c_Channel = "jovpy_ilmara";
        GameLoginMgr.RequestUDIDLogin();
        Assert.Equal(LoginState.StateName, C_GameStateCtrl.GetInstance().CurrentStateName);
        // The empty request list shows that the login screen replaces the visitor request and does
        // not merely appear beside it.
        Assert.Empty(PinyinQuest.Net.NetworkMgr.GetInstance().m_NetworkDataList);
    }

    [Fact]
    public void A_child_details_change_the_service_refused_is_kept_through_the_next_login_and_sent_again()
    {
        // Only this path is refused. The server answers unregistered paths with a bare rc 0, which
        // is enough to carry the launch to its end.
        using var f = new ShellFixture(s => s.Reply("user/setbabyinfo", """{"rc":5}"""));
        Assert.True(f.StepUntil(() => GameLaunchMgr.HasInstance() && f.Launch.m_CurStep == GameLaunchMgr.EnumLaunchStep.End));
        // The bare login reply names no account, so the id is set by hand; the unsent mark is
        // looked up by this id.
        PlayerData.UID = "10001";
        PlayerData.BabyName = "新名字";
        GameDataMgr.GetInstance().ReportedBabyInfo();
        Assert.True(f.StepUntil(() => f.Services.Forms("user/setbabyinfo").Any()));
        // The server records a form before it answers, so seeing the form does not mean the
        // refusal has arrived. These frames give it time to be handled.
        f.Game.StepFrames(20);
        Assert.True(GameDataMgr.BabyInfoUnsentFor("10001"));
        // the next login names the old name; the change stays and is sent again, now taken
        f.Services.Reply("user/setbabyinfo", """{"rc":0}""");
        GameLoginMgr.ResponseLoginResult("""{"rc":0,"uinfo":{"uid":"10001","babyname":"旧名字"}}""", "UID");
        Assert.Equal("新名字", PlayerData.BabyName);
        Assert.True(f.StepUntil(() => !GameDataMgr.BabyInfoUnsentFor("10001")));
        // One send was refused and one was started by the login that followed; a third would mean
        // the change was repeated after being accepted.
        Assert.Equal(2, f.Services.Forms("user/setbabyinfo").Count());
        // With nothing left unsent, the same reply now wins and the service's name replaces the
        // local one.
        GameLoginMgr.ResponseLoginResult("""{"rc":0,"uinfo":{"uid":"10001","babyname":"旧名字"}}""", "UID");
        Assert.Equal("旧名字", PlayerData.BabyName);
    }

    [Fact]
    public void A_wrong_sms_code_on_the_login_screen_keeps_the_screen_its_input_and_says_so()
    {
        // On this channel the launch opens the login screen instead of logging in as a visitor,
        // which is how the test reaches the phone form.
        using var f = new ShellFixture(s => s.Reply("session/login/phone", """{"rc":1003}"""),
            settings: new PinyinQuest.Host.DesktopSettings { Channel = "jovpy_ilmara", Approvals = PinyinQuest.Host.ApprovalMode.Approve });
        var ui = PinyinQuest.UI.C_UIMgr.GetInstance();
        Assert.True(f.StepUntil(() => ui.IsOpenedUI(LoginState.ScreenName)));
        var login = ui.GetUI<UI_Login>(LoginState.ScreenName)!;
        f.Game.StepFrames(3);
        var host = f.Game.Host;
        Tests.Pointer.PointerPlay.Tap(host, login.m_toggleAgreement!);
        Tests.Pointer.PointerPlay.Tap(host, login.Owner.Transform.FindDeep("Button_GoPhoneLoginLayer")!);
        // Typed keys go to the focused field, so each field is tapped before its text is typed,
        // and frames are stepped before the next tap.
        Tests.Pointer.PointerPlay.Tap(host, login.m_InputField_Phone!);
        host.Input.Type("13800000000");
        f.Game.StepFrames(2);
        Tests.Pointer.PointerPlay.Tap(host, login.m_InputField_PhoneVerificationCode!);
        host.Input.Type("1234");
        f.Game.StepFrames(2);
        Tests.Pointer.PointerPlay.Tap(host, login.m_Button_PhoneLogin!);
        Assert.True(f.StepUntil(() => f.Services.Forms("session/login/phone").Any()));
        Assert.True(f.StepUntil(() => ui.IsOpenedUI(PinyinQuest.UI.C_UIMgr.TipsName)));
        f.Game.StepFrames(10);
        // Same compares the instance, so a screen that was closed and opened again would fail even
        // if it looked alike.
        Assert.Same(login, ui.GetUI<UI_Login>(LoginState.ScreenName));
        Assert.True(login.m_PhoneLoginLayer!.ActiveInHierarchy);
        Assert.Equal(("13800000000", "1234"), (login.m_InputField_Phone!.Text, login.m_InputField_PhoneVerificationCode!.Text));
        // the tip says why, as the binding does, and that the login failed
        Assert.Equal("验证码不正确或已过期，登录失败，请再试一次", ui.GetUI<PinyinQuest.UI.UI_Tips>(PinyinQuest.UI.C_UIMgr.TipsName)?.m_Text_Content?.Text);
    }

    [Fact]
    public void A_refused_deletion_code_is_told_on_the_deletion_screen_which_keeps_its_input()
    {
        // Only the deletion is refused; other requests get the bare rc 0, so the launch still
        // reaches the main city.
        using var f = new ShellFixture(s => s.Reply("account/delete", """{"rc":5}"""));
        Assert.True(f.StepUntil(() => GameLaunchMgr.HasInstance() && f.Launch.m_CurStep == GameLaunchMgr.EnumLaunchStep.End));
        var ui = PinyinQuest.UI.C_UIMgr.GetInstance();
        // the parent asks from the account centre, over the main city the launch ends in
        Assert.True(f.StepUntil(() => ui.IsOpenedUI("UI_MainCity")));
        f.Game.StepFrames(10);
        // the first start's notice and name guide are answered first
        if (f.Activity.OpenDialog is { IsOpen: true } notice) Tests.Pointer.PointerPlay.Tap(f.Game.Host, notice.Panel.Find("Close")!);
        f.Game.StepFrames(5);
        ui.GetUI<UI_FirstLoginGuide>("UI_FirstLoginGuide")?.Close();
        f.Game.StepFrames(5);
        // Remembers whatever id the launch left, to show at the end that a refused deletion does
        // not log the account out.
        var uid = PlayerData.UID;
        // the account's bound number, as the services show it
        PlayerData.Phone = "138****0000";
        var screen = ui.OpenUI(GameLoginMgr.DeleteScreenName, [])!.GetComponent<UI_AccountDelete>()!;
        f.Game.StepFrames(3);
        var host = f.Game.Host;
        // another number gets no code: the tip says it is not the bound one
        Tests.Pointer.PointerPlay.Tap(host, screen.m_InputField_Phone!);
        // Its last four digits match the masked number, but it starts with 139 where the mask has
        // 138, so it cannot be the bound one.
        host.Input.Type("13900000000");
        f.Game.StepFrames(2);
        Tests.Pointer.PointerPlay.Tap(host, screen.m_Button_GetPhoneVerificationCode!.Transform);
        f.Game.StepFrames(5);
        Assert.Equal(UI_AccountDelete.NotBoundTip, ui.GetUI<PinyinQuest.UI.UI_Tips>(PinyinQuest.UI.C_UIMgr.TipsName)?.m_Text_Content?.Text);
        // The number is turned down inside the game: no request for a code reaches the server.
        Assert.Empty(f.Services.Forms("sms/deletecode"));
        // The rejected number is cleared first so that the next keys do not join onto it.
        screen.m_InputField_Phone!.SetTextWithoutNotify("");
        Tests.Pointer.PointerPlay.Tap(host, screen.m_InputField_Phone!);
        host.Input.Type("13800000000");
        f.Game.StepFrames(2);
        Tests.Pointer.PointerPlay.Tap(host, screen.m_InputField_PhoneVerificationCode!);
        host.Input.Type("9999");
        f.Game.StepFrames(2);
        Tests.Pointer.PointerPlay.Tap(host, screen.Owner.Transform.FindDeep("Button_Confirm")!);
        // The first confirm button only opens a second question. The request is sent from that
        // screen, whose button has the same name, so it is looked up under its own owner.
        var ask = ui.GetUI<UI_AccountDelete_Confirm>("UI_AccountDelete_Confirm")!;
        Tests.Pointer.PointerPlay.Tap(host, ask.Owner.Transform.FindDeep("Button_Confirm")!);
        Assert.True(f.StepUntil(() => f.Services.Forms("account/delete").Any()));
        Assert.True(f.StepUntil(() => ui.IsOpenedUI(PinyinQuest.UI.C_UIMgr.TipsName)));
        f.Game.StepFrames(5);
        Assert.True(ui.IsOpenedUI(GameLoginMgr.DeleteScreenName));
        // Both inputs must survive the refusal, so that the parent can correct the code without
        // entering the number again.
        Assert.Equal(("13800000000", "9999"), (screen.m_InputField_Phone!.Text, screen.m_InputField_PhoneVerificationCode!.Text));
        Assert.Equal(uid, PlayerData.UID);
    }
}
