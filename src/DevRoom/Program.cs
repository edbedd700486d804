using PinyinQuest.Desktop;
using PinyinQuest.Dev;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest;

/// <summary>The developer room's executable: the child's program (src/Desktop) with the developer switches, demos and autoplay players.</summary>
public static class Program
{
    public const string Title = DesktopRun.Title;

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
        DeveloperEnvironment.Apply();
        return DesktopRun.Run(opts.Desktop, Additions(opts));
    }

    /// <summary>The log setting of a developer run: logs on, no debug console.</summary>
    private const int DeveloperLogState = 2;

    private static bool DeveloperRun(LaunchOptions o) =>
        o.Headless || o.Demo != null || o.SceneName != null || o.Unit != null || o.Stage != null || o.DevStory != null
        || o.Autoplay || o.Exercise != null || o.PlayStage != null || o.AccountScreen != null || o.StoreRoundTrip != null
        || o.ShowConsole || o.Editor || o.Frames > 0 || o.ScreenshotPath != null;

    /// <summary>What the developer switches add to the child's program.</summary>
    private static DesktopAdditions Additions(LaunchOptions opts) => new()
    {
        ContentRoot = DeveloperEnvironment.ContentRoot,
        Editor = opts.Editor,
        BootsPartAlone = opts.ShowsPartAlone,
        // a tapping player's finger is a scripted pointer laid over the window's mouse (the keys stay the person's)
        InputOver = DeveloperSwitches.TapsWithFinger(opts) ? mouse => new ScriptedInput(mouse) : null,
        BeforeBoot = DeveloperEnvironment.BeforeBoot,
        Settings = DeveloperEnvironment.Settings,
        AfterBoot = (_, input) => AfterBoot(opts, input),
        ClosingNotes = ClosingNotes,
        LineBeforeClosing = () => ProgressNote.Enabled ? ProgressNote.CollectionText() : null,
        // a stage played to its end runs as long as the story takes: it ends itself, back in the main city
        HeadlessFrames = opts.Stage != null && opts.EndAfterStage ? int.MaxValue : null,
        ExitCode = ExitCode,
    };

    private static void AfterBoot(LaunchOptions opts, ScriptedInput? headlessInput)
    {
        DeveloperSwitches.Start(opts);
        if (headlessInput == null) return;
        if (opts.Demo == WritingDemo.TracingDemo && WritingDemo.Hub != null) WritingTracingScript.Start(WritingDemo.Hub);
        if (opts.Demo == GameKitDemo.Name && opts.Autoplay) GameKitScript.Start(headlessInput);
    }

    /// <summary>The first scene as a developer switch boots it (the bench and the tests start the game this way).</summary>
    public static void Boot(EngineRuntime runtime, LaunchOptions opts)
    {
        DeveloperEnvironment.BeforeBoot(runtime);
        DesktopRun.Boot(runtime, opts.ShowsPartAlone, DeveloperEnvironment.Settings);
    }

    /// <summary>
    /// The exit code: the store round trip's, else 4 when an autoplay target could not be reached, else 5 when
    /// a run that was to end after its stage ended before (frames ran out, the window was closed).
    /// </summary>
    private static int ExitCode() => StoreRoundTrip.ExitCode != 0 ? StoreRoundTrip.ExitCode
        : AutoplayPointer.Faults.Count > 0 ? 4
        : StageRun.Current is { EndAfterStage: true, Ended: false } ? 5 : 0;

    /// <summary>The run's last line (headless, or the window's) with the developer switches' notes.</summary>
    public static string ClosingLine(EngineRuntime runtime, string kind = "Headless run") => DesktopRun.ClosingLine(runtime, kind, new() { ClosingNotes = ClosingNotes });

    /// <summary>The developer switches' notes on the closing line, each led by "; ".</summary>
    private static string ClosingNotes()
    {
        var stage = StageRun.Current is { } run ? "; " + run.ClosingNote() : "";
        if (ScriptStoryDemo.Current is { } script) stage += "; " + script.ClosingNote();
        if (DevStoryRun.Current is { } dev) stage += "; " + dev.ClosingNote();
        if (ExerciseRun.Current is { } exercise) stage += "; " + exercise.ClosingNote();
        if (ReadingDemo.LastNote.Length > 0) stage += "; " + ReadingDemo.LastNote;
        if (SpeechDemo.LastNote.Length > 0) stage += "; " + SpeechDemo.LastNote;
        if (ProgressNote.Enabled) stage += "; " + ProgressNote.Text();
        if (FrameFigures.Current is { } figures) stage += "; " + figures.Note();
        if (AutoplayPointer.Faults.Count > 0) stage += "; " + string.Join("; ", AutoplayPointer.Faults);
        return stage;
    }
}
