using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Host;

namespace PinyinQuest.Desktop;

/// <summary>
/// What a program built on the desktop run may add to it; the child's program adds nothing. Each is
/// called at its place in <see cref="DesktopRun"/>: before the boot, after it, and at the close.
/// </summary>
public sealed class DesktopAdditions
{
    /// <summary>The content folder, or null for the one beside the program.</summary>
    public string? ContentRoot { get; init; }
    /// <summary>Runs the runtime as in the editor.</summary>
    public bool Editor { get; init; }
    /// <summary>Boots the framework root alone instead of the app's launch (a part shown on its own).</summary>
    public bool BootsPartAlone { get; init; }
    /// <summary>Lays a source over the window's input.</summary>
    public Func<IInputSource, IInputSource>? InputOver { get; init; }
    /// <summary>Before the boot: services hung on the runtime (a microphone backend, ...).</summary>
    public Action<EngineRuntime>? BeforeBoot { get; init; }
    /// <summary>The desktop host's settings once read from the data folder.</summary>
    public Action<DesktopSettings>? Settings { get; init; }
    /// <summary>After the boot; headless with the host's scripted input, in the window with null.</summary>
    public Action<EngineRuntime, ScriptedInput?>? AfterBoot { get; init; }
    /// <summary>Notes appended to the closing line, each led by "; ".</summary>
    public Func<string>? ClosingNotes { get; init; }
    /// <summary>A line logged just before the closing line (headless), or null.</summary>
    public Func<string?>? LineBeforeClosing { get; init; }
    /// <summary>The frames of a headless run given no <c>--frames</c> (400 without it).</summary>
    public int? HeadlessFrames { get; init; }
    /// <summary>The exit code of a run that ended as it should (0 without it).</summary>
    public Func<int>? ExitCode { get; init; }
}
