using PinyinQuest.Dev;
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
        // the shipped settings are a child's build (silent, no developer overlays); a developer run (headless,
        // demos, stages, autoplay, ...) logs as a test build does unless --log-state says otherwise
        var logState = opts.LogState ?? (DeveloperRun(opts) ? DeveloperLogState : null);
        GameConfig.LogState = logState ?? GameConfig.LogState;
        GameConfig.c_LogStateOverride = logState;
        Engine.Platform.Web.Network.Offline = opts.Offline;

        if (opts.Headless) return RunHeadless(opts);

        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            Log.Plain($"Pinyin Quest needs a display to open its window ({reason}).", true);
            Log.Plain("Run it under a desktop or xvfb-run, or use the headless mode: --headless --frames N", true);
            return 3;
        }
        // an autoplay run's finger is a scripted pointer laid over the window's mouse (the keys stay the person's)
        using var host = new RaylibHost(Title, opts.DataPath, opts.Editor, opts.WindowWidth, opts.WindowHeight,
            inputOver: opts.Autoplay && !opts.AutoplayAim ? mouse => new ScriptedInput(mouse) : null)
        {
            FrameLimit = opts.Frames,
            ScreenshotPath = opts.ScreenshotPath,
        };
        using var signals = QuitSignals.Register(host.Runtime.Application);
        BootBackdrop.Build();
        Boot(host.Runtime, opts);
        Dev.DeveloperSwitches.Start(opts);
        host.Run();
        var closing = ClosingLine(host.Runtime, "Window run");
        host.Runtime.Shutdown();
        signals.Finished();
        Net.LocalServices.Stop();
        Log.Info(closing);
        Log.Info("Bye.");
        return ExitCode();
    }

    /// <summary>The log setting of a developer run: logs on, no debug console.</summary>
    private const int DeveloperLogState = 2;

    private static bool DeveloperRun(LaunchOptions o) =>
        o.Headless || o.Demo != null || o.SceneName != null || o.Unit != null || o.Stage != null || o.DevStory != null
        || o.Autoplay || o.Exercise != null || o.PlayStage != null || o.AccountScreen != null || o.StoreRoundTrip != null
        || o.ShowConsole || o.Editor || o.Frames > 0 || o.ScreenshotPath != null;

    private static int RunHeadless(LaunchOptions opts)
    {
        using var host = new HeadlessHost(opts.DataPath, isEditor: opts.Editor) { PaceWhileRequestsRun = true };
        using var signals = QuitSignals.Register(host.Runtime.Application);
        Boot(host.Runtime, opts);
        Dev.DeveloperSwitches.Start(opts);
        if (opts.Demo == Dev.WritingDemo.TracingDemo && Dev.WritingDemo.Hub != null) Dev.WritingTracingScript.Start(Dev.WritingDemo.Hub);
        if (opts.Demo == Dev.GameKitDemo.Name && opts.Autoplay) Dev.GameKitScript.Start(host.Input);
        var frames = opts.Frames > 0 ? opts.Frames : 400;
        for (var i = 0; i < frames && !host.Runtime.Application.QuitRequested; i++) host.Step();
        var note = Dev.ProgressNote.Enabled ? Dev.ProgressNote.CollectionText() : null;
        var closing = ClosingLine(host.Runtime);
        host.Runtime.Shutdown();
        signals.Finished();
        Net.LocalServices.Stop();
        if (note != null) Log.Info(note);
        Log.Info(closing);
        return ExitCode();
    }

    /// <summary>
    /// What the first scene holds, the same in the window and headless: the app with its host and
    /// launch; a developer switch that shows one part on its own gets the framework root alone.
    /// </summary>
    public static void Boot(EngineRuntime runtime, LaunchOptions opts)
    {
        // a scene that cannot be loaded behind a loading screen ends what it was for, back in the main city
        UI.SceneLoadingMgr.OnLoadFailed = scene => Hub.StageMgr.Instance.LeaveUnloadedScene(scene);
        // the hub hands the writing module its opening unit
        Hub.HubHandOffs.SetWriteWord = word => Writing.WordInfo.Instance.Word = word;
        // and the reading module its syllable
        Hub.HubHandOffs.ReadEnter = word => Reading.ReadEnterMgr.GetInstance().ReadEnter(word);
        Net.NetStartup.Start(Framework.StorageRoots.Persistent);
        if (opts.ShowsPartAlone)
        {
            BootScene.Build();
            Net.NetStartup.Start(Framework.StorageRoots.Persistent);
            if (GameConfig.LogState == 1) Kestrelkit.KConsole.CreateHidden();
            GameLogic.GetInstance();
            return;
        }
        var activity = new Host.DesktopActivity(runtime)
        {
            // the oral evaluation of the local services
            SpeechEvaluateAddress = () => Net.LocalServices.BaseAddress.Length == 0 ? "" : Net.LocalServices.BaseAddress + "speech/evaluate",
        };
        Host.HostActivity.Current = activity;
        Net.NetStartup.Start(Framework.StorageRoots.Persistent);
        StartScene.Build();
        // the offline switch: no network, and the local services that started with the endpoints are stopped again
        if (Engine.Platform.Web.Network.Offline) Net.LocalServices.Stop();
        activity.Start();
    }

    /// <summary>The exit code: the store round trip's, else 4 when an autoplay target could not be reached.</summary>
    private static int ExitCode() => Dev.StoreRoundTrip.ExitCode != 0 ? Dev.StoreRoundTrip.ExitCode : Dev.AutoplayPointer.Faults.Count > 0 ? 4 : 0;

    /// <summary>The run's last line (headless, or the window's): frames, the active scene, the logged-in user and the developer switches' notes.</summary>
    public static string ClosingLine(EngineRuntime runtime, string kind = "Headless run")
    {
        var uid = Account.PlayerData.UID.Length > 0 ? Account.PlayerData.UID : "none";
        var stage = Dev.StageRun.Current is { } run ? "; " + run.ClosingNote() : "";
        if (Dev.ScriptStoryDemo.Current is { } script) stage += "; " + script.ClosingNote();
        if (Dev.DevStoryRun.Current is { } dev) stage += "; " + dev.ClosingNote();
        if (Dev.ExerciseRun.Current is { } exercise) stage += "; " + exercise.ClosingNote();
        if (Dev.ReadingDemo.LastNote.Length > 0) stage += "; " + Dev.ReadingDemo.LastNote;
        if (Dev.SpeechDemo.LastNote.Length > 0) stage += "; " + Dev.SpeechDemo.LastNote;
        if (Dev.ProgressNote.Enabled) stage += "; " + Dev.ProgressNote.Text();
        if (Dev.FrameFigures.Current is { } figures) stage += "; " + figures.Note();
        if (Dev.AutoplayPointer.Faults.Count > 0) stage += "; " + string.Join("; ", Dev.AutoplayPointer.Faults);
        return $"{kind} finished after {runtime.Clock.FrameCount} frames in scene {runtime.ActiveScene.Name}, user {uid}{stage}.";
    }
}
