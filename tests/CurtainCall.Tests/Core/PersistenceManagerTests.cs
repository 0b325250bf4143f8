/*
 * Checks that PersistenceManager's static accessors use the right preference keys, defaults and
 * value rules. TestRun makes a context with an empty in-memory store current, so the static calls
 * land in _run.Store, which the tests also read and write directly to see past the accessors.
 * Tables pair a key with delegates for its getter and setter, and one theory per value kind
 * (integer, string, flag, marker or counter) runs over its table. The remaining tests cover
 * resets, the install days and the inventory arithmetic. xUnit builds the class anew for every
 * case, so no stored value carries over from one case to the next.
 */
using CurtainCall.Game.Core;

namespace CurtainCall.Tests.Core;

public sealed class PersistenceManagerTests : IDisposable
{
    /// <summary>
    /// This runs before the body of each case, because xUnit constructs a new instance per case.
    /// The static accessors need the context it makes current, so no test may call them after
    /// Dispose.
    /// </summary>
    private readonly TestRun _run = new(new DateTime(2024, 3, 6, 12, 0, 0, DateTimeKind.Utc));

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The getters are wrapped in lambdas because xUnit may read this table before any TestRun
    /// exists; nothing touches the store until the test body calls them. Returning object lets int,
    /// bool and string defaults share one table. The two install days are left out on purpose of
    /// the second assertion: reading them does write a key, as the install-day test shows.
    /// </summary>
    public static TheoryData<string, Func<object>, object> FreshDefaults => new()
    {
        { "Level", () => PersistenceManager.GetLevel(), 1 },
        { "LevelName", () => PersistenceManager.GetLevelName(), "" },
        { "CurrentAttemptCount", () => PersistenceManager.GetCurrentAttemptCount(), 0 },
        { "FirstAppLaunch", () => PersistenceManager.GetFirstAppLaunch(), true },
        { "LetterFirst", () => PersistenceManager.GetLetterFirst(), true },
        { "TutorialShown", () => PersistenceManager.GetTutorialShown(), 0 },
        { "SwapTutorialShown", () => PersistenceManager.GetSwapTutorialShown(), 0 },
        { "TeleportTutorialShown", () => PersistenceManager.GetTeleportTutorialShown(), 0 },
        { "ChallengeTutorialShown", () => PersistenceManager.GetChallengeTutorialShown(), false },
        { "DailyQuestTutorialShown", () => PersistenceManager.GetDailyQuestTutorialShown(), false },
        { "FortuneWheelTutorialShown", () => PersistenceManager.GetFortuneWheelTutorialShown(), false },
        { "HapticsEnabled", () => PersistenceManager.GetHapticsEnabled(), true },
        { "SoundOn", () => PersistenceManager.GetSoundEnabled(), true },
        { "AdAutoSuccess", () => PersistenceManager.GetAdAutoSuccess(), false },
        { "HardChallengeState", () => PersistenceManager.GetHardChallengeState(), "" },
        { "SuperHardChallengeState", () => PersistenceManager.GetSuperHardChallengeState(), "" },
        { "Version", () => PersistenceManager.GetVersion(), 0 },
        { "DailyRewardLastClaimDate", () => PersistenceManager.GetDailyRewardLastClaimDate(), 0 },
        { "DailyRewardLastClaimed", () => PersistenceManager.GetDailyRewardLastClaimed(), -1 },
        { "FortuneWheelRewardedResultIndex", () => PersistenceManager.GetFortuneWheelResultIndex(true), 0 },
        { "FortuneWheelTicketResultIndex", () => PersistenceManager.GetFortuneWheelResultIndex(false), 0 },
        { "DailyQuestPersistedData", () => PersistenceManager.GetDailyQuestPersistedDataString(), "" },
        { "IsRated", () => PersistenceManager.GetIsRated(), 0 },
        { "SpecialOfferStep", () => PersistenceManager.GetSpecialOfferStep(), 0 },
        { "LastStartedBossLevel", () => PersistenceManager.GetLastStartedBossLevel(), 0 },
        { "PlayedBossLevelCount", () => PersistenceManager.GetPlayedBossLevelCount(), 0 },
        { "LevelRacePersistedData", () => PersistenceManager.GetLevelRacePersistedDataString(), "" },
        { "LevelRaceNextDifficulty", () => PersistenceManager.GetLevelRaceNextDifficulty(), 1 },
        { "LevelRaceEnterCount", () => PersistenceManager.GetLevelRaceEnterCount(), 0 },
        { "LastFreeChestTime", () => PersistenceManager.GetLastFreeChestTime(), 0 },
        { "LastFreeChestIndex", () => PersistenceManager.GetLastFreeChestIndex(), -1 },
        { "ConsestAccepted", () => PersistenceManager.GetConsestAccepted(), false },
        { "LeaguePersistedData", () => PersistenceManager.GetLeaguePersistedDataString(), "" },
        { "FirstLeagueStarted", () => PersistenceManager.GetLeagueFirstEncounterBool(), false },
        { "MultiplierPersistedData", () => PersistenceManager.GetMuliplierPersistedDataString(), "" },
        { "MultiplierRewardUsedCount", () => PersistenceManager.GetMultiplierRewardUsedCount(), 0 },
        { "CoinAmount", () => PersistenceManager.GetInventoryItem(InventoryItemType.Coins), 0 },
        { "SwapBoosterAmount", () => PersistenceManager.GetInventoryItem(InventoryItemType.SwapBooster), 3 },
        { "TeleportBoosterAmount", () => PersistenceManager.GetInventoryItem(InventoryItemType.TeleportBooster), 3 },
        { "WheelSpinTicketAmount", () => PersistenceManager.GetInventoryItem(InventoryItemType.WheelSpinTicket), 1 },
        { "NoAds", () => PersistenceManager.GetInventoryItem(InventoryItemType.NoAds), 0 },
    };

