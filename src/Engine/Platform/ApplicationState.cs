using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Platform;

/// <summary>Screen orientations a mobile build can ask for; the desktop records them only.</summary>
public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>Application-level state of one runtime: quitting, platform flags, folders, screen.</summary>
public sealed class ApplicationState
{
    private readonly EngineOptions options;

    internal ApplicationState(EngineOptions options)
    {
        this.options = options;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Directory.CreateDirectory(options.DataPath);
    }

    public bool QuitRequested { get; private set; }
    public event Action? Quitting;

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Application quit requested.");
    }

    internal void RaiseQuitting()
    {
        try { Quitting?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, null, "quit handler"); }
    }

    public bool IsAndroid => false;
    public bool IsIOS => false;
    public bool IsEditor => options.IsEditor;
    public bool IsHeadless => options.IsHeadless;
    public bool IsPlaying => true;

    public int TargetFrameRate { get; set; } = 40;
    public bool RunInBackground { get; set; } = true;
    public bool NeverSleep { get; set; }
    public bool MultiTouchEnabled { get; set; } = true;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool AutoRotateToPortrait { get; set; }
    public bool AutoRotateToLandscapeLeft { get; set; } = true;
    public bool AutoRotateToLandscapeRight { get; set; } = true;

    public string PersistentDataPath => options.DataPath;
    public string ContentRoot => options.ContentRoot;
    public string StreamingAssetsPath => Path.Combine(options.ContentRoot, "StreamingAssets");

    /// <summary>Current size of the drawing surface in pixels; set by the window backend.</summary>
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public float ScreenDpi { get; internal set; } = 96;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }
}

/// <summary>Static view of the current runtime's application state.</summary>
public static class App
{
    private static ApplicationState A => EngineRuntime.Current.Application;

    public static void Quit() => A.Quit();
    public static bool IsAndroid => A.IsAndroid;
    public static bool IsIOS => A.IsIOS;
    public static bool IsEditor => A.IsEditor;
    public static bool IsPlaying => EngineRuntime.CurrentOrNull != null;
    public static string PersistentDataPath => A.PersistentDataPath;
    public static string ContentRoot => A.ContentRoot;
    public static string StreamingAssetsPath => A.StreamingAssetsPath;
    public static int TargetFrameRate { get => A.TargetFrameRate; set => A.TargetFrameRate = value; }
    public static int ScreenWidth => A.ScreenWidth;
    public static int ScreenHeight => A.ScreenHeight;
    public static event Action? Quitting { add => A.Quitting += value; remove => A.Quitting -= value; }
}
