/*
 * Gives each saved fact of the game one key and one default, and passes calls on to the preference
 * store of the run that GameContext names. Most values go through as given; the level and the text
 * size are corrected when read, not when written, so the store may hold a number no getter
 * returns. Inventory splits in two: amounts are read here through typeMap, but writes go by way of
 * InventoryHelper. The persisted-data strings are opaque text here and are parsed by their
 * features. The install-day getters also write, on the first read that finds no day.
 * VersionUpdater works through these same methods, so changing a key, a default or a reset also
 * changes what a migration does.
 */
using System.Collections.Frozen;
using CurtainCall.Engine.Storage;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Core;

/// <summary>
/// Typed access to the run's preference store with the game's fixed keys and defaults. Holds no
/// values itself: every read and write goes to the store at once. Flags answered with a bool are
/// true only when the stored integer is exactly 1.
/// </summary>
public static class PersistenceManager
{
    /// <summary>Store key and starting amount of each inventory kind.</summary>
    public static readonly FrozenDictionary<InventoryItemType, (string Key, int Default)> typeMap =
        new Dictionary<InventoryItemType, (string Key, int Default)>
        {
            // The second value is what a read gives while the key is absent; nothing is written to
            // hand it out. An installation with an empty store thus reads 3 swap boosters and 1
            // ticket, and changing a number here changes the amount for everyone who has no stored
            // value yet. A kind without an entry reads as 0.
            [InventoryItemType.Coins] = ("CoinAmount", 0),
            [InventoryItemType.SwapBooster] = ("SwapBoosterAmount", 3),
            [InventoryItemType.TeleportBooster] = ("TeleportBoosterAmount", 3),
            [InventoryItemType.WheelSpinTicket] = ("WheelSpinTicketAmount", 1),
            [InventoryItemType.NoAds] = ("NoAds", 0),
        }.ToFrozenDictionary();

    /// <summary>
    /// The text of each key is the saved format: it is what existing installations have on disk.
    /// Change the text and the old value is no longer found, so the getter falls back to its
    /// default and the player's progress seems lost. The constant's own name can change freely. Two
    /// constants must not share a text, or their values would overwrite each other.
    /// </summary>
    private const string LEVEL = "Level";
    private const string LEVEL_NAME = "LevelName";
    private const string CURRENT_ATTEMPT_COUNT = "CurrentAttemptCount";
    private const string FIRST_APP_LAUNCH = "FirstAppLaunch";
    private const string LETTER_FIRST = "LetterFirst";
    private const string TUTORIAL_SHOWN = "TutorialShown";
    private const string SWAP_TUTORIAL_SHOWN = "SwapTutorialShown";
    private const string TELEPORT_TUTORIAL_SHOWN = "TeleportTutorialShown";
    private const string CHALLENGE_TUTORIAL_SHOWN = "ChallengeTutorialShown";
    private const string DAILY_QUEST_TUTORIAL_SHOWN = "DailyQuestTutorialShown";
    private const string FORTUNE_WHEEL_TUTORIAL_SHOWN = "FortuneWheelTutorialShown";
    private const string HAPTICS_ENABLED = "HapticsEnabled";
    private const string SOUND_ON = "SoundOn";
    private const string AD_AUTO_SUCCESS = "AdAutoSuccess";
    private const string HARD_CHALLENGE_STATE = "HardChallengeState";
    private const string SUPER_HARD_CHALLENGE_STATE = "SuperHardChallengeState";
    private const string VERSION = "Version";
    private const string DAILY_REWARD_LAST_CLAIM_DATE = "DailyRewardLastClaimDate";
    private const string DAILY_REWARD_LAST_CLAIMED = "DailyRewardLastClaimed";
    /// <summary>
    /// The wheel keeps two results under two keys, one for rewarded spins and one for ticket spins;
    /// FortuneWheelResultKey picks between them.
    /// </summary>
    private const string FORTUNE_WHEEL_REWARDED_RESULT_INDEX = "FortuneWheelRewardedResultIndex";
    private const string FORTUNE_WHEEL_TICKET_RESULT_INDEX = "FortuneWheelTicketResultIndex";
    private const string DAILY_QUEST_PERSISTED_DATA = "DailyQuestPersistedData";
    private const string INSTALL_DAY = "InstallDay";
    private const string INSTALL_DAY_UTC = "InstallDayUTC";
    private const string IS_RATED = "IsRated";
    private const string SPECIAL_OFFER_STEP = "SpecialOfferStep";
    private const string LAST_STARTED_BOSS_LEVEL = "LastStartedBossLevel";
    private const string PLAYED_BOSS_LEVEL_COUNT = "PlayedBossLevelCount";
    private const string LEVEL_RACE_PERSISTED_DATA = "LevelRacePersistedData";
    private const string LEVEL_RACE_NEXT_DIFFICULTY = "LevelRaceNextDifficulty";
    private const string LEVEL_RACE_ENTER_COUNT = "LevelRaceEnterCount";
    private const string LAST_FREE_CHEST_TIME = "LastFreeChestTime";
    private const string LAST_FREE_CHEST_INDEX = "LastFreeChestIndex";
    private const string SAGA_CHEST_PENDING_LEVEL = "SagaChestPendingLevel";
    /// <summary>
    /// The spelling inside the quotes is part of the saved format and has to stay as it stands, or
    /// answers already stored would read as false.
    /// </summary>
    private const string CONSEST_ACCEPTED = "ConsestAccepted";
    private const string LEAGUE_PERSISTED_DATA = "LeaguePersistedData";
    private const string FIRST_LEAGUE_STARTED = "FirstLeagueStarted";
    private const string LEAGUE_FIRST_ENCOUNTER_LEVEL = "LeagueFirstEncounterLevel";
    private const string MULTIPLIER_PERSISTED_DATA = "MultiplierPersistedData";
    private const string MULTIPLIER_FIRST_ENCOUNTER_LEVEL = "MultiplierFirstEncounterLevel";
    /// <summary>
    /// This key does not follow the pattern of its neighbours; it is still the stored text, so
    /// bringing it into line would reset the flag.
    /// </summary>
    private const string MULTIPLIER_ENCOUNTERED = "is_encountered";
    private const string MULTIPLIER_REWARD_USED_COUNT = "MultiplierRewardUsedCount";

