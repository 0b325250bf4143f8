/*
 * Holds one captured progression call; Score stays null when none was given.
 */
namespace CurtainCall.Platform.Analytics;

public sealed record RecordedProgressionEvent(ProgressionStatus Status, string ProgressionId, int? Score);
