using PinyinQuest.Desktop;

namespace PinyinQuest.Dev;

/// <summary>The command line of the developer room: the child's program's switches and the developer switches.</summary>
public sealed class LaunchOptions
{
    public const string Usage =
        "usage: PinyinQuest.DevRoom [--headless] [--frames N] [--data DIR] [--screenshot FILE.png] [--window WxH] [--log-state N] [--editor] [--offline] [--show-console] [--store-roundtrip write|check] [--demo music|tweens|microphone|reading|mascot|taps|tracing|visitor-login|city-tap|city-help|story-pause|script-story|stage-package [STAGE]|exercise|exercise-auto|rewards [star|upgrade|untapped]|collection [fragment|chart|panel]|tip|dialog1..4|loading|widgets|lettering|game-ui|game-kit|kitchen-tracing [CORE]|speech [WORD]|paint] [--scene NAME] [--unit UNIT] [--stage KEY] [--dev-story CORE] [--autoplay] [--autoplay-aim] [--end-after-stage] [--book-leave] [--exercise TYPE[@STAGE]] [--play-stage KEY] [--time-scale N] [--story-offline] [--services stop|slow|errors] [--progress] [--frame-figures N] [--render-scale F] [--account parents|card|login|name|binding]\n"
        + "  --frames N         run N frames (at least 1), then quit; without it the window runs until it is closed and a headless run takes 400 frames\n"
        + "  --screenshot FILE  save the last frame of the window as a PNG; needs --frames, and the window (nothing is drawn with --headless)\n"
        + "  --window WxH       the window's size in pixels (default 1920x1080), e.g. 1440x1080 for a 4:3 screen\n"
        + "  --end-after-stage  with --stage, the run (headless or in the window) ends once the story is left and the main city has settled (its reward chain shown); headless it has no frame bound unless --frames sets one, and a run that ends before the stage exits with 5\n"
        + "  --offline          no network: the local services stop again before the launch, whose failure handling then shows\n"
        + "  --account NAME     in the main city, open the parents' gate (parents), the player card (card), the login screen (login), the name screen (name) or the phone binding (binding)\n"
        + "  --demo stage-package [STAGE]  a stand-in stage button: the package check, the question and the download of the stage content\n"
        + "  --demo game-kit    the shared game components in one story game (with --autoplay headless: played by scripted drags and taps)\n"
        + "  --demo rewards [star|upgrade|untapped]  after the launch, the reward chain of a first completion of stage a (star/upgrade: held on that screen; untapped: nothing answered, the stars leave by themselves)\n"
        + "  --demo collection [fragment|chart|panel]  after the launch, stage a learned, then the fragment popup, the chart (ball a tapped) and the dinosaur panel (one of them: held on it)\n"
        + "  --demo speech [WORD]  one speech session (default \"a\"): the desktop host records the microphone, the local services score it\n"
        + "  --services MODE    with --play-stage: as the story starts the local services stop, answer late (past the 2 s time-out) or answer errors\n"
        + "  --frame-figures N  measure the last N frames (mean and p95 frame time), the resident memory and when the main city first showed\n"
        + "  --render-scale F   hold the scale the 3D is drawn at (0.5 to 1; 0.5 is the floor a slow machine steps down to), whatever the frames take\n"
        + "  --progress         the headless closing line also gives the stored course progress (stage:state/stars, stages learned)\n"
        + "  --play-stage KEY   after the launch, play the stage's story until it counts as learned, then leave it (--time-scale N: faster game time; --story-offline: the network drops as the story starts)";

