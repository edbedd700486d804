/*
 * Exercises the account requests of GameLoginMgr and GameDataMgr from both ends. Response methods
 * are given a reply text directly, and the test then reads PlayerData, the raised events and the
 * tip on screen. Request methods run against the fake services of a ShellFixture, and the test
 * reads back the form that was posted. Those answers arrive in later frames, so the tests step
 * until a callback, an event or a form is there. PlayerData is static, so a test sets the fields
 * it compares before it makes the call.
 */
using System.Net;
using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.AppShell;

/// <summary>The login reply's all-or-nothing reading, the SMS codes, their limit and sign, binding and deletion.</summary>
public class AccountRequestTests
{
    /// <summary>
    /// Gives null when no tip view exists, so a comparison with an expected text then fails without
    /// an exception.
    /// </summary>
    private static string? Tip() => C_UIMgr.GetInstance().GetUI<UI_Tips>(C_UIMgr.TipsName)?.m_Text_Content?.Text;
    private static string Text(string key) => C_Localization.GetLocalization(key);

    /// <summary>
    /// Starts the app and steps it until the launch sequence has ended. The replies are handed over
    /// first, so they are in place during the launch. HasInstance is asked before the step is read,
    /// because the launch manager may not exist in the first frames.
    /// </summary>
    private static ShellFixture Started(Action<FakeServices>? replies = null)
    {
        var f = new ShellFixture(replies);
        Assert.True(f.StepUntil(() => GameLaunchMgr.HasInstance() && f.Launch.m_CurStep == GameLaunchMgr.EnumLaunchStep.End));
        return f;
    }

    /// <summary>
    /// Splits before it decodes, so an encoded separator inside a value does no harm: a=1%262 gives
    /// "a" with the value "1&amp;2".
    /// </summary>
    private static Dictionary<string, string> Form(string form)
        => form.Split('&').Select(p => p.Split('=')).ToDictionary(p => WebUtility.UrlDecode(p[0]), p => WebUtility.UrlDecode(p[1]));

    /// <summary>
    /// Each reply begins with good values and fails at a later one: a number in place of text, an
    /// addtime that is not a number, a null nickname. The good values before it must not be stored
    /// either.
    /// </summary>
    [Theory]
    [InlineData("""{"rc":0,"uinfo":{"uid":"new","babyname":"新","phone":13800000000}}""")]
    [InlineData("""{"rc":0,"uinfo":{"uid":"new","babyname":"新","addtime":"12x"}}""")]
    [InlineData("""{"rc":0,"uinfo":{"uid":"new","babyname":"新"},"uwinfo":{"nickname":null}}""")]
    public void A_bad_value_part_way_leaves_the_profile_as_it_was(string reply)
    {
        using var game = new GameTestHost();
        var got = new List<int>();
        new C_Event().RegisterEvent(C_EnumEventChannel.Global, "LoginComplete", a => got.Add((int)a[0]));
        (PlayerData.UID, PlayerData.BabyName, PlayerData.LoginType, PlayerData.WeChatNickName) = ("old", "旧", "UID", "nick");
        GameLoginMgr.ResponseLoginResult(reply, "PHONE");
        // A reply that cannot be read still raises LoginComplete once, with 0, so the listeners
        // get an answer.
        Assert.Equal([0], got);
        Assert.Equal(("old", "旧", "UID", "nick"), (PlayerData.UID, PlayerData.BabyName, PlayerData.LoginType, PlayerData.WeChatNickName));
        Assert.NotEqual(Text("LOACAL_LOGIN_SUCCEED"), Tip());
    }

