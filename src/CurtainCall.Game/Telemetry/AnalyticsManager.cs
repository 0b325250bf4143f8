/*
 * Turns game happenings into named analytics events. Most Send methods pass through SendStamped
 * and Stamp, which add the player's ids to the map, and then to Analytics, which forwards the
 * event to its adapters. Level results take the same route as defined events instead of custom
 * ones. Completion milestones go straight to the attribution service, and boss milestones go to
 * both. The static FTUE helpers compute a step's name and index, which SendFTUEEvent then sends.
 * Maps passed in are modified, and sending through Analytics needs a current GameContext.
 */
using System.Collections.Frozen;
using System.Globalization;
using CurtainCall.Game.Core;
using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Telemetry;

/// <summary>
/// The game's telemetry vocabulary: one operation per reported event. Features build the
/// parameter map; this stamps the identity parameters on it and hands it to <see cref="Analytics"/>.
/// Holds no state; one shared instance lives in the project scope.
/// </summary>
public sealed class AnalyticsManager
{
    public const string FailedAttributionIdWarning = "Failed to get Appsflyer ID";

    private const int LastNamedFtueLevel = 20;
    /// <summary>
    /// Gates the boss milestones. The 25 in the event name is a separate literal in
    /// SendBossMilestone, so the two must change together.
    /// </summary>
    private const int BossMilestoneLevel = 25;
    private const int MaxBossMilestone = 6;
    /// <summary>
    /// Serves both as the highest level reported and as a milestone in its own right, because 250
    /// is not a multiple of 20.
    /// </summary>
    private const int LastReportedCompletion = 250;

    /// <summary>
    /// These numbers share one scale with the level steps of GetFTUEIndex. Level 3 starts at 120
    /// and completes at 130, so its taps are 121 to 124; likewise 161 to 165 belong to level 5, 261
    /// to 264 to level 10 and 301 to 304 to level 12. A new tap must take a free number inside its
    /// level's gap of nine. Lookup is case-sensitive.
    /// </summary>
    private static readonly FrozenDictionary<string, int> FtueStepIndex = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["first_app_launch"] = 10,
        ["tutorial_step_1_tap"] = 81,
        ["tutorial_step_2_tap"] = 82,
        ["tutorial_step_3_tap"] = 121,
        ["tutorial_step_4_tap"] = 122,
        ["tutorial_step_5_tap"] = 123,
        ["tutorial_step_6_tap"] = 124,
        ["tutorial_step_7_tap"] = 161,
        ["tutorial_step_8_tap"] = 162,
        ["tutorial_step_9_tap"] = 163,
        ["tutorial_step_10_tap"] = 164,
        ["tutorial_step_11_tap"] = 165,
        ["tutorial_step_12_tap"] = 261,
        ["tutorial_step_13_tap"] = 262,
        ["tutorial_step_14_tap"] = 263,
        ["tutorial_step_15_tap"] = 264,
        ["tutorial_step_16_tap"] = 301,
        ["tutorial_step_17_tap"] = 302,
        ["tutorial_step_18_tap"] = 303,
        ["tutorial_step_19_tap"] = 304,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private readonly IAttributionService _attribution;
    /// <summary>
    /// Needed only for the custom dimension, which is set on the service directly; events reach
    /// game analytics through the adapters in Analytics.
    /// </summary>
    private readonly IGameAnalyticsService _gameAnalytics;
    private readonly ILogger _log;

    public AnalyticsManager(IAttributionService attribution, IGameAnalyticsService gameAnalytics, ILogger<AnalyticsManager> log)
    {
        _attribution = attribution;
        _gameAnalytics = gameAnalytics;
        _log = log;
    }

    /// <summary>
    /// The ids are written into the caller's own map, or into a new one when it is null, before the
    /// event goes out.
    /// </summary>
    public void SendLevelStarted(Dictionary<string, object>? parameters) =>
        Analytics.SendDefinedEvent(DefinedEventType.LevelStarted, Stamp(parameters));

    public void SendLevelSucceeded(Dictionary<string, object>? parameters) =>
        Analytics.SendDefinedEvent(DefinedEventType.LevelSucceeded, Stamp(parameters));

    public void SendLevelFailed(Dictionary<string, object>? parameters) =>
        Analytics.SendDefinedEvent(DefinedEventType.LevelFailed, Stamp(parameters));

