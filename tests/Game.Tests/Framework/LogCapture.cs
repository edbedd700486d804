using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Tests.Framework;

/// <summary>Collects what reaches the engine log while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<(string Message, LogLevel Level)> Entries = new();

    public LogCapture() => Log.MessageLogged += OnLog;

    private void OnLog(string message, string stack, LogLevel level) => Entries.Add((message, level));

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    /// <summary>How many of the messages hold the part.</summary>
    public int Count(string part) => Entries.Count(e => e.Message.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Log.MessageLogged -= OnLog;
}
