using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Telemetry;

/// <summary>What the static <see cref="Analytics"/> framework holds for one run.</summary>
internal sealed class AnalyticsState
{
    public List<ABTest> abTests = new();
    public AnalyticsHost? instance;
    public OrvelSettings? settings;
    public List<Platform> platforms = new();

    /// <summary>Set by the first <c>Init</c>; adapters added before it (a test's recorder) do not count.</summary>
    public bool initialised;

    public IAppAnalyticsService? AppService;
    public IGameAnalyticsService? GameService;
    public IAttributionService? Attribution;
    public string? PlayerDataFolder;
    public ILogger? Log;
}
