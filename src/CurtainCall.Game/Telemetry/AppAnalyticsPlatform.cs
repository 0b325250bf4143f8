using System.Collections;
using System.Globalization;
using CurtainCall.Engine.Time;
using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Telemetry;

/// <summary>
/// Adapter for the app analytics service. Events are queued, kept in a private file so they survive
/// restarts, and handed to the service in batches of at most <see cref="BatchSize"/>, at least
/// 5 real seconds apart (the first no earlier than 5 s after start).
/// </summary>
/// <remarks>
/// <c>lockObj</c> guards the queue and is taken only while the queue itself is read or changed:
/// by enqueueing, by the per-frame check, by taking a batch, and by load and save. It is never held
/// across a frame, so a routine waiting for the next frame cannot block anyone.
/// </remarks>
public sealed class AppAnalyticsPlatform : Platform
{
    public const string QueueFileName = "/orvel_anx_firebase";
    public const int BatchSize = 100;
    private const float DefaultSendInterval = 5f;

    private readonly IAppAnalyticsService _service;
    private readonly AnalyticsHost _owner;
    private readonly string? _queueFilePath;
    private readonly ILogger _log;

    private readonly List<QueuedEvent> eventList = new();
    private readonly Lock lockObj = new();
    private double lastSend;
    private float sendInterval = DefaultSendInterval;
    private float initialSendInterval = DefaultSendInterval;
    private bool isWebRequestRunning;
    private bool isServiceInitialized;
    private string? userId;
    private Task<DependencyStatus>? _dependencyCheck;
    private bool _queueChangedSinceSave;

    public AppAnalyticsPlatform(IAppAnalyticsService service, AnalyticsHost owner, string? playerDataFolder, ILogger log)
    {
        _service = service;
        _owner = owner;
        _queueFilePath = playerDataFolder == null ? null : playerDataFolder.TrimEnd('/', '\\') + QueueFileName;
        _log = log;
    }

    /// <summary>The queue file, or null when the run keeps nothing on disk.</summary>
    public string? QueueFilePath => _queueFilePath;

    public bool IsServiceInitialized => isServiceInitialized;

    public int QueuedCount
    {
        get
        {
            lock (lockObj)
                return eventList.Count;
        }
    }

    public void Initialize()
    {
        _dependencyCheck = _service.CheckDependenciesAsync();
        sendInterval = DefaultSendInterval;
        initialSendInterval = DefaultSendInterval;
        LoadEventList();
    }

    public void Save()
    {
        lock (lockObj)
            SaveEventList();
    }

    public void SendDefinedEvent(DefinedEventType definedEventType, Dictionary<string, object> parameters) =>
        SendCustomEvent(definedEventType.ToString(), parameters);

    public void SendCustomEvent(string eventName, Dictionary<string, object> parameters)
    {
        var converted = new AnalyticsParameter[parameters.Count];
        var i = 0;
        foreach (var pair in parameters)
            converted[i++] = Convert(pair.Key, pair.Value);
        lock (lockObj)
        {
            eventList.Add(new QueuedEvent(eventName, converted));
            _queueChangedSinceSave = true;
        }
    }

    /// <summary>
    /// 64-bit integers and reals keep their kind; everything else, 32-bit integers included,
    /// travels as its invariant text.
    /// </summary>
    internal static AnalyticsParameter Convert(string name, object? value) => value switch
    {
        long l => AnalyticsParameter.Integer(name, l),
        double d => AnalyticsParameter.Real(name, d),
        float f => AnalyticsParameter.Real(name, f),
        decimal m => AnalyticsParameter.Real(name, (double)m),
        string s => AnalyticsParameter.Text(name, s),
        null => AnalyticsParameter.Text(name, ""),
        _ => AnalyticsParameter.Text(name, System.Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
    };

    public void Update(float deltaTime)
    {
        var check = _dependencyCheck;
        if (check != null && check.IsCompleted)
        {
            _dependencyCheck = null;
            OnDependencyCheckDone(check.IsCompletedSuccessfully
                ? check.Result
                : DependencyStatus.UnavailableOther(check.Exception?.GetBaseException().Message));
        }

        var now = _owner.Host.Time.realtimeSinceStartup;
        bool start;
        lock (lockObj)
            start = eventList.Count > 0 && lastSend < now - sendInterval && !isWebRequestRunning;
        if (start)
            _owner.StartRoutine(SendBatch());
    }

    public void DeletePlatformData()
    {
        _service.SetCollectionEnabled(false);
        _service.ResetData();
    }

    public void SetUserId(string id)
    {
        userId = id;
        if (isServiceInitialized)
            _service.SetUserId(id);
    }

    private void OnDependencyCheckDone(DependencyStatus status)
    {
        if (!status.IsAvailable)
        {
            _log.LogError("{Text}", "[analytics] Could not resolve all app analytics dependencies: " + status.StatusText);
            return;
        }
        var app = _service.CreateDefaultApp();
        _log.LogInformation("{Text}", "[analytics] App analytics app created: " + app);
        isServiceInitialized = true;
        if (userId != null)
            _service.SetUserId(userId);
    }

    private IEnumerator SendBatch()
    {
        lastSend = _owner.Host.Time.realtimeSinceStartup;
        isWebRequestRunning = true;
        if (!isServiceInitialized)
        {
            // Nothing can go out yet; keep what arrived since the last save safe on disk.
            lock (lockObj)
            {
                if (_queueChangedSinceSave)
                    SaveEventList();
            }
            isWebRequestRunning = false;
            yield break;
        }

        QueuedEvent[] batch;
        lock (lockObj)
        {
            var take = Math.Min(BatchSize, eventList.Count);
            batch = new QueuedEvent[take];
            eventList.CopyTo(0, batch, 0, take);
            eventList.RemoveRange(0, take);
            SaveEventList();
        }
        for (var i = 0; i < batch.Length; i++)
            _service.LogEvent(batch[i].Name, batch[i].Parameters);
        isWebRequestRunning = false;
        yield return null;
        sendInterval = initialSendInterval;
    }

    // Callers hold lockObj.
    private void SaveEventList()
    {
        if (_queueFilePath == null)
            return;
        try
        {
            EventQueueFile.Save(_queueFilePath, eventList);
            _queueChangedSinceSave = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.LogError("{Text}", "[analytics] Event List Save Error: " + e.Message);
        }
    }

    private void LoadEventList()
    {
        if (_queueFilePath == null)
            return;
        // A first run has no queue yet: nothing is wrong.
        if (!File.Exists(_queueFilePath))
        {
            _log.LogDebug("{Text}", "[analytics] LoadEventList: no queue file yet at " + _queueFilePath);
            return;
        }
        List<QueuedEvent> loaded;
        try
        {
            loaded = EventQueueFile.Load(_queueFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be fine and only out of reach this time: it stays as it is.
            _log.LogWarning("{Text}", "[analytics] LoadEventList: " + e.Message);
            return;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or InvalidOperationException
                                      or KeyNotFoundException or FormatException or ArgumentException)
        {
            // A damaged queue is kept for inspection; the next save must not write over it.
            var aside = Engine.Storage.DamagedFile.MoveAside(_queueFilePath, _owner.Host.Clock.UtcNow, out var failure);
            _log.LogWarning("{Text}", "[analytics] LoadEventList: " + e.Message + (aside != null
                ? "; the queue file was moved aside to " + aside
                : "; the queue file could not be moved aside (" + failure + ")"));
            return;
        }
        lock (lockObj)
        {
            eventList.Clear();
            eventList.AddRange(loaded);
            _queueChangedSinceSave = false;
        }
    }
}
