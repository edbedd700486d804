using System.Collections.Concurrent;

namespace PinyinQuest.EndToEnd;

/// <summary>Every stage of the course played headless through its story, four runs side by side.</summary>
public class CourseStoriesRunTests
{
    private static readonly string[] Stages =
    [
        "a", "oe", "iuv", "ssd", "bpmf", "dtnl", "shuangpin", "gkh", "jqx", "sanpin", "zhchshr",
        "zcs", "yw", "aieiui", "aoouiu", "ieveer", "aneninunvn", "angengingong", "zhichishiri", "zicisiyi", "wuyuyeyue", "yuanyinyunying",
    ];

    /// <summary>The game both donut kitchens of module "aoe" hand on to: the one game two stages share.</summary>
    private const string SharedGame = "aoe046_Game_ShareDonut";

    [Fact]
    public void Every_stage_plays_its_story_to_the_main_city_and_counts()
    {
        var failures = new ConcurrentBag<string>();
        var games = new ConcurrentDictionary<string, string[]>();
        Parallel.ForEach(Stages, new ParallelOptions { MaxDegreeOfParallelism = 4 }, stage =>
        {
            var dir = GameProcess.TempDir("e2e-course-" + stage);
            try
            {
                // the run ends by itself once the story is left and the reward chain is over; the frames are a bound
                var r = GameProcess.RunUnjudged(TimeSpan.FromSeconds(240), "--headless", "--frames", "60000", "--data", dir, "--log-state", "2",
                    "--stage", stage, "--autoplay", "--end-after-stage");
                var problem = GameProcess.Problem(r) is { } ended ? ended
                    : !r.Output.Contains($"function :StoryEnd line266  status = 1--stage:{stage}") ? "the story never reached its end"
                    : !r.Output.Contains($"Stage '{stage}': back in the main city after its story") ? "the run did not settle in the main city"
                    : !r.Output.Contains($"; stage {stage}: state 2, MainCityState.") ? "the stage was not counted"
                    : r.Output.Split('\n').FirstOrDefault(PinyinQuest.ContentBuilder.Lint.StageRunLint.IsMissingContent) is { } missing ? "content is missing: " + missing.Trim()
                    : null;
                games[stage] = System.Text.RegularExpressions.Regex.Matches(r.Output, @"now game:(\S+?)\(Clone\)").Select(m => m.Groups[1].Value).Distinct().ToArray();
                if (problem != null) failures.Add($"{stage}: {problem}\n{Tail(r.Output)}");
            }
            finally { Directory.Delete(dir, true); }
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
        // each stage plays games set up with its own units: no game is played by two stages
        var shared = games.SelectMany(g => g.Value.Select(core => (core, stage: g.Key))).Where(x => x.core != SharedGame)
            .GroupBy(x => x.core).Where(g => g.Count() > 1).Select(g => g.Key + ": " + string.Join(", ", g.Select(x => x.stage))).ToList();
        Assert.True(shared.Count == 0, "games played by more than one stage:\n" + string.Join("\n", shared));
    }

    private static string Tail(string output) => string.Join("\n", output.Split('\n').TakeLast(25));
}
