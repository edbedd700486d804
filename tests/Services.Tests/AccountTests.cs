/*
 * Drives the account requests over HTTP the way the app does and checks the JSON replies. Each
 * test starts its own ServicesFixture, gets a uid and token from a login, and passes that pair on
 * in later form posts. The result sits in "rc": 0 is success, 1001 a bad request, 1285 a session
 * that does not fit the uid, and 1002, 1003 and 1005 the SMS sign, login code and binding
 * refusals. Steps within a test build on the accounts and sessions made before them, so their
 * order matters.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PinyinQuest.Services.Tests;

/// <summary>Logins, session tokens, SMS codes and the account requests of the user service.</summary>
public class AccountTests
{
    [Fact]
    public async Task A_visitor_login_answers_the_reply_shape_the_app_reads_and_issues_a_token_each_time()
    {
        // The reply mixes kinds on purpose: "rc" must be a JSON number while the profile fields,
        // uid included, must be JSON strings. Only the kind is checked here, so empty strings
        // pass; a field that is missing or null makes the GetValueKind call throw, which fails the
        // test as well.
        await using var s = new ServicesFixture();
        var first = await s.PostAsync("user/session/login/visitor", ("udid", "dev-a"), ("deviceid", "dev-a"));
        Assert.Equal(JsonValueKind.Number, first["rc"]!.GetValueKind());
        var uinfo = (JsonObject)first["uinfo"]!;
        foreach (var key in new[] { "uid", "uuid", "babygender", "babyname", "namemp3", "birthday", "headimg", "phone", "restspan", "resttime", "weekup", "sleeptime", "addtime", "token" })
            Assert.Equal(JsonValueKind.String, uinfo[key]!.GetValueKind());
        // The indexer gives null both for an absent key and for a JSON null, so either form passes
        // for an account without a WeChat binding.
        Assert.Null(first["uwinfo"]);

        // Only the udid is sent this time, without a deviceid, and it must still lead to the same
        // account. The token has to differ from the first one, and another udid must get another
        // uid.
        var again = await s.PostAsync("user/session/login/visitor", ("udid", "dev-a"));
        Assert.Equal((string)uinfo["uid"]!, (string)again["uinfo"]!["uid"]!);
        Assert.NotEqual((string)uinfo["token"]!, (string)again["uinfo"]!["token"]!);
        var other = await s.PostAsync("user/session/login/visitor", ("udid", "dev-b"));
        Assert.NotEqual((string)uinfo["uid"]!, (string)other["uinfo"]!["uid"]!);
        // Without a udid there is nothing to find or create an account by, so the login is a bad
        // request.
        Assert.Equal(1001, (int)(await s.PostAsync("user/session/login/visitor"))["rc"]!);
    }

    [Fact]
    public async Task A_birthday_nobody_set_stays_unset_through_other_changes_and_logins()
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync("dev-a");
        // The empty birthday is sent along with real values, so it has to be accepted and kept as
        // "not set" instead of failing the whole request.
        Assert.Equal(0, (int)(await s.PostAsync("user/user/setbabyinfo", ("uid", uid), ("token", token), ("babygender", "1"), ("birthday", ""), ("babyname", "明明")))["rc"]!);
        // Logging in again reads the stored profile back. An empty birthday taken for the
        // timestamp 0 would show up here as a date in 1970.
        var again = (JsonObject)(await s.PostAsync("user/session/login/visitor", ("udid", "dev-a")))["uinfo"]!;
        Assert.Equal(("", "1", "明明"), ((string)again["birthday"]!, (string)again["babygender"]!, (string)again["babyname"]!));
    }

    [Fact]
    public async Task The_stored_account_login_needs_the_token_of_that_account()
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync("dev-a");
        var (otherUid, otherToken) = await s.VisitorAsync("dev-b");

        // Three ways to fail share one code: no token, a token that was never issued, and a live
        // token that belongs to the other account.
        Assert.Equal(1285, (int)(await s.PostAsync("user/session/login/uid", ("uid", uid)))["rc"]!);
        Assert.Equal(1285, (int)(await s.PostAsync("user/session/login/uid", ("uid", uid), ("token", "made-up")))["rc"]!);
        Assert.Equal(1285, (int)(await s.PostAsync("user/session/login/uid", ("uid", uid), ("token", otherToken)))["rc"]!);
        // The empty oaid and hwTrackId are extra fields and must not cause a refusal.
        var ok = await s.PostAsync("user/session/login/uid", ("oaid", ""), ("hwTrackId", ""), ("uid", uid), ("token", token));
        Assert.Equal(0, (int)ok["rc"]!);
        Assert.Equal(uid, (string)ok["uinfo"]!["uid"]!);

        // the same rule holds for the test form of the host, which shares the accounts
        Assert.Equal(0, (int)(await s.PostAsync("test/user/session/login/uid", ("uid", otherUid), ("token", otherToken)))["rc"]!);
        // a logout ends that session only
        Assert.Equal(0, (int)(await s.PostAsync("user/session/logon/uid", ("uid", uid), ("token", token)))["rc"]!);
        // The same uid and token were accepted a few steps earlier, so this 1285 can only come
        // from the logout.
        Assert.Equal(1285, (int)(await s.PostAsync("user/session/login/uid", ("uid", uid), ("token", token)))["rc"]!);
    }

    [Theory]
    [InlineData("pinyin/user/getuserstars")]
    [InlineData("pinyin/user/getuserbaginfo")]
    [InlineData("pinyin/user/setuserbaginfo")]
    [InlineData("pinyin/user/getuserchartinfo")]
    [InlineData("pinyin/user/setuserchartinfo")]
    [InlineData("pinyin/user/getuserdinosaur")]
    [InlineData("pinyin/user/setuserdinosaur")]
    [InlineData("pinyin/user/setuseraoe")]
    [InlineData("user/user/setbabyinfo")]
    [InlineData("user/user/setheadimg")]
    [InlineData("user/user/getnamemp3")]
    [InlineData("user/account/binphone")]
    [InlineData("user/account/delete")]
    public async Task User_data_is_refused_to_a_token_of_another_account(string path)
    {
        await using var s = new ServicesFixture();
        var (victim, _) = await s.VisitorAsync("dev-a");
        // The second token is live, so a refusal shows that the token is matched against the uid
        // and not merely looked up.
        var (_, intruderToken) = await s.VisitorAsync("dev-b");
        // The empty arrays are well-formed values for the bag and dinosaur lists, which keeps
        // those requests from failing over their list instead of their session. No chartlist or
        // aoelist is sent, yet their paths must answer 1285 too.
        Assert.Equal(1285, (int)(await s.PostAsync(path, ("uid", victim), ("token", intruderToken), ("baglist", "[]"), ("dnslist", "[]")))["rc"]!);
        Assert.Equal(1285, (int)(await s.PostAsync(path, ("uid", victim)))["rc"]!);
    }

    [Fact]
    public async Task An_SMS_code_needs_the_sign_goes_to_the_log_and_logs_in_once()
    {
        await using var s = new ServicesFixture();
        const string phone = "13800001234";
        var sign = SmsSign.Compute(phone, ServicesFixture.SignKey, 3, 30);
        Assert.Equal(1002, (int)(await s.PostAsync("user/sms/logincode", ("phone", phone), ("sign", "0" + sign[1..])))["rc"]!);
        // A well-formed sign over the right number but made with another key is refused like the
        // altered one.
        Assert.Equal(1002, (int)(await s.PostAsync("user/sms/logincode", ("phone", phone), ("sign", SmsSign.Compute(phone, "otherkey000", 3, 30))))["rc"]!);
        // Must come before the accepted request below: it shows that neither refused request led
        // to a code being logged.
        Assert.DoesNotContain(s.Log, l => l.Contains("SMS login code"));

        Assert.Equal(0, (int)(await s.PostAsync("user/sms/logincode", ("phone", phone), ("sign", sign)))["rc"]!);
        var line = s.Log.Last(l => l.Contains("SMS login code"));
        // Takes the last six characters, so the log line has to end with the code; text added
        // after it would break this test.
        var code = line[^6..];
        Assert.DoesNotContain(phone, line);

        // The wrong guess must differ from the real code, so 111111 stands in should the code
        // happen to be 000000. The correct login that follows also shows that one wrong guess does
        // not use the code up.
        Assert.Equal(1003, (int)(await s.PostAsync("user/session/login/phone", ("phone", phone), ("code", "000000" == code ? "111111" : "000000")))["rc"]!);
        var login = await s.PostAsync("user/session/login/phone", ("phone", phone), ("code", code));
        Assert.Equal(0, (int)login["rc"]!);
        // the reply shows the number masked; the app needs only to know that one is bound
        Assert.Equal("138****1234", (string)login["uinfo"]!["phone"]!);
        // The same number and code worked just before, so a code is spent by its first successful
        // login.
        Assert.Equal(1003, (int)(await s.PostAsync("user/session/login/phone", ("phone", phone), ("code", code)))["rc"]!);
    }

    [Fact]
    public async Task Bindings_and_deletion_change_only_the_calling_account()
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync("dev-a");
        var bind = await s.PostAsync("user/account/binweixin", ("code", "wx-parent"), ("uid", uid), ("token", token));
        Assert.Equal(0, (int)bind["rc"]!);
        // The unionid is kept because the deletion further down has to name it.
        var union = (string)bind["uwinfo"]!["unionid"]!;
        Assert.Equal(JsonValueKind.String, bind["uwinfo"]!["nickname"]!.GetValueKind());

        // the WeChat login of the same code finds the bound account
        var wx = await s.PostAsync("user/session/login/weixin", ("code", "wx-parent"));
        Assert.Equal(uid, (string)wx["uinfo"]!["uid"]!);
        Assert.Equal(union, (string)wx["uwinfo"]!["unionid"]!);

        var (other, otherToken) = await s.VisitorAsync("dev-b");
        // The identity already belongs to the first account. A second account is refused with
        // 1005, here through the QR form of the binding, instead of taking it over.
        Assert.Equal(1005, (int)(await s.PostAsync("user/account/binqrweixin", ("code", "wx-parent"), ("uid", other), ("token", otherToken)))["rc"]!);

        // an account without a phone deletes itself with its WeChat identity; its sessions end
        Assert.Equal(0, (int)(await s.PostAsync("user/account/delete", ("unionid", union), ("specialverify", "1"), ("uid", uid), ("token", token)))["rc"]!);
        Assert.Equal(1285, (int)(await s.PostAsync("user/session/login/uid", ("uid", uid), ("token", token)))["rc"]!);
        // The device's link to the deleted account must be gone too: the same udid now gets a new
        // uid instead of reviving the old one.
        var fresh = await s.PostAsync("user/session/login/visitor", ("udid", "dev-a"));
        Assert.NotEqual(uid, (string)fresh["uinfo"]!["uid"]!);
    }
}