    [Fact]
    public void What_the_parent_types_never_reaches_the_log()
    {
        // The baby's name contains an escaped quote. If the masking stopped there, the rest of the
        // name would remain in the log text.
        Assert.Equal("""{"rc":0,"uinfo":{"phone":"***","babyname":"***","uid":"1"}}""",
            GameLoginMgr.LoginReplyForLog("""{"rc":0,"uinfo":{"phone":"13800000000","babyname":"小\"明","uid":"1"}}"""));
        var form = new Dictionary<string, string> { ["verifyphone"] = "13800000000", ["verifycode"] = "1234", ["phone"] = "13900000000", ["babyname"] = "明明", ["specialverify"] = "0" };
        // The log form empties the four personal fields and keeps specialverify, while Encode,
        // checked next, keeps the real value for sending.
        Assert.Equal("verifyphone=&verifycode=&phone=&babyname=&specialverify=0", FormEncoding.ForLog(form));
        Assert.Contains("babyname=%E6%98%8E%E6%98%8E", FormEncoding.Encode(form));
    }

    [Fact]
    public void The_daily_code_limit_sends_eight_a_day_and_starts_again_on_a_new_day()
    {
        using var game = new GameTestHost();
        // Eleven requests on day 365 of the year: 1 to 5 pass, the 6th is refused, 7 to 9 pass,
        // and the 10th and 11th are refused. Five and three make the eight codes of a day.
        var day = Enumerable.Range(0, 11).Select(_ => GameLoginMgr.CheckPhoneVerificationCodeLimit(365)).ToList();
        Assert.Equal([true, true, true, true, true, false, true, true, true, false, false], day);
        Assert.Equal(Text("LOACAL_LOGIN_GET_PHONE_VERIFICATION_CODE_LIMIT"), Tip());
        // 1 January after 31 December: a new count
        Assert.True(GameLoginMgr.CheckPhoneVerificationCodeLimit(1));
        // After one accepted request on the new day the stored number is already 2, so here it
        // runs one ahead of the requests made.
        Assert.Equal(2, LocalSave.GetInt(PlayerPrefsData.PHONE_VERIFICATION_CODE_COUNT));
        // the same day of the year a year on continues the stored count
        Assert.True(GameLoginMgr.CheckPhoneVerificationCodeLimit(1));
        Assert.Equal(3, LocalSave.GetInt(PlayerPrefsData.PHONE_VERIFICATION_CODE_COUNT));
    }

    [Fact]
    public void Code_requests_are_signed_and_a_refused_code_shows_the_service_tip()
    {
        // The service refuses with code 1001, which must reach the caller as false and the parent
        // as the localized text for that code.
        using var f = Started(s => s.Reply("sms/logincode", """{"rc":1001}"""));
        var heard = new List<bool>();
        GameLoginMgr.RequestPhoneVerificationCode("13812345678", heard.Add);
        Assert.True(f.StepUntil(() => heard.Count == 1));
        Assert.Equal([false], heard);
        Assert.Equal(C_Localization.GetLocalizationERROR(1001), Tip());
        var form = Form(f.Services.Forms("sms/logincode").Single());
        // the sign: MD5 of the reversed number and the key, two characters of it swapped, MD5 again
        var first = C_MD5.GetMD5_32("87654321831" + SmsSignSetting.Key).ToCharArray();
        // Swap holds two positions as text separated by a comma. The expected sign is worked out
        // from the settings, so the test follows when the key or the positions change.
        var swap = SmsSignSetting.Swap.Split(',').Select(int.Parse).ToArray();
        (first[swap[0]], first[swap[1]]) = (first[swap[1]], first[swap[0]]);
        Assert.Equal(C_MD5.GetMD5_32(new string(first)), form["sign"]);
        Assert.Equal("13812345678", form["phone"]);
    }

    [Fact]
    public void A_birthday_nobody_set_is_sent_empty_and_comes_back_unset()
    {
        using var f = Started();
        (PlayerData.BabyBirthday, PlayerData.BabyGender) = ("", "1");
        GameDataMgr.GetInstance().ReportedBabyInfo();
        PlayerData.BabyBirthday = "2015-03-08";
        GameDataMgr.GetInstance().ReportedBabyInfo();
        Assert.True(f.StepUntil(() => f.Services.Forms("user/setbabyinfo").Count() == 2));
        var sent = f.Services.Forms("user/setbabyinfo").Select(Form).Select(d => d["birthday"]).ToList();
        // a 0 would be 1970-01-01, which the app shows as a birthday nobody chose
        Assert.Equal(["", "1425744000"], sent);
        // Month 13 is not a date, and such a birthday is sent like one that was never set.
        Assert.Equal("", GameDataMgr.BirthdaySeconds("2015-13-40"));
        GameLoginMgr.ResponseLoginResult("""{"rc":0,"uinfo":{"uid":"7","birthday":""}}""", "PHONE");
        Assert.Equal("", PlayerData.BabyBirthday);
    }

