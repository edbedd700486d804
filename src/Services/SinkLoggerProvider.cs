/*
 * Turns log events into single calls of a text sink: the provider makes one logger per category,
 * and they share the sink, which may be called from several threads at once.
 */
using Microsoft.Extensions.Logging;

namespace PinyinQuest.Services;

/// <summary>Hands the services' log lines to a sink (the game's log when the game runs them).</summary>
internal sealed class SinkLoggerProvider(Action<string> sink) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new SinkLogger(sink, categoryName);

    public void Dispose() { }

    private sealed class SinkLogger(Action<string> sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Information from "PinyinQuest.Services" passes, while from "Microsoft.AspNetCore" only
        /// warnings and above do.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel)
            => logLevel >= (category.StartsWith("Microsoft", StringComparison.Ordinal) ? LogLevel.Warning : LogLevel.Information);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = "services: " + formatter(state, exception);
            // The usual formatter leaves the exception out of its text, so type and message are
            // added here, without the stack trace.
            if (exception != null) text += " (" + exception.GetType().Name + ": " + exception.Message + ")";
            sink(text);
        }
    }
}
