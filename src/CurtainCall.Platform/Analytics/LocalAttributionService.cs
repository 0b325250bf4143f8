/*
 * Answers attribution calls locally, logging events through a TelemetryLineWriter and managing the
 * device id in a separate file. Init must come before Start, because Start logs the app id and
 * calls the listener that Init stored, and it does so only once. Logging events and asking for the
 * id do not depend on either call. Turning telemetry off stops the writing, but the listener is
 * still answered and an id is still returned.
 */
using Microsoft.Extensions.Logging;

namespace CurtainCall.Platform.Analytics;

/// <summary>
/// The desktop's attribution service: milestone events as lines of <c>telemetry/attribution.jsonl</c>
/// and a device id made once (from the system's cryptographic source) and kept in <c>telemetry/device_id</c>. A desktop install never comes
/// from an ad click, so every conversion answer is "Organic".
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    public const string FileName = "attribution.jsonl";
    public const string DeviceIdFileName = "device_id";

    private readonly string? _deviceIdPath;
    private readonly TelemetrySettings _settings;
    private readonly ILogger _log;
    private readonly TelemetryLineWriter _writer;
    private IAttributionConversionListener? _listener;
    /// <summary>
    /// Null until the first GetId; after that the same id is returned for the life of this object,
    /// even if it could not be saved.
    /// </summary>
    private string? _deviceId;

    public LocalAttributionService(string? playerDataFolder, TimeProvider clock, TelemetrySettings settings, ILogger<LocalAttributionService> log)
    {
        _deviceIdPath = playerDataFolder == null ? null : Path.Combine(playerDataFolder, TelemetryLineWriter.FolderName, DeviceIdFileName);
        _settings = settings;
        _log = log;
        _writer = new TelemetryLineWriter(playerDataFolder, FileName, clock, settings, log);
    }

    public string? FilePath => _writer.FilePath;

    public string DevKey { get; private set; } = "";

    public string AppId { get; private set; } = "";

    public bool IsStarted { get; private set; }

    public void Init(string devKey, string appId, IAttributionConversionListener? listener = null)
    {
        DevKey = devKey;
        AppId = appId;
        _listener = listener;
    }

    public void Start()
    {
        if (IsStarted)
            return;
        // Set before the listener is called, so a listener that calls Start again returns at once
        // instead of looping.
        IsStarted = true;
        _writer.Append("start", AppId, static (w, app) => w.WriteString("app_id", app));
        // Runs synchronously on the thread that called Start.
        _listener?.OnConversionDataSuccess(new Dictionary<string, string> { ["af_status"] = "Organic" });
    }

    public string GetId() => _deviceId ??= LoadOrCreateDeviceId();

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? values) =>
        _writer.Append(name, values, static (w, v) =>
        {
            if (v == null)
                return;
            foreach (var pair in v)
                w.WriteString(pair.Key, pair.Value);
        });

    public void SetCustomerUserId(string userId) =>
        _writer.Append("set_customer_user_id", userId, static (w, id) => w.WriteString("customer_user_id", id));

    /// <summary>
    /// Prefers the stored id, even with telemetry off, and otherwise makes one and tries to keep
    /// it. Without a data folder the id is new for each service object.
    /// </summary>
    private string LoadOrCreateDeviceId()
    {
        if (_deviceIdPath == null)
            return Guid.NewGuid().ToString("D");
        try
        {
            // Any format Guid.TryParse accepts is taken and returned in lower-case hyphenated
            // form, so an id stored in upper case within braces comes back without them. A
            // missing, malformed or unreadable file falls through to a new id.
            if (File.Exists(_deviceIdPath) && Guid.TryParse(File.ReadAllText(_deviceIdPath).Trim(), out var stored))
                return stored.ToString("D");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Device id not read from {Path}: {Message}", _deviceIdPath, e.Message);
        }
        var id = Guid.NewGuid().ToString("D");
        // With telemetry off nothing is written, so the id lives only for this run.
        if (!_settings.Enabled)
            return id;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_deviceIdPath)!);
            // The id is written beside its target and then renamed over it, so an interrupted
            // write cannot leave a half-written device_id to be rejected on the next run.
            var temp = _deviceIdPath + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, _deviceIdPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Failing to save costs only persistence: the id below still serves this run.
            _log.LogWarning("Device id not kept in {Path}: {Message}", _deviceIdPath, e.Message);
        }
        return id;
    }
}
