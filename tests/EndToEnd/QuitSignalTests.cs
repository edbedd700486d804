using System.Diagnostics;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// SIGTERM and SIGINT end the game within 2 s whatever it shows: the main city, or a story being played in the
/// window (which once went on for minutes), and the run leaves through its ordinary end, which writes the saves.
/// </summary>
[Xunit.Collection(ScreenCollection.Alone)]
public class QuitSignalTests
{
    [WindowTheory]
    [InlineData("TERM", false)]
    [InlineData("INT", false)]
    [InlineData("TERM", true)]
    public void A_signal_ends_the_game_within_two_seconds(string signal, bool inStory)
    {
        var dir = GameProcess.TempDir("e2e-signal");
        try
        {
            // plain play logs nothing (a child's build): the main-city run asks for the log to see the launch end
            string[] args = inStory ? ["--data", dir, "--play-stage", "a"] : ["--data", dir, "--log-state", "2"];
            var ready = inStory ? "Stage demo: user" : "GameLaunchMgr NextStep End";
            var (run, seconds) = RunUntilSignalled(args, ready, signal);
            var output = run.Output;
            Assert.True(seconds < 2, $"the game took {seconds:0.00} s to end after SIG{signal}:\n{output}");
            Assert.Contains("QuitSignals: SIG" + signal + " received", output);
            Assert.Contains("Bye.", output);
            // the ordinary end: exit code 0 and the closing line
            Assert.True(GameProcess.Problem(run) == null, GameProcess.Problem(run) + "\n" + output);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static (GameProcess.Result Run, double Seconds) RunUntilSignalled(string[] args, string ready, string signal)
    {
        GameProcess.RequireDisplay();
        using var p = Process.Start(GameProcess.StartInfo(GameProcess.GameDll, null, args))!;
        var output = new System.Text.StringBuilder();
        var seen = new ManualResetEventSlim();
        void Take(string? line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            if (line.Contains(ready, StringComparison.Ordinal)) seen.Set();
        }
        p.OutputDataReceived += (_, e) => Take(e.Data);
        p.ErrorDataReceived += (_, e) => Take(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            // the output is read under its lock only when it is shown: the readers are still appending to it
            if (!seen.Wait(TimeSpan.FromSeconds(60))) lock (output) Assert.Fail("the game did not get ready:\n" + output);
            Thread.Sleep(1500);
            using (var kill = Process.Start("kill", ["-s", signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            var watch = Stopwatch.StartNew();
            var ended = p.WaitForExit(TimeSpan.FromSeconds(10));
            var seconds = ended ? watch.Elapsed.TotalSeconds : double.PositiveInfinity;
            p.WaitForExit();
            lock (output) return (new GameProcess.Result(p.ExitCode, output.ToString(), false), seconds);
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }
}
