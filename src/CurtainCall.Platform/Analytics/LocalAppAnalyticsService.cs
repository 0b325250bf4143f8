/*
 * Turns app analytics calls into JSON lines by handing each one to a TelemetryLineWriter, which
 * adds the time, checks disk room and absorbs write failures. Two switches must both be on for a
 * line to appear: the collection flag held here and the Enabled setting that the writer reads on
 * each append. User ids go through the same path as events, under a reserved event name.
 */
using Microsoft.Extensions.Logging;

namespace CurtainCall.Platform.Analytics;

/// <summary>
/// The desktop's app analytics service: every event becomes one line of
/// <c>telemetry/app_analytics.jsonl</c> in the player's data folder, so the player can read
/// exactly what is collected.
/// </summary>
public sealed class LocalAppAnalyticsService : IAppAnalyticsService
{
    public const string FileName = "app_analytics.jsonl";

    private readonly string? _playerDataFolder;
    private readonly TelemetrySettings _settings;
    private readonly TelemetryLineWriter _writer;
    private bool _collecting = true;

    public LocalAppAnalyticsService(string? playerDataFolder, TimeProvider clock, TelemetrySettings settings, ILogger<LocalAppAnalyticsService> log)
    {
        _playerDataFolder = playerDataFolder;
        _settings = settings;
        _writer = new TelemetryLineWriter(playerDataFolder, FileName, clock, settings, log);
    }

    public string? FilePath => _writer.FilePath;

    /// <summary>
    /// Does its work synchronously and returns a finished task. With no folder or with telemetry
    /// off it answers available without touching the disk, since nothing would be written anyway.
    /// </summary>
    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        // The only thing this service depends on is a telemetry folder it can write to.
        if (_playerDataFolder == null || !_settings.Enabled)
            return Task.FromResult(DependencyStatus.Available);
        try
        {
            Directory.CreateDirectory(Path.Combine(_playerDataFolder, TelemetryLineWriter.FolderName));
            return Task.FromResult(DependencyStatus.Available);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A folder that cannot be created becomes a status carrying the exception's message,
            // so the caller gets an answer to act on.
            return Task.FromResult(DependencyStatus.UnavailableOther(e.Message));
        }
    }

    public string CreateDefaultApp() => "[DEFAULT]";

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!_collecting)
            return;
        // The parameters travel as the state argument, which lets the lambda be static and capture
        // nothing. The writer has already opened the "params" object, so the callback must write
        // only name and value pairs.
        _writer.Append(name, parameters, static (w, ps) =>
        {
            for (var i = 0; i < ps.Count; i++)
            {
                w.WritePropertyName(ps[i].Name);
                TelemetryJson.WriteParameterValue(w, ps[i]);
            }
        });
    }

    public void SetUserId(string userId)
    {
        if (_collecting)
            _writer.Append("set_user_id", userId, static (w, id) => w.WriteString("user_id", id));
    }

    public void SetCollectionEnabled(bool enabled) => _collecting = enabled;

    public void ResetData() => _writer.Delete();
}