    /// <summary>The child's program's own switches (--headless, --frames, --data, --screenshot, --window, --help).</summary>
    public DesktopOptions Desktop { get; } = new();
    public bool Headless => Desktop.Headless;
    public int Frames => Desktop.Frames;
    public string DataPath => Desktop.DataPath;
    public string? ScreenshotPath => Desktop.ScreenshotPath;
    /// <summary>The window's size in pixels (1920 x 1080 unless --window WxH says otherwise).</summary>
    public int WindowWidth => Desktop.WindowWidth;
    public int WindowHeight => Desktop.WindowHeight;
    public int? LogState { get; private set; }
    public bool Editor { get; private set; }
    /// <summary>Shows the debug console from the first frame (developer switch).</summary>
    public bool ShowConsole { get; private set; }
    public bool ShowHelp => Desktop.ShowHelp;
    /// <summary>Developer switch: the network reads as not reachable for the whole run.</summary>
    public bool Offline { get; private set; }
    /// <summary>Developer switch: "write" or "check" the data store across two runs.</summary>
    public string? StoreRoundTrip { get; private set; }
    /// <summary>Developer switch: a demo to run after start-up ("music", "tweens", "microphone").</summary>
    public string? Demo { get; private set; }
    /// <summary>Developer switch: the stage a demo works on ("--demo stage-package any_stage").</summary>
    public string? DemoArgument { get; private set; }
    /// <summary>Developer switch: a scene document to load additively and activate after start-up.</summary>
    public string? SceneName { get; private set; }
    /// <summary>Developer switch: enters the writing module with this unit (with the hub stood in).</summary>
    public string? Unit { get; private set; }
    /// <summary>Developer switch: a stage whose story starts from the main city once the launch has reached it (its key, "a" ...).</summary>
    public string? Stage { get; private set; }
    /// <summary>Developer switch: with <see cref="Stage"/>, a headless run ends once the story is left and the main city has settled.</summary>
    public bool EndAfterStage { get; private set; }
    /// <summary>With <c>--autoplay</c>: leave the story from the pause screen once a picture book's first word is done.</summary>
    public bool BookLeave { get; private set; }
    /// <summary>Developer switch: a developer story that hands its game over and back (its core name).</summary>
    public string? DevStory { get; private set; }
    /// <summary>Developer switch: an exercise the child picks on the chooser from the main city ("Card@zicisiyi").</summary>
    public string? Exercise { get; private set; }
    /// <summary>Developer switch: every wait of a story is answered as a child would.</summary>
    public bool Autoplay { get; private set; }
    /// <summary><c>--autoplay-aim</c>: the autoplay players print where they would press, for a real pointer (the window's mouse stays the person's).</summary>
    public bool AutoplayAim { get; private set; }
    /// <summary>Developer switch: a parents' screen opened once the main city is reached.</summary>
    public string? AccountScreen { get; private set; }

    /// <summary>Developer switch: after the launch, plays the story of this stage until it counts as learned, then leaves it.</summary>
    public string? PlayStage { get; private set; }
    /// <summary>Developer switch: the game time scale of that story.</summary>
    public float TimeScale { get; private set; } = 1;
    /// <summary>Developer switch: the network drops when that story starts (after the login).</summary>
    public bool StoryOffline { get; private set; }
    /// <summary>Developer switch: what the local services do as that story starts ("stop", "slow", "errors").</summary>
    public string? ServicesFault { get; private set; }
    /// <summary>Developer switch: frames measured by the frame figures (0: none).</summary>
    public int FrameFigures { get; private set; }
    /// <summary>Developer switch: the scale the 3D is held at (null: it follows the frames).</summary>
    public float? RenderScale { get; private set; }
    /// <summary>Developer switch: the closing line gives the course progress.</summary>
    public bool Progress { get; private set; }
    /// <summary>A developer switch that shows one part on its own, without the app's launch.</summary>
    public bool ShowsPartAlone => (Demo != null && Demo is not (MainCityTapDemo.Name or MainCityTapDemo.HelpName or RewardDemo.Name or ReadingDemo.Name or CollectionDemo.Name or ExerciseDemo.Name or ExerciseDemo.AutoName)) || SceneName != null || Unit != null || StoreRoundTrip != null || DevStory != null;

