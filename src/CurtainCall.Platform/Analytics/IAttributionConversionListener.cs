namespace CurtainCall.Platform.Analytics;

/// <summary>Receives the attribution service's conversion answers, on the main thread.</summary>
public interface IAttributionConversionListener
{
    void OnConversionDataSuccess(IReadOnlyDictionary<string, string> data);

    void OnConversionDataFail(string error);

    void OnAppOpenAttribution(IReadOnlyDictionary<string, string> data);

    void OnAppOpenAttributionFailure(string error);
}
