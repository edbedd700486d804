using PinyinQuest.Engine.Core;

namespace PinyinQuest.Framework;

/// <summary>The two folders the engine gives, without a trailing separator and with "/" between parts.</summary>
public static class StorageRoots
{
    public static string Persistent => Clean(EngineRuntime.Current.Application.PersistentDataPath);

    /// <summary>The shipped data folder; also known before a runtime exists (the content folder is fixed).</summary>
    public static string Shipped => Clean(EngineRuntime.CurrentOrNull?.Application.StreamingAssetsPath
                                          ?? Path.Combine(EngineOptions.DefaultContentRoot(), "StreamingAssets"));

    private static string Clean(string p) => p.Replace('\\', '/').TrimEnd('/');
}
