namespace PinyinQuest.EndToEnd;

/// <summary>
/// A test that opens the game's window. Without a display it is reported as skipped, except in CI (CI=true),
/// where it runs and fails: a window test never passes without having looked at the window.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowRuns.SkipReason();
}

/// <summary>The same for a theory.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowRuns.SkipReason();
}

/// <summary>Why a window test is skipped here, or null when it runs.</summary>
public static class WindowRuns
{
    /// <summary>A tool the window tests drive the X pointer with.</summary>
    public const string Xdotool = "/usr/bin/xdotool";

    public static string? SkipReason(string? tool = null)
    {
        if (GameProcess.InCi) return null;
        if (!GameProcess.HasDisplay) return "no display (DISPLAY or WAYLAND_DISPLAY): run under xvfb-run -a to open the window";
        if (tool != null && !File.Exists(tool)) return tool + " is not installed";
        return null;
    }
}

/// <summary>A window test that also drives the X pointer with xdotool.</summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute() => Skip = WindowRuns.SkipReason(WindowRuns.Xdotool);
}
