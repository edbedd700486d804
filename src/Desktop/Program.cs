using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Desktop;

/// <summary>The child's program on the desktop: the window (or the headless host), the boot and nothing else.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions opts;
        try { opts = DesktopOptions.Parse(args); }
        catch (ArgumentException ex)
        {
            Log.Plain(ex.Message, true);
            Log.Plain(DesktopOptions.Usage, true);
            return 2;
        }
        if (opts.ShowHelp) { Log.Plain(DesktopOptions.Usage); return 0; }
        return DesktopRun.Run(opts, new DesktopAdditions());
    }
}
