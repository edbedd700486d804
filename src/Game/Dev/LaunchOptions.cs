
namespace PinyinQuest.Dev;

/// <summary>The command line of the desktop build (the phone build has none).</summary>
public sealed class LaunchOptions
{
    public const string Usage =
        "usage: PinyinQuest [--headless] [--frames N] [--data DIR] [--screenshot FILE.png] [--window WxH] [--log-state N] [--editor] [--offline] [--show-console] [--store-roundtrip write|check] [--demo music|tweens|microphone|mascot|taps|visitor-login|city-tap|exercise|exercise-auto|tip|dialog1..4|loading] [--play-stage KEY] [--time-scale N] [--scene NAME]";

    public bool Headless { get; private set; }
    public int Frames { get; private set; }
    public string DataPath { get; private set; } = DefaultDataPath();
    public string? ScreenshotPath { get; private set; }
    /// <summary>The window's size in pixels (1920 x 1080 unless --window WxH says otherwise).</summary>
    public int WindowWidth { get; private set; } = 1920;
    public int WindowHeight { get; private set; } = 1080;
    public int? LogState { get; private set; }
    public bool Editor { get; private set; }
    /// <summary>Shows the debug console from the first frame (developer switch).</summary>
    public bool ShowConsole { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>Developer switch: the network reads as not reachable for the whole run.</summary>
    public bool Offline { get; private set; }
    /// <summary>Developer switch: "write" or "check" the data store across two runs.</summary>
    public string? StoreRoundTrip { get; private set; }
    /// <summary>Developer switch: a demo to run after start-up ("music", "tweens", "microphone").</summary>
    public string? Demo { get; private set; }
    /// <summary>Developer switch: a scene document to load additively and activate after start-up.</summary>
    public string? SceneName { get; private set; }
    /// <summary>Developer switch: writes the stand-in screen templates as documents into a folder and quits.</summary>

    /// <summary>Developer switch: after the launch, plays the story of this stage until it counts as learned, then leaves it.</summary>
    public string? PlayStage { get; private set; }
    /// <summary>Developer switch: the game time scale of that story.</summary>
    public float TimeScale { get; private set; } = 1;
    /// <summary>A developer switch that shows one part on its own, without the app's launch.</summary>
    public bool ShowsPartAlone => (Demo != null && Demo != MainCityTapDemo.Name) || SceneName != null || StoreRoundTrip != null;

    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--scene": o.SceneName = Next(); break;
                case "--frames": o.Frames = ParseInt(Next(), "--frames"); break;
                case "--data": o.DataPath = Path.GetFullPath(Next()); break;
                case "--screenshot": o.ScreenshotPath = Path.GetFullPath(Next()); break;
                case "--window":
                    var size = Next().Split('x');
                    if (size.Length != 2) throw new ArgumentException("--window wants WIDTHxHEIGHT, e.g. 2520x1080");
                    o.WindowWidth = ParseInt(size[0], "--window");
                    o.WindowHeight = ParseInt(size[1], "--window");
                    break;
                case "--log-state": o.LogState = ParseInt(Next(), "--log-state"); break;
                case "--editor": o.Editor = true; break;
                case "--offline": o.Offline = true; break;
                case "--show-console": o.ShowConsole = true; break;
                case "-h" or "--help": o.ShowHelp = true; break;
                case "--demo":
                    o.Demo = Next() is "music" or "tweens" or "microphone" or "mascot" or "taps" or VisitorLoginDemo.Name or MainCityTapDemo.Name or ExerciseDemo.Name or ExerciseDemo.AutoName || UIDemo.Names.Contains(args[i])
                        ? args[i] : throw new ArgumentException("--demo wants music, tweens, microphone, mascot, taps, visitor-login, city-tap, exercise, exercise-auto, " + string.Join(", ", UIDemo.Names));
                    break;
                case "--play-stage": o.PlayStage = Next(); break;
                case "--time-scale": o.TimeScale = ParseInt(Next(), "--time-scale"); break;
                case "--store-roundtrip":
                    o.StoreRoundTrip = Next() is "write" or "check" ? args[i] : throw new ArgumentException("--store-roundtrip wants write or check");
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return o;
    }

    private static int ParseInt(string s, string name)
        => int.TryParse(s, out var v) && v >= 0 ? v : throw new ArgumentException($"{name} wants a whole number, not '{s}'");

    /// <summary>PINYIN_DATA, else the user's data folder + "PinyinQuest" (the local services run alone use the same).</summary>
    public static string DefaultDataPath() => PinyinQuest.Services.ServicesOptions.DefaultDataFolder();
}
