using System.Diagnostics;
using System.Text.RegularExpressions;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// The one way a test runs the game: the built developer room (or the child's program, <see cref="ProductDll"/>),
/// the same build configuration as these tests. <see cref="Run(TimeSpan, string[])"/> fails the test unless the
/// run ended by itself with exit code 0 and printed its closing line ("Headless run finished after N frames
/// in scene ...", or the window's); <see cref="RunExpecting"/> wants another exit code. A window run (no
/// --headless) without a display fails; a test that opens the window is a <see cref="WindowFactAttribute"/>,
/// reported as skipped where there is no display and CI is not set.
/// </summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, bool TimedOut);

    /// <summary>The run's last line: frames, scene, user and the developer switches' notes.</summary>
    public static readonly Regex ClosingLine = new(@"^(?:\[info\] )?(Headless|Window) run finished after \d+ frames in scene \S+, user \S+.*\.$", RegexOptions.Multiline);

    public static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "PinyinQuest.slnx"))) return d.FullName;
            throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Configuration =>
        AppContext.BaseDirectory.Replace('\\', '/').Contains("/bin/Release/") ? "Release" : "Debug";

    /// <summary>The developer room's executable: the game with the developer switches.</summary>
    public static string GameDll => Path.Combine(RepoRoot, "src", "DevRoom", "bin", Configuration, "net10.0", "PinyinQuest.DevRoom.dll");

    /// <summary>The child's program.</summary>
    public static string ProductDll => Path.Combine(RepoRoot, "src", "Desktop", "bin", Configuration, "net10.0", "PinyinQuest.dll");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Whether this is a CI run (CI=true), where a test that cannot run fails instead of being skipped.</summary>
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Runs the developer room and fails unless it ended with exit code 0 and its closing line.</summary>
    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    public static Result Run(TimeSpan timeout, IDictionary<string, string?>? env, params string[] args) => Run(timeout, env, null, args);

    /// <summary>The same, handing each line of output to <paramref name="onLine"/> as it comes (on a reader thread).</summary>
    public static Result Run(TimeSpan timeout, IDictionary<string, string?>? env, Action<string>? onLine, params string[] args)
        => Checked(GameDll, 0, timeout, env, onLine, args);

    /// <summary>Runs the developer room and fails unless it ended with <paramref name="exitCode"/> (and, when it got to run, its closing line).</summary>
    public static Result RunExpecting(int exitCode, TimeSpan timeout, IDictionary<string, string?>? env, params string[] args)
        => Checked(GameDll, exitCode, timeout, env, null, args);

    /// <summary>Runs the child's program and fails unless it ended with <paramref name="exitCode"/> (and, when it got to run, its closing line).</summary>
    public static Result RunProduct(int exitCode, TimeSpan timeout, IDictionary<string, string?>? env, params string[] args)
        => Checked(ProductDll, exitCode, timeout, env, null, args);

    /// <summary>
    /// A run the test judges itself: one it cuts short on purpose (a kill drill), or one of many whose faults it
    /// gathers before failing (it asks <see cref="Problem"/> for each).
    /// </summary>
    public static Result RunUnjudged(TimeSpan timeout, params string[] args) => Launch(GameDll, timeout, null, null, args);

    /// <summary>What is wrong with a finished run that should have ended with <paramref name="exitCode"/>, or null.</summary>
    public static string? Problem(Result r, int exitCode = 0)
    {
        if (r.TimedOut) return "the run did not end within its time and was killed";
        if (r.ExitCode != exitCode) return $"exit code {r.ExitCode} ({Meaning(r.ExitCode)}), not {exitCode}";
        // a refused command line and a missing display end before the game runs: no closing line
        if (exitCode is not (2 or 3) && !ClosingLine.IsMatch(r.Output)) return "no closing line (\"... run finished after N frames in scene ...\")";
        return null;
    }

    /// <summary>What an exit code of the game says.</summary>
    public static string Meaning(int exitCode) => exitCode switch
    {
        0 => "a run that ended as it should",
        1 => "a failed check of the store round trip",
        2 => "a refused command line",
        3 => "no display for the window",
        4 => "an autoplay target was not reachable",
        5 => "the run ended before its stage did",
        _ => "a crash or an unknown end",
    };

    /// <summary>Fails the test unless a window can open here (a test opening the window is a <see cref="WindowFactAttribute"/>).</summary>
    public static void RequireDisplay() =>
        Assert.True(HasDisplay, "this test opens the game's window and needs a display: run the end-to-end tests under xvfb-run -a");

    /// <summary>The start of a game process with its arguments and environment (a null value removes a variable).</summary>
    public static ProcessStartInfo StartInfo(string dll, IDictionary<string, string?>? env, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return psi;
    }

    private static Result Checked(string dll, int exitCode, TimeSpan timeout, IDictionary<string, string?>? env, Action<string>? onLine, string[] args)
    {
        if (exitCode == 0 && !args.Contains("--headless") && !args.Contains("--help")) RequireDisplay();
        var r = Launch(dll, timeout, env, onLine, args);
        if (Problem(r, exitCode) is { } problem)
            Assert.Fail($"dotnet {Path.GetFileName(dll)} {string.Join(' ', args)}: {problem}\n{Tail(r.Output)}");
        return r;
    }

    private static Result Launch(string dll, TimeSpan timeout, IDictionary<string, string?>? env, Action<string>? onLine, string[] args)
    {
        using var p = Process.Start(StartInfo(dll, env, args))!;
        var output = new System.Text.StringBuilder();
        void Line(string? line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            onLine?.Invoke(line);
        }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            lock (output) return new Result(-1, output.ToString(), true);
        }
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString(), false);
    }

    /// <summary>The last lines of a run's output, for a failure message.</summary>
    public static string Tail(string output, int lines = 40) => string.Join("\n", output.Split('\n').TakeLast(lines));

    public static string TempDir(string prefix)
    {
        var d = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
