using CurtainCall.Game.Telemetry;

namespace CurtainCall.Tests.Harness;

/// <summary>
/// An extra analytics adapter beside the run's own ones: keeps every event with a copy of its
/// parameters, exactly as the game handed it to the framework.
/// </summary>
public sealed class TelemetryRecorder : Game.Telemetry.Platform
{
    private readonly List<(string Name, Dictionary<string, object> Parameters)> _events = new();

    public IReadOnlyList<(string Name, Dictionary<string, object> Parameters)> Events => _events;

    public void Initialize() { }

    public void Save() { }

    public void SendDefinedEvent(DefinedEventType definedEventType, Dictionary<string, object> parameters) =>
        _events.Add((definedEventType.ToString(), new Dictionary<string, object>(parameters)));

    public void SendCustomEvent(string eventName, Dictionary<string, object> parameters) =>
        _events.Add((eventName, new Dictionary<string, object>(parameters)));

    public void Update(float deltaTime) { }

    public void DeletePlatformData() { }

    public void SetUserId(string id) { }

    public List<Dictionary<string, object>> Named(string name)
    {
        var list = new List<Dictionary<string, object>>();
        foreach (var e in _events)
        {
            if (e.Name == name)
                list.Add(e.Parameters);
        }
        return list;
    }

    /// <summary>The one event of that name; fails when there is none or more than one.</summary>
    public Dictionary<string, object> Single(string name) => Assert.Single(Named(name));

    public void Clear() => _events.Clear();
}
