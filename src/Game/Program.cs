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
        GameConfig.LogState = opts.LogState ?? GameConfig.LogState;
        GameConfig.c_LogStateOverride = opts.LogState;
        Engine.Platform.Web.Network.Offline = opts.Offline;

        if (opts.WriteUiTemplates != null) return WriteUiTemplates(opts);
        if (opts.Headless) return RunHeadless(opts);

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
        BootBackdrop.Build();
        Boot(host.Runtime, opts);
        StartDeveloperSwitches(opts);
        host.Run();
        Net.LocalServices.Stop();
        Log.Info("Bye.");
        return Framework.StoreRoundTrip.ExitCode;
    }

    private static int RunHeadless(LaunchOptions opts)
    {
        using var host = new HeadlessHost(opts.DataPath, isEditor: opts.Editor) { PaceWhileRequestsRun = true };
        Boot(host.Runtime, opts);
        StartDeveloperSwitches(opts);
        var frames = opts.Frames > 0 ? opts.Frames : 400;
        for (var i = 0; i < frames && !host.Runtime.Application.QuitRequested; i++) host.Step();
        Net.LocalServices.Stop();
        Log.Info(ClosingLine(host.Runtime));
        return Framework.StoreRoundTrip.ExitCode;
    }

    /// <summary>Developer switch: the stand-in screen templates written as documents.</summary>
    private static int WriteUiTemplates(LaunchOptions opts)
    {
        using var host = new HeadlessHost(opts.DataPath, isEditor: opts.Editor);
        UI.UITemplateWriter.WriteAll(opts.WriteUiTemplates!);
        Effects.EffectScreens.WriteAll(opts.WriteUiTemplates!);
        Hub.ExerciseScreens.WriteAll(opts.WriteUiTemplates!);
        ShellScreens.WriteAll(opts.WriteUiTemplates!);
        return 0;
    }

    /// <summary>The developer switches of the command line, the same in the window and headless.</summary>
    private static void StartDeveloperSwitches(LaunchOptions opts)
    {
        if (opts.ShowConsole) ShowConsoleAtStart();
        if (opts.StoreRoundTrip != null) Framework.StoreRoundTrip.Start(opts.StoreRoundTrip);
        if (opts.Demo == "music") Audio.AudioDemo.Start();
        if (opts.Demo == "tweens") TweenDemo.Start();
        if (opts.Demo == "microphone") MicrophoneDemo.Start();
        if (opts.Demo is "mascot" or "taps") Effects.MascotDemo.Start(opts.Demo == "taps");
        if (opts.Demo == Dev.VisitorLoginDemo.Name) Dev.VisitorLoginDemo.Start();
        if (opts.Demo is Dev.ExerciseDemo.Name or Dev.ExerciseDemo.AutoName) Dev.ExerciseDemo.Start(opts.Demo == Dev.ExerciseDemo.AutoName);
        if (opts.PlayStage != null) Dev.StagePlayDemo.Start(opts.PlayStage, Math.Max(1, opts.TimeScale));
        if (opts.SceneName != null) Resources.SceneSwitch.Start(opts.SceneName);
        if (opts.Demo != null && UI.UIDemo.Names.Contains(opts.Demo)) UI.UIDemo.Start(opts.Demo);
    }

    /// <summary>Developer switch: a test component that shows the debug console on its first frame.</summary>
    private static void ShowConsoleAtStart() => new SceneObject("TestGameManager").AddComponent<Framework.TestGameManager>();

    /// <summary>
    /// What the first scene holds, the same in the window and headless: the app with its host and
    /// launch; a developer switch that shows one part on its own gets the framework root alone.
    /// </summary>
    public static void Boot(EngineRuntime runtime, LaunchOptions opts)
    {
        WireCourse();
        if (opts.ShowsPartAlone)
        {
            BootScene.Build();
            Net.NetStartup.Start(Resources.StorageRoots.Persistent);
            if (GameConfig.LogState == 1) Kestrelkit.KConsole.CreateHidden();
            GameLogic.GetInstance();
            return;
        }
        var activity = new Host.DesktopActivity(runtime);
        Host.HostActivity.Current = activity;
        Net.NetStartup.Start(Resources.StorageRoots.Persistent);
        StartScene.Build();
        activity.Start();
    }

    /// <summary>The course's calls into the parts above it: the dinosaur collection and the chart.</summary>
    public static void WireCourse()
    {
        Hub.HubHandOffs.SetStudyFinish = stage => Collection.KonglongDataMgr.Instance.SetStudyFinish(stage);
        Hub.HubHandOffs.UnlockFieldGuide = units => Collection.FieldGuideMgr.Instance.UnlockFieldGuide(units);
    }

    /// <summary>The headless run's last line: frames, the active scene and the logged-in user.</summary>
    public static string ClosingLine(EngineRuntime runtime)
    {
        var uid = Account.PlayerData.UID.Length > 0 ? Account.PlayerData.UID : "none";
        return $"Headless run finished after {runtime.Clock.FrameCount} frames in scene {runtime.ActiveScene.Name}, user {uid}.";
    }
}
