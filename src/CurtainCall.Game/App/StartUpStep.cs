namespace CurtainCall.Game.App;

/// <summary>Where start-up stands; no step is skipped or repeated within a run.</summary>
public enum StartUpStep
{
    Created,
    Splash,
    Consent,
    TrackingPermission,
    NotificationPermission,
    Initialised,
    Done,
}
