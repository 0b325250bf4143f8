namespace CurtainCall.Platform.Analytics;

/// <summary>The attribution service: install attribution, milestone events and a stable device id.</summary>
public interface IAttributionService
{
    void Init(string devKey, string appId, IAttributionConversionListener? listener = null);

    void Start();

    /// <summary>The service's id of this device. May throw when the service cannot give one.</summary>
    string GetId();

    void LogEvent(string name, IReadOnlyDictionary<string, string>? values);

    void SetCustomerUserId(string userId);
}
