namespace CurtainCall.Game.Telemetry;

/// <summary>
/// An adapter between the analytics framework and one analytics service. All calls come from the
/// main thread; <see cref="Update"/> runs every frame.
/// </summary>
public interface Platform
{
    void Initialize();

    void Save();

    void SendDefinedEvent(DefinedEventType definedEventType, Dictionary<string, object> parameters);

    void SendCustomEvent(string eventName, Dictionary<string, object> parameters);

    void Update(float deltaTime);

    void DeletePlatformData();

    void SetUserId(string id);
}
