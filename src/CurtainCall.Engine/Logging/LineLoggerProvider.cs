using Microsoft.Extensions.Logging;

namespace CurtainCall.Engine.Logging;

/// <summary>
/// One text line per log entry: "HH:mm:ss.fff level category: message". The file and the console
/// write the same lines; each says where they go.
/// </summary>
public abstract class LineLoggerProvider : ILoggerProvider
{
    private readonly Lock _gate = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
        lock (_gate)
            Close();
        GC.SuppressFinalize(this);
    }

    /// <summary>Writes one finished line; called under the provider's lock.</summary>
    protected abstract void WriteLine(string line);

    /// <summary>Lets go of the target; called under the provider's lock.</summary>
    protected virtual void Close() { }

    private void Write(string line)
    {
        lock (_gate)
        {
            try
            {
                WriteLine(line);
            }
            catch (IOException)
            {
                // A log line must never stop the game.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    private sealed class Logger(LineLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = formatter(state, exception);
            if (exception != null)
                text += " " + exception;
            owner.Write($"{DateTime.UtcNow:HH:mm:ss.fff} {Short(logLevel)} {category}: {text}");
        }

        private static string Short(LogLevel l) => l switch
        {
            LogLevel.Trace => "trce",
            LogLevel.Debug => "dbug",
            LogLevel.Information => "info",
            LogLevel.Warning => "warn",
            LogLevel.Error => "fail",
            _ => "crit",
        };
    }
}
