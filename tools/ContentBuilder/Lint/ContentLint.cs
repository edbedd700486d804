using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.ContentBuilder.Lint;

/// <summary>
/// Checks that everything the content refers to is there and readable: every template and scene
/// loads with its components and assets, every path field, story list, cutscene, hand-over record,
/// story sound and stage story resolves, each stage's story walked as the game plays it finds what its
/// games are set up with, every speech answer is one the scorer knows as its voice says it, every sound is
/// its one writer's latest and each voice line is heard as the Pinyin it means, and the served stage
/// packages match their configuration.
/// </summary>
public static class ContentLint
{
    public static LintReport Run(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        var report = new LintReport();
        // documents name the component types of the game and (developer documents) of the developer room:
        // both assemblies must be loaded to find them
        _ = typeof(PinyinQuest.Hub.StageTable).Assembly;
        _ = typeof(PinyinQuest.Dev.TapLetterCore).Assembly;
        var console = Log.WriteToConsole;
        // the reader's own notes on empty asset fields would drown the report: the report says it all
        Log.WriteToConsole = false;
        try
        {
            using var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "pinyinquest-lint"), contentRoot: root);
            var files = new ContentFileIndex(root);
            DocumentLint.Check(files, report);
            StoryLint.Check(files, report);
            StageWalkLint.Check(files, report);
            SpeechAnswerLint.Check(root, report);
        }
        finally { Log.WriteToConsole = console; }
        PackageLint.Check(Path.Combine(root, "PackageService"), report);
        SoundLint.Check(root, report);
        CheckLetterCase(root, report);
        return report;
    }

    /// <summary>
    /// Two files whose paths differ only in letter case: the game looks names up without regard to case and
    /// the build copies only one of them, so one of the two is lost.
    /// </summary>
    private static void CheckLetterCase(string root, LintReport report)
    {
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("PackageService/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        foreach (var same in files.GroupBy(f => f, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1))
            foreach (var other in same.Skip(1))
                report.Fail(other, $"differs from '{same.First()}' only in letter case (one of the two is lost at the build)");
    }

    /// <summary>
    /// Runs the checks and prints each problem; 0 when there is none, 1 otherwise. With <paramref name="play"/>
    /// every stage is also played headless by the built game, and each missing-content line of its log counts.
    /// </summary>
    public static int Report(string contentRoot, bool play = false, string? game = null)
    {
        var report = Run(contentRoot);
        if (play) StageRunLint.Check(contentRoot, game ?? StageRunLint.DefaultGame, report);
        Console.WriteLine("speech answers of the course, and what the scorer expects of each:");
        foreach (var line in SpeechAnswerLint.Lines(Path.GetFullPath(contentRoot))) Console.WriteLine(line);
        foreach (var p in report.Problems) Console.Error.WriteLine(p);
        Console.WriteLine(report.Problems.Count == 0
            ? $"content is whole: {report.Checked} references checked"
            : $"{report.Problems.Count} problems in {report.Checked} references checked");
        return report.Problems.Count == 0 ? 0 : 1;
    }
}
