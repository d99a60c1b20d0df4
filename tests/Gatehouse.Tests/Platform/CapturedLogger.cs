/*
 * Serves as both provider and logger, so all log categories of a server write to the one list that
 * tests read through Lines.
 */
using Microsoft.Extensions.Logging;

namespace Gatehouse.Tests.Platform;

/// <summary>Keeps what a server logs, so tests can check that it explained a refusal.</summary>
internal sealed class CapturedLogger : ILoggerProvider, ILogger
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    /// <summary>
    /// A server may log from other threads while a test reads, so this copies the list under the
    /// lock that Log takes.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_lines)
        {
            // The exception itself is not kept; a test sees only the text the formatter makes.
            _lines.Add((logLevel, formatter(state, exception)));
        }
    }

    public void Dispose()
    {
    }
}
