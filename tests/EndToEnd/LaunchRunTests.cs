/*
 * Starts the real executable headless and reads from its log how the launch went. One test runs it
 * twice over the same data folder, to show that the account made by the first start is used by the
 * second; the other runs it once with --offline and expects a clean exit without a user.
 */
namespace PinyinQuest.EndToEnd;

/// <summary>The real executable's launch against the local services it starts, twice over one data folder, and offline.</summary>
public class LaunchRunTests
{
    [Fact]
    public void A_fresh_start_logs_in_as_visitor_and_a_second_start_with_the_stored_account()
    {
        var dir = GameProcess.TempDir("e2e-launch");
        var first = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "240", "--data", dir);
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.Contains("session/login/visitor", first.Output);
        // Captures the user number that the second start must show again; the 240 in the pattern
        // has to follow the --frames value above.
        var m = System.Text.RegularExpressions.Regex.Match(first.Output, @"finished after 240 frames in scene Scene_Start, user (\d+)");
        Assert.True(m.Success, first.Output);
        var second = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "240", "--data", dir);
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Contains("session/login/uid", second.Output);
        // Finding the uid login is not enough, since a start could log in both ways.
        Assert.DoesNotContain("session/login/visitor", second.Output);
        Assert.Contains("in scene Scene_Start, user " + m.Groups[1].Value, second.Output);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Offline_the_launch_reports_its_failures_offers_to_try_again_and_exits_cleanly()
    {
        var dir = GameProcess.TempDir("e2e-offline");
        var r = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "400", "--offline", "--data", dir);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("offering to try again", r.Output);
        Assert.Contains("user none", r.Output);
        Directory.Delete(dir, true);
    }
}
