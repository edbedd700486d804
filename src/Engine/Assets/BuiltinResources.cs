using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Assets;

/// <summary>
/// The built-in resources of the current runtime: the content folder (shipped data under
/// "StreamingAssets" excluded), addressed by relative paths such as "PackagingResources/config/x".
/// Letter case does not matter and the extension may be left out.
/// </summary>
public static class BuiltinResources
{
    public const string StreamingFolder = "StreamingAssets";

    /// <summary>The resource folder of the current runtime.</summary>
    public static ResourceFolder Folder
    {
        get
        {
            var rt = EngineRuntime.Current;
            var f = rt.Services.GetOrAdd(() => new ResourceFolder(rt.Application.ContentRoot, StreamingFolder));
            return f;
        }
    }

    public static object? Load(string path, Type wanted) => Folder.Load(path, wanted);
    public static T? Load<T>(string path) where T : class => Folder.Load<T>(path);
    /// <summary>Every asset of the type in a built-in folder, in name order.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class => Folder.LoadAll<T>(folder);
    public static bool Exists(string path, Type? wanted = null) => Folder.Exists(path, wanted);

    /// <summary>
    /// Lets go of cached built-in assets that nothing references any more (assets taken from bundles
    /// are held only by their users and go with them).
    /// </summary>
    public static int UnloadUnusedAssets()
    {
        var n = Folder.SweepUnused();
        return n;
    }
}
