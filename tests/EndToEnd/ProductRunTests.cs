/*
 * Starts the child's program as a separate process and judges it by its output, and searches the
 * content folders beside the two programs for developer documents. The last test starts no
 * process: it feeds hand-made results to GameProcess.Problem, to pin down which endings count as
 * failures.
 */
namespace PinyinQuest.EndToEnd;

/// <summary>
/// The child's program (src/Desktop, PinyinQuest) beside the developer room: it runs the game and knows no
/// developer switch, and its output carries no developer document of content/.
/// </summary>
public class ProductRunTests
{
    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--stage", "a")]
    [InlineData("--dev-story", "G_Puzzle")]
    [InlineData("--demo", "city-tap")]
    [InlineData("--log-state", "2")]
    [InlineData("--frame-figures", "100")]
    public void The_childs_program_refuses_a_developer_switch(params string[] developerSwitch)
    {
        // The ordinary options come first, so the developer switch is the first one that can be
        // refused; the message must name the switch itself, not its value.
        var r = GameProcess.RunProduct(2, TimeSpan.FromSeconds(30), null, ["--headless", "--frames", "10", .. developerSwitch]);
        Assert.Contains("unknown option " + developerSwitch[0], r.Output);
        Assert.Contains("usage: PinyinQuest [--headless]", r.Output);
        // Only the text from "usage:" on is searched, because the refusal before it names
        // --autoplay in that case. The assertion above guarantees that IndexOf finds it.
        Assert.DoesNotContain("--autoplay", r.Output[r.Output.IndexOf("usage:", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void The_childs_program_runs_the_launch_to_the_main_city_headless()
    {
        var dir = GameProcess.TempDir("e2e-product");
        try
        {
            var r = GameProcess.RunProduct(0, TimeSpan.FromSeconds(90), null, "--headless", "--frames", "240", "--data", dir);
            Assert.Matches(@"Headless run finished after 240 frames in scene Scene_Start, user \d+\.", r.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Only_the_developer_room_carries_the_developer_documents()
    {
        // Separators are made forward slashes first, so that "/dev/" matches on Windows as well. A
        // missing content folder makes GetFiles throw, so it cannot pass for a clean one.
        static string[] DeveloperDocuments(string dll) =>
            Directory.GetFiles(Path.Combine(Path.GetDirectoryName(dll)!, "content"), "*", SearchOption.AllDirectories)
                .Select(f => f.Replace('\\', '/'))
                .Where(f => f.Contains("/dev/", StringComparison.Ordinal) || Path.GetFileName(f).StartsWith("dev_", StringComparison.Ordinal))
                .ToArray();
        var shipped = DeveloperDocuments(GameProcess.ProductDll);
        Assert.True(shipped.Length == 0, "the child's program carries developer documents:\n" + string.Join("\n", shipped.Take(20)));
        // Shows that the filter does find such documents where they exist; otherwise the empty
        // list above would prove nothing.
        Assert.NotEmpty(DeveloperDocuments(GameProcess.GameDll));
    }

    /// <summary>The judgement every run of these tests gets: a wrong exit code or a missing closing line fails it.</summary>
    [Theory]
    [InlineData(0, true, false, 0, null)]
    [InlineData(4, true, false, 0, "exit code 4 (an autoplay target was not reachable), not 0")]
    [InlineData(0, false, false, 0, "no closing line")]
    [InlineData(-1, false, true, 0, "did not end within its time")]
    [InlineData(2, false, false, 2, null)]
    [InlineData(0, true, false, 1, "exit code 0 (a run that ended as it should), not 1")]
    public void A_run_passes_only_with_its_exit_code_and_closing_line(int exit, bool closing, bool timedOut, int expected, string? problem)
    {
        var output = "[info] Launch\n" + (closing ? "[info] Headless run finished after 30 frames in scene Scene_Start, user 100001; dev story: over.\n" : "");
        // The timed-out case also has exit code -1 instead of 0, yet the time must be what is
        // reported. With 2 expected, a missing closing line is no problem.
        var found = GameProcess.Problem(new GameProcess.Result(exit, output, timedOut), expected);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }
}