    /// <summary>The highest main level a run accepts: far beyond the shipped levels, far below any overflow of "Level" + 1.</summary>
    public const int MaxLevel = 100_000;

    /// <summary>
    /// Looked up on each access instead of kept in a static field, so two runs in one process each
    /// reach their own store.
    /// </summary>
    private static IPreferenceStore Store => GameContext.Current.Preferences;

    /// <summary>
    /// Runs <paramref name="writes"/> as one unit of the store: readable at once, on disk all together
    /// or not at all. Features pay through <see cref="InventoryHelper.Batch"/>, which also holds the
    /// watchers' news until the unit is complete.
    /// </summary>
    public static void Batch(Action writes) => Store.Batch(writes);

    // Level progress and attempts
    public static int GetLevel()
    {
        // A missing key reads as level 1, which is in range and so causes no warning.
        var level = Store.GetInt(LEVEL, 1);
        // Bounds are inclusive. A stored 42 comes back as it is; 0 or -5 reads as 1 and 250000 as
        // 100000, each by way of OutOfRange, which logs it. The stored number itself is not
        // repaired.
        return level is >= 1 and <= MaxLevel ? level : OutOfRange(LEVEL, level, Math.Clamp(level, 1, MaxLevel));
    }

    /// <summary>
    /// Writes without a range check; a level outside 1 to MaxLevel is stored as given and only
    /// corrected by GetLevel.
    /// </summary>
    public static void SetLevel(int level) => Store.SetInt(LEVEL, level);
    public static string GetLevelName() => Store.GetString(LEVEL_NAME, "");
    public static void SetLevelName(string levelName) => Store.SetString(LEVEL_NAME, levelName);
    public static int GetCurrentAttemptCount() => Store.GetInt(CURRENT_ATTEMPT_COUNT, 0);
    public static void SetCurrentAttemptCount(int count) => Store.SetInt(CURRENT_ATTEMPT_COUNT, count);
    /// <summary>
    /// The default of 1 makes a missing key mean "first launch", so this stays true until
    /// SetFirstAppLaunch(false) has been stored.
    /// </summary>
    public static bool GetFirstAppLaunch() => GetFlag(FIRST_APP_LAUNCH, 1);
    public static void SetFirstAppLaunch(bool value) => SetFlag(FIRST_APP_LAUNCH, value);
    /// <summary>
    /// True until a value other than 1 is stored under the key.
    /// </summary>
    public static bool GetLetterFirst() => GetFlag(LETTER_FIRST, 1);

