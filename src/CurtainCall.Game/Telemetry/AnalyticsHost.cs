using CurtainCall.Engine.Core;
using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Telemetry;

/// <summary>
/// The hidden persistent component of the analytics framework, on the object "OrvelAnalytics":
/// reports retention when it starts, ticks every adapter each frame, and receives the attribution
/// service's conversion answers, which are only logged.
/// </summary>
public sealed class AnalyticsHost : Component, IAttributionConversionListener
{
    private readonly ILogger _attributionLog;

    public AnalyticsHost(ILoggerFactory loggerFactory) => _attributionLog = loggerFactory.CreateLogger("Attribution");

    internal AnalyticsState? State { get; set; }

    protected override void Start() => Analytics.SendRetention();

    protected override void Update()
    {
        var platforms = State?.platforms;
        if (platforms == null)
            return;
        var dt = Host.Time.deltaTime;
        for (var i = 0; i < platforms.Count; i++)
            platforms[i].Update(dt);
    }

    public void OnConversionDataSuccess(IReadOnlyDictionary<string, string> data) =>
        _attributionLog.LogInformation("onConversionDataSuccess: {Count} values", data.Count);

    public void OnConversionDataFail(string error) =>
        _attributionLog.LogInformation("onConversionDataFail: {Error}", error);

    public void OnAppOpenAttribution(IReadOnlyDictionary<string, string> data) =>
        _attributionLog.LogInformation("onAppOpenAttribution: {Count} values", data.Count);

    public void OnAppOpenAttributionFailure(string error) =>
        _attributionLog.LogInformation("onAppOpenAttributionFailure: {Error}", error);
}
