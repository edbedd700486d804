using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace PinyinQuest.Bench;

/// <summary>
/// The figures of one kind of scene in the built game: run headless in a fresh data folder with the
/// switches that reach the scene and <c>--frame-figures</c>, the mean time of the last frames is the
/// engine's own work per frame, and the resident memory is read alongside. The window case runs the
/// real window (the published game when scripts/bench has made it) and reads when the main city first
/// showed after the process started.
/// </summary>
public sealed class SceneFrames(string name, int frames, string[] switches, bool window = false) : BenchCase
{
    public const double MaxFrameMs = 4, MaxResidentMb = 300, MaxMainCityMs = 2000;

    /// <summary>
    /// The waits the launch chain holds by design before the city is entered: its data step starts the
    /// collection upload 2 s after it begins, and its main-city step enters the city 1 s later.
    /// The launch's own work is the time to the city without them.
    /// </summary>
    public const double LaunchWaitsMs = 3000;

    /// <summary>One case per kind of scene, and the launch in the window.</summary>
    public static readonly SceneFrames[] Cases =
    [
        .. SceneKinds.All.Where(k => k.HeadlessFrames > 0).Select(k => new SceneFrames("scene-" + k.Kind, k.HeadlessFrames, k.Switches)),
        new("window-main-city", 400, [], window: true),
    ];

    private static readonly Regex Figures = new(@"frame figures: (\d+) frames, mean ([\d.]+) ms, p95 ([\d.]+) ms, resident (\d+) MB, main city first shown after (never|(\d+) ms)");

    public override string Name => name;

    public override string Target => window
        ? $"main city shown under {MaxMainCityMs / 1000:F0} s of the launch's own work, {MaxResidentMb} MB"
        : $"engine work under {MaxFrameMs} ms a frame, {MaxResidentMb} MB";

    public override BenchResult Run()
    {
        if (window && !Engine.Backends.Raylib.RaylibWindow.DisplayAvailable(out var reason))
        {
            Console.WriteLine($"{name}: skipped ({reason})");
            return BenchResult.NotRun(null);
        }
        var data = Path.Combine(Path.GetTempPath(), "pinyinquest-bench-scene-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = RunGame(data);
            var m = Figures.Match(output);
            if (!m.Success)
            {
                Console.WriteLine($"{name}: the game printed no frame figures");
                return BenchResult.NotRun(null);
            }
            var resident = double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
            if (window)
            {
                var city = m.Groups[6].Success ? double.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture) : double.PositiveInfinity;
                Console.WriteLine($"{name}: main city first shown {city:F0} ms after launch, {city - LaunchWaitsMs:F0} ms of it the launch's own work (without its {LaunchWaitsMs / 1000:F0} s of set waits)");
                return new BenchResult(city - LaunchWaitsMs, 0, null, MaxMainCityMs) { ResidentMb = resident, MaxResident = MaxResidentMb };
            }
            var mean = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            return new BenchResult(mean, 0, null, MaxFrameMs) { ResidentMb = resident, MaxResident = MaxResidentMb };
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private string RunGame(string data)
    {
        // the launch case times the published game when scripts/bench has made it
        var published = Environment.GetEnvironmentVariable("PINYIN_BENCH_GAME");
        var game = window && File.Exists(published) ? published : Path.Combine(AppContext.BaseDirectory, "PinyinQuest.DevRoom.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        if (!window) psi.ArgumentList.Add("--headless");
        foreach (var a in new[] { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data", data, "--frame-figures", Math.Min(300, frames / 3).ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        foreach (var a in switches) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output + err.Result;
    }
}