    [Fact]
    public void Deletion_sends_the_fields_of_its_form()
    {
        using var f = Started();
        (PlayerData.Phone, PlayerData.WeChatUnionID) = ("", "union-1");
        // With no phone stored, the account is identified by its WeChat union id: the form carries
        // unionid and specialverify 1, and no phone to verify.
        GameLoginMgr.RequestDeleteAccount();
        PlayerData.WeChatUnionID = "";
        PlayerData.Phone = "13900000000";
        GameLoginMgr.RequestDeleteAccount("13812345678", "1234");
        // A code of three digits is turned down before sending, so only the two requests above
        // produce a form.
        GameLoginMgr.RequestDeleteAccount("13812345678", "123");
        Assert.True(f.StepUntil(() => f.Services.Forms("account/delete").Count() == 2));
        var forms = f.Services.Forms("account/delete").Select(Form).ToList();
        Assert.Equal(("union-1", "1"), (forms[0]["unionid"], forms[0]["specialverify"]));
        Assert.False(forms[0].ContainsKey("verifyphone"));
        // verifyphone is the number just typed, while phone is the one stored in the profile; the
        // two differ here so that a mix-up would show.
        Assert.Equal(("13812345678", "1234", "0", "13900000000"), (forms[1]["verifyphone"], forms[1]["verifycode"], forms[1]["specialverify"], forms[1]["phone"]));
        Assert.False(forms[1].ContainsKey("unionid"));
    }

    [Fact]
    public void A_deletion_reply_is_read_as_it_comes_and_an_unreadable_one_keeps_the_account()
    {
        using var game = new GameTestHost(bootFramework: false);
        // The start scene is built because a successful deletion moves the game to the login
        // state, which is read from C_GameStateCtrl at the end.
        StartScene.Build();
        game.Step();
        (PlayerData.UID, PlayerData.Phone, PlayerData.BabyName, PlayerData.StarCount) = ("100001", "13800000000", "小明", 9);
        // an escaped quote inside a text is valid JSON that unescaping first would break
        GameLoginMgr.ResponseAccountDeleteResult("""{"rc":7,"msg":"say \"no\""}""");
        Assert.Equal(Text("LOACAL_ZHUXIAO_FAIL"), Tip());
        // A reply that is not JSON counts as a refusal: the failure tip is shown and the UID
        // stays.
        GameLoginMgr.ResponseAccountDeleteResult("<html>");
        Assert.Equal(("100001", Text("LOACAL_ZHUXIAO_FAIL")), (PlayerData.UID, Tip()));
        var events = new List<string>();
        new C_Event().RegisterEvent(C_EnumEventChannel.Global, "PlayerDataChange", _ => events.Add("change"));
        new C_Event().RegisterEvent(C_EnumEventChannel.Global, "AccountDeleteComplete", _ => events.Add("deleted"));
        GameLoginMgr.ResponseAccountDeleteResult("""{"rc":0,"msg":"\u5df2\u6ce8\u9500 \"ok\""}""");
        // Success clears the UID, the phone and the stars but leaves the baby's name.
        Assert.Equal(("", "", 0, "小明"), (PlayerData.UID, PlayerData.Phone, PlayerData.StarCount, PlayerData.BabyName));
        // The change of the profile is announced before the deletion, so a listener for the
        // deletion comes second.
        Assert.Equal(["change", "deleted"], events);
        Assert.Equal(LoginState.StateName, C_GameStateCtrl.GetInstance().CurrentStateName);
        Assert.Equal(Text("LOACAL_ZHUXIAO_SUCCESS"), Tip());
    }

