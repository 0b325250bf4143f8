/*
 * Translates the framework's events into calls on the game analytics service, using a table from
 * event type to event kind. Initialize fills that table and starts the service, so it has to run
 * before SendDefinedEvent; with an empty table, level events would go out as plain design events.
 * Custom events bypass the table.
 */
using System.Globalization;
using CurtainCall.Platform.Analytics;

namespace CurtainCall.Game.Telemetry;

/// <summary>
/// Adapter for the game analytics service: level events become progression events, first-time-user
/// steps and everything else design events. Sends at once; nothing is queued.
/// </summary>
public sealed class GameEventsPlatform : Platform
{
    private readonly IGameAnalyticsService _service;
    private readonly Dictionary<DefinedEventType, GameAnalyticsEventKind> eventMapping = new();

    public GameEventsPlatform(IGameAnalyticsService service) => _service = service;

    public IReadOnlyDictionary<DefinedEventType, GameAnalyticsEventKind> EventMapping => eventMapping;

    /// <summary>
    /// Entries are assigned by index rather than added, so filling the table again does not throw
    /// on a duplicate key.
    /// </summary>
    public void Initialize()
    {
        eventMapping[DefinedEventType.LevelStarted] = GameAnalyticsEventKind.Progression;
        eventMapping[DefinedEventType.LevelFailed] = GameAnalyticsEventKind.Progression;
        eventMapping[DefinedEventType.LevelSucceeded] = GameAnalyticsEventKind.Progression;
        eventMapping[DefinedEventType.FTUE_Step] = GameAnalyticsEventKind.Design;
        _service.Initialize();
    }

    public void Save() { }

    public void Update(float deltaTime) { }

    public void SetUserId(string id) => _service.SetCustomId(id);

    public void SendCustomEvent(string eventName, Dictionary<string, object> parameters) =>
        _service.NewDesignEvent(eventName, parameters);

    public void SendDefinedEvent(DefinedEventType definedEventType, Dictionary<string, object> parameters)
    {
        // An unmapped type is sent under its enum name, for example "Purchase".
        if (!eventMapping.TryGetValue(definedEventType, out var kind))
        {
            _service.NewDesignEvent(definedEventType.ToString(), parameters);
            return;
        }
        // FTUE_Step is the one type mapped to Design, which is why the step name can be read here:
        // "intro" gives "ftue_step:intro", and a missing one gives "ftue_step:".
        if (kind == GameAnalyticsEventKind.Design)
        {
            _service.NewDesignEvent("ftue_step:" + TextOf(parameters, "step_name"), parameters);
            return;
        }
        // Only LevelFailed reaches the last arm now. Another type mapped to Progression would be
        // reported as Fail unless it gets its own arm.
        var status = definedEventType switch
        {
            DefinedEventType.LevelStarted => ProgressionStatus.Start,
            DefinedEventType.LevelSucceeded => ProgressionStatus.Complete,
            _ => ProgressionStatus.Fail,
        };
        _service.NewProgressionEvent(status, TextOf(parameters, "level_index"), ScoreOf(parameters));
    }

    public void DeletePlatformData() => _service.SetEnabledEventSubmission(false);

    private static string TextOf(Dictionary<string, object> parameters, string key) =>
        parameters.TryGetValue(key, out var value) ? System.Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>
    /// Null means no usable score, as distinct from a score of 0. Conversion rounds halves to even,
    /// so 2.5 gives 2 and 3.5 gives 4; the text "12.5" and the number 3000000000 both give null.
    /// </summary>
    private static int? ScoreOf(Dictionary<string, object> parameters)
    {
        if (!parameters.TryGetValue("score", out var value) || value == null)
            return null;
        try
        {
            return System.Convert.ToInt32(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return null;
        }
    }
}
