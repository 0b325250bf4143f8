using CurtainCall.Engine.Storage;

namespace CurtainCall.Platform.Analytics;

/// <summary>
/// Whether the local analytics services write anything at all. Switched off, every service still
/// answers as usual so the game behaves the same; only the telemetry files stay untouched.
/// </summary>
public sealed class TelemetrySettings
{
    public const string NoTelemetryFlag = "--no-telemetry";

    /// <summary>Integer preference: 0 switches telemetry off, anything else (or no value) leaves it on.</summary>
    public const string PreferenceKey = "telemetry_enabled";

    public TelemetrySettings(bool enabled = true) => Enabled = enabled;

    public bool Enabled { get; set; }

    /// <summary>A file that reaches this size is rolled over to "name.1" (replacing the older one), so telemetry never grows without bound.</summary>
    public long MaxFileBytes { get; set; } = 4L << 20;

    /// <summary>The room telemetry leaves to progress, shared by every telemetry file of the run.</summary>
    public TelemetrySpace Space { get; } = new();

    public static TelemetrySettings From(IReadOnlyList<string> commandLine, IPreferenceStore preferences)
    {
        var enabled = preferences.GetInt(PreferenceKey, 1) != 0;
        for (var i = 0; i < commandLine.Count; i++)
        {
            if (commandLine[i] == NoTelemetryFlag)
                enabled = false;
        }
        return new TelemetrySettings(enabled);
    }
}
