using System.Diagnostics;

namespace PinyinQuest.Tests.Tools;

/// <summary>
/// The committed content is what the builder makes: every ContentBuilder step of scripts/content
/// (its documents, templates, stand-in pictures and the stage packages) rebuilt over a copy of
/// content/ gives the same bytes, and no step writes a file content/ lacks. The art and sound scripts
/// and the speech references (espeak-ng's takes) are checked by running scripts/content on a clean tree,
/// which leaves git clean.
/// </summary>
public class ContentDriftTests
{
    private static readonly string Root = FindRoot();

    [Fact]
    public void Rebuilding_the_builder_content_changes_no_file()
    {
        var copy = Path.Combine(Path.GetTempPath(), "pq-drift-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(Root, "content");
        ContentLintTests.CopyTree(content, copy);
        try
        {
            var before = Files(copy);
            foreach (var step in BuilderSteps())
            {
                var args = step.Select(a => a == "content" || a.StartsWith("content/", StringComparison.Ordinal) ? copy + a["content".Length..] : a).ToArray();
                var (code, output) = Run(args);
                Assert.True(code == 0, $"ContentBuilder {string.Join(' ', step)} failed ({code}):\n{output}");
            }
            var after = Files(copy);
            var drift = after.Where(f => !before.Contains(f)).Select(f => f + " (new)")
                .Concat(before.Where(f => after.Contains(f) && !File.ReadAllBytes(Path.Combine(copy, f)).AsSpan()
                    .SequenceEqual(File.ReadAllBytes(Path.Combine(content, f)))).Select(f => f + " (differs)"))
                .Order(StringComparer.Ordinal).ToList();
            Assert.True(drift.Count == 0, $"{drift.Count} files of content/ are not what the builder makes " +
                                          "(run scripts/content and commit):\n" + string.Join("\n", drift.Take(40)));
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }

    /// <summary>The builder steps of scripts/content, in its order, without the closing lint.</summary>
    private static List<string[]> BuilderSteps()
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, UseShellExecute = false, WorkingDirectory = Root };
        psi.ArgumentList.Add(Path.Combine(Root, "scripts", "content"));
        psi.ArgumentList.Add("--list");
        using var p = Process.Start(psi)!;
        var lines = p.StandardOutput.ReadToEnd().Split('\n');
        p.WaitForExit();
        var steps = lines.Where(l => l.StartsWith("ContentBuilder ", StringComparison.Ordinal))
            .Select(l => l["ContentBuilder ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(a => a[0] != "lint").ToList();
        Assert.True(steps.Count > 20, "scripts/content --list names only " + steps.Count + " builder steps");
        return steps;
    }

    private static (int Code, string Output) Run(string[] args)
    {
        var configuration = AppContext.BaseDirectory.Replace('\\', '/').Contains("/bin/Release/") ? "Release" : "Debug";
        var dll = Path.Combine(Root, "tools", "ContentBuilder", "bin", configuration, "net10.0", "PinyinQuest.ContentBuilder.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Root };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout + stderr.Result);
    }

    private static HashSet<string> Files(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PinyinQuest.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository root (PinyinQuest.slnx) is not above the test");
    }
}
