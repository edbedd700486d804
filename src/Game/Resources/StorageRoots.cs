using PinyinQuest.Engine.Core;

namespace PinyinQuest.Resources;

/// <summary>The two folders the engine gives, without a trailing separator and with "/" between parts.</summary>
internal static class StorageRoots
{
    public static string Persistent => Clean(EngineRuntime.Current.Application.PersistentDataPath);
    public static string Shipped => Clean(EngineRuntime.Current.Application.StreamingAssetsPath);

    private static string Clean(string p) => p.Replace('\\', '/').TrimEnd('/');
}
