/*
 * Writes game analytics calls as JSON lines through a TelemetryLineWriter, which stamps the time
 * and drops a line it cannot write. Each event or identity method first tests the submission flag,
 * and the writer then applies the shared telemetry setting, so either one can silence the output.
 * Initialize only records that it was called; the other methods do not wait for it.
 */
using Microsoft.Extensions.Logging;

namespace CurtainCall.Platform.Analytics;

/// <summary>
/// The desktop's game analytics service: design and progression events, and the identity values
/// that would travel with them, as lines of <c>telemetry/game_analytics.jsonl</c>.
/// </summary>
public sealed class LocalGameAnalyticsService : IGameAnalyticsService
{
    public const string FileName = "game_analytics.jsonl";

    private readonly TelemetryLineWriter _writer;
    private bool _submitting = true;

    public LocalGameAnalyticsService(string? playerDataFolder, TimeProvider clock, TelemetrySettings settings, ILogger<LocalGameAnalyticsService> log) =>
        _writer = new TelemetryLineWriter(playerDataFolder, FileName, clock, settings, log);

    public string? FilePath => _writer.FilePath;

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void NewDesignEvent(string eventId, IReadOnlyDictionary<string, object>? fields)
    {
        if (!_submitting)
            return;
        // Null fields still produce a line, with an empty "params" object. The line is built in
        // memory before the file is opened, so an InvalidOperationException or ArgumentException
        // thrown while writing a value loses that line and leaves the file as it was.
        _writer.Append(eventId, fields, static (w, f) =>
        {
            if (f == null)
                return;
            foreach (var pair in f)
            {
                w.WritePropertyName(pair.Key);
                TelemetryJson.WriteValue(w, pair.Value);
            }
        });
    }

    public void NewProgressionEvent(ProgressionStatus status, string progressionId, int? score)
    {
        if (!_submitting)
            return;
        _writer.Append("progression", (status, progressionId, score), static (w, s) =>
        {
            // Every status other than Start and Complete is logged as "fail", so a newly added
            // status needs its own arm here.
            w.WriteString("status", s.status switch
            {
                ProgressionStatus.Start => "start",
                ProgressionStatus.Complete => "complete",
                _ => "fail",
            });
            // A null score leaves the property out, while a score of 0 is written as 0, which
            // keeps "no score" distinct from "scored nothing".
            w.WriteString("progression_id", s.progressionId);
            if (s.score.HasValue)
                w.WriteNumber("score", s.score.Value);
        });
    }

    public void SetCustomDimension01(string value)
    {
        if (_submitting)
            _writer.Append("set_custom_dimension_01", value, static (w, v) => w.WriteString("value", v));
    }

    public void SetCustomId(string userId)
    {
        if (_submitting)
            _writer.Append("set_custom_id", userId, static (w, v) => w.WriteString("user_id", v));
    }

    public void SetEnabledEventSubmission(bool enabled) => _submitting = enabled;
}
