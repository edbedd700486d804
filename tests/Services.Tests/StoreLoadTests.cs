/*
 * Signs up 40 visitors at once, has each send five overlapping rounds of one write and one read,
 * then restarts the services before checking the totals and the database file itself.
 */
using Microsoft.Data.Sqlite;

namespace PinyinQuest.Services.Tests;

/// <summary>The store under many clients at once: every acknowledged write is kept, reads go on beside writes.</summary>
public class StoreLoadTests
{
    [Fact]
    public async Task Concurrent_reports_of_many_accounts_all_land_and_survive_a_restart()
    {
        await using var s = new ServicesFixture();
        var accounts = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => s.VisitorAsync("dev-" + i)));
        // All 200 rounds are started together, so the five of one account overlap too: its total
        // reaches 5 only if no increment overwrites another.
        await Task.WhenAll(accounts.SelectMany(a => Enumerable.Range(0, 5).Select(async round =>
        {
            var word = await s.PostAsync("pinyin/user/setuseraoe", ("aoelist", """[{"name":"b","type":1,"count":1}]"""), ("uid", a.Uid), ("token", a.Token));
            Assert.Equal(0, ServicesFixture.Rc(word));
            var read = await s.PostAsync("pinyin/user/getuserbaginfo", ("uid", a.Uid), ("token", a.Token));
            Assert.Equal(0, ServicesFixture.Rc(read));
        })));
        await s.RestartAsync();
        foreach (var (uid, token) in accounts)
            Assert.Equal(5, (long)(await s.PostAsync("pinyin/user/getuserstars", ("uid", uid), ("token", token)))["severinfo"]!["total_stars"]!);

        // The journal mode is stored in the database file, so a separate connection sees it;
        // without pooling, disposing the connection really closes the file.
        using var db = new SqliteConnection($"Data Source={Path.Combine(s.Folder, ServicesOptions.DatabaseFileName)};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string)cmd.ExecuteScalar()!);
    }
}
