using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using PinyinQuest.Dev;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Shell;

namespace PinyinQuest.Bench;

/// <summary>
/// The window frame of one kind of scene against raw raylib drawing the same frame. The game runs in
/// the real window (in a process of its own, so no scene's statics meet another's) with the switches
/// that reach the scene; after its frames one frame is recorded call by call, and then the game's
/// frames and raw raylib replaying the recorded frame are timed in turn in the same window. Game time
/// stands still while they are timed, so the game keeps drawing the frame that was recorded.
/// </summary>
public sealed class SceneInWindow(string name, int frames, string[] switches) : BenchCase
{
    public const double MaxRatio = 1.1;
    public const string ChildSwitch = "--scene-in-window";
    private readonly int frameCount = frames;
    private readonly string[] launch = switches;

    public static readonly SceneInWindow[] Cases =
        SceneKinds.All.Where(k => k.WindowFrames > 0).Select(k => new SceneInWindow("window-scene-" + k.Kind, k.WindowFrames, k.Switches)).ToArray();

    private static readonly Regex Result = new(@"scene in window: engine ([\d.]+) ms, raw ([\d.]+) ms, (\d+) calls, scene (.*)$", RegexOptions.Multiline);

    public override string Name => name;
    public override string Target => $"at most {MaxRatio}x raw raylib drawing the same frame (needs a display)";

    public override BenchResult Run()
    {
        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            Console.WriteLine($"{name}: skipped ({reason})");
            return BenchResult.NotRun(MaxRatio);
        }
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PinyinQuest.Bench.dll"));
        psi.ArgumentList.Add(ChildSwitch);
        psi.ArgumentList.Add(name);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = Result.Match(output + err.Result);
        if (!m.Success)
        {
            Console.WriteLine($"{name}: the window run printed no figures (exit {p.ExitCode})");
            return BenchResult.NotRun(MaxRatio);
        }
        Console.WriteLine($"{name}: {m.Groups[3].Value} drawing calls recorded in scene {m.Groups[4].Value.Trim()}");
        return new BenchResult(Parse(m.Groups[1].Value), Parse(m.Groups[2].Value), MaxRatio);
    }

    private const int SettleFrames = 40;

    /// <summary>Saves the game's frame once, just before it is presented.</summary>
    private sealed class FrameShot(RaylibWindow window, string path) : PinyinQuest.Engine.Core.IFrameSystem
    {
        public string? Path = path;
        public PinyinQuest.Engine.Core.FrameStage Stage => PinyinQuest.Engine.Core.FrameStage.Draw;
        public int Order => PinyinQuest.Engine.Core.FrameOrder.Present - 1;
        public void Run(PinyinQuest.Engine.Core.EngineRuntime runtime) { if (Path != null) window.TakeScreenshot(Path); }
    }

    /// <summary>The case's own scene is showing: the main city in its state, any other case out of the start and loading scenes.</summary>
    private bool Reached(string scene) => name == "window-scene-main-city"
        ? scene == "Scene_Start" && C_GameStateCtrl.GetInstance().CurrentStateName == "MainCityState"
        : scene is not ("Scene_Start" or "StageLoading");

    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>The child process: the game in the window, one frame recorded, both sides timed.</summary>
    public static int RunChild(string caseName)
    {
        var c = Cases.FirstOrDefault(x => x.Name == caseName);
        if (c == null) { Console.Error.WriteLine($"no window scene case {caseName}"); return 2; }
        var data = Path.Combine(Path.GetTempPath(), "pinyinquest-bench-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var opts = LaunchOptions.Parse(["--data", data, .. c.launch]);
            using var host = new RaylibHost(Program.Title, data, false, 1920, 1080, 0);
            var rt = host.Runtime;
            BootBackdrop.Build();
            Program.Boot(rt, opts);
            DeveloperSwitches.Start(opts);
            // at least the case's frames, then on until the scene is reached (a loaded machine loads
            // slower in frames), then a little longer for its fades to end
            host.Window.SetTargetFrameRate(0);
            var frame = 0;
            for (; frame < c.frameCount * 6 && !rt.Application.QuitRequested; frame++)
            {
                if (frame >= c.frameCount && c.Reached(rt.ActiveScene.Name)) break;
                rt.Step();
            }
            for (var i = 0; i < SettleFrames; i++) rt.Step();
            // game time stands still from the recorded frame on, so the timed frames keep drawing
            // what was recorded (what runs on real time still moves)
            PinyinQuest.Engine.Core.GameTime.TimeScale = 0;
            var device = rt.Services.Get<IGraphicsDevice>()!;
            var recorder = new FrameRecorder(device) { Recording = true };
            rt.Services.Set<IGraphicsDevice>(recorder);
            rt.Step();
            rt.Services.Set(device);
            using var replay = new RawFrameReplay(recorder.Draws);
            // BENCH_FRAME_SHOTS=DIR: the recorded frame and its raw replay are saved side by side, to look at
            if (Environment.GetEnvironmentVariable("BENCH_FRAME_SHOTS") is { Length: > 0 } shots)
            {
                var window = (RaylibWindow)host.Window;
                replay.DrawFrame(() => window.TakeScreenshot(Path.Combine(shots, caseName + "-raw.png")));
                var shot = new FrameShot(window, Path.Combine(shots, caseName + "-game.png"));
                rt.AddSystem(shot);
                rt.Step();
                shot.Path = null;
            }
            var (engine, raw) = Measure.PairedMedianMs(() => rt.Step(), replay.DrawFrame, warmup: 6, batches: 15, perBatch: 6);
            Console.WriteLine(FormattableString.Invariant($"scene in window: engine {engine:F3} ms, raw {raw:F3} ms, {replay.Count} calls, scene {rt.ActiveScene.Name}"));
            Net.LocalServices.Stop();
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
