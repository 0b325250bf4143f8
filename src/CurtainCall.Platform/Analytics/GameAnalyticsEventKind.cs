namespace CurtainCall.Platform.Analytics;

/// <summary>The event kinds the game analytics service knows.</summary>
public enum GameAnalyticsEventKind
{
    Business = 0,
    Ad = 1,
    Resource = 2,
    Progression = 3,
    Error = 4,
    Design = 5,
}
