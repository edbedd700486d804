using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Bench;

/// <summary>
/// The real window for the drawing figures: 1920 x 1080 with no frame-rate cap and a data folder of
/// its own, removed again at the end. Without a display there is none and the case is skipped.
/// </summary>
internal sealed class WindowBench : IDisposable
{
    private readonly string dataPath;

    private WindowBench()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "pinyinquest-bench-" + Guid.NewGuid().ToString("N"));
        Host = new RaylibHost("bench", dataPath, false, 1920, 1080, 0);
        Host.Window.SetTargetFrameRate(0);
    }

    public RaylibHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;

    /// <summary>The window, or null (with a line saying why) when no display can be reached.</summary>
    public static WindowBench? Open(string caseName)
    {
        if (RaylibWindow.DisplayAvailable(out var reason)) return new WindowBench();
        Console.WriteLine($"{caseName}: skipped ({reason})");
        return null;
    }

    /// <summary>What a skipped window case reports.</summary>
    public static BenchResult Skipped(double maxRatio) => BenchResult.NotRun(maxRatio);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataPath, true); } catch (IOException) { }
    }
}