    [Theory]
    [InlineData("""{"rc":0}""", true)]
    [InlineData("""{"rc":1001}""", false)]
    [InlineData("oops", false)]
    public void A_phone_binding_stores_the_number_sent_only_on_success(string reply, bool bound)
    {
        using var game = new GameTestHost();
        var heard = new List<bool>();
        new C_Event().RegisterEvent(C_EnumEventChannel.Global, "PhoneBinding", a => heard.Add((bool)a[0]));
        PlayerData.Phone = "";
        // The number is passed along from the request because the reply does not contain it, and
        // only rc 0 lets it be stored.
        GameLoginMgr.ResponsePhoneBindingResult(reply, "13800000000");
        game.Step();
        Assert.Equal([bound], heard);
        Assert.Equal(bound ? "13800000000" : "", PlayerData.Phone);
        Assert.Equal(bound, Tip() == "绑定成功"); // the parent is told it worked
    }

    [Theory]
    [InlineData(GameLoginMgr.LoginKind, "session/login/phone")]
    [InlineData(GameLoginMgr.PhoneBindingKind, "account/binphone")]
    public void A_second_tap_while_a_login_or_binding_is_under_way_sends_nothing(string kind, string path)
    {
        // Holds back the reply, so the second tap falls while the first request is under way. It
        // is declared before the fixture and is therefore disposed after it, when the handler no
        // longer needs it. The ten-second limit lets the handler go if the test fails before
        // setting the gate.
        using var gate = new ManualResetEventSlim();
        using var f = Started(s => s.Reply(path, _ => { gate.Wait(TimeSpan.FromSeconds(10)); return """{"rc":1001}"""; }));
        var heard = new List<object>();
        new C_Event().RegisterEvent(C_EnumEventChannel.Global, kind == GameLoginMgr.LoginKind ? GameLoginMgr.LoginCompleteEvent : "PhoneBinding", a => heard.Add(a[0]));
        void Tap()
        {
            if (kind == GameLoginMgr.LoginKind) GameLoginMgr.RequestPhoneLogin("13812345678", "123456");
            else GameLoginMgr.RequestPhoneBinding("13812345678", "123456");
        }
        Tap();
        // Waits until the service has the first form; only then is it certain that the second tap
        // meets a request in progress.
        Assert.True(f.StepUntil(() => f.Services.Forms(path).Any()));
        Tap();
        f.Game.StepFrames(5);
        Assert.True(GameLoginMgr.InFlight(kind));
        gate.Set();
        Assert.True(f.StepUntil(() => heard.Count > 0));
        // More frames after the first answer, so that a second one would be heard before the count
        // is checked.
        f.Game.StepFrames(5);
        Assert.Single(heard); // one reply, one answer
        Assert.Single(f.Services.Forms(path));
        Assert.False(GameLoginMgr.InFlight(kind));
        Tap(); // after the reply a tap sends again
        Assert.True(f.StepUntil(() => f.Services.Forms(path).Count() == 2));
    }

    [Fact]
    public void A_wechat_binding_without_its_identity_changes_nothing()
    {
        using var game = new GameTestHost();
        var heard = new List<bool>();
        new C_Event().RegisterEvent(C_EnumEventChannel.Global, "WeChatBinding", a => heard.Add((bool)a[0]));
        // rc 0 alone is not enough: without uwinfo there is no identity to store, so the binding
        // is reported as failed. The second reply has both fields and succeeds.
        GameLoginMgr.ResponseWeChatBindingResult("""{"rc":0}""");
        GameLoginMgr.ResponseWeChatBindingResult("""{"rc":0,"uwinfo":{"nickname":"爸爸","unionid":"u1"}}""");
        Assert.Equal([false, true], heard);
        Assert.Equal(("爸爸", "u1"), (PlayerData.WeChatNickName, PlayerData.WeChatUnionID));
    }
}