    /// <summary>
    /// The key in each row is the literal name in the store, so renaming a key in
    /// PersistenceManager fails here instead of silently losing what players have saved.
    /// </summary>
    [Theory]
    [MemberData(nameof(FreshDefaults))]
    public void A_fresh_store_reads_the_defaults_and_a_read_writes_nothing(string key, Func<object> get, object expected)
    {
        // Both sides are boxed, so the type counts as well as the value: an int 0 does not equal
        // false, and a getter whose return type changes will fail its row.
        Assert.Equal(expected, get());
        // This must come after the read. A getter that stored its default while returning it would
        // pass the first assertion and fail here.
        Assert.False(_run.Store.HasKey(key));
    }

    /// <summary>
    /// Method groups fit where the accessor takes just the value. The wheel indexes and inventory
    /// amounts need lambdas that fix the first argument: true selects the rewarded wheel key and
    /// false the ticket key, and the item type selects the amount's key.
    /// </summary>
    public static TheoryData<string, Action<int>, Func<int>> IntKeys => new()
    {
        { "Level", PersistenceManager.SetLevel, PersistenceManager.GetLevel },
        { "CurrentAttemptCount", PersistenceManager.SetCurrentAttemptCount, PersistenceManager.GetCurrentAttemptCount },
        { "TutorialShown", PersistenceManager.SetTutorialShown, PersistenceManager.GetTutorialShown },
        { "Version", PersistenceManager.SetVersion, PersistenceManager.GetVersion },
        { "DailyRewardLastClaimDate", PersistenceManager.SetDailyRewardLastClaimDate, PersistenceManager.GetDailyRewardLastClaimDate },
        { "DailyRewardLastClaimed", PersistenceManager.SetDailyRewardLastClaimed, PersistenceManager.GetDailyRewardLastClaimed },
        { "FortuneWheelRewardedResultIndex", v => PersistenceManager.SetFortuneWheelResultIndex(true, v), () => PersistenceManager.GetFortuneWheelResultIndex(true) },
        { "FortuneWheelTicketResultIndex", v => PersistenceManager.SetFortuneWheelResultIndex(false, v), () => PersistenceManager.GetFortuneWheelResultIndex(false) },
        { "InstallDay", PersistenceManager.SetInstallDayLocal, PersistenceManager.GetInstallDayLocal },
        { "InstallDayUTC", PersistenceManager.SetInstallDayUTC, PersistenceManager.GetInstallDayUTC },
        { "SpecialOfferStep", PersistenceManager.SetSpecialOfferStep, PersistenceManager.GetSpecialOfferStep },
        { "LastStartedBossLevel", PersistenceManager.SetLastStartedBossLevel, PersistenceManager.GetLastStartedBossLevel },
        { "PlayedBossLevelCount", PersistenceManager.SetPlayedBossLevelCount, PersistenceManager.GetPlayedBossLevelCount },
        { "LevelRaceNextDifficulty", PersistenceManager.SetLevelRaceNextDifficulty, PersistenceManager.GetLevelRaceNextDifficulty },
        { "LastFreeChestTime", PersistenceManager.SetLastFreeChestTime, PersistenceManager.GetLastFreeChestTime },
        { "LastFreeChestIndex", PersistenceManager.SetLastFreeChestIndex, PersistenceManager.GetLastFreeChestIndex },
        { "CoinAmount", v => PersistenceManager.SetInventoryItem(InventoryItemType.Coins, v), () => PersistenceManager.GetInventoryItem(InventoryItemType.Coins) },
        { "SwapBoosterAmount", v => PersistenceManager.SetInventoryItem(InventoryItemType.SwapBooster, v), () => PersistenceManager.GetInventoryItem(InventoryItemType.SwapBooster) },
        { "TeleportBoosterAmount", v => PersistenceManager.SetInventoryItem(InventoryItemType.TeleportBooster, v), () => PersistenceManager.GetInventoryItem(InventoryItemType.TeleportBooster) },
        { "WheelSpinTicketAmount", v => PersistenceManager.SetInventoryItem(InventoryItemType.WheelSpinTicket, v), () => PersistenceManager.GetInventoryItem(InventoryItemType.WheelSpinTicket) },
        { "NoAds", v => PersistenceManager.SetInventoryItem(InventoryItemType.NoAds, v), () => PersistenceManager.GetInventoryItem(InventoryItemType.NoAds) },
    };

