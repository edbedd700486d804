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
/// stands still while they are timed, so the game keeps drawing the frame that was recorded, except in the
/// open main city, whose frames are timed as they are in play (what pulses and bobs moves on). The frame
/// is recorded with the engine's drawing economy off, so the replay draws everything the scene holds
/// the naive way, while the timed game frames draw what is seen.
/// </summary>
public sealed class SceneInWindow(string name, int frames, SceneKinds.SceneKind kind) : BenchCase
{
    /// <summary>A frame of 60 a second, on all the machine's cores.</summary>
    public const double MaxFrameMs = 16.7;
    /// <summary>A frame of 40 a second, held to a few cores (<see cref="Cores"/>).</summary>
    public const double MaxFrameMsOnFewCores = 25;
    /// <summary>The cores the window runs on (0: all of them); the software renderer is given as many threads.</summary>
    public static int Cores;
    public const double MaxResidentMb = 300;
    /// <summary>The scenes where most is hidden or static: the engine must draw clearly less than the naive replay.</summary>
    private static readonly string[] Economical = ["main-city", "main-city-open", "main-city-floor", "story", "exercise"];
    private readonly double maxRatio = kind.Kind.StartsWith("main-city", StringComparison.Ordinal) ? 0.4 : Economical.Contains(kind.Kind) ? 0.8 : 1.1;
    private static double FrameLimit => Cores > 0 ? MaxFrameMsOnFewCores : MaxFrameMs;
    public const string ChildSwitch = "--scene-in-window";
    private readonly int frameCount = frames;
    private readonly string[] launch = kind.Switches;
    private readonly SceneKinds.SceneKind sceneKind = kind;

    public static readonly SceneInWindow[] Cases =
        SceneKinds.All.Where(k => k.WindowFrames > 0).Select(k => new SceneInWindow("window-scene-" + k.Kind, k.WindowFrames, k)).ToArray();

    /// <summary>How long a case waits for its scene in real time (a busy machine loads slowly).</summary>
    private static readonly TimeSpan ReachLimit = TimeSpan.FromSeconds(150);

    private static readonly Regex Unreached = new(@"scene not reached: .*$", RegexOptions.Multiline);
    private static readonly Regex Result = new(@"scene in window: engine ([\d.]+) ms, raw ([\d.]+) ms, (\d+) calls \((\d+) drawn\), resident ([\d.]+) MB, scene (.*)$", RegexOptions.Multiline);

    public override string Name => name;
    public override string Target => $"at most {FrameLimit} ms{(Cores > 0 ? $" on {Cores} cores" : "")} and {maxRatio}x raw raylib drawing the same frame naively, {MaxResidentMb} MB, low fill (needs a display)";

