/*
 * Holds one captured design event; RecordingGameAnalyticsService stores empty fields for null.
 */
namespace CurtainCall.Platform.Analytics;

public sealed record RecordedDesignEvent(string EventId, IReadOnlyDictionary<string, object> Fields);
