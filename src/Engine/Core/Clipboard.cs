using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Core;

/// <summary>
/// Clipboard text of the current runtime: the window's clipboard, or a clipboard kept in memory
/// for the run when there is no window (headless runs and tests).
/// </summary>
public static class Clipboard
{
    private sealed class MemoryClipboard : IClipboard
    {
        public string Text { get; set; } = "";
    }

    private static IClipboard Current => EngineRuntime.Current.Services.GetOrAdd<IClipboard>(() => new MemoryClipboard());

    public static string Text
    {
        get => Current.Text;
        set => Current.Text = value ?? "";
    }
}
