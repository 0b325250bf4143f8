namespace CurtainCall.Platform.Analytics;

/// <summary>
/// The app analytics service. Nothing may be sent before <see cref="CheckDependenciesAsync"/> has
/// answered available and <see cref="CreateDefaultApp"/> has run.
/// </summary>
public interface IAppAnalyticsService
{
    /// <summary>Checks that the service can work on this device; completes later, never throws.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    /// <summary>Prepares the service after a successful check; returns the app's name for the log.</summary>
    string CreateDefaultApp();

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserId(string userId);

    void SetCollectionEnabled(bool enabled);

    /// <summary>Forgets everything the service has stored about this player.</summary>
    void ResetData();
}
