/*
 * Writes log lines from every category to one shared text file. CreateLogger hands out small
 * loggers that format their line and pass it to the provider's Write, which serialises access to
 * the single writer with a lock. If the file cannot be opened, the writer stays null and logging
 * silently does nothing.
 */
using Microsoft.Extensions.Logging;

namespace CurtainCall.Engine.Logging;

/// <summary>Appends log lines to a file in the data folder; the file is replaced at every start.</summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly StreamWriter? _writer;
    private readonly Lock _gate = new();

    public FileLoggerProvider(string path)
    {
        try
        {
            // GetFullPath gives a bare file name a parent folder; without it the folder would be
            // an empty string, which CreateDirectory rejects.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // AutoFlush pushes each line out as it is written, so the last lines before a crash
            // are not left in the buffer.
            _writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (IOException)
        {
            _writer = null; // logging must never stop the game
        }
        catch (UnauthorizedAccessException)
        {
            _writer = null;
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
        lock (_gate)
            _writer?.Dispose();
    }

    private void Write(string line)
    {
        if (_writer == null)
            return;
        lock (_gate)
        {
            // A failed write drops the line, and a logger still used after Dispose is ignored
            // instead of throwing into its caller.
            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    private sealed class Logger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = formatter(state, exception);
            if (exception != null)
                text += " " + exception;
            // The time is UTC, not local.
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
