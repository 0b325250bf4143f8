namespace CurtainCall.Engine.Logging;

/// <summary>Appends log lines to a file in the data folder; the file is replaced at every start.</summary>
public sealed class FileLoggerProvider : LineLoggerProvider
{
    private readonly StreamWriter? _writer;

    public FileLoggerProvider(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logging must never stop the game; the caller says so where it can be read.
            _writer = null;
            OpenFailure = e.Message;
        }
    }

    public string Path { get; }

    /// <summary>Why the file could not be opened for writing, or null when it is being written.</summary>
    public string? OpenFailure { get; }

    protected override void WriteLine(string line) => _writer?.WriteLine(line);

    protected override void Close() => _writer?.Dispose();
}
