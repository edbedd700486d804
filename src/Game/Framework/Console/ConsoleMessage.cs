using PinyinQuest.Engine.Platform;

namespace Kestrelkit;

/// <summary>One log message the console received while shown.</summary>
public readonly record struct ConsoleMessage(string message, string stackTrace, LogLevel type)
{
    /// <summary>The line the window shows, built once: an exception's line carries its stack trace.</summary>
    public string line { get; } = type == LogLevel.Exception ? message + " || " + stackTrace : message;
}
