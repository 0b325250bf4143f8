namespace CurtainCall.Platform.Analytics;

/// <summary>Test double of the attribution service: records events; its id request can be made to fail.</summary>
public sealed class RecordingAttributionService : IAttributionService
{
    private readonly List<RecordedAttributionEvent> _events = new();

    public string Id { get; set; } = "00000000-0000-4000-8000-000000000001";

    /// <summary>When true, <see cref="GetId"/> throws as a service without an id would.</summary>
    public bool FailGetId { get; set; }

    public IReadOnlyList<RecordedAttributionEvent> Events => _events;
    public string? DevKey { get; private set; }
    public string? AppId { get; private set; }
    public IAttributionConversionListener? Listener { get; private set; }
    public int StartCount { get; private set; }
    public string? CustomerUserId { get; private set; }

    public void Init(string devKey, string appId, IAttributionConversionListener? listener = null)
    {
        DevKey = devKey;
        AppId = appId;
        Listener = listener;
    }

    public void Start() => StartCount++;

    public string GetId() => FailGetId ? throw new InvalidOperationException("Attribution id is not available") : Id;

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? values) =>
        _events.Add(new RecordedAttributionEvent(name, values == null ? new Dictionary<string, string>() : new Dictionary<string, string>(values)));

    public void SetCustomerUserId(string userId) => CustomerUserId = userId;
}
