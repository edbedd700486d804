/*
 * Kills a headless game shortly after it logs a queued stage completion, then starts it again on
 * the same data folder and reads the log for the kept progress. One worker per delay repeats the
 * cycle in a new folder each time. Workers share only a concurrent list of failures and an
 * interlocked counter, both judged after the loop, so a failed try does not hide the later ones.
 */
using System.Diagnostics;
using System.Text;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// The game is killed (SIGKILL) 0, 50, 100 and 200 ms after a completion made while the services are away:
/// the next start shows the stage learned, and the services take its report from the offline queue.
/// </summary>
public class CompletionKillTests
{
    /// <summary>
    /// The log text that starts the kill delay. It must match the game's wording, or RunAndKill
    /// waits out its 90 seconds and returns false.
    /// </summary>
    private const string Queued = "is kept in the offline queue until the service takes it";

    [Fact]
    public void A_completion_made_offline_survives_a_kill_right_after_it()
    {
        int[] delays = [0, 50, 100, 200];
        const int triesPerDelay = 5;
        var lost = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var kept = 0;
        Parallel.ForEach(delays, new ParallelOptions { MaxDegreeOfParallelism = delays.Length }, delay =>
        {
            for (var t = 0; t < triesPerDelay; t++)
            {
                var dir = GameProcess.TempDir("e2e-completion-kill");
                try
                {
                    var killed = RunAndKill(dir, TimeSpan.FromMilliseconds(delay));
                    var where = $"kill {delay} ms after the completion, try {t + 1}";
                    if (!killed)
                    {
                        lost.Enqueue(where + ": the completion was never queued");
                        continue;
                    }
                    // This start leaves out "--services stop", so the queue can be delivered. Both
                    // lines are required: the progress shows the stage learned, rc 0 shows a
                    // report accepted.
                    var next = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "600", "--data", dir, "--progress");
                    if (!next.Output.Contains("; progress a:2/3 oe:1/0; learned 1.", StringComparison.Ordinal)
                        || !next.Output.Contains("StageMgr SendStageData result = {\"rc\":0}", StringComparison.Ordinal))
                        lost.Enqueue($"{where}: the next start does not show it learned and sent:\n{Tail(next.Output)}");
                    else Interlocked.Increment(ref kept);
                }
                finally { Directory.Delete(dir, true); }
            }
        });
        Console.WriteLine($"completions kept after a kill: {kept} of {delays.Length * triesPerDelay}");
        Assert.True(lost.IsEmpty, string.Join("\n\n", lost));
    }

    /// <summary>Plays stage "a" with the services stopped and kills the game the given time after its completion is queued.</summary>
    private static bool RunAndKill(string dir, TimeSpan after)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.GameDll, "--headless", "--frames", "4000", "--data", dir, "--play-stage", "a", "--time-scale", "20", "--services", "stop" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var queued = new ManualResetEventSlim();
        var output = new StringBuilder();
        void Line(string? line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            if (line.Contains(Queued, StringComparison.Ordinal)) queued.Set();
        }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        // Both redirected pipes must be drained, or the game could block on a full one before it
        // logs the completion.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var seen = queued.Wait(TimeSpan.FromSeconds(90));
        // The delay counts from when the line is read here, so the real gap is slightly longer;
        // zero kills at once.
        if (seen && after > TimeSpan.Zero) Thread.Sleep(after);
        // Also reached when the line never came, so a stuck game is ended too. Waiting for the
        // exit keeps the next start from overlapping it.
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return seen;
    }

    private static string Tail(string output) => string.Join("\n", output.Split('\n').TakeLast(25));
}
