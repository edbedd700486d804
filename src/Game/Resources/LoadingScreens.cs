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
    /// How a screen is opened by name; by default the built-in screen template is instantiated and kept
    /// across scene loads. The UI manager replaces this when it is there.
    /// </summary>
    public static Action<string> OpenScreen { get; set; } = OpenBuiltin;

    public static string GetRandomLoadingName() => RandomScreens[random.Next(RandomScreens.Length)];

    /// <summary>Opens the screen (unless a progress component is already there) and returns its progress component, or null.</summary>
    public static C_ILoadingProgress? Open(string uiName)
    {
        var name = uiName == StoryLoading ? GetRandomLoadingName() : uiName;
        var view = Find();
        if (view != null) return view;
        try { OpenScreen(name); }
        catch (Exception ex) { C_DebugHelper.LogError("loading screen " + name + ": " + ex.Message); }
        view = Find();
        if (view == null) C_DebugHelper.LogWarning("loading screen " + name + " has no progress bar; loading goes on without one");
        return view;
    }

    private static C_ILoadingProgress? Find() => World.FindFirst<C_ILoadingProgress>();

    private static void OpenBuiltin(string name)
    {
        var screen = GameResMgr.Instance.LoadResource_UI(name);
        if (screen != null) World.KeepAcrossSceneLoads(screen);
    }
}
