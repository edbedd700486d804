/*
 * Checks the life of a session token through the service's replies, mostly by one probe: a uid
 * login that answers rc 0 while the token is good and 1285 once it is gone. Each HTTP test builds
 * its own ServicesFixture, so accounts, clock and log are not shared, and time passes only when
 * the test advances it. The last test skips the server and opens a ServiceStore directly on a
 * database file written by hand.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using PinyinQuest.Services.Store;

namespace PinyinQuest.Services.Tests;

/// <summary>Session tokens: how long they last, how many an account keeps, and when they are dropped.</summary>
public class SessionTests
{
    /// <summary>
    /// The probe is itself a use of the token: a successful one starts the thirty days again, so
    /// where a test calls it matters.
    /// </summary>
    private static async Task<JsonObject> Uid(ServicesFixture s, string uid, string token)
        => await s.PostAsync("user/session/login/uid", ("oaid", ""), ("hwTrackId", ""), ("uid", uid), ("token", token));

    /// <summary>
    /// The numbers are gaps in days, not dates: 20, 20, 20 ends on day 60, yet no gap reaches 30,
    /// so the token still holds. Only the reply after the last gap is compared.
    /// </summary>
    [Theory]
    [InlineData(new[] { 29 }, 0)]
    [InlineData(new[] { 31 }, 1285)]
    [InlineData(new[] { 20, 20, 20 }, 0)] // each use starts the period again
    public async Task A_token_expires_after_thirty_days_without_use(int[] daysBetweenUses, int lastRc)
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync();
        var rc = 0;
        foreach (var days in daysBetweenUses)
        {
            s.Time.Advance(TimeSpan.FromDays(days));
            rc = ServicesFixture.Rc(await Uid(s, uid, token));
        }
        Assert.Equal(lastRc, rc);
    }

    [Fact]
    public async Task The_stored_account_login_keeps_its_token_and_an_account_keeps_five()
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync("dev-1");
        for (var i = 0; i < 3; i++) Assert.Equal(token, (string)(await Uid(s, uid, token))["uinfo"]!["token"]!);

        // every login without a token (a new device, a reinstall) adds one; the least recently used go
        var tokens = new List<string> { token };
        for (var i = 0; i < 6; i++)
        {
            // Gives each login its own minute, so which tokens were used least recently is never a
            // tie.
            s.Time.Advance(TimeSpan.FromMinutes(1));
            tokens.Add((string)(await s.PostAsync("user/session/login/visitor", ("udid", "dev-1")))["uinfo"]!["token"]!);
        }
        // One token from the first login and six from the loop. Were any of them reused, the
        // positions in the list below would no longer stand for separate logins.
        Assert.Equal(7, tokens.Distinct().Count());
        var rcs = new List<int>();
        foreach (var t in tokens) rcs.Add(ServicesFixture.Rc(await Uid(s, uid, t)));
        // The tokens are tried oldest first: seven were issued and five are kept, so the first two
        // are refused.
        Assert.Equal([1285, 1285, 0, 0, 0, 0, 0], rcs);
    }

    [Fact]
    public async Task Switching_to_another_account_drops_the_token_of_the_one_left_and_a_deletion_drops_them_all()
    {
        await using var s = new ServicesFixture();
        var (visitor, visitorToken) = await s.VisitorAsync("dev-a");
        // the account centre's switch: the login screen's WeChat login, sent with the session of the visitor
        var wx = await s.PostAsync("user/session/login/weixin", ("code", "wx-1"), ("uid", visitor), ("token", visitorToken));
        // The switch answers with an account and token of its own, and both are needed to probe
        // the new session apart from the visitor's.
        var (wxUid, wxToken) = ((string)wx["uinfo"]!["uid"]!, (string)wx["uinfo"]!["token"]!);
        Assert.NotEqual(visitor, wxUid);
        Assert.Equal(1285, ServicesFixture.Rc(await Uid(s, visitor, visitorToken)));
        Assert.Equal(0, ServicesFixture.Rc(await Uid(s, wxUid, wxToken)));

        // a login into the same account keeps the token it came with
        var again = await s.PostAsync("user/session/login/weixin", ("code", "wx-1"), ("uid", wxUid), ("token", wxToken));
        Assert.Equal(wxToken, (string)again["uinfo"]!["token"]!);

        // The deletion request names the account by the unionid from the first WeChat reply, and
        // carries that account's session as well.
        var union = (string)wx["uwinfo"]!["unionid"]!;
        Assert.Equal(0, ServicesFixture.Rc(await s.PostAsync("user/account/delete", ("unionid", union), ("specialverify", "1"), ("uid", wxUid), ("token", wxToken))));
        Assert.Equal(1285, ServicesFixture.Rc(await Uid(s, wxUid, wxToken)));
    }

    [Fact]
    public async Task A_visitor_account_bound_to_a_phone_is_no_longer_opened_by_its_device()
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync("dev-a");
        const string phone = "13912342222";
        await s.PostAsync("user/sms/logincode", ("phone", phone), ("sign", SmsSign.Compute(phone, ServicesFixture.SignKey, 3, 30)), ("udid", "dev-a"));
        // The log is where the test learns the code: the newest matching line has to end in its
        // six characters.
        var code = s.Log.Last(l => l.Contains(" code for ", StringComparison.Ordinal))[^6..];
        Assert.Equal(0, ServicesFixture.Rc(await s.PostAsync("user/account/binphone", ("phone", phone), ("code", code), ("uid", uid), ("token", token))));

        // the device that bound it goes on with its session; the number is shown masked
        var own = await Uid(s, uid, token);
        // The first three and last four digits stay and the middle four are starred, so 139 1234
        // 2222 becomes 139****2222.
        Assert.Equal("139****2222", (string)own["uinfo"]!["phone"]!);
        // the device id alone now opens a new, empty visitor account, not the bound one
        var other = await s.PostAsync("user/session/login/visitor", ("udid", "dev-a"), ("deviceid", "dev-a"));
        Assert.NotEqual(uid, (string)other["uinfo"]!["uid"]!);
        Assert.Equal("", (string)other["uinfo"]!["phone"]!);
    }

    [Fact]
    public void Sessions_of_an_older_database_keep_working_under_the_digest_of_their_token()
    {
        // A folder of its own, since no fixture is there to make or remove one.
        var folder = Path.Combine(Path.GetTempPath(), "pinyin-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "services.db");
        try
        {
            // Without pooling, disposing the connection really closes the file, so the store below
            // opens a database nobody else holds.
            using (var old = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                old.Open();
                using var cmd = old.CreateCommand();
                // In this layout a session row has just the token as it was issued, its uid and a
                // creation time. One account with one session, one bag and one word is enough to
                // show that rows survive the opening by the store.
                cmd.CommandText = """
                    CREATE TABLE accounts (uid INTEGER PRIMARY KEY AUTOINCREMENT, udid TEXT NOT NULL DEFAULT '', visitor INTEGER NOT NULL DEFAULT 0,
                        phone TEXT NOT NULL DEFAULT '', uuid TEXT NOT NULL DEFAULT '', corvath_uid TEXT NOT NULL DEFAULT '', unionid TEXT NOT NULL DEFAULT '',
                        nickname TEXT NOT NULL DEFAULT '', babygender TEXT NOT NULL DEFAULT '-1', babyname TEXT NOT NULL DEFAULT '', namemp3 TEXT NOT NULL DEFAULT '',
                        birthday TEXT NOT NULL DEFAULT '', headimg TEXT NOT NULL DEFAULT '', addtime INTEGER NOT NULL DEFAULT 0, deleted INTEGER NOT NULL DEFAULT 0);
                    CREATE TABLE sessions (token TEXT PRIMARY KEY, uid INTEGER NOT NULL, created INTEGER NOT NULL);
                    CREATE TABLE sms_codes (phone TEXT NOT NULL, purpose TEXT NOT NULL, code TEXT NOT NULL, expires INTEGER NOT NULL, PRIMARY KEY (phone, purpose));
                    CREATE TABLE bags (uid INTEGER NOT NULL, bagid INTEGER NOT NULL, state INTEGER NOT NULL, type INTEGER NOT NULL, score INTEGER NOT NULL, maxstar INTEGER NOT NULL, PRIMARY KEY (uid, bagid));
                    CREATE TABLE words (uid INTEGER NOT NULL, name TEXT NOT NULL, type INTEGER NOT NULL, count INTEGER NOT NULL, PRIMARY KEY (uid, name, type));
                    INSERT INTO accounts (uid, udid, visitor) VALUES (100001, 'dev-a', 1);
                    INSERT INTO sessions VALUES ('old-token', 100001, 1);
                    INSERT INTO bags VALUES (100001, 1, 2, 0, 0, 3);
                    INSERT INTO words VALUES (100001, 'a', 1, 2);
                    """;
                cmd.ExecuteNonQuery();
            }
            var now = new ManualTime().GetUtcNow().ToUnixTimeSeconds();
            using var store = new ServiceStore(path, new ManualTime());
            // The plain token is passed in, just as a client would send it, so the row inserted
            // above must still be found by it.
            Assert.True(store.TokenBelongsTo("old-token", 100001, now));
            // The 5 equals the bag's maxstar of 3 plus the word's count of 2.
            Assert.Equal(5, store.TotalStars(100001));
        }
        finally
        {
            // The store is disposed on leaving the try block, but pooled connections may keep the
            // file open, and on Windows an open file stops the folder from being deleted.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
