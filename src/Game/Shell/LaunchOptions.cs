namespace PinyinQuest.Shell;

/// <summary>The command line of the desktop build (the phone build has none).</summary>
public sealed class LaunchOptions
{
    public const string Usage =
        "usage: PinyinQuest [--headless] [--frames N] [--data DIR] [--screenshot FILE.png] [--log-state N] [--editor] [--show-console] [--store-roundtrip write|check] [--demo music|tweens|microphone|mascot|taps|tip|dialog1..4|loading] [--scene NAME] [--unit UNIT] [--write-ui-templates DIR]";

    public bool Headless { get; private set; }
    public int Frames { get; private set; }
    public string DataPath { get; private set; } = DefaultDataPath();
    public string? ScreenshotPath { get; private set; }
    public int? LogState { get; private set; }
    public bool Editor { get; private set; }
    /// <summary>Shows the debug console from the first frame (developer switch).</summary>
    public bool ShowConsole { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>Developer switch: "write" or "check" the data store across two runs.</summary>
    public string? StoreRoundTrip { get; private set; }
    /// <summary>Developer switch: a demo to run after start-up ("music", "tweens", "microphone").</summary>
    public string? Demo { get; private set; }
    /// <summary>Developer switch: a scene document to load additively and activate after start-up.</summary>
    public string? SceneName { get; private set; }
    /// <summary>Developer switch: enters the writing module with this unit (with the hub stood in).</summary>
    public string? Unit { get; private set; }
    /// <summary>Developer switch: writes the stand-in screen templates as documents into a folder and quits.</summary>
    public string? WriteUiTemplates { get; private set; }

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
                case "--unit": o.Unit = Next(); break;
                case "--frames": o.Frames = ParseInt(Next(), "--frames"); break;
                case "--data": o.DataPath = Path.GetFullPath(Next()); break;
                case "--screenshot": o.ScreenshotPath = Path.GetFullPath(Next()); break;
                case "--log-state": o.LogState = ParseInt(Next(), "--log-state"); break;
                case "--editor": o.Editor = true; break;
                case "--show-console": o.ShowConsole = true; break;
                case "-h" or "--help": o.ShowHelp = true; break;
                case "--demo":
                    o.Demo = Next() is "music" or "tweens" or "microphone" or "mascot" or "taps" or "tracing" || UI.UIDemo.Names.Contains(args[i])
                        ? args[i] : throw new ArgumentException("--demo wants music, tweens, microphone, mascot, taps, tracing, " + string.Join(", ", UI.UIDemo.Names));
                    break;
                case "--write-ui-templates": o.WriteUiTemplates = Path.GetFullPath(Next()); break;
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

    public static string DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable("PINYIN_DATA");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "PinyinQuest");
    }
}