    /// <summary>
    /// The two halves are tested apart, each against the raw store. A plain set-then-get would also
    /// pass if both accessors shared the same wrong key.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntKeys))]
    public void Integer_setters_write_their_key_and_getters_read_it(string key, Action<int> set, Func<int> get)
    {
        set(4711);
        // The fallback of -99 differs from 4711, so a setter that wrote to some other key cannot
        // pass.
        Assert.Equal(4711, _run.Store.GetInt(key, -99));
        // Writing behind the setter's back shows that the getter reads the store on each call. A
        // value remembered from the earlier set would come back as 4711 instead of 12.
        _run.Store.SetInt(key, 12);
        Assert.Equal(12, get());
    }

    /// <summary>
    /// These values are opaque text to the accessors, even where a feature keeps JSON in them. The
    /// theory stores both a JSON object and the bare word "other" and expects each back unchanged,
    /// so parsing or checking belongs to the callers.
    /// </summary>
    public static TheoryData<string, Action<string>, Func<string>> StringKeys => new()
    {
        { "LevelName", PersistenceManager.SetLevelName, PersistenceManager.GetLevelName },
        { "HardChallengeState", PersistenceManager.SetHardChallengeState, PersistenceManager.GetHardChallengeState },
        { "SuperHardChallengeState", PersistenceManager.SetSuperHardChallengeState, PersistenceManager.GetSuperHardChallengeState },
        { "DailyQuestPersistedData", PersistenceManager.SetDailyQuestPersistedDataString, PersistenceManager.GetDailyQuestPersistedDataString },
        { "LevelRacePersistedData", PersistenceManager.SetLevelRacePersistedDataString, PersistenceManager.GetLevelRacePersistedDataString },
        { "LeaguePersistedData", PersistenceManager.SetLeaguePersistedDataString, PersistenceManager.GetLeaguePersistedDataString },
        { "MultiplierPersistedData", PersistenceManager.SetMultiplierPersistedDataString, PersistenceManager.GetMuliplierPersistedDataString },
    };

    /// <summary>
    /// Same two-sided check as for the integers: the setter is judged by the raw key, then the
    /// getter by a value put there directly.
    /// </summary>
    [Theory]
    [MemberData(nameof(StringKeys))]
    public void String_setters_write_their_key_and_getters_read_it(string key, Action<string> set, Func<string> get)
    {
        set("{\"v\":1}");
        // The fallback "none" can only appear if the key was not written, which tells a missed
        // write apart from a wrong one.
        Assert.Equal("{\"v\":1}", _run.Store.GetString(key, "none"));
        _run.Store.SetString(key, "other");
        Assert.Equal("other", get());
    }

    /// <summary>
    /// Flags are kept as integers, with 1 for true and 0 for false. A null setter marks a flag that
    /// is tested for reading only, which is why the delegate type is nullable and the theory stops
    /// early for that row.
    /// </summary>
    public static TheoryData<string, Action<bool>?, Func<bool>> FlagKeys => new()
    {
        { "FirstAppLaunch", PersistenceManager.SetFirstAppLaunch, PersistenceManager.GetFirstAppLaunch },
        { "LetterFirst", null, PersistenceManager.GetLetterFirst },
        { "ChallengeTutorialShown", PersistenceManager.SetChallengeTutorialShown, PersistenceManager.GetChallengeTutorialShown },
        { "DailyQuestTutorialShown", PersistenceManager.SetDailyQuestTutorialShown, PersistenceManager.GetDailyQuestTutorialShown },
        { "FortuneWheelTutorialShown", PersistenceManager.SetFortuneWheelTutorialShown, PersistenceManager.GetFortuneWheelTutorialShown },
        { "HapticsEnabled", PersistenceManager.SetHapticsEnabled, PersistenceManager.GetHapticsEnabled },
        { "SoundOn", PersistenceManager.SetSoundEnabled, PersistenceManager.GetSoundEnabled },
        { "AdAutoSuccess", PersistenceManager.SetAdAutoSuccess, PersistenceManager.GetAdAutoSuccess },
        { "ConsestAccepted", PersistenceManager.SetConsestAccepted, PersistenceManager.GetConsestAccepted },
        { "FirstLeagueStarted", PersistenceManager.SetLeagueFirstEncounterBool, PersistenceManager.GetLeagueFirstEncounterBool },
    };