    // Tutorials
    public static int GetTutorialShown() => Store.GetInt(TUTORIAL_SHOWN, 0);
    /// <summary>
    /// Takes any number, whereas the swap and teleport setters below can only store 1.
    /// </summary>
    public static void SetTutorialShown(int value) => Store.SetInt(TUTORIAL_SHOWN, value);
    public static int GetSwapTutorialShown() => Store.GetInt(SWAP_TUTORIAL_SHOWN, 0);
    public static void SetSwapTutorialShown() => Store.SetInt(SWAP_TUTORIAL_SHOWN, 1);
    public static int GetTeleportTutorialShown() => Store.GetInt(TELEPORT_TUTORIAL_SHOWN, 0);
    public static void SetTeleportTutorialShown() => Store.SetInt(TELEPORT_TUTORIAL_SHOWN, 1);
    public static bool GetChallengeTutorialShown() => GetFlag(CHALLENGE_TUTORIAL_SHOWN, 0);
    public static void SetChallengeTutorialShown(bool shown) => SetFlag(CHALLENGE_TUTORIAL_SHOWN, shown);
    public static bool GetDailyQuestTutorialShown() => GetFlag(DAILY_QUEST_TUTORIAL_SHOWN, 0);
    public static void SetDailyQuestTutorialShown(bool shown) => SetFlag(DAILY_QUEST_TUTORIAL_SHOWN, shown);
    /// <summary>
    /// Deletes the key instead of storing 0; the getter answers false either way. VersionUpdater
    /// calls this together with ResetDailyQuestPersistedDataString for stored data below version 3.
    /// </summary>
    public static void ResetDailyQuestTutorialShown() => Store.DeleteKey(DAILY_QUEST_TUTORIAL_SHOWN);
    public static bool GetFortuneWheelTutorialShown() => GetFlag(FORTUNE_WHEEL_TUTORIAL_SHOWN, 0);
    public static void SetFortuneWheelTutorialShown(bool shown) => SetFlag(FORTUNE_WHEEL_TUTORIAL_SHOWN, shown);

    // Settings and debug switches
    public static bool GetHapticsEnabled() => GetFlag(HAPTICS_ENABLED, 1);
    public static void SetHapticsEnabled(bool value) => SetFlag(HAPTICS_ENABLED, value);
    public static bool GetSoundEnabled() => GetFlag(SOUND_ON, 1);

    /// <summary>The "Extra time" assist: level and personal countdowns run at half speed. Off by default.</summary>
    public static bool GetExtraTime() => GetFlag("ExtraTime", 0);
    /// <summary>
    /// Takes effect at the next read of CountdownRate, which works the rate out from this flag each
    /// time.
    /// </summary>
    public static void SetExtraTime(bool value) => SetFlag("ExtraTime", value);

    /// <summary>Which level was left mid-play (a walk made, no end reached): "" when none.</summary>
    public static string GetLevelInPlay() => Store.GetString("LevelInPlay", "");
    public static void SetLevelInPlay(string id) => Store.SetString("LevelInPlay", id);
    public static void ClearLevelInPlay()
    {
        // Asks first, so that no delete is sent to the store when no level was in play.
        if (Store.HasKey("LevelInPlay"))
            Store.DeleteKey("LevelInPlay");
    }

    /// <summary>The text size setting in percent: 100, 125 or 150 (anything else reads as 100).</summary>
    public static int GetTextSize()
    {
        var v = Store.GetInt("TextSize", 100);
        // 125 and 150 pass, while 110, 0 or a missing key give 100. Unlike GetLevel, this corrects
        // without a log line.
        return v is 125 or 150 ? v : 100;
    }

    /// <summary>
    /// Not checked here: storing 200 succeeds, but GetTextSize then answers 100. A new size has to
    /// be added to the getter's pattern as well.
    /// </summary>
    public static void SetTextSize(int percent) => Store.SetInt("TextSize", percent);

    /// <summary>The "Reduce motion" setting: no idle bobbing, confetti, flying coins or camera moves.</summary>
    public static bool GetReduceMotion() => GetFlag("ReduceMotion", 0);
    public static void SetReduceMotion(bool value) => SetFlag("ReduceMotion", value);

