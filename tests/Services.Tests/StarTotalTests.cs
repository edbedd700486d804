namespace PinyinQuest.Services.Tests;

/// <summary>
/// The star total the services hand back after a login is the one the child saw in the game: every
/// stage completion earns 3 (a repeated one too), every unit read or written 1, every exercise run
/// 0 to 3 by its score against the target.
/// </summary>
public class StarTotalTests
{
    private const string Stage = """{"bagid":1,"state":2,"type":0,"score":0}""", NextStage = """{"bagid":2,"state":1,"type":0,"score":0}""";

    private static async Task<long> Stars(ServicesFixture s, string uid, string token)
        => (long)(await s.PostAsync("pinyin/user/getuserstars", ("uid", uid), ("token", token)))["severinfo"]!["total_stars"]!;

    [Fact]
    public async Task Repeated_completions_and_readings_of_the_same_unit_each_count_again()
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync();
        (string, string) U = ("uid", uid), T = ("token", token);

        await s.PostAsync("pinyin/user/setuserbaginfo", ("baglist", $"[{Stage},{NextStage}]"), U, T);
        Assert.Equal(3, await Stars(s, uid, token));
        await s.PostAsync("pinyin/user/setuserbaginfo", ("baglist", $"[{Stage},{NextStage}]"), U, T);
        Assert.Equal(6, await Stars(s, uid, token));

        // three words read, two of them the same unit, each reported as the game reports it
        foreach (var unit in new[] { "b", "b", "p" })
            await s.PostAsync("pinyin/user/setuseraoe", ("aoelist", $$"""[{"name":"{{unit}}","type":1,"count":1}]"""), U, T);
        Assert.Equal(9, await Stars(s, uid, token));
        // the offline queue may send a unit with its count of readings
        await s.PostAsync("pinyin/user/setuseraoe", ("aoelist", """[{"name":"b","type":2,"count":3}]"""), U, T);
        Assert.Equal(12, await Stars(s, uid, token));

        // the best stars of the stage stay 3, whatever the total
        var bags = (System.Text.Json.Nodes.JsonObject)(await s.PostAsync("pinyin/user/getuserbaginfo", U, T))["severinfo"]!["UBagInfo"]!;
        Assert.Equal(3, (int)bags["0"]!["maxstar"]!);
        await s.RestartAsync();
        Assert.Equal(12, await Stars(s, uid, token));
    }

    [Theory]
    // the crane exercise (101) has the target 630: 3 from 630, 2 from 419 (630 x 0.66666 truncated), 1 from 209
    [InlineData(0, 0)]
    [InlineData(208, 0)]
    [InlineData(209, 1)]
    [InlineData(418, 1)]
    [InlineData(419, 2)]
    [InlineData(629, 2)]
    [InlineData(630, 3)]
    [InlineData(2500, 3)]
    public async Task An_exercise_run_earns_the_stars_of_the_game_s_rule_each_time(int score, int stars)
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync();
        var run = $$"""[{"bagid":101,"state":2,"type":2,"score":{{score}}}]""";
        await s.PostAsync("pinyin/user/setuserbaginfo", ("baglist", run), ("uid", uid), ("token", token));
        await s.PostAsync("pinyin/user/setuserbaginfo", ("baglist", run), ("uid", uid), ("token", token));
        Assert.Equal(2 * stars, await Stars(s, uid, token));
    }
}
