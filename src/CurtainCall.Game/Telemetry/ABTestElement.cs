namespace CurtainCall.Game.Telemetry;

/// <summary>One row of the A/B test list in the analytics settings.</summary>
public sealed class ABTestElement
{
    /// <summary>Share of players in the test, 0 to 1.</summary>
    public float Percent { get; set; }

    public string Name { get; set; } = "";

    public int GroupCount { get; set; }

    public bool IsAndroid { get; set; }

    public bool IsIOS { get; set; }
}
