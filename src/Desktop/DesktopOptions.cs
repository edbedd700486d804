namespace PinyinQuest.Desktop;

/// <summary>The command line of the desktop program (the phone build has none): where it runs, for how long, and where it keeps its data.</summary>
public sealed class DesktopOptions
{
    public const string Usage =
        "usage: PinyinQuest [--headless] [--frames N] [--data DIR] [--screenshot FILE.png] [--window WxH]\n"
        + "  --headless         run without a window (nothing is drawn or heard)\n"
        + "  --frames N         run N frames (at least 1), then quit; without it the window runs until it is closed and a headless run takes 400 frames\n"
        + "  --data DIR         the folder of the child's data (default: PINYIN_DATA, else the user's data folder + PinyinQuest)\n"
        + "  --screenshot FILE  save the last frame of the window as a PNG; needs --frames, and the window (nothing is drawn with --headless)\n"
        + "  --window WxH       the window's size in pixels (default 1920x1080), e.g. 1440x1080 for a 4:3 screen";

    public bool Headless { get; private set; }
    public int Frames { get; private set; }
    public string DataPath { get; private set; } = Services.ServicesOptions.DefaultDataFolder();
    public string? ScreenshotPath { get; private set; }
    /// <summary>The window's size in pixels (1920 x 1080 unless --window WxH says otherwise).</summary>
    public int WindowWidth { get; private set; } = 1920;
    public int WindowHeight { get; private set; } = 1080;
    public bool ShowHelp { get; private set; }

    /// <summary>The options of a command line; an unknown switch is refused.</summary>
    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Length; i++)
            if (!o.Take(args, ref i)) throw new ArgumentException($"unknown option {args[i]}");
        o.Check();
        return o;
    }

    /// <summary>Reads the switch at <paramref name="i"/> (and its value) when it is one of these; false for any other.</summary>
    public bool Take(string[] args, ref int i)
    {
        var at = i;
        string Next() => at + 1 < args.Length ? args[++at] : throw new ArgumentException($"{args[at]} needs a value");
        switch (args[i])
        {
            case "--headless": Headless = true; break;
            case "--frames":
                Frames = ParseInt(Next(), "--frames");
                if (Frames == 0) throw new ArgumentException("--frames wants at least 1 frame; leave it out to run until the window is closed");
                break;
            case "--data": DataPath = Path.GetFullPath(Next()); break;
            case "--screenshot": ScreenshotPath = Path.GetFullPath(Next()); break;
            case "--window":
                var size = Next().Split('x');
                if (size.Length != 2) throw new ArgumentException("--window wants WIDTHxHEIGHT, e.g. 2520x1080");
                WindowWidth = ParseInt(size[0], "--window");
                WindowHeight = ParseInt(size[1], "--window");
                break;
            case "-h" or "--help": ShowHelp = true; break;
            default: return false;
        }
        i = at;
        return true;
    }

    /// <summary>Refuses switches that do not go together.</summary>
    public void Check()
    {
        if (ScreenshotPath != null && Headless)
            throw new ArgumentException("--screenshot needs the window: nothing is drawn with --headless");
        if (ScreenshotPath != null && Frames == 0)
            throw new ArgumentException("--screenshot needs --frames N: the screenshot is taken of frame N, then the game quits");
    }

    public static int ParseInt(string s, string name)
        => int.TryParse(s, out var v) && v >= 0 ? v : throw new ArgumentException($"{name} wants a whole number, not '{s}'");
}
