namespace CurtainCall.Game.Telemetry;

/// <summary>The analytics settings data file: attribution key and app id, and the A/B test list.</summary>
public sealed class OrvelSettings
{
    /// <summary>Name of the text resource the settings are read from.</summary>
    public const string ResourceName = "OrvelSettings";

    public string AttributionKey { get; set; } = "";

    public string AttributionAppId { get; set; } = "";

    public List<ABTestElement> ABTests { get; set; } = new();
}
