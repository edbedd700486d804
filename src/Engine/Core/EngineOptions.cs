using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Core;

/// <summary>What a runtime is started with: backends, folders and platform settings.</summary>
public sealed class EngineOptions
{
    public required IClockSource ClockSource { get; init; }
    public required IInputSource InputSource { get; init; }
    /// <summary>The persistent data folder of the user (preferences, data store, recordings).</summary>
    public required string DataPath { get; init; }
    /// <summary>The folder of shipped content (built-in resources, streaming assets).</summary>
    public string ContentRoot { get; init; } = DefaultContentRoot();
    public bool IsEditor { get; init; }
    public bool IsHeadless { get; init; }
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;
    public string FirstSceneName { get; init; } = "Boot";

    public static string DefaultContentRoot()
    {
        // next to the executable first, then up the tree (tests and `dotnet run`)
        var dir = AppContext.BaseDirectory;
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "PackagingResources")) || Directory.Exists(Path.Combine(c, "StreamingAssets")))
                return c;
        }
        return Path.Combine(dir, "content");
    }
}