    /// <summary>
    /// Covers what a getter makes of raw values, including ones its own setter would not write, and
    /// then what the setter writes.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlagKeys))]
    public void Flags_are_true_only_for_exactly_1(string key, Action<bool>? set, Func<bool> get)
    {
        // The values 2 and -1 separate "equals 1" from "is not zero": a getter testing for
        // non-zero would return true for both and fail.
        foreach (var (stored, expected) in new[] { (1, true), (2, false), (0, false), (-1, false) })
        {
            _run.Store.SetInt(key, stored);
            Assert.Equal(expected, get());
        }
        // A string now sits under a key that is read as an integer. It is not parsed, so the
        // getter falls back to its default.
        _run.Store.SetString(key, "1");
        // These four keys are the flags whose default is true in FreshDefaults; the other flags
        // default to false. A new flag that defaults to true has to be added to this pattern as
        // well as to both tables.
        Assert.Equal(key is "FirstAppLaunch" or "LetterFirst" or "HapticsEnabled" or "SoundOn", get());

        // Leaves the read checks above in force for a flag without a setter and skips only the
        // write checks.
        if (set == null)
            return;
        set(true);
        // The fallback of -1 is neither 0 nor 1, so a missing key cannot be taken for either
        // state.
        Assert.Equal(1, _run.Store.GetInt(key, -1));
        set(false);
        // False is stored as 0 and the key is kept. Deleting it would make a flag such as SoundOn
        // read true again, since that is its default.
        Assert.Equal(0, _run.Store.GetInt(key, -1));
    }

    /// <summary>
    /// Markers and counters share a table because both take no argument and both leave 1 after the
    /// first call. They part only at the second call.
    /// </summary>
    public static TheoryData<string, Action, Func<int>> MarkAndIncrementKeys => new()
    {
        { "SwapTutorialShown", PersistenceManager.SetSwapTutorialShown, PersistenceManager.GetSwapTutorialShown },
        { "TeleportTutorialShown", PersistenceManager.SetTeleportTutorialShown, PersistenceManager.GetTeleportTutorialShown },
        { "IsRated", PersistenceManager.SetIsRated, PersistenceManager.GetIsRated },
        { "LevelRaceEnterCount", PersistenceManager.IncrementLevelRaceEnterCount, PersistenceManager.GetLevelRaceEnterCount },
        { "MultiplierRewardUsedCount", PersistenceManager.IncrementMultiplierRewardUsedCount, PersistenceManager.GetMultiplierRewardUsedCount },
    };

    /// <summary>
    /// Each action runs twice: the first call must create the key with 1, and the second shows
    /// whether the action sets a fixed value or adds to the stored one.
    /// </summary>
    [Theory]
    [MemberData(nameof(MarkAndIncrementKeys))]
    public void Markers_write_1_and_increments_count_up(string key, Action act, Func<int> get)
    {
        act();
        Assert.Equal(1, _run.Store.GetInt(key, -1));
        act();
        // The kind is taken from the key's name. "LevelRaceEnterCount" ends in "Count" and must
        // reach 2, while "IsRated" does not and must stay at 1. A new counter whose key ends
        // differently would be judged as a marker.
        var isCounter = key.EndsWith("Count", StringComparison.Ordinal);
        Assert.Equal(isCounter ? 2 : 1, get());
    }

    /// <summary>
    /// The level serves as a bystander: it is stored before the resets and must survive them.
    /// </summary>
    [Fact]
    public void Resets_delete_their_keys_only()
    {
        PersistenceManager.SetDailyQuestPersistedDataString("{}");
        PersistenceManager.SetDailyQuestTutorialShown(true);
        PersistenceManager.SetLevel(9);

        PersistenceManager.ResetDailyQuestPersistedDataString();
        PersistenceManager.ResetDailyQuestTutorialShown();

        // HasKey is asked instead of the getter, because the getters return "" and false both for
        // a missing key and for a stored empty string or 0. Only this check shows that the key is
        // gone.
        Assert.False(_run.Store.HasKey("DailyQuestPersistedData"));
        Assert.False(_run.Store.HasKey("DailyQuestTutorialShown"));
        Assert.Equal(9, PersistenceManager.GetLevel());
    }