    /// <summary>How fast countdowns run: 1, or 0.5 with the "Extra time" assist.</summary>
    public static float CountdownRate => GetExtraTime() ? 0.5f : 1f;
    public static void SetSoundEnabled(bool value) => SetFlag(SOUND_ON, value);
    public static bool GetAdAutoSuccess() => GetFlag(AD_AUTO_SUCCESS, 0);
    public static void SetAdAutoSuccess(bool value) => SetFlag(AD_AUTO_SUCCESS, value);
    public static bool GetConsestAccepted() => GetFlag(CONSEST_ACCEPTED, 0);
    public static void SetConsestAccepted(bool value) => SetFlag(CONSEST_ACCEPTED, value);

    // Challenge mode
    public static string GetHardChallengeState() => Store.GetString(HARD_CHALLENGE_STATE, "");
    public static void SetHardChallengeState(string state) => Store.SetString(HARD_CHALLENGE_STATE, state);
    public static string GetSuperHardChallengeState() => Store.GetString(SUPER_HARD_CHALLENGE_STATE, "");
    public static void SetSuperHardChallengeState(string state) => Store.SetString(SUPER_HARD_CHALLENGE_STATE, state);

    // Stored data version
    public static int GetVersion() => Store.GetInt(VERSION, 0);
    public static void SetVersion(int version) => Store.SetInt(VERSION, version);

    // Daily reward, fortune wheel, daily quests
    public static int GetDailyRewardLastClaimDate() => Store.GetInt(DAILY_REWARD_LAST_CLAIM_DATE, 0);
    public static void SetDailyRewardLastClaimDate(int day) => Store.SetInt(DAILY_REWARD_LAST_CLAIM_DATE, day);
    /// <summary>
    /// The default is -1 because 0 is itself an index: "none claimed yet" must not look like "the
    /// first one claimed".
    /// </summary>
    public static int GetDailyRewardLastClaimed() => Store.GetInt(DAILY_REWARD_LAST_CLAIMED, -1);
    public static void SetDailyRewardLastClaimed(int index) => Store.SetInt(DAILY_REWARD_LAST_CLAIMED, index);
    public static int GetFortuneWheelResultIndex(bool rewarded) => Store.GetInt(FortuneWheelResultKey(rewarded), 0);
    /// <summary>
    /// Shares its key choice with the getter, so writing the result of one kind of spin leaves the
    /// other untouched.
    /// </summary>
    public static void SetFortuneWheelResultIndex(bool rewarded, int value) => Store.SetInt(FortuneWheelResultKey(rewarded), value);
    public static string GetDailyQuestPersistedDataString() => Store.GetString(DAILY_QUEST_PERSISTED_DATA, "");
    public static void SetDailyQuestPersistedDataString(string json) => Store.SetString(DAILY_QUEST_PERSISTED_DATA, json);
    public static void ResetDailyQuestPersistedDataString() => Store.DeleteKey(DAILY_QUEST_PERSISTED_DATA);

    // Install days: fixed by the first read of a run that finds none.
    public static int GetInstallDayLocal() => GetOrFixDay(INSTALL_DAY, utc: false);
    /// <summary>
    /// Replaces the day that the getter may already have fixed. A stored 0 counts as missing, so
    /// the next read would put the current day in its place.
    /// </summary>
    public static void SetInstallDayLocal(int day) => Store.SetInt(INSTALL_DAY, day);
    public static int GetInstallDayUTC() => GetOrFixDay(INSTALL_DAY_UTC, utc: true);
    /// <summary>
    /// VersionUpdater uses this to copy the local install day into the UTC one for stored data
    /// below version 3. It must do so before anything calls GetInstallDayUTC, which would otherwise
    /// store the current day for a player who installed long ago.
    /// </summary>
    public static void SetInstallDayUTC(int day) => Store.SetInt(INSTALL_DAY_UTC, day);

