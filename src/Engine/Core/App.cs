/*
 * Forwards application queries and commands to whichever runtime is current at the moment of the
 * call, keeping no state of its own.
 */
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Core;

/// <summary>Static view of the current runtime's application state.</summary>
public static class App
{
    private static ApplicationState A => EngineRuntime.Current.Application;

    public static void Quit() => A.Quit();
    public static bool IsAndroid => A.IsAndroid;
    public static bool IsIOS => A.IsIOS;
    public static bool IsEditor => A.IsEditor;
    /// <summary>
    /// Asks for the runtime in its nullable form, so the answer is false when there is none.
    /// </summary>
    public static bool IsPlaying => EngineRuntime.CurrentOrNull != null;
    public static string PersistentDataPath => A.PersistentDataPath;
    public static string ContentRoot => A.ContentRoot;
    public static string StreamingAssetsPath => A.StreamingAssetsPath;
    public static int TargetFrameRate { get => A.TargetFrameRate; set => A.TargetFrameRate = value; }
    public static int ScreenWidth => A.ScreenWidth;
    public static int ScreenHeight => A.ScreenHeight;
    /// <summary>
    /// Handlers attach to the current runtime's state, so unsubscribing must happen under the same
    /// runtime.
    /// </summary>
    public static event Action? Quitting { add => A.Quitting += value; remove => A.Quitting -= value; }
}
