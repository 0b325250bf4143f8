/*
 * Holds one captured attribution event; RecordingAttributionService stores an empty dictionary for
 * null values.
 */
namespace CurtainCall.Platform.Analytics;

public sealed record RecordedAttributionEvent(string Name, IReadOnlyDictionary<string, string> Values);
