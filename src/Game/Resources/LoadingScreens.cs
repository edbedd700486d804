using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Resources;

/// <summary>Opening the loading screen of a scene loader and finding its progress component.</summary>
public static class LoadingScreens
{
    public const string StoryLoading = "UI_StoryLoading";
    public static readonly string[] RandomScreens = { "UI_Loading_gc", "UI_Loading_gc2", "UI_Loading_gc3" };
    private static readonly Random random = new();

    /// <summary>
    /// How a screen is opened by name unless it is already open; gives the screen's object. By default
    /// the built-in screen template is instantiated and kept across scene loads. The UI manager
    /// replaces this when it is there.
    /// </summary>
    public static Func<string, SceneObject?> OpenScreen { get; set; } = OpenBuiltin;

    public static string GetRandomLoadingName() => RandomScreens[random.Next(RandomScreens.Length)];

    /// <summary>
    /// Opens the named screen (unless it is open already) and returns its progress component, or null.
    /// Another loading screen still up (one a story exit left open) is not taken for it.
    /// </summary>
    public static C_ILoadingProgress? Open(string uiName)
    {
        var name = uiName == StoryLoading ? GetRandomLoadingName() : uiName;
        SceneObject? screen = null;
        try { screen = OpenScreen(name); }
        catch (Exception ex) { C_DebugHelper.LogError("loading screen " + name + ": " + ex.Message); }
        var view = screen.IsAlive() ? screen!.GetComponentInChildren<C_ILoadingProgress>(true) : null;
        if (view == null) C_DebugHelper.LogWarning("loading screen " + name + " has no progress bar; loading goes on without one");
        return view;
    }

    private static SceneObject? OpenBuiltin(string name)
    {
        foreach (var open in World.FindAll<C_ILoadingProgress>())
            if (open is Component c && c.Owner.Name == name && c.Owner.ActiveInHierarchy) return c.Owner;
        var screen = GameResMgr.Instance.LoadResource_UI(name);
        if (screen == null) return null;
        screen.Name = name;
        World.KeepAcrossSceneLoads(screen);
        return screen;
    }
}
