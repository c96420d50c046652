/*
 * Turns each log call into a single standard-error line of level, category, message and any
 * exception, with one LineLogger per CreateLogger call holding just its category name.
 */
using Microsoft.Extensions.Logging;

namespace Tessel.AdConfig;

/// <summary>Writes each log entry as one line to standard error; used by the stand-alone program.</summary>
internal sealed class ErrorConsoleLoggerProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new LineLogger(categoryName);

    public void Dispose()
    {
    }

    private sealed class LineLogger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Only None is turned away here; a higher threshold has to come from the logging setup.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            var text = formatter(state, exception).ReplaceLineEndings(" ");
            // Keeps the exception's type and message but no stack trace or inner exception: an
            // IOException saying "disk full" adds " (IOException: disk full)".
            var cause = exception is null ? "" : $" ({exception.GetType().Name}: {exception.Message.ReplaceLineEndings(" ")})";
            Console.Error.WriteLine($"{logLevel.ToString().ToLowerInvariant()}: {category}: {text}{cause}");
        }
    }
}
