using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// The game killed with SIGKILL at random moments while stages are played: every next start comes up in the
/// main city, and the course progress it shows is the last one seen or one stage further, never less,
/// and no stored record was found damaged.
/// </summary>
public class KillDrillTests
{
    private static readonly string[] PlayOrder =
    [
        "a", "oe", "iuv", "ssd", "bpmf", "dtnl", "shuangpin", "gkh", "jqx", "sanpin", "zhchshr",
        "zcs", "yw", "aieiui", "aoouiu", "ieveer", "aneninunvn", "angengingong", "zhichishiri", "zicisiyi",
        "wuyuyeyue", "yuanyinyunying",
    ];

    private static readonly Regex Closing = new(@"in scene Scene_Start, user \d+.*; progress ([^;]*); learned (\d+)\.");

    [Fact]
    public void Progress_survives_kills_at_random_moments_of_the_stages()
    {
        const int lanes = 5, rounds = 10;
        var faults = new ConcurrentQueue<string>();
        var kills = 0;
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            var random = new Random(7100 + lane);
            var dir = GameProcess.TempDir("e2e-kill-" + lane);
            try
            {
                var learned = 0;
                for (var round = 0; round < rounds; round++)
                {
                    var stage = PlayOrder[Math.Min(learned, PlayOrder.Length - 1)];
                    var killAfter = TimeSpan.FromMilliseconds(random.Next(300, 3500));
                    // cut short on purpose: a run that was not killed must have ended as it should
                    var play = GameProcess.RunUnjudged(killAfter, "--headless", "--frames", "4000", "--data", dir, "--play-stage", stage, "--time-scale", "20");
                    if (play.TimedOut) Interlocked.Increment(ref kills);
                    else if (GameProcess.Problem(play) is { } ended) faults.Enqueue($"lane {lane} round {round} (stage {stage}, ran to its end): {ended}\n{Tail(play.Output)}");

                    var check = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "300", "--data", dir, "--progress");
                    var where = $"lane {lane} round {round} (stage {stage}, {(play.TimedOut ? "killed after " + killAfter.TotalMilliseconds + " ms" : "ran to its end")})";
                    var m = Closing.Match(check.Output);
                    if (check.TimedOut || !m.Success)
                    {
                        faults.Enqueue($"{where}: the next start did not reach the main city:\n{Tail(check.Output)}");
                        return;
                    }
                    var now = int.Parse(m.Groups[2].Value);
                    if (now < learned || now > learned + 1)
                        faults.Enqueue($"{where}: {learned} stages learned before, {now} after ({m.Groups[1].Value})");
                    var damaged = Directory.GetFiles(dir, "*.bad", SearchOption.AllDirectories);
                    if (damaged.Length > 0)
                        faults.Enqueue($"{where}: damaged records set aside: {string.Join(", ", damaged.Select(Path.GetFileName))}");
                    learned = Math.Max(learned, now);
                }
            }
            finally { Directory.Delete(dir, true); }
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults));
        // the random moments must really have cut runs short, not only let them end
        Assert.True(kills >= lanes * rounds / 3, $"only {kills} of {lanes * rounds} runs were killed");
    }

    private static string Tail(string output) => string.Join("\n", output.Split('\n').TakeLast(15));
}
