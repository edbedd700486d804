using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Shell;

namespace PinyinQuest.Desktop;

/// <summary>A run of the desktop program: the window or the headless host, the boot and the close.</summary>
public static class DesktopRun
{
    public const string Title = "Pinyin Quest";

    /// <summary>Runs the game and gives the exit code: 0, or 3 when the window has no display.</summary>
    public static int Run(DesktopOptions opts, DesktopAdditions add)
    {
        if (opts.Headless) return RunHeadless(opts, add);

        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            Log.Plain($"Pinyin Quest needs a display to open its window ({reason}).", true);
            Log.Plain("Run it under a desktop or xvfb-run, or use the headless mode: --headless --frames N", true);
            return 3;
        }
        using var host = new RaylibHost(Title, opts.DataPath, add.Editor, opts.WindowWidth, opts.WindowHeight, inputOver: add.InputOver, contentRoot: add.ContentRoot)
        {
            FrameLimit = opts.Frames,
            ScreenshotPath = opts.ScreenshotPath,
        };
        using var signals = QuitSignals.Register(host.Runtime.Application);
        BootBackdrop.Build();
        add.BeforeBoot?.Invoke(host.Runtime);
        Boot(host.Runtime, add.BootsPartAlone, add.Settings);
        add.AfterBoot?.Invoke(host.Runtime, null);
        host.Run();
        var closing = ClosingLine(host.Runtime, "Window run", add);
        host.Runtime.Shutdown();
        signals.Finished();
        Net.LocalServices.Stop();
        Log.Info(closing);
        Log.Info("Bye.");
        return add.ExitCode?.Invoke() ?? 0;
    }

    private static int RunHeadless(DesktopOptions opts, DesktopAdditions add)
    {
        using var host = new HeadlessHost(opts.DataPath, add.ContentRoot, add.Editor) { PaceWhileRequestsRun = true };
        using var signals = QuitSignals.Register(host.Runtime.Application);
        add.BeforeBoot?.Invoke(host.Runtime);
        Boot(host.Runtime, add.BootsPartAlone, add.Settings);
        add.AfterBoot?.Invoke(host.Runtime, host.Input);
        var frames = opts.Frames > 0 ? opts.Frames : add.HeadlessFrames ?? 400;
        for (var i = 0; i < frames && !host.Runtime.Application.QuitRequested; i++) host.Step();
        var before = add.LineBeforeClosing?.Invoke();
        var closing = ClosingLine(host.Runtime, "Headless run", add);
        host.Runtime.Shutdown();
        signals.Finished();
        Net.LocalServices.Stop();
        if (before != null) Log.Info(before);
        Log.Info(closing);
        return add.ExitCode?.Invoke() ?? 0;
    }

    /// <summary>
    /// What the first scene holds, the same in the window and headless: the app with its host and
    /// launch; a part shown on its own gets the framework root alone.
    /// </summary>
    public static void Boot(EngineRuntime runtime, bool partAlone = false, Action<Host.DesktopSettings>? settings = null)
    {
        // a scene that cannot be loaded behind a loading screen ends what it was for, back in the main city
        UI.SceneLoadingMgr.OnLoadFailed = scene => Hub.StageMgr.Instance.LeaveUnloadedScene(scene);
        // the hub hands the writing module its opening unit
        Hub.HubHandOffs.SetWriteWord = word => Writing.WordInfo.Instance.Word = word;
        // and the reading module its syllable
        Hub.HubHandOffs.ReadEnter = word => Reading.ReadEnterMgr.GetInstance().ReadEnter(word);
        Net.NetStartup.Start(Framework.StorageRoots.Persistent);
        if (partAlone)
        {
            BootScene.Build();
            Net.NetStartup.Start(Framework.StorageRoots.Persistent);
            if (GameConfig.LogState == 1) Kestrelkit.KConsole.CreateHidden();
            GameLogic.GetInstance();
            return;
        }
        var desktop = Host.DesktopSettings.Load(runtime.Application.PersistentDataPath);
        settings?.Invoke(desktop);
        var activity = new Host.DesktopActivity(runtime, desktop)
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

    /// <summary>The run's last line (headless, or the window's): frames, the active scene, the logged-in user and the additions' notes.</summary>
    public static string ClosingLine(EngineRuntime runtime, string kind, DesktopAdditions? add = null)
    {
        var uid = Account.PlayerData.UID.Length > 0 ? Account.PlayerData.UID : "none";
        var notes = add?.ClosingNotes?.Invoke() ?? "";
        return $"{kind} finished after {runtime.Clock.FrameCount} frames in scene {runtime.ActiveScene.Name}, user {uid}{notes}.";
    }
}
