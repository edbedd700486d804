using System.Collections.Concurrent;
using System.Diagnostics;
using PinyinQuest.Hub;

namespace PinyinQuest.ContentBuilder.Lint;

/// <summary>
/// What only the running game knows (names its code builds from letters, answers and rounds): every
/// stage is played headless through its story by the autoplay, and every line of its log that says a
/// resource was not found is a problem of that stage.
/// </summary>
public static class StageRunLint
{
    /// <summary>The log lines of a resource the game looked for and did not find (or found empty).</summary>
    public static readonly string[] MissingMarks =
    [
        "Clip Does Not Exists",     // a sound
        "播放的动画名字为空",          // a sound asked for by an empty name
        "播放的动画名字没有/",
        ", is null",                // a resource by name and folder
        "文本文件是空的内容",          // an empty or missing text
        "读取文本出错",
        "is missing or empty",
        "load GamePrefab fail",     // a game core
        "none prefab",
        "error path to load",
        "cannot play '",            // a sound the device cannot decode
    ];

    public static bool IsMissingContent(string line) => MissingMarks.Any(line.Contains);

    /// <summary>The built developer room beside this tool (its switches play a stage).</summary>
    public static string DefaultGame => Path.Combine(AppContext.BaseDirectory, "PinyinQuest.DevRoom.dll");

    public static void Check(string contentRoot, string game, LintReport report, IEnumerable<string>? stages = null)
    {
        var problems = new ConcurrentBag<(int Order, string Where, string What)>();
        var keys = (stages ?? StageTable.PlayOrder.Select(e => e.Key)).ToList();
        Parallel.ForEach(keys.Select((k, i) => (k, i)), new ParallelOptions { MaxDegreeOfParallelism = 4 }, s =>
        {
            foreach (var what in RunStage(contentRoot, game, s.k)) problems.Add((s.i, "stage " + s.k + " (played)", what));
        });
        report.Count(keys.Count);
        foreach (var p in problems.OrderBy(p => p.Order)) report.Fail(p.Where, p.What);
    }

    /// <summary>Plays one stage and gives each missing-content line of its log (and a run that did not end well).</summary>
    public static IEnumerable<string> RunStage(string contentRoot, string game, string stage)
    {
        var data = Path.Combine(Path.GetTempPath(), "pq-lint-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var (exit, lines, timedOut) = Run(game, contentRoot, TimeSpan.FromSeconds(240),
                "--headless", "--frames", "60000", "--data", data, "--stage", stage, "--autoplay", "--end-after-stage");
            var found = lines.Where(IsMissingContent).Distinct().ToList();
            if (timedOut) found.Add("the run did not end within 240 s");
            else if (exit != 0) found.Add("the game exited with code " + exit);
            return found;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static (int Exit, List<string> Lines, bool TimedOut) Run(string game, string contentRoot, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["PINYIN_CONTENT"] = Path.GetFullPath(contentRoot);
        var lines = new List<string>();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, lines, true);
        }
        p.WaitForExit();
        return (p.ExitCode, lines, false);
    }
}