    /// <summary>A stage key the course knows (its 22 stages and the alias "aoe"); any other is refused with the list.</summary>
    private static string KnownStage(string key)
        => PinyinQuest.Hub.StageTable.Get(key) != null ? key
            : throw new ArgumentException($"--stage: no stage '{key}'; the stages are {string.Join(' ', PinyinQuest.Hub.StageTable.PlayOrder.Select(e => e.Key))} (and aoe)");

    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            if (o.Desktop.Take(args, ref i)) continue;
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--scene": o.SceneName = Next(); break;
                case "--unit": o.Unit = Next(); break;
                case "--stage": o.Stage = KnownStage(Next()); break;
                case "--end-after-stage": o.EndAfterStage = true; break;
                case "--book-leave": o.BookLeave = true; break;
                case "--dev-story": o.DevStory = Next(); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--autoplay-aim": o.Autoplay = o.AutoplayAim = true; break;
                case "--account":
                    o.AccountScreen = Next();
                    if (!AccountScreenSwitch.Names.Contains(o.AccountScreen)) throw new ArgumentException("--account wants " + string.Join(", ", AccountScreenSwitch.Names));
                    break;
                case "--exercise": o.Exercise = Next(); ExerciseRun.Parse(o.Exercise); break;
                case "--log-state": o.LogState = ParseInt(Next(), "--log-state"); break;
                case "--editor": o.Editor = true; break;
                case "--offline": o.Offline = true; break;
                case "--show-console": o.ShowConsole = true; break;
                case "--demo":
                    o.Demo = Next() is "music" or "tweens" or "microphone" or ReadingDemo.Name or "mascot" or "taps" or WritingDemo.TracingDemo or VisitorLoginDemo.Name or MainCityTapDemo.Name or MainCityTapDemo.HelpName or StoryPauseDemo.Name or StagePackageDemo.SwitchName or ExerciseDemo.Name or ExerciseDemo.AutoName or ScriptStoryDemo.Name or GameUiDemo.Name or GameKitDemo.Name or KitchenTracingDemo.Name or RewardDemo.Name or CollectionDemo.Name or SpeechDemo.Name or PaintDemo.Name || UIDemo.Names.Contains(args[i])
                        ? args[i] : throw new ArgumentException("--demo wants music, tweens, microphone, reading, mascot, taps, tracing, visitor-login, city-tap, city-help, story-pause, stage-package, exercise, exercise-auto, script-story, game-ui, game-kit, kitchen-tracing, rewards, collection, speech, paint, " + string.Join(", ", UIDemo.Names));
                    if (o.Demo is StagePackageDemo.SwitchName or RewardDemo.Name or KitchenTracingDemo.Name or CollectionDemo.Name or SpeechDemo.Name && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.DemoArgument = args[++i];
                    break;
                case "--play-stage": o.PlayStage = Next(); break;
                case "--time-scale": o.TimeScale = ParseInt(Next(), "--time-scale"); break;
                case "--story-offline": o.StoryOffline = true; break;
                case "--progress": o.Progress = true; break;
                case "--frame-figures": o.FrameFigures = ParseInt(Next(), "--frame-figures"); break;
                case "--render-scale":
                    o.RenderScale = float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) && f >= 0.5f && f <= 1f
                        ? f : throw new ArgumentException("--render-scale wants a number from 0.5 to 1");
                    break;
                case "--services":
                    o.ServicesFault = Next() is "stop" or "slow" or "errors" ? args[i] : throw new ArgumentException("--services wants stop, slow or errors");
                    break;
                case "--store-roundtrip":
                    o.StoreRoundTrip = Next() is "write" or "check" ? args[i] : throw new ArgumentException("--store-roundtrip wants write or check");
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        o.Desktop.Check();
        return o;
    }

    private static int ParseInt(string s, string name) => DesktopOptions.ParseInt(s, name);
}
