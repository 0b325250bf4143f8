/*
 * Keeps game analytics calls in memory so a test can inspect them. Design and progression events
 * are listed in call order, while the identity values and flags hold only the latest call. The
 * submission switch is recorded but does not filter, so events sent after a switch-off are still
 * listed.
 */
namespace CurtainCall.Platform.Analytics;

/// <summary>Test double of the game analytics service: records every call.</summary>
public sealed class RecordingGameAnalyticsService : IGameAnalyticsService
{
    private readonly List<RecordedDesignEvent> _designEvents = new();
    private readonly List<RecordedProgressionEvent> _progressionEvents = new();

    /// <summary>
    /// A live view: a reference taken early also shows events recorded later.
    /// </summary>
    public IReadOnlyList<RecordedDesignEvent> DesignEvents => _designEvents;
    public IReadOnlyList<RecordedProgressionEvent> ProgressionEvents => _progressionEvents;
    public bool Initialized { get; private set; }
    public string? CustomDimension01 { get; private set; }
    public string? CustomId { get; private set; }
    public bool SubmissionEnabled { get; private set; } = true;

    public void Initialize() => Initialized = true;

    /// <summary>
    /// Copies the fields, so later changes to the caller's dictionary do not reach the record; null
    /// becomes an empty dictionary, which spares tests a null check.
    /// </summary>
    public void NewDesignEvent(string eventId, IReadOnlyDictionary<string, object>? fields) =>
        _designEvents.Add(new RecordedDesignEvent(eventId, fields == null ? new Dictionary<string, object>() : new Dictionary<string, object>(fields)));

    public void NewProgressionEvent(ProgressionStatus status, string progressionId, int? score) =>
        _progressionEvents.Add(new RecordedProgressionEvent(status, progressionId, score));

    public void SetCustomDimension01(string value) => CustomDimension01 = value;

    public void SetCustomId(string userId) => CustomId = userId;

    public void SetEnabledEventSubmission(bool enabled) => SubmissionEnabled = enabled;
}
