namespace CurtainCall.Platform.Analytics;

/// <summary>The value kinds the app analytics service accepts for an event parameter.</summary>
public enum AnalyticsParameterKind
{
    Integer = 0,
    Real = 1,
    Text = 2,
}
