/*
 * Turns the command line into one of three runs: writing UI templates, a headless run of a limited
 * number of frames, or the game in a window. Both playing runs create their host first, pass its
 * runtime to Boot, and only then start the developer switches, so the switches find the first
 * scene and GameLogic already there. The value Main returns is the process exit code: 2 for
 * arguments that don't parse, 3 for no display, otherwise 0 or the code StoreRoundTrip holds at
 * the end.
 */
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Shell;

namespace PinyinQuest;

public static class Program
{
    public const string Title = "Pinyin Quest";

    public static int Main(string[] args)
    {
        LaunchOptions opts;
        try { opts = LaunchOptions.Parse(args); }
        catch (ArgumentException ex)
        {
            Log.Plain(ex.Message, true);
            Log.Plain(LaunchOptions.Usage, true);
            return 2;
        }
        if (opts.ShowHelp) { Log.Plain(LaunchOptions.Usage); return 0; }
        // Must be set before Boot, which reads it to decide whether to create the hidden console;
        // without the option the existing value stays.
        GameConfig.LogState = opts.LogState ?? GameConfig.LogState;

        // Tested before the headless switch, so template writing wins when both are given.
        if (opts.WriteUiTemplates != null) return WriteUiTemplates(opts);
        if (opts.Headless) return RunHeadless(opts);

        // Asked before RaylibHost is constructed, so a machine without a display gets a readable
        // reason and code 3.
        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            Log.Plain($"Pinyin Quest needs a display to open its window ({reason}).", true);
            Log.Plain("Run it under a desktop or xvfb-run, or use the headless mode: --headless --frames N", true);
            return 3;
        }
        using var host = new RaylibHost(Title, opts.DataPath, opts.Editor)
        {
            FrameLimit = opts.Frames,
            ScreenshotPath = opts.ScreenshotPath,
        };
        Boot(host.Runtime);
        BootBackdrop.Build();
        StartDeveloperSwitches(opts);
        host.Run();
        Log.Info("Bye.");
        return Framework.StoreRoundTrip.ExitCode;
    }

    private static int RunHeadless(LaunchOptions opts)
    {
        using var host = new HeadlessHost(opts.DataPath, isEditor: opts.Editor);
        Boot(host.Runtime);
        var hub = StartDeveloperSwitches(opts);
        // The hub exists only when a unit was given, so "tracing" without a unit runs with no
        // scripted input.
        if (opts.Demo == "tracing" && hub != null) Dev.WritingDemo.Script(host.Input, hub);
        // Zero or a negative count falls back to 400, so the run ends even if nothing asks to
        // quit; 50 gives at most 50 steps, and a quit request is checked before each one.
        var frames = opts.Frames > 0 ? opts.Frames : 400;
        for (var i = 0; i < frames && !host.Runtime.Application.QuitRequested; i++) host.Step();
        Log.Info($"Headless run finished after {host.Runtime.Clock.FrameCount} frames.");
        return Framework.StoreRoundTrip.ExitCode;
    }

    /// <summary>Developer switch: the stand-in screen templates written as documents.</summary>
    private static int WriteUiTemplates(LaunchOptions opts)
    {
        // This host is neither booted nor stepped; it only has to exist while the two writers run.
        using var host = new HeadlessHost(opts.DataPath, isEditor: opts.Editor);
        UI.UITemplateWriter.WriteAll(opts.WriteUiTemplates!);
        Effects.EffectScreens.WriteAll(opts.WriteUiTemplates!);
        return 0;
    }

    /// <summary>The developer switches of the command line, the same in the window and headless.</summary>
    private static Dev.WritingHubStandIn? StartDeveloperSwitches(LaunchOptions opts)
    {
        Dev.WritingHubStandIn? hub = null;
        // The intro is loaded only when no scene is named, because a named scene gets its own
        // switch further down.
        if (opts.Unit != null) hub = Dev.WritingDemo.Start(opts.Unit, loadIntro: opts.SceneName == null);
        if (opts.ShowConsole) ShowConsoleAtStart();
        if (opts.StoreRoundTrip != null) Framework.StoreRoundTrip.Start(opts.StoreRoundTrip);
        if (opts.Demo == "music") Audio.AudioDemo.Start();
        if (opts.Demo == "tweens") TweenDemo.Start();
        if (opts.Demo == "microphone") MicrophoneDemo.Start();
        if (opts.Demo is "mascot" or "taps") Effects.MascotDemo.Start(opts.Demo == "taps");
        if (opts.SceneName != null) Resources.SceneSwitch.Start(opts.SceneName);
        if (opts.Demo != null && UI.UIDemo.Names.Contains(opts.Demo)) UI.UIDemo.Start(opts.Demo);
        return hub;
    }

    /// <summary>Developer switch: a test component that shows the debug console on its first frame.</summary>
    private static void ShowConsoleAtStart() => new SceneObject("TestGameManager").AddComponent<Framework.TestGameManager>();

    /// <summary>What the first scene holds, the same in the window and headless.</summary>
    public static void Boot(EngineRuntime runtime)
    {
        BootScene.Build();
        if (GameConfig.LogState == 1) Kestrelkit.KConsole.CreateHidden();
        GameLogic.GetInstance();
    }
}
