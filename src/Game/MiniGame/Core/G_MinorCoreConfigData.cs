namespace Game_Minor;

/// <summary>
/// The hand-over record of the game to start: its core, its background scene and the story scene to
/// return to. Whoever starts a game writes it before loading the game's scenes; the core loader of
/// the common core scene reads it. One record per process, kept across scene loads, never saved.
/// </summary>
public static class G_MinorCoreConfigData
{
    public const string CommonCoreScene = "G_CommonCore_Scene";
    public const string BaseScenePrefix = "py_scene";

    /// <summary>Core template name (in the older story hand-over: the scene to make active).</summary>
    public static string _G_MinorCoreName = "";
    /// <summary>Background scene of the game ("py_scene..."); empty when it has none.</summary>
    public static string _G_BaseSceneName = "";
    /// <summary>Story scene to load when the game ends; empty when there is none.</summary>
    public static string _G_GameExitNextSotryName = "";

    /// <summary>
    /// Writes the record from a game description: entries separated by ","; a trimmed entry that
    /// begins with "py_scene" is the background scene, any other the core (a later one of a kind wins).
    /// </summary>
    public static void SetGameCoreName(string name, string nextStoryName)
    {
        Clear();
        _G_MinorCoreName = name ?? "";
        _G_GameExitNextSotryName = nextStoryName ?? "";
        if (string.IsNullOrEmpty(name)) return;
        foreach (var raw in name.Split(','))
        {
            var item = raw.Trim();
            if (item.StartsWith(BaseScenePrefix, StringComparison.Ordinal)) _G_BaseSceneName = item;
            else _G_MinorCoreName = item;
        }
    }

    public static string GetGameCoreName() => _G_MinorCoreName;

    public static string GetNextStorySceneName() => _G_GameExitNextSotryName;

    /// <summary>The scenes of the game: the common core scene, after the background scene when there is one.</summary>
    public static string GetLoadNextSceneName()
        => string.IsNullOrEmpty(_G_BaseSceneName) ? CommonCoreScene : _G_BaseSceneName + "," + CommonCoreScene;

    /// <summary>The scene to make active once the game's scenes are loaded.</summary>
    public static string GetBaseSceneName(bool newApi)
    {
        if (!string.IsNullOrEmpty(_G_BaseSceneName)) return _G_BaseSceneName;
        return newApi ? CommonCoreScene : _G_MinorCoreName;
    }

    public static void Clear()
    {
        _G_MinorCoreName = "";
        _G_BaseSceneName = "";
        _G_GameExitNextSotryName = "";
    }
}
