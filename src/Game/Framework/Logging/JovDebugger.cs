/*
 * Sends the app's messages to the engine log, each method checking the build setting before it
 * builds any text. Plain messages pass through Text, while the two format methods give prefix and
 * message to C_DebugHelper.Format, which catches a format that does not fit. The stored priority
 * filters no output.
 */
using EngineLog = PinyinQuest.Engine.Platform.Log;

namespace PinyinQuest.Framework;

/// <summary>The app's log facade: every text starts with "JOV :: "; silent when LogState is 0.</summary>
public static class JovDebugger
{
    public const string Prefix = "JOV :: ";

    public enum LogBehaviour
    {
        Default = 0,
        Verbose = 1,
        ErrorsOnly = 2,
    }

    /// <summary>Set by <see cref="SetLogPriority"/>; nothing reads it.</summary>
    public static int logPriority;

    /// <summary>
    /// A negative LogState counts as on here, though C_DebugHelper stays silent for it.
    /// </summary>
    private static bool On => GameConfig.LogState != 0;

    private static string Text(object? message) => Prefix + (message?.ToString() ?? "");

    public static void Log(object? message) { if (On) EngineLog.Info(Text(message)); }
    public static void Log(object? message, object? context) { if (On) EngineLog.Info(Text(message), context); }

    public static void LogWarning(object? message) { if (On) EngineLog.Warning(Text(message)); }

    public static void LogError(object? message) { if (On) EngineLog.Error(Text(message)); }
    public static void LogError(object? message, object? context) { if (On) EngineLog.Error(Text(message), context); }

    /// <summary>The prefixed message is the format and the context its one argument {0}.</summary>
    public static void LogErrorFormat(string? message, object? context)
    {
        // The array always holds one argument, so braces are always parsed: "Load {0}" with "a"
        // gives "JOV :: Load a".
        if (On) EngineLog.Error(C_DebugHelper.Format(Prefix + message, new[] { context }));
    }

    public static void LogWarningFormat(string? message, params object?[] args)
    {
        // With no arguments the text is logged unparsed, braces included.
        if (On) EngineLog.Warning(C_DebugHelper.Format(Prefix + message, args));
    }

    /// <summary>A report line in green rich text.</summary>
    public static void LogReport(object? message)
    {
        if (On) EngineLog.Info("<color=#00B500FF>" + Text(message) + "</color>");
    }

    public static void LogMissingMaterialProperty(string? propertyName)
    {
        if (On) EngineLog.Warning(Prefix + string.Format("This material doesn't have a {0} property", propertyName));
    }

    public static void LogNull<T>(T value)
    {
        if (On) EngineLog.Warning(Prefix + "Null Object");
    }

    public static void SetLogPriority(LogBehaviour logBehaviour)
    {
        if (!On) return;
        // The stored number differs from the enum's own: Default (0) gives 1, ErrorsOnly (2) gives
        // 0.
        logPriority = logBehaviour switch
        {
            LogBehaviour.Default => 1,
            LogBehaviour.Verbose => 2,
            _ => 0,
        };
    }
}
