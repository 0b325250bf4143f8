using System.Buffers;
using System.Text.Json;
using CurtainCall.Engine.Logging;
using CurtainCall.Engine.Time;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Platform.Analytics;

/// <summary>
/// Appends one JSON line per event to a file under the player's telemetry folder:
/// {"time": ISO-8601 UTC, "event": name, "params": {…}}. A failed write is dropped and the game
/// never sees it; the log hears of it once a minute at most, with the number of lines lost. A file
/// is rolled over at <see cref="TelemetrySettings.MaxFileBytes"/>, and nothing is written while the
/// disk is short of the room progress needs (<see cref="TelemetrySpace"/>).
/// </summary>
internal sealed class TelemetryLineWriter
{
    public const string FolderName = "telemetry";

    private const int ENOSPC = 28;

    private readonly string? _path;
    private readonly TimeProvider _clock;
    private readonly TelemetrySettings _settings;
    private readonly ILogger _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly LogThrottle _failures = new(TimeSpan.FromMinutes(1));

    public TelemetryLineWriter(string? playerDataFolder, string fileName, TimeProvider clock, TelemetrySettings settings, ILogger log)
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
        var now = _clock.UtcNow;
        var folder = Path.GetDirectoryName(_path)!;
        if (!_settings.Space.HasRoom(Path.GetDirectoryName(folder)!, now, out var changed))
        {
            if (changed)
                _log.LogWarning("[telemetry] the disk of {Folder} is nearly full: telemetry stops so that progress can still be saved", folder);
            return;
        }
        if (changed)
            _log.LogInformation("[telemetry] the disk of {Folder} has room again: telemetry goes on", folder);
        long before = -1;
        FileStream? file = null;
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
            Directory.CreateDirectory(folder);
            file = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            if (file.Length > 0 && file.Length + _buffer.WrittenCount > _settings.MaxFileBytes)
            {
                file.Dispose();
                File.Move(_path!, _path + ".1", overwrite: true);
                file = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            before = file.Length;
            file.Write(_buffer.WrittenSpan);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            if (e is IOException { HResult: ENOSPC })
            {
                _settings.Space.Exhausted(now);
                _log.LogWarning("[telemetry] the disk of {Folder} is full: telemetry stops so that progress can still be saved", folder);
            }
            // A line cut short by a full disk would leave the file unreadable from there on.
            TryTruncate(file, before);
            if (_failures.Occurred(now, out var count))
            {
                _log.LogWarning("{Count} telemetry line(s) not written to {Path} since the last report, the latest {Event}: {Message} (reported once a minute at most)",
                    count, _path, eventName, e.Message);
            }
        }
        finally
        {
            file?.Dispose();
        }
    }

    private static void TryTruncate(FileStream? file, long length)
    {
        if (file == null || length < 0)
            return;
        try
        {
            file.SetLength(length);
        }
        catch (IOException)
        {
            // Nothing more can be done for this line.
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
