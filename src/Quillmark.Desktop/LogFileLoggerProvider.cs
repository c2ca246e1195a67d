/*
 * Passes the service's log events of warning level and above to the game's LogFile, which applies
 * its own level, masks secrets and rotates; each category gets its own small logger over the one
 * shared log.
 */
using Microsoft.Extensions.Logging;

namespace Quillmark.Desktop;

/// <summary>The embedded service's warnings and errors, into the game's log file.</summary>
public sealed class LogFileLoggerProvider(LogFile log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(log, categoryName);

    /// <summary>
    /// Leaves the log open, since it was handed in and is not this provider's to close.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Logger(LogFile log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => logLevel >= Microsoft.Extensions.Logging.LogLevel.Warning;

        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            var text = "service " + category + ": " + formatter(state, exception) + (exception is null ? "" : " " + exception);
            // Critical is written as an error; a warning that got this far is still dropped when
            // the log's own level is Error.
            log.Write(logLevel >= Microsoft.Extensions.Logging.LogLevel.Error ? Engine.LogLevel.Error : Engine.LogLevel.Warning, text);
        }
    }
}
