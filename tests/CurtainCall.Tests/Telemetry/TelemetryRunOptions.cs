/*
 * Carries the choices for one TelemetryRun, whose constructor puts its own default in place of a
 * null Folder, Preferences, Start or Random; untouched, the flags give recording doubles,
 * telemetry on and Analytics.Init called.
 */
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Storage;

namespace CurtainCall.Tests.Telemetry;

internal sealed class TelemetryRunOptions
{
    public string? Folder { get; init; }
    public MemoryPreferenceStore? Preferences { get; init; }
    public DateTime? Start { get; init; }
    public TimeSpan? LocalOffset { get; init; }
    public IRandomSource? Random { get; init; }
    public bool LocalServices { get; init; }
    public bool TelemetryEnabled { get; init; } = true;
    public bool AppServiceAvailable { get; init; } = true;
    public bool FailAttributionId { get; init; }
    public bool RunInit { get; init; } = true;
}