    public void SendInventoryGain(Dictionary<string, object>? parameters) => SendStamped("inventory_gain", parameters);

    public void SendInventorySpend(Dictionary<string, object>? parameters) => SendStamped("inventory_spend", parameters);

    public void SendScreen(ScreenID from, ScreenID to, int levelIndex) =>
        SendScreen(new Dictionary<string, object>
        {
            ["from_id"] = from.GetName(),
            ["to_id"] = to.GetName(),
            ["level_index"] = levelIndex,
        });

    public void SendScreen(Dictionary<string, object>? parameters) => SendStamped("screen", parameters);

    /// <summary>Reports a pop-up by its class name: <paramref name="popupPath"/> may carry a namespace.</summary>
    public void SendPopupOpen(string popupPath, string sceneName, Dictionary<string, object>? parameters)
    {
        // The values below overwrite entries of the same name in the caller's map.
        parameters ??= new Dictionary<string, object>();
        var dot = popupPath.LastIndexOf('.');
        // Keeps what follows the last dot: "Game.UI.ShopPopup" gives "ShopPopup", and a path
        // without a dot is used whole.
        parameters["popup_name"] = dot < 0 ? popupPath : popupPath[(dot + 1)..];
        parameters["popup_scene"] = sceneName;
        // Invariant text keeps the value the same whatever the device's language settings.
        parameters["level_index"] = PersistenceManager.GetLevel().ToString(CultureInfo.InvariantCulture);
        parameters["user_id"] = OrvelIdHelper.GetID();
        PutAttributionId(parameters);
        Analytics.SendCustomEvent("popup_open", parameters);
    }

    public void SendStoreReview(int star)
    {
        var parameters = new Dictionary<string, object>
        {
            ["star"] = star.ToString(CultureInfo.InvariantCulture),
            ["level_index"] = PersistenceManager.GetLevel().ToString(CultureInfo.InvariantCulture),
            ["user_id"] = OrvelIdHelper.GetID(),
        };
        PutAttributionId(parameters);
        Analytics.SendCustomEvent("store_review", parameters);
    }

    public void SendAdStart(Dictionary<string, object>? parameters) => SendStamped("ad_start", parameters);

    public void SendAdShow(Dictionary<string, object>? parameters) => SendStamped("ad_show", parameters);

    public void SendPurchaseAttempt(Dictionary<string, object>? parameters) => SendStamped("purchase_attempt", parameters);

    public void SendPurchaseApproved(Dictionary<string, object>? parameters) => SendStamped("purchase_approved", parameters);

    public void SendPurchaseFailed(Dictionary<string, object>? parameters) => SendStamped("purchase_failed", parameters);

    public void SendDailyQuestClaim(Dictionary<string, object>? parameters) => SendStamped("daily_quest_claim", parameters);

    public void SendLevelRace(Dictionary<string, object>? parameters) => SendStamped("level_race", parameters);

    public void SendTrophyLeague(Dictionary<string, object>? parameters) => SendStamped("trophy_league", parameters);

    public void SendTrophyLeagueProgress(Dictionary<string, object>? parameters) => SendStamped("trophy_league_progress", parameters);

    public void SendTrophyMultiplierStart(Dictionary<string, object>? parameters) => SendStamped("trophy_multiplier_start", parameters);

    /// <summary>A first-time-user step; an absent or empty name sends nothing.</summary>
    public void SendFTUEEvent(string? ftueName, int ftueIndex)
    {
        if (string.IsNullOrEmpty(ftueName))
            return;
        _log.LogInformation("{Text}", "[analytics] Send FTUE Event: " + ftueName + " - ftue index: " + ftueIndex.ToString(CultureInfo.InvariantCulture));
        Analytics.SendFTUEEvent(ftueName, ftueIndex);
    }

    /// <summary>Custom dimension 1 of the game analytics service carries the player's group of test "1021".</summary>
    public void SetCustomDimension1Value(string value) => _gameAnalytics.SetCustomDimension01(value);