    /// <summary>
    /// Unlike the getters in FreshDefaults, these two write on the first read: they take the day
    /// from the clock, store it, and return the stored day from then on.
    /// </summary>
    [Fact]
    public void Install_days_are_fixed_by_the_first_read()
    {
        // 23:30 UTC with the device two hours ahead: the local day is already the next one.
        _run.Clock.Set(new DateTime(2024, 3, 6, 23, 30, 0, DateTimeKind.Utc));
        _run.Clock.LocalOffset = TimeSpan.FromHours(2);
        // Days are whole days since the Unix epoch, so 6 March 2024 is 19788. The expected local
        // day is 19789, since 23:30 plus two hours is 01:30 on 7 March.
        var utcDay = (int)(new DateTime(2024, 3, 6) - DateTime.UnixEpoch).TotalDays;

        Assert.Equal(utcDay, PersistenceManager.GetInstallDayUTC());
        Assert.Equal(utcDay + 1, PersistenceManager.GetInstallDayLocal());

        // The clock must move between the reads. Ten days on, a getter that still worked from the
        // clock would return 19798 and 19799.
        _run.Clock.Advance(TimeSpan.FromDays(10));
        Assert.Equal(utcDay, PersistenceManager.GetInstallDayUTC());
        Assert.Equal(utcDay + 1, PersistenceManager.GetInstallDayLocal());
        // No setter was called in this test, so the value under this key can only have come from
        // the first read.
        Assert.Equal(utcDay, _run.Store.GetInt("InstallDayUTC"));
    }

    /// <summary>
    /// The result is owned minus spend with a floor of 0: 30 - 50 gives 0, not -20, and 30 - 12
    /// gives 18. There is no guard on the sign of the amount, so spending -5 adds and gives 35. The
    /// caller is not told that a spend was cut short.
    /// </summary>
    [Theory]
    [InlineData(30, 50, 0)]
    [InlineData(30, 30, 0)]
    [InlineData(30, 12, 18)]
    [InlineData(30, -5, 35)]
    public void DecreaseInventoryItem_never_goes_below_0(int owned, int spend, int expected)
    {
        PersistenceManager.SetInventoryItem(InventoryItemType.Coins, owned);
        Assert.Equal(expected, PersistenceManager.DecreaseInventoryItem(InventoryItemType.Coins, spend));
        // The returned amount and the stored one must agree, so a caller may show the result
        // without reading the item again.
        Assert.Equal(expected, _run.Store.GetInt("CoinAmount", -1));
    }

    /// <summary>
    /// Adding has neither the floor that decreasing has nor an upper limit, and it works from the
    /// default when the key is missing.
    /// </summary>
    [Fact]
    public void AddInventoryItem_starts_from_the_default_and_has_no_bound()
    {
        // Nothing is stored yet, so the sum starts from the default of 3 swap boosters: 3 + 2 = 5.
        Assert.Equal(5, PersistenceManager.AddInventoryItem(InventoryItemType.SwapBooster, 2));
        // Coins start at 0, and the negative result is kept and used by the next step.
        Assert.Equal(-7, PersistenceManager.AddInventoryItem(InventoryItemType.Coins, -7));
        // Each reward is added to its own item: tickets go from the default 1 to 3, and coins from
        // -7 to 3.
        PersistenceManager.AddInventoryItems([new RewardData(InventoryItemType.WheelSpinTicket, 2), new RewardData(InventoryItemType.Coins, 10)]);
        Assert.Equal(3, PersistenceManager.GetInventoryItem(InventoryItemType.WheelSpinTicket));
        Assert.Equal(3, PersistenceManager.GetInventoryItem(InventoryItemType.Coins));
    }

    /// <summary>
    /// C# lets any integer be cast to an enum, so a value outside the known kinds can reach these
    /// methods. They return 0 and log instead of throwing.
    /// </summary>
    [Fact]
    public void An_unknown_inventory_kind_is_ignored_and_logged()
    {
        Assert.Equal(0, PersistenceManager.AddInventoryItem((InventoryItemType)9, 5));
        // The 5 added above was dropped, not kept under some fallback key, so the read gives 0
        // too.
        Assert.Equal(0, PersistenceManager.GetInventoryItem((InventoryItemType)9));
        Assert.True(_run.Logs.Contains("No inventory kind 9"));
    }
}
