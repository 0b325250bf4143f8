namespace CurtainCall.Engine.Logging;

/// <summary>Log lines for the terminal the game was started from (or any writer a test hands it); the writer is not owned.</summary>
public sealed class ConsoleLoggerProvider(TextWriter writer) : LineLoggerProvider
{
    protected override void WriteLine(string line) => writer.WriteLine(line);

    protected override void Close() => writer.Flush();
}
