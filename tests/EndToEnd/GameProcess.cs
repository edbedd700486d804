using System.Diagnostics;

namespace PinyinQuest.EndToEnd;

/// <summary>Runs the built game executable (the same build configuration as these tests) and collects its output.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, bool TimedOut);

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

    public static string GameDll => Path.Combine(RepoRoot, "src", "DevRoom", "bin", Configuration, "net10.0", "PinyinQuest.DevRoom.dll");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    public static Result Run(TimeSpan timeout, IDictionary<string, string?>? env, params string[] args) => Run(timeout, env, null, args);

    /// <summary>The same, handing each line of output to <paramref name="onLine"/> as it comes (on a reader thread).</summary>
    public static Result Run(TimeSpan timeout, IDictionary<string, string?>? env, Action<string>? onLine, params string[] args)
    {
        // a run in the window shares the one screen and sink with the tests of the "screen" collection
        if (args.Contains("--headless")) return RunNow(timeout, env, onLine, args);
        lock (WindowRuns) return RunNow(timeout, env, onLine, args);
    }

    static readonly object WindowRuns = new();

    static Result RunNow(TimeSpan timeout, IDictionary<string, string?>? env, Action<string>? onLine, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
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
            return new Result(-1, output.ToString(), true);
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), false);
    }

    public static string TempDir(string prefix)
    {
        var d = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