    // Rate-us, special offer, boss levels
    public static int GetIsRated() => Store.GetInt(IS_RATED, 0);
    /// <summary>
    /// One way only: there is no argument, and the value goes to 1.
    /// </summary>
    public static void SetIsRated() => Store.SetInt(IS_RATED, 1);
    public static int GetSpecialOfferStep() => Store.GetInt(SPECIAL_OFFER_STEP, 0);
    public static void SetSpecialOfferStep(int step) => Store.SetInt(SPECIAL_OFFER_STEP, step);
    public static int GetLastStartedBossLevel() => Store.GetInt(LAST_STARTED_BOSS_LEVEL, 0);
    public static void SetLastStartedBossLevel(int level) => Store.SetInt(LAST_STARTED_BOSS_LEVEL, level);
    public static int GetPlayedBossLevelCount() => Store.GetInt(PLAYED_BOSS_LEVEL_COUNT, 0);
    public static void SetPlayedBossLevelCount(int count) => Store.SetInt(PLAYED_BOSS_LEVEL_COUNT, count);

    // Level race
    public static string GetLevelRacePersistedDataString() => Store.GetString(LEVEL_RACE_PERSISTED_DATA, "");
    public static void SetLevelRacePersistedDataString(string json) => Store.SetString(LEVEL_RACE_PERSISTED_DATA, json);
    public static int GetLevelRaceNextDifficulty() => Store.GetInt(LEVEL_RACE_NEXT_DIFFICULTY, 1);
    public static void SetLevelRaceNextDifficulty(int difficulty) => Store.SetInt(LEVEL_RACE_NEXT_DIFFICULTY, difficulty);
    public static int GetLevelRaceEnterCount() => Store.GetInt(LEVEL_RACE_ENTER_COUNT, 0);
    public static void IncrementLevelRaceEnterCount() => Increment(LEVEL_RACE_ENTER_COUNT, 0);

    // Free chest
    public static int GetLastFreeChestTime() => Store.GetInt(LAST_FREE_CHEST_TIME, 0);
    public static void SetLastFreeChestTime(int seconds) => Store.SetInt(LAST_FREE_CHEST_TIME, seconds);
    /// <summary>
    /// -1 stands for no chest index stored yet, since 0 is a possible index.
    /// </summary>
    public static int GetLastFreeChestIndex() => Store.GetInt(LAST_FREE_CHEST_INDEX, -1);
    public static void SetLastFreeChestIndex(int index) => Store.SetInt(LAST_FREE_CHEST_INDEX, index);

    // Journey gift: the gift level won whose free gift is not yet claimed (0: none)
    public static int GetSagaChestPendingLevel() => Store.GetInt(SAGA_CHEST_PENDING_LEVEL, 0);
    public static void SetSagaChestPendingLevel(int level) => Store.SetInt(SAGA_CHEST_PENDING_LEVEL, level);
    /// <summary>
    /// Removing the key brings the getter back to 0, its value for "none".
    /// </summary>
    public static void ClearSagaChestPendingLevel() => Store.DeleteKey(SAGA_CHEST_PENDING_LEVEL);

    // Trophy league and x2 multiplier
    public static string GetLeaguePersistedDataString() => Store.GetString(LEAGUE_PERSISTED_DATA, "");
    public static void SetLeaguePersistedDataString(string json) => Store.SetString(LEAGUE_PERSISTED_DATA, json);
    /// <summary>
    /// Stored under the "FirstLeagueStarted" key, so look for that text, not the method's name,
    /// when inspecting saved data.
    /// </summary>
    public static bool GetLeagueFirstEncounterBool() => GetFlag(FIRST_LEAGUE_STARTED, 0);
    public static void SetLeagueFirstEncounterBool(bool status) => SetFlag(FIRST_LEAGUE_STARTED, status);
    /// <summary>
    /// Answers 14 until a level has been stored, so a caller cannot tell from the result alone
    /// whether the encounter has happened; GetLeagueFirstEncounterBool holds a separate flag.
    /// </summary>
    public static int GetLeagueFirstEncounterLevel() => Store.GetInt(LEAGUE_FIRST_ENCOUNTER_LEVEL, 14);
    public static void SetLeagueFirstEncounterLevel(int level) => Store.SetInt(LEAGUE_FIRST_ENCOUNTER_LEVEL, level);
    public static string GetMuliplierPersistedDataString() => Store.GetString(MULTIPLIER_PERSISTED_DATA, "");
    public static void SetMultiplierPersistedDataString(string json) => Store.SetString(MULTIPLIER_PERSISTED_DATA, json);
    /// <summary>
    /// Works like the league's level above, with 18 as the answer until one is stored.
    /// </summary>
    public static int GetMultiplierFirstEncounterLevel() => Store.GetInt(MULTIPLIER_FIRST_ENCOUNTER_LEVEL, 18);
    public static void SetMultiplierFirstEncounterLevel(int level) => Store.SetInt(MULTIPLIER_FIRST_ENCOUNTER_LEVEL, level);
    public static bool GetMultiplierEncountered() => GetFlag(MULTIPLIER_ENCOUNTERED, 0);
    public static void SetMultiplierEncountered(bool encountered) => SetFlag(MULTIPLIER_ENCOUNTERED, encountered);
    public static int GetMultiplierRewardUsedCount() => Store.GetInt(MULTIPLIER_REWARD_USED_COUNT, 0);
    public static void IncrementMultiplierRewardUsedCount() => Increment(MULTIPLIER_REWARD_USED_COUNT, 0);

