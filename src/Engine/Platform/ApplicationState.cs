/*
 * Keeps what one runtime knows about its application: the quit request, the platform flags, the
 * folders and the screen. Quitting takes two steps: Quit only records the request, and
 * RaiseQuitting later runs the subscribed handlers. The folder paths and the editor and headless
 * flags are fixed at construction, while the screen size may change afterwards.
 */
namespace PinyinQuest.Engine.Platform;

/// <summary>Screen orientations a mobile build can ask for; the desktop records them only.</summary>
public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>Application-level state of one runtime: quitting, platform flags, folders, screen.</summary>
public sealed class ApplicationState
{
    internal ApplicationState(string dataPath, string contentRoot, bool isEditor, bool isHeadless, int screenWidth, int screenHeight)
    {
        PersistentDataPath = dataPath;
        ContentRoot = contentRoot;
        IsEditor = isEditor;
        IsHeadless = isHeadless;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        // Makes the data folder exist before anything writes to it; an existing folder is left as
        // it is, and a failure here makes construction fail.
        Directory.CreateDirectory(dataPath);
    }

    public bool QuitRequested { get; private set; }
    public event Action? Quitting;

    public void Quit()
    {
        // Repeated requests return here, so the request is logged once and QuitRequested stays
        // true.
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Application quit requested.");
    }

    internal void RaiseQuitting()
    {
        // A handler's exception is logged here so that it does not reach the shutdown code that
        // raised the event.
        try { Quitting?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, null, "quit handler"); }
    }

    public bool IsAndroid => false;
    public bool IsIOS => false;
    public bool IsEditor { get; }
    public bool IsHeadless { get; }
    public bool IsPlaying => true;

    public int TargetFrameRate { get; set; } = 40;
    public bool RunInBackground { get; set; } = true;
    public bool NeverSleep { get; set; }
    public bool MultiTouchEnabled { get; set; } = true;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool AutoRotateToPortrait { get; set; }
    public bool AutoRotateToLandscapeLeft { get; set; } = true;
    public bool AutoRotateToLandscapeRight { get; set; } = true;

    public string PersistentDataPath { get; }
    public string ContentRoot { get; }
    public string StreamingAssetsPath => Path.Combine(ContentRoot, "StreamingAssets");

    /// <summary>Current size of the drawing surface in pixels; set by the window backend.</summary>
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public float ScreenDpi { get; internal set; } = 96;

    public void SetScreenSize(int width, int height)
    {
        // Sizes below one pixel are raised to one, so SetScreenSize(0, 720) stores 1 by 720 and a
        // later width-to-height ratio has no zero in it.
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }
}