    public override BenchResult Run()
    {
        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            Console.WriteLine($"{name}: skipped ({reason})");
            return BenchResult.NotRun(maxRatio);
        }
        var psi = new ProcessStartInfo(Cores > 0 ? "taskset" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Cores > 0)
        {
            // every thread of the window's process on the first cores from its start, and the software
            // renderer's drawing threads as many (it would count the cores it may use, and a machine
            // with only these cores gives it no more)
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add($"0-{Cores - 1}");
            psi.ArgumentList.Add("dotnet");
            psi.Environment["LP_NUM_THREADS"] = Cores.ToString(CultureInfo.InvariantCulture);
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PinyinQuest.Bench.dll"));
        psi.ArgumentList.Add(ChildSwitch);
        psi.ArgumentList.Add(name);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = Result.Match(output + err.Result);
        if (Unreached.Match(output) is { Success: true } u)
        {
            Console.WriteLine($"{name}: {u.Value.Trim()}");
            return new BenchResult(0, 0, maxRatio);
        }
        if (!m.Success)
        {
            Console.WriteLine($"{name}: the window run printed no figures (exit {p.ExitCode})");
            return new BenchResult(0, 0, maxRatio);
        }
        foreach (var line in output.Split('\n').Where(l => l.StartsWith("split:", StringComparison.Ordinal) || l.StartsWith("holds:", StringComparison.Ordinal)
                                                         || l.StartsWith("fill", StringComparison.Ordinal) || l.StartsWith("drawing threads:", StringComparison.Ordinal)
                                                         || l.StartsWith("call cost:", StringComparison.Ordinal)))
            Console.WriteLine($"{name}: {line.Trim()}");
        var fillLow = !output.Contains("fill: too much", StringComparison.Ordinal);
        Console.WriteLine($"{name}: {m.Groups[3].Value} drawing calls naively, {m.Groups[4].Value} drawn, in scene {m.Groups[6].Value.Trim()}");
        return new BenchResult(Parse(m.Groups[1].Value), Parse(m.Groups[2].Value), maxRatio, FrameLimit)
        {
            Missed = !fillLow,
            ResidentMb = Parse(m.Groups[5].Value),
            MaxResident = MaxResidentMb,
        };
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


    /// <summary>The software renderer's drawing threads in this process ("-" where there is no such renderer).</summary>
    private static string DrawingThreads()
    {
        try
        {
            var n = Directory.GetDirectories("/proc/self/task")
                .Count(t => File.ReadAllText(Path.Combine(t, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal));
            return n > 0 ? n.ToString(CultureInfo.InvariantCulture) : "-";
        }
        catch (IOException) { return "-"; }
        catch (UnauthorizedAccessException) { return "-"; }
    }

    /// <summary>A call on a line; of 2D triangles also the box of each quad's corners (pixels), to see what covers what.</summary>
    private static string Described(RecordedDraw d)
    {
        if (d is not TrianglesDraw t) return d.ToString();
        var boxes = t.Vertices.Chunk(6).Take(8).Select(q => FormattableString.Invariant(
            $"({q.Min(v => v.Position.X):F0},{q.Min(v => v.Position.Y):F0})-({q.Max(v => v.Position.X):F0},{q.Max(v => v.Position.Y):F0}) a{q[0].Color.A:F2}"));
        return $"{d} {string.Join(' ', boxes)}";
    }

    /// <summary>Each 2D call and mesh of a frame: the milliseconds the replayed frame saves without it.</summary>
    private static IEnumerable<string> CallCosts(List<RecordedDraw> draws)
    {
        using var all = new RawFrameReplay(draws);
        for (var i = 0; i < draws.Count; i++)
        {
            if (draws[i] is not (TrianglesDraw or GlyphsDraw or MeshDraw or ProjectedDraw)) continue;
            var k = i;
            using var without = new RawFrameReplay(draws.Where((_, j) => j != k).ToList());
            var (a, w) = Measure.PairedMedianMs(all.DrawFrame, without.DrawFrame, warmup: 3, batches: 7, perBatch: 4);
            var what = draws[i] switch { TrianglesDraw t => $"triangles {t.Texture.Name} x{t.Vertices.Length / 3}", GlyphsDraw => "glyphs", MeshDraw m => $"mesh {m.Texture.Name}", _ => "projected" };
            yield return FormattableString.Invariant($"{i} {what}: {a - w:F2} ms");
        }
    }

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
            // an autoplay run's finger is the scripted pointer over the window's mouse, as the game's own window run lays it
            using var host = new RaylibHost(Program.Title, data, false, 1920, 1080, 0,
                inputOver: opts.Autoplay && !opts.AutoplayAim ? mouse => new PinyinQuest.Engine.Backends.Headless.ScriptedInput(mouse) : null);
            var rt = host.Runtime;
            BootBackdrop.Build();
            // the figures are of the size asked for (full unless the case holds the floor), not of what the frames step to
            RenderRegistry.For(rt).Scale.Held = 1f;
            Program.Boot(rt, opts);
            DeveloperSwitches.Start(opts);
            // at least the case's frames, then on until the scene is reached (a loaded machine loads
            // slower in frames), then a little longer for its fades to end
            host.Window.SetTargetFrameRate(0);
            var clock = Stopwatch.StartNew();
            var reached = false;
            for (var frame = 0; clock.Elapsed < ReachLimit && !rt.Application.QuitRequested; frame++)
            {
                if (frame >= c.frameCount && c.sceneKind.OnScreen(rt.ActiveScene.Name)) { reached = true; break; }
                rt.Step();
            }
            for (var i = 0; i < SettleFrames && reached; i++) rt.Step();
            if (!reached || !c.sceneKind.OnScreen(rt.ActiveScene.Name))
            {
                Console.WriteLine($"scene not reached: still in {rt.ActiveScene.Name} after {clock.Elapsed.TotalSeconds:F0} s");
                Net.LocalServices.Stop();
                return 3;
            }
            // game time stands still from the recorded frame on, so the timed frames keep drawing
            // what was recorded (what runs on real time still moves)
            PinyinQuest.Engine.Core.GameTime.TimeScale = 0;
            // the frame is recorded as drawn without economy: the raw replay is the naive drawing of it
            var device = rt.Services.Get<IGraphicsDevice>()!;
            var recorder = new FrameRecorder(device) { Recording = true };
            var drawing = RenderRegistry.For(rt);
            rt.Services.Set<IGraphicsDevice>(recorder);
            drawing.Economy = false;
            rt.Step();
            drawing.Economy = true;
            rt.Services.Set(device);
            recorder.Recording = false;
            // and once more as the engine draws it (after the frames that fill its cached layers and take the picture
            // under a modal shade), to count what the economy leaves out
            for (var i = 0; i < 4; i++) rt.Step();
            var drawn = new FrameRecorder(device) { Recording = true };
            rt.Services.Set<IGraphicsDevice>(drawn);
            rt.Step();
            rt.Services.Set(device);
            if (Environment.GetEnvironmentVariable("BENCH_FRAME_SHOTS") is { Length: > 0 } listDir)
            {
                Directory.CreateDirectory(listDir);
                File.WriteAllLines(Path.Combine(listDir, caseName + "-naive.txt"), recorder.Draws.Select(Described));
                File.WriteAllLines(Path.Combine(listDir, caseName + "-drawn.txt"), drawn.Draws.Select(Described));
            }
            var fill = FillCount.Of(drawn.Draws, host.Window.Width, host.Window.Height);
            Console.WriteLine(fill.Low ? fill.ToString() : "fill: too much, " + fill.ToString()["fill: ".Length..]);
            Console.WriteLine($"drawing threads: {DrawingThreads()} on {Environment.ProcessorCount} cores");
            if (Environment.GetEnvironmentVariable("BENCH_FILL_CALLS") == "1")
            {
                foreach (var line in FillCount.Calls(drawn.Draws, host.Window.Width, host.Window.Height)) Console.WriteLine("fill call: " + line);
                var again = new FrameRecorder(device) { Recording = true };
                rt.Services.Set<IGraphicsDevice>(again);
                rt.Step();
                rt.Services.Set(device);
                for (var i = 0; i < Math.Min(again.Draws.Count, drawn.Draws.Count); i++)
                    if (again.Draws[i] is TrianglesDraw a && drawn.Draws[i] is TrianglesDraw b && !a.Vertices.AsSpan().SequenceEqual(b.Vertices))
                        Console.WriteLine($"fill call: {i} changed ({a.Texture.Name}) {a.Vertices[0].Position} {b.Vertices[0].Position} {a.Vertices[0].Color} {b.Vertices[0].Color}");
            }
            // the game's memory in its scene, before the replay loads its own copies of the frame's textures, fonts and meshes
            var resident = Environment.WorkingSet / 1048576.0;
            Console.WriteLine($"holds: {DeviceObjects.Summary}, managed {GC.GetTotalMemory(false) / 1048576.0:F1} MB, {CityMemoryInWindow.ResidentParts()}");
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
            // the open city's timed frames run on game time, as in play (its glow pulses and its cards bob; held
            // still, they would stand in its cached layer as they never do in play); BENCH_GAME_TIME=0 holds them
            // still as well, BENCH_GAME_TIME=1 lets every case run on
            var gameTime = Environment.GetEnvironmentVariable("BENCH_GAME_TIME");
            if (gameTime == "1" || gameTime != "0" && c.sceneKind.Kind is "main-city-open" or "main-city-floor")
                PinyinQuest.Engine.Core.GameTime.TimeScale = 1;
            // BENCH_SPLIT=1: what the naive frame's parts cost on their own (views and clears only, 3D without the 2D, all)
            if (Environment.GetEnvironmentVariable("BENCH_SPLIT") == "1")
            {
                using var bare = new RawFrameReplay(recorder.Draws.Where(d => d is ViewDraw or EndView3dDraw or EndViewDraw or ClearDraw).ToList());
                using var solid = new RawFrameReplay(recorder.Draws.Where(d => d is not (TrianglesDraw or GlyphsDraw)).ToList());
                var (b, s) = Measure.PairedMedianMs(bare.DrawFrame, solid.DrawFrame, warmup: 6, batches: 9, perBatch: 6);
                Console.WriteLine(FormattableString.Invariant($"split: views and clears {b:F3} ms, with 3D {s:F3} ms"));
                using var drawnBare = new RawFrameReplay(drawn.Draws.Where(d => d is ViewDraw or EndView3dDraw or EndViewDraw or ClearDraw).ToList());
                using var drawnSolid = new RawFrameReplay(drawn.Draws.Where(d => d is not (TrianglesDraw or GlyphsDraw)).ToList());
                using var drawnAll = new RawFrameReplay(drawn.Draws);
                var (db, ds) = Measure.PairedMedianMs(drawnBare.DrawFrame, drawnSolid.DrawFrame, warmup: 6, batches: 9, perBatch: 6);
                var (da, _) = Measure.PairedMedianMs(drawnAll.DrawFrame, drawnBare.DrawFrame, warmup: 6, batches: 9, perBatch: 6);
                Console.WriteLine(FormattableString.Invariant($"split: drawn frame views and clears {db:F3} ms, with 3D {ds:F3} ms, all {da:F3} ms"));
                using var empty = new RawFrameReplay(new List<RecordedDraw>());
                var (de, _) = Measure.PairedMedianMs(empty.DrawFrame, drawnBare.DrawFrame, warmup: 6, batches: 9, perBatch: 6);
                Console.WriteLine(FormattableString.Invariant($"split: empty frame {de:F3} ms"));
            }
            // BENCH_PHASES=1: where a frame as drawn goes, each call timed to its end
            if (Environment.GetEnvironmentVariable("BENCH_PHASES") == "1")
            {
                const int timedFrames = 40;
                var timer = new PhaseTimer(device);
                rt.Services.Set<IGraphicsDevice>(timer);
                rt.Step();
                timer = new PhaseTimer(device);
                rt.Services.Set<IGraphicsDevice>(timer);
                var whole = Stopwatch.StartNew();
                for (var i = 0; i < timedFrames; i++) { timer.FrameBegins(); rt.Step(); timer.FrameEnded(); }
                var total = whole.Elapsed.TotalMilliseconds;
                rt.Services.Set(device);
                Console.WriteLine(FormattableString.Invariant($"phase: whole frame, each call finished {total / timedFrames:F2} ms"));
                foreach (var line in timer.Lines(timedFrames)) Console.WriteLine("phase: " + line);
                Console.WriteLine(FormattableString.Invariant($"phase: the rest (the engine between calls, with the update and present) {(total - timer.DeviceMs) / timedFrames:F2} ms"));
                // the X server's copy of each presented frame into its screen, in frames drawn as usual (its own process,
                // on whichever cores it is given: not held to the window's)
                const int usualFrames = 120;
                var serverBefore = XServerTime.Ms();
                var usual = Stopwatch.StartNew();
                for (var i = 0; i < usualFrames; i++) rt.Step();
                var usualMs = usual.Elapsed.TotalMilliseconds / usualFrames;
                if (serverBefore is { } sb && XServerTime.Ms() is { } sa)
                    Console.WriteLine(FormattableString.Invariant($"phase: the X server's copy of the frame {(sa - sb) / usualFrames:F2} ms a frame beside the window's {usualMs:F2} ms (frames drawn as usual)"));
                // the frame as it is drawn now (its layer may have taken in more since the first recording)
                var now = new FrameRecorder(device) { Recording = true };
                rt.Services.Set<IGraphicsDevice>(now);
                rt.Step();
                rt.Services.Set(device);
                Console.WriteLine("opaque cover: " + OpaqueCover.Of(now.Draws, host.Window.Width, host.Window.Height));
                // and what the main kinds of call cost in frames drawn as usual: the frame with them less without them
                // (the layer with the glow: what a frame whose still picture holds both would be left to pay, but for putting it back)
                foreach (var kind in new[] { "cached layer shown", "3D meshes", "2D ", "text", "cached layer shown+2D glow" })
                {
                    var without = new PhaseTimer(device) { Dropped = kind };
                    var (with, less) = Measure.PairedMedianMs(() => rt.Step(), () =>
                    {
                        rt.Services.Set<IGraphicsDevice>(without);
                        rt.Step();
                        rt.Services.Set(device);
                    }, warmup: 4, batches: 9, perBatch: 4);
                    Console.WriteLine(FormattableString.Invariant($"phase paid: {kind.Trim()} {with - less:F2} ms of {with:F2} ms"));
                }
            }
            // BENCH_COPY_COSTS=1: a screen-sized copy by the layout of its texture
            if (Environment.GetEnvironmentVariable("BENCH_COPY_COSTS") == "1")
                foreach (var line in CopyCosts.Lines(drawn.Draws.OfType<CachedLayerDraw>().Select(d => d.Layer).FirstOrDefault())) Console.WriteLine("copy cost: " + line);
            // BENCH_CALL_COSTS=1: what each drawing call of the frame as drawn costs (the frame replayed without it)
            if (Environment.GetEnvironmentVariable("BENCH_CALL_COSTS") == "1")
                foreach (var line in CallCosts(drawn.Draws)) Console.WriteLine("call cost: " + line);
            var (engine, raw) = Measure.PairedMedianMs(() => rt.Step(), replay.DrawFrame, warmup: 6, batches: 15, perBatch: 6);
            Console.WriteLine(FormattableString.Invariant($"scene in window: engine {engine:F3} ms, raw {raw:F3} ms, {replay.Count} calls ({drawn.Draws.Count} drawn), resident {resident:F0} MB, scene {rt.ActiveScene.Name}"));
            Net.LocalServices.Stop();
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
