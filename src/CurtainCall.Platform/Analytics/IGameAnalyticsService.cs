namespace CurtainCall.Platform.Analytics;

/// <summary>The game analytics service: design and progression events with free-form fields.</summary>
public interface IGameAnalyticsService
{
    void Initialize();

    /// <summary>A design event; field values keep their kind (numbers stay numbers).</summary>
    void NewDesignEvent(string eventId, IReadOnlyDictionary<string, object>? fields);

    void NewProgressionEvent(ProgressionStatus status, string progressionId, int? score);

    void SetCustomDimension01(string value);

    void SetCustomId(string userId);

    void SetEnabledEventSubmission(bool enabled);
}
