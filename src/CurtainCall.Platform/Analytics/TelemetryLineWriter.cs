using System.Buffers;
using System.Text.Json;
using CurtainCall.Engine.Logging;
using CurtainCall.Engine.Time;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Platform.Analytics;

/// <summary>
/// Appends one JSON line per event to a file under the player's telemetry folder:
/// {"time": ISO-8601 UTC, "event": name, "params": {…}}. A failed write is dropped and the game
/// never sees it; the log hears of it once a minute at most, with the number of lines lost.
/// </summary>
internal sealed class TelemetryLineWriter
{
    public const string FolderName = "telemetry";

    private readonly string? _path;
    private readonly IClock _clock;
    private readonly TelemetrySettings _settings;
    private readonly ILogger _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly LogThrottle _failures = new(TimeSpan.FromMinutes(1));

    public TelemetryLineWriter(string? playerDataFolder, string fileName, IClock clock, TelemetrySettings settings, ILogger log)
    {
        _path = playerDataFolder == null ? null : Path.Combine(playerDataFolder, FolderName, fileName);
        _clock = clock;
        _settings = settings;
        _log = log;
    }

    public string? FilePath => _path;

    public bool IsWriting => _path != null && _settings.Enabled;

    public void Append<TState>(string eventName, TState state, Action<Utf8JsonWriter, TState> writeParams)
    {
        if (!IsWriting)
            return;
        try
        {
            _buffer.ResetWrittenCount();
            using (var w = new Utf8JsonWriter(_buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", _clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("event", eventName);
                w.WritePropertyName("params");
                w.WriteStartObject();
                writeParams(w, state);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            _buffer.Write("\n"u8);
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using var file = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(_buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            if (_failures.Occurred(_clock.UtcNow, out var count))
            {
                _log.LogWarning("{Count} telemetry line(s) not written to {Path} since the last report, the latest {Event}: {Message} (reported once a minute at most)",
                    count, _path, eventName, e.Message);
            }
        }
    }

    /// <summary>Removes the file; used when the player asks for their data to be forgotten.</summary>
    public void Delete()
    {
        if (_path == null)
            return;
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Telemetry file {Path} not removed: {Message}", _path, e.Message);
        }
    }
}
