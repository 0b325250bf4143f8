/*
 * Collects log entries from all its loggers in one list that can be read back, searched and
 * cleared. The loggers made by CreateLogger add to the provider's list directly, and both sides
 * take the same lock, so logging and reading may happen on different threads.
 */
using Microsoft.Extensions.Logging;

namespace CurtainCall.Engine.Logging;

/// <summary>Keeps every log line in memory so tests can assert on them.</summary>
public sealed class MemoryLoggerProvider : ILoggerProvider
{
    private readonly List<LogLine> _lines = new();
    private readonly Lock _gate = new();

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            // Returns a copy, so a caller can enumerate it while logging goes on; later lines do
            // not appear in it.
            lock (_gate)
                return _lines.ToArray();
        }
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var l in _lines)
            {
                if (l.Message.Contains(fragment, StringComparison.Ordinal))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Counts matching lines, not matches: "a" in "banana" adds 1. As in Contains, case matters and
    /// the category is not searched.
    /// </summary>
    public int Count(string fragment)
    {
        var n = 0;
        lock (_gate)
        {
            foreach (var l in _lines)
            {
                if (l.Message.Contains(fragment, StringComparison.Ordinal))
                    n++;
            }
        }
        return n;
    }

    public void Clear()
    {
        lock (_gate)
            _lines.Clear();
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>
    /// Leaves the list intact, so lines can still be read after the logger factory is disposed.
    /// </summary>
    public void Dispose() { }

    private sealed class Logger(MemoryLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var message = formatter(state, exception);
            // Adds only the exception's message, so its type and stack trace cannot be searched
            // for.
            if (exception != null)
                message += " " + exception.Message;
            lock (owner._gate)
                owner._lines.Add(new LogLine(logLevel, category, message));
        }
    }
}
