namespace CurtainCall.Game.Telemetry;

/// <summary>The analytics framework's standard events; the name is the event name where a service has no better one.</summary>
public enum DefinedEventType
{
    Install = 0,
    SessionStart = 1,
    Purchase = 2,
    AdStarted = 3,
    AdCompleted = 4,
    LevelStarted = 5,
    LevelSucceeded = 6,
    Retention = 7,
    LevelFailed = 8,
    Attribution = 9,
    FTUE_Step = 10,
}
