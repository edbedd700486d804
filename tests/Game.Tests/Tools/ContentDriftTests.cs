using System.Diagnostics;

namespace PinyinQuest.Tests.Tools;

/// <summary>
/// The committed content is what the builder makes: every ContentBuilder step of scripts/content
/// (its documents, templates, stand-in pictures and the stage packages) rebuilt over a copy of
/// content/ gives the same bytes, and no step writes a file content/ lacks; the sound scripts rebuilt into
/// an empty folder give the committed sounds. The art scripts and the speech references (espeak-ng's takes)
/// are checked by running scripts/content on a clean tree, which leaves git clean.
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
            // the builder's own voice lines are made from nothing, so a file made before fails
            foreach (var voice in ListedSounds(copy, "stage-stories")) File.Delete(Path.Combine(copy, voice));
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

    /// <summary>
    /// Every sound script of scripts/content, run into an empty folder, writes the bytes committed for each
    /// file it lists, and lists each file it writes (a file made before, and kept because a script left it
    /// alone, fails here).
    /// </summary>
    [Fact]
    public void The_sound_scripts_rebuild_every_sound_from_nothing()
    {
        var output = Path.Combine(Path.GetTempPath(), "pq-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(output);
        try
        {
            var scripts = Directory.GetFiles(Path.Combine(Root, "tools", "SoundStandIns"), "*.py").Order(StringComparer.Ordinal)
                .Append(Path.Combine(Root, "tools", "MascotContent", "make_mascot.py")).ToList();
            foreach (var script in scripts)
            {
                var (code, log) = RunTool("/usr/bin/python3", [script], ("PQ_SOUND_OUT", output));
                Assert.True(code == 0, $"{Path.GetFileName(script)} failed ({code}):\n{log}");
            }
            var made = Files(output).Where(f => !f.StartsWith("Voices/", StringComparison.Ordinal)).ToList();
            Assert.True(made.Count > 400, $"the sound scripts made only {made.Count} sounds");
            var drift = made.Where(f => !File.Exists(Path.Combine(Root, "content", f))
                                        || !File.ReadAllBytes(Path.Combine(output, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Root, "content", f))))
                .Order(StringComparer.Ordinal).ToList();
            foreach (var list in Directory.GetFiles(Path.Combine(output, "Voices")))
                if (File.ReadAllText(list) != File.ReadAllText(Path.Combine(Root, "content", "Voices", Path.GetFileName(list)))) drift.Add("Voices/" + Path.GetFileName(list));
            Assert.True(drift.Count == 0, $"{drift.Count} sounds are not what their scripts make from nothing (run scripts/content and commit):\n" + string.Join("\n", drift.Take(40)));
        }
        finally
        {
            Directory.Delete(output, true);
        }
    }

    private static IEnumerable<string> ListedSounds(string content, string writer)
    {
        var list = Path.Combine(content, "Voices", writer + ".tsv");
        Assert.True(File.Exists(list), "the builder lists no voice lines in " + list);
        return File.ReadLines(list).Where(l => l.Length > 0).Select(l => l.Split('\t')[0]).ToList();
    }

    private static (int Code, string Output) RunTool(string tool, string[] args, params (string Name, string Value)[] env)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Root };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in env) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout + stderr.Result);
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

    internal static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PinyinQuest.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository root (PinyinQuest.slnx) is not above the test");
    }
}
