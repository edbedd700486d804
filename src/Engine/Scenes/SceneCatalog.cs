using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Scenes;

/// <summary>
/// Where scene documents are found by name: scenes registered in code, then the open bundles
/// (newest first), then the built-in folder "PackagingResources/scenes/".
/// </summary>
public static class SceneCatalog
{
    public const string BuiltinFolder = "PackagingResources/scenes/";

    private sealed class Registered
    {
        public readonly Dictionary<string, string> Scenes = new(StringComparer.OrdinalIgnoreCase);
    }

    private static Dictionary<string, string> Extra => EngineRuntime.Current.Services.GetOrAdd(() => new Registered()).Scenes;

    /// <summary>Adds a scene document under a name for this runtime (generated scenes, tests).</summary>
    public static void Register(string sceneName, string json) => Extra[sceneName] = json;

    /// <summary>Whether a scene of that name can be loaded.</summary>
    public static bool Exists(string sceneName) => Find(sceneName, quiet: true) != null;

    /// <summary>The document text and where it came from, or null (with a log line unless quiet).</summary>
    internal static (string Json, string Source)? Find(string sceneName, bool quiet = false)
    {
        if (string.IsNullOrEmpty(sceneName)) return null;
        if (sceneName.Contains("..") || sceneName.StartsWith('/') || sceneName.Contains('\\') || sceneName.Contains(':'))
        {
            Log.Error($"Scene name '{sceneName}' is not a plain name; refused.");
            return null;
        }
        if (Extra.TryGetValue(sceneName, out var json)) return (json, sceneName + Content.Documents.SceneExtension);
        var bundles = AssetBundle.AllLoaded;
        for (var i = bundles.Count - 1; i >= 0; i--)
        {
            var text = bundles[i].SceneText(sceneName);
            if (text != null) return (text, bundles[i].Name + ":" + sceneName);
        }
        if (BuiltinResources.Load(BuiltinFolder + sceneName, typeof(SceneDocument)) is SceneDocument d)
            return (d.Json, d.Path ?? BuiltinFolder + sceneName);
        if (!quiet) Log.Error($"Scene '{sceneName}' not found (no registered scene, bundle or built-in document of that name).");
        return null;
    }
}
