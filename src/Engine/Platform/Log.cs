using System.Diagnostics;
#pragma warning disable RS0030 // the log is the one writer of the console

namespace PinyinQuest.Engine.Platform;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>
/// The engine log: every message goes to the sinks (standard error by default) and raises
/// <see cref="MessageLogged"/> with its stack trace, which the debug console listens to.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    [ThreadStatic] private static bool inHandler;

    /// <summary>Message, stack trace, level.</summary>
    public static event Action<string, string, LogLevel>? MessageLogged;

    /// <summary>Lowest level written to standard error; everything still raises the event.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing goes to standard error (benchmarks).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context, null);
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context, null);
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context, null);

    public static void Exception(Exception ex, object? context = null, string? where = null)
    {
        var msg = where == null ? $"{ex.GetType().Name}: {ex.Message}" : $"{where}: {ex.GetType().Name}: {ex.Message}";
        Write(LogLevel.Exception, msg, context, ex.StackTrace ?? "");
    }

    public static void Write(LogLevel level, string message, object? context, string? stackTrace)
    {
        var line = context == null ? message : $"{message} [{Describe(context)}]";
        if (WriteToConsole && level >= ConsoleLevel)
        {
            lock (gate)
            {
                var tag = level switch { LogLevel.Info => "info", LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "exception" };
                var err = Console.Error;
                err.Write('[');
                err.Write(tag);
                err.Write("] ");
                err.WriteLine(line);
                if (level == LogLevel.Exception && !string.IsNullOrEmpty(stackTrace)) err.WriteLine(stackTrace);
            }
        }
        var handler = MessageLogged;
        if (handler == null || inHandler) return;
        inHandler = true;
        try
        {
            stackTrace ??= level >= LogLevel.Warning ? new StackTrace(2, false).ToString() : "";
            handler(line, stackTrace, level);
        }
        catch (System.Exception ex)
        {
            lock (gate) Console.Error.WriteLine($"[error] log listener failed: {ex.Message}");
        }
        finally { inHandler = false; }
    }

    private static string Describe(object context) => context switch
    {
        ILogContext c => c.LogName,
        _ => context.ToString() ?? "",
    };

    /// <summary>A plain line for command-line use (usage, start-up errors), without a level tag.</summary>
    public static void Plain(string line, bool toError = false)
    {
        lock (gate) (toError ? Console.Error : Console.Out).WriteLine(line);
    }

    /// <summary>Managed heap in bytes (for the debug console).</summary>
    public static long ManagedMemoryBytes => GC.GetTotalMemory(false);
    /// <summary>Working set of the process in bytes.</summary>
    public static long ProcessMemoryBytes => Environment.WorkingSet;
}
