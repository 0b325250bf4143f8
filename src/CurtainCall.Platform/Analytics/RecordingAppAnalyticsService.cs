/*
 * Keeps app analytics calls in memory so a test can inspect them. A test sets the availability
 * before the code under test runs its check, then reads the recorded values. The collection switch
 * is recorded but does not filter, so events logged after a switch-off still show up.
 */
namespace CurtainCall.Platform.Analytics;

/// <summary>Test double of the app analytics service: records what it is given; its check can fail.</summary>
public sealed class RecordingAppAnalyticsService : IAppAnalyticsService
{
    private readonly List<RecordedAppEvent> _events = new();

    /// <summary>When false, the dependency check answers "DependencyStatus.UnavailableOther".</summary>
    public bool Available { get; set; } = true;

    /// <summary>
    /// A live view of the list, not a snapshot: it grows with later events and empties on
    /// ResetData.
    /// </summary>
    public IReadOnlyList<RecordedAppEvent> Events => _events;
    public int DependencyChecks { get; private set; }
    public bool DefaultAppCreated { get; private set; }
    public string? UserId { get; private set; }
    public bool CollectionEnabled { get; private set; } = true;
    public int ResetCount { get; private set; }

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        DependencyChecks++;
        return Task.FromResult(Available ? DependencyStatus.Available : DependencyStatus.UnavailableOther());
    }

    public string CreateDefaultApp()
    {
        DefaultAppCreated = true;
        return "[DEFAULT]";
    }

    /// <summary>
    /// Copies the parameters, so a caller that reuses its list cannot change an event already
    /// recorded.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        _events.Add(new RecordedAppEvent(name, parameters.ToArray()));

    public void SetUserId(string userId) => UserId = userId;

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    /// <summary>
    /// Clears the events only; the user id, the switch and the counters keep their values.
    /// </summary>
    public void ResetData()
    {
        ResetCount++;
        _events.Clear();
    }
}