    // Inventory. Every write goes through InventoryHelper, so a counter on screen never shows a stale
    // amount whichever of the two names a caller uses; telemetry stays with the callers.
    public static int GetInventoryItem(InventoryItemType type) =>
        typeMap.TryGetValue(type, out var slot) ? Store.GetInt(slot.Key, slot.Default) : 0;

    public static void SetInventoryItem(InventoryItemType type, int value) => InventoryHelper.SetInventoryItem(type, value);

    /// <summary>Adds <paramref name="amount"/> (any sign, no bound) and returns the new amount.</summary>
    public static int AddInventoryItem(InventoryItemType type, int amount) => InventoryHelper.AddInventoryItem(type, amount);

    public static int AddInventoryItem(RewardData rewardData) => InventoryHelper.AddInventoryItem(rewardData);

    public static void AddInventoryItems(RewardData[]? rewardDatas) => InventoryHelper.AddInventoryItems(rewardDatas);

    /// <summary>Subtracts <paramref name="amount"/>, never going below 0, and returns the new amount.</summary>
    public static int DecreaseInventoryItem(InventoryItemType type, int amount) => InventoryHelper.DecreaseInventoryItem(type, amount);

    // A hand-edited or damaged value is read as the nearest valid one, and said once per run.
    private static int OutOfRange(string key, int stored, int value)
    {
        // Add returns true only the first time a key is seen, so a getter called over and over
        // logs a single line per key, while the corrected value is still returned on each call.
        if (GameContext.Current.State<RangeWarnings>().keys.Add(key))
            GameContext.Current.Log.LogWarning("[prefs] Stored '{Key}' = {Stored} is out of range; read as {Value}", key, stored, value);
        return value;
    }

    /// <summary>
    /// Kept in the run's state and not in a static field, so a new run in the same process warns
    /// afresh.
    /// </summary>
    private sealed class RangeWarnings
    {
        public readonly HashSet<string> keys = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// The default counts only when the key is missing. A stored 2 is false, even for a flag whose
    /// default is 1.
    /// </summary>
    private static bool GetFlag(string key, int defaultValue) => Store.GetInt(key, defaultValue) == 1;

    /// <summary>
    /// False is written as 0, not by deleting the key: for flags that default to 1, such as sound
    /// and haptics, a deleted key would read as true again.
    /// </summary>
    private static void SetFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// A missing key counts from the default, so the first call with default 0 stores 1. The
    /// unchecked sum wraps at int.MaxValue to int.MinValue instead of throwing, whatever the
    /// project's overflow setting.
    /// </summary>
    private static void Increment(string key, int defaultValue) => Store.SetInt(key, unchecked(Store.GetInt(key, defaultValue) + 1));

    private static string FortuneWheelResultKey(bool rewarded) =>
        rewarded ? FORTUNE_WHEEL_REWARDED_RESULT_INDEX : FORTUNE_WHEEL_TICKET_RESULT_INDEX;

    /// <summary>
    /// Reads the day, or fixes it on the first call. The local and UTC keys are fixed separately,
    /// each by its own first read, so they can hold different days.
    /// </summary>
    private static int GetOrFixDay(string key, bool utc)
    {
        // 0 serves as the mark for "not stored yet".
        var day = Store.GetInt(key, 0);
        if (day != 0)
            return day;
        day = utc ? DateTimeUtils.GetDayUTC() : DateTimeUtils.GetDayLocal();
        // Stored before it is returned, so later calls give the same day however far the clock has
        // moved on; without this write the install day would follow the calendar.
        Store.SetInt(key, day);
        return day;
    }
}
