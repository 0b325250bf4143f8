using CurtainCall.Platform.Analytics;

namespace CurtainCall.Game.Telemetry;

/// <summary>An app analytics event waiting in the queue, its parameters already typed.</summary>
internal readonly record struct QueuedEvent(string Name, AnalyticsParameter[] Parameters);
