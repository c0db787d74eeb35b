/*
 * Collects formatted log lines under one lock, so that a test can compare what code on other
 * threads logged.
 */
using Microsoft.Extensions.Logging;

namespace Kerbside.Backend.Tests.Storage;

/// <summary>A logger that keeps each line with its level.</summary>
public sealed class ListLogger : ILogger
{
    private readonly List<(LogLevel, string)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_lines)
            {
                // Returns a copy: a caller can enumerate it while Log goes on adding, and must
                // read Lines again to see newer entries.
                return _lines.ToList();
            }
        }
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_lines)
        {
            _lines.Add((logLevel, formatter(state, exception)));
        }
    }
}