    /// <summary>Boss level milestones, reported only on the day of installation.</summary>
    public void SendDayZeroBossLevelCountEvent(bool isFirstPassTargetLevel)
    {
        // The count decides how many milestones go out and also ends the reporting: from the
        // seventh boss on, nothing is sent.
        var n = PersistenceManager.GetPlayedBossLevelCount();
        // Both days are taken in UTC, so the window closes at UTC midnight and not at the player's
        // own.
        if (PersistenceManager.GetLevel() < BossMilestoneLevel
            || PersistenceManager.GetInstallDayUTC() != DateTimeUtils.GetDayUTC()
            || n > MaxBossMilestone)
            return;
        // On the first pass the bosses played so far have not been reported, so all are sent in
        // order: with n = 3, milestones 1, 2 and 3. With n = 0 the loop sends nothing.
        if (isFirstPassTargetLevel)
        {
            for (var k = 1; k <= n; k++)
                SendBossMilestone(k);
        }
        else
        {
            // Later calls report just the newest boss, so n = 4 sends only "level_25_boss_4" and
            // earlier milestones aren't repeated.
            SendBossMilestone(n);
        }
    }

    /// <summary>Completion milestones for the attribution service: levels 1–17, 20, 22, every tenth to 100, every twentieth to 240, and 250.</summary>
    public void SendLevelCompleteAppsflyerEvent(int levelNo)
    {
        if (IsReportedCompletion(levelNo))
            _attribution.LogEvent(string.Format(CultureInfo.InvariantCulture, "Level_{0}_completed", levelNo), new Dictionary<string, string>());
    }

    /// <summary>
    /// The clauses thin out as levels rise: 17 and 22 are reported but 18 is not, 90 passes as a
    /// multiple of ten, and 110 fails while 120 passes because above 100 only multiples of 20
    /// count.
    /// </summary>
    internal static bool IsReportedCompletion(int levelNo) =>
        levelNo <= LastReportedCompletion
        && (levelNo <= 17
            || levelNo == 22
            || (levelNo <= 100 && levelNo % 10 == 0)
            || (levelNo <= 240 && levelNo % 20 == 0)
            || levelNo == LastReportedCompletion);

    /// <summary>"level{n}_start" or "level{n}_complete" for levels 1 to 20; null above.</summary>
    public static string? GetFTUELevelStepName(int level, bool isStart) =>
        level is >= 1 and <= LastNamedFtueLevel
            ? string.Format(CultureInfo.InvariantCulture, "level{0}_{1}", level, isStart ? "start" : "complete")
            : null;

    /// <summary>
    /// Level steps count 20 per level from 80 (start) and 90 (complete) on level 1; other steps come
    /// from the table, whose tutorial taps sit between the start and completion of the level that teaches them.
    /// </summary>
    public static int GetFTUEIndex(string stepName, int levelIndex, bool isStart)
    {
        // A positive level decides the index alone and stepName is ignored: level 2 gives 100 at
        // the start and 110 on completion. For zero or below the name is looked up, isStart has no
        // effect, and an unknown name gives 0.
        if (levelIndex > 0)
            return levelIndex * 20 + 60 + (isStart ? 0 : 10);
        return FtueStepIndex.TryGetValue(stepName, out var index) ? index : 0;
    }

    /// <summary>
    /// The same name goes to the attribution service and to the analytics adapters, both times with
    /// an empty map, so these events carry no player ids.
    /// </summary>
    private void SendBossMilestone(int k)
    {
        var name = "level_25_boss_" + k.ToString(CultureInfo.InvariantCulture);
        _attribution.LogEvent(name, new Dictionary<string, string>());
        Analytics.SendCustomEvent(name, new Dictionary<string, object>());
    }

    private void SendStamped(string eventName, Dictionary<string, object>? parameters) =>
        Analytics.SendCustomEvent(eventName, Stamp(parameters));

    /// <summary>
    /// Changes the given map and returns it, replacing any user_id already there. A caller that
    /// reuses its map will find the ids still in it.
    /// </summary>
    private Dictionary<string, object> Stamp(Dictionary<string, object>? parameters)
    {
        parameters ??= new Dictionary<string, object>();
        parameters["user_id"] = OrvelIdHelper.GetID();
        PutAttributionId(parameters);
        return parameters;
    }

    private void PutAttributionId(Dictionary<string, object> parameters)
    {
        try
        {
            // When GetId throws, the assignment never happens and a reused map would still hold
            // the id from an earlier send, hence the removal in the handler.
            parameters["appsflyer_id"] = _attribution.GetId();
        }
        catch (Exception)
        {
            // Whatever stops the attribution service from answering, the event still goes out, without a stale id.
            parameters.Remove("appsflyer_id");
            _log.LogWarning("{Text}", FailedAttributionIdWarning);
        }
    }
}
