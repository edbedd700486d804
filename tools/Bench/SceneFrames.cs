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

    /// <summary>
    /// One case per kind of scene; the letter games add theirs through their developer stories, each run
    /// ending while its game still plays (the figures are of the last frames).
    /// </summary>
    public static readonly SceneFrames[] Cases =
    [
        new("scene-main-city", 900, []),
        new("scene-story", 3000, ["--stage", "a", "--autoplay"]),
        new("scene-exercise", 3000, ["--exercise", "Card@zicisiyi", "--autoplay"]),
        new("scene-writing", 1500, ["--unit", "b"]),
        new("scene-reading", 1500, ["--demo", "reading", "--autoplay"]),
        new("scene-story-game", 400, ["--dev-story", "TapLetterCore", "--autoplay"]),
        new("scene-game-candy", 1000, ["--dev-story", "G_Candy_bpmf", "--autoplay"]),
        new("scene-game-kitchen", 1000, ["--dev-story", "MakingCakeCore_m", "--autoplay"]),
        new("scene-game-balloons", 1000, ["--dev-story", "da_qi_qiu_mgr", "--autoplay"]),
        new("scene-game-drum", 800, ["--dev-story", "ddg_aoe", "--autoplay"]),
        new("scene-game-racing", 1000, ["--dev-story", "G_Racing_zcs", "--autoplay"]),
        new("scene-game-ndoor", 600, ["--dev-story", "NDoorGameMgr", "--autoplay"]),
        new("scene-game-courier", 1000, ["--dev-story", "G_Courier_dtnl", "--autoplay"]),
        new("scene-game-crane", 1000, ["--dev-story", "G_Crane_jqx", "--autoplay"]),
        new("scene-game-mouth", 1000, ["--dev-story", "CleanUpTheMouth", "--autoplay"]),
        new("scene-game-garden", 1000, ["--dev-story", "PlantTreesGameCore", "--autoplay"]),
        new("scene-game-find-things", 1000, ["--dev-story", "FindThings_gkhModule", "--autoplay"]),
        new("scene-game-rubbish", 1000, ["--dev-story", "ClearRubbish", "--autoplay"]),
        new("scene-game-germs", 1000, ["--dev-story", "GermCraftCore", "--autoplay"]),
        new("scene-game-puzzle", 1000, ["--dev-story", "G_Puzzle", "--autoplay"]),
        new("scene-game-magic-machine", 1000, ["--dev-story", "MagicMachine_ve_024", "--autoplay"]),
        new("scene-game-challenge", 1000, ["--dev-story", "G_DaChuangGuan", "--autoplay"]),
        new("scene-game-cards", 1000, ["--dev-story", "G_Solitaire_unvn", "--autoplay"]),
        new("scene-game-brush", 1000, ["--dev-story", "G_Dtnl_Brush", "--autoplay"]),
        new("scene-game-picture-book", 1000, ["--dev-story", "tujian_full", "--autoplay"]),
        new("scene-collection", 1600, ["--demo", "collection"]),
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
        var game = window && File.Exists(published) ? published : Path.Combine(AppContext.BaseDirectory, "PinyinQuest.dll");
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
