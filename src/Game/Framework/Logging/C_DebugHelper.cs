using PinyinQuest.Engine.Core;
using EngineLog = PinyinQuest.Engine.Platform.Log;

namespace PinyinQuest.Framework;

/// <summary>
/// The framework's log wrappers; they print only when the build setting LogState is above 0,
/// with the text unchanged. A context is an engine object attached to the entry.
/// </summary>
public class C_DebugHelper : C_Singleton<C_DebugHelper>
{
    private static bool On => GameConfig.LogState > 0;

    private static string Text(object? message) => message?.ToString() ?? "Null";

    public static void Log(object? message) { if (On) EngineLog.Info(Text(message)); }
    public static void Log(object? message, object? context) { if (On) EngineLog.Info(Text(message), context); }

    public static void LogWarning(object? message) { if (On) EngineLog.Warning(Text(message)); }
    public static void LogWarning(object? message, object? context) { if (On) EngineLog.Warning(Text(message), context); }

    public static void LogError(object? message) { if (On) EngineLog.Error(Text(message)); }
    public static void LogError(object? message, object? context) { if (On) EngineLog.Error(Text(message), context); }

    public static void LogFormat(string format, params object?[] args) { if (On) EngineLog.Info(Format(format, args)); }
    public static void LogFormat(SceneObject? context, string format, params object?[] args) { if (On) EngineLog.Info(Format(format, args), context); }
    public static void LogFormat(Component? context, string format, params object?[] args) { if (On) EngineLog.Info(Format(format, args), context); }

    public static void LogWarningFormat(string format, params object?[] args) { if (On) EngineLog.Warning(Format(format, args)); }
    public static void LogWarningFormat(SceneObject? context, string format, params object?[] args) { if (On) EngineLog.Warning(Format(format, args), context); }
    public static void LogWarningFormat(Component? context, string format, params object?[] args) { if (On) EngineLog.Warning(Format(format, args), context); }

    public static void LogErrorFormat(string format, params object?[] args) { if (On) EngineLog.Error(Format(format, args)); }
    public static void LogErrorFormat(SceneObject? context, string format, params object?[] args) { if (On) EngineLog.Error(Format(format, args), context); }
    public static void LogErrorFormat(Component? context, string format, params object?[] args) { if (On) EngineLog.Error(Format(format, args), context); }

    public static void LogException(Exception exception) { if (On) EngineLog.Exception(exception); }
    public static void LogException(Exception exception, object? context) { if (On) EngineLog.Exception(exception, context); }

    /// <summary>
    /// Formats like string.Format; a format that does not fit its arguments is logged as it stands
    /// with the arguments after it, so a bad diagnostic never throws into the caller.
    /// </summary>
    internal static string Format(string? format, object?[]? args)
    {
        format ??= "";
        if (args == null || args.Length == 0) return format;
        try { return string.Format(format, args); }
        catch (FormatException) { return format + " " + string.Join(", ", args.Select(a => a?.ToString() ?? "Null")); }
    }
}
