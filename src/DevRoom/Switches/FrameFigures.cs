using System.Diagnostics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--frame-figures N</c>: measures the wall time from one frame to the next over the
/// last N frames (headless: the engine's own work; in the window: the whole frame with its drawing), the
/// resident memory, and when the main city first showed after the process started. The headless
/// closing line carries the figures; the window logs them when it closes.
/// </summary>
public class FrameFigures : Behaviour
{
    public static FrameFigures? Current { get; private set; }

    public int m_Frames = 300;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double[] samples = [];
    private int count;
    private double last = -1;
    private double mainCityMs = -1;
    private long peakResident;

    public static void Start(int frames)
    {
        var o = new SceneObject(nameof(FrameFigures));
        World.KeepAcrossSceneLoads(o);
        Current = o.AddComponent<FrameFigures>();
        Current.m_Frames = Math.Max(1, frames);
        Current.samples = new double[Current.m_Frames];
    }

    protected override void OnFrame()
    {
        var now = clock.Elapsed.TotalMilliseconds;
        if (last >= 0) samples[count++ % samples.Length] = now - last;
        last = now;
        if (mainCityMs < 0 && C_GameStateCtrl.GetInstance().CurrentStateName == "MainCityState" && EngineRuntime.Current.ActiveScene.Name == "Scene_Start")
            mainCityMs = (Engine.Platform.WallClock.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        if (count % 30 == 0) peakResident = Math.Max(peakResident, Environment.WorkingSet);
    }

    public string Note()
    {
        var n = Math.Min(count, samples.Length);
        var kept = samples.Take(n).Order().ToArray();
        var mean = n == 0 ? 0 : kept.Average();
        var p95 = n == 0 ? 0 : kept[Math.Min(n - 1, (int)(n * 0.95))];
        peakResident = Math.Max(peakResident, Environment.WorkingSet);
        var city = mainCityMs < 0 ? "never" : $"{mainCityMs:F0} ms";
        return $"frame figures: {n} frames, mean {mean:F2} ms, p95 {p95:F2} ms, resident {peakResident / (1024 * 1024)} MB, main city first shown after {city}";
    }
}
