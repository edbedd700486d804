using PinyinQuest.Engine.Platform;

namespace Kestrelkit;

/// <summary>One log message the console received while shown.</summary>
public readonly record struct ConsoleMessage(string message, string stackTrace, LogLevel type);
