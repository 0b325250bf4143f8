/*
 * Checks which migrations VersionUpdater.UpgradeIfNeeded runs for a given stored version, and how
 * challenge lists are padded. SeedOldData writes a full set of old values through the normal
 * accessors, the upgrade runs towards version 5, and the tests read the outcome back through
 * PersistenceManager, the feature helpers and the raw store. Each test starts from its own TestRun
 * with the feature wiring installed.
 */
using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Race;

namespace CurtainCall.Tests.Core;

public sealed class VersionUpdaterTests : IDisposable
{
    /// <summary>
    /// The two days differ so that copying the local day over the UTC day is visible.
    /// </summary>
    private const int LocalInstallDay = 19000;
    private const int UtcInstallDay = 19005;
    /// <summary>
    /// The lists are 73 and 10 fields long, both short of 75. The digits 2 and 1 also differ from
    /// the 0 used as padding, so added fields stand out.
    /// </summary>
    private static readonly string Hard73 = string.Join(',', Enumerable.Repeat("2", 73));
    private static readonly string SuperHard10 = string.Join(',', Enumerable.Repeat("1", 10));

    private readonly TestRun _run = NewRun();

    // The game hands the features' migrations over at start-up; so does each test.
    private static TestRun NewRun()
    {
        var run = new TestRun();
        FeatureWiring.Install();
        return run;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The version is an argument and the rest of the data stays the same, so any difference
    /// between the theory's rows comes from the version alone.
    /// </summary>
    private static void SeedOldData(int version)
    {
        PersistenceManager.SetVersion(version);
        PersistenceManager.SetHardChallengeState(Hard73);
        PersistenceManager.SetSuperHardChallengeState(SuperHard10);
        PersistenceManager.SetDailyQuestPersistedDataString("{\"old\":true}");
        PersistenceManager.SetDailyQuestTutorialShown(true);
        PersistenceManager.SetInstallDayLocal(LocalInstallDay);
        PersistenceManager.SetInstallDayUTC(UtcInstallDay);
        PersistenceManager.SetInventoryItem(InventoryItemType.NoAds, 1);
        // Copies the current record and changes only what the race migration looks at. The race
        // has to be running, because a race that is not keeps its difficulty.
        var race = LevelRaceHelper.GetPersistedData() with { state = LevelRaceState.InRace, levelsPassed = 4, difficulty = 1, raceUuid = "r" };
        LevelRaceHelper.SetPersistedData(race);
    }

    /// <summary>
    /// Version 0, which is also what a store without a version reads, runs nothing. Versions 1 to 4
    /// each run some of the migrations, and versions 5 and 6 are at or past the target and run
    /// none.
    /// </summary>
    [Theory]
    //          version, lists padded, quests reset, install day, no-ads offer, race migrated
    [InlineData(0, false, false, false, false, false)]
    [InlineData(1, true, true, true, true, true)]
    [InlineData(2, true, true, true, true, true)]
    [InlineData(3, true, false, false, false, true)]
    [InlineData(4, true, false, false, false, false)]
    [InlineData(5, false, false, false, false, false)]
    [InlineData(6, false, false, false, false, false)]
    public void Each_stored_version_runs_its_migrations(int version, bool padded, bool questsReset, bool installDayMigrated, bool noAdsMigrated, bool raceMigrated)
    {
        SeedOldData(version);
        var offerUpdates = 0;
        Action onUpdate = () => offerUpdates++;
        SpecialOfferHelper.OnSpecialOfferUpdate += onUpdate;

        VersionUpdater.UpgradeIfNeeded(5);

        // 73 fields become 75 by adding two zeros at the end; the fields already there keep their
        // places.
        Assert.Equal(padded ? Hard73 + ",0,0" : Hard73, PersistenceManager.GetHardChallengeState());
        Assert.Equal(padded ? 75 : 10, PersistenceManager.GetSuperHardChallengeState().Split(',').Length);
        Assert.Equal(questsReset, !_run.Store.HasKey("DailyQuestPersistedData"));
        Assert.Equal(questsReset, !_run.Store.HasKey("DailyQuestTutorialShown"));
        Assert.Equal(installDayMigrated ? LocalInstallDay : UtcInstallDay, PersistenceManager.GetInstallDayUTC());
        Assert.Equal(LocalInstallDay, PersistenceManager.GetInstallDayLocal());
        Assert.Equal(noAdsMigrated ? 1 : 0, SpecialOfferHelper.GetStep());
        // The offer event must fire once when the step moves and not at all otherwise, so
        // listeners hear of the migration.
        Assert.Equal(noAdsMigrated ? 1 : 0, offerUpdates);
        Assert.Equal(raceMigrated ? 2 : 1, LevelRaceHelper.GetPersistedData().difficulty);
        Assert.Equal(raceMigrated ? 2 : 1, PersistenceManager.GetLevelRaceNextDifficulty());
        // The stored text is checked besides the helper's record, so a change made only in memory
        // would fail.
        Assert.Contains(raceMigrated ? "\"difficulty\":2" : "\"difficulty\":1", PersistenceManager.GetLevelRacePersistedDataString(), StringComparison.Ordinal);
        // The caller stores the new version; the upgrade itself leaves it.
        Assert.Equal(version, PersistenceManager.GetVersion());
    }

    /// <summary>
    /// Covers the gaps in old data: no local install day, no ad removal owned and no challenge
    /// lists.
    /// </summary>
    [Fact]
    public void Version_2_without_no_ads_or_install_day_fixes_the_install_day_first_and_leaves_the_offer()
    {
        _run.Clock.Set(new DateTime(2024, 3, 6, 23, 0, 0, DateTimeKind.Utc));
        _run.Clock.LocalOffset = TimeSpan.FromHours(3);
        PersistenceManager.SetVersion(2);
        // Only the UTC day is stored. The migration's read of the local day therefore has to fix
        // it from the clock before it can be copied over 19005.
        PersistenceManager.SetInstallDayUTC(UtcInstallDay);

        VersionUpdater.UpgradeIfNeeded(5);

        // 23:00 UTC plus three hours is 02:00 on 7 March, so the local day is 19789 although the
        // UTC day is still 19788.
        var localToday = (int)(new DateTime(2024, 3, 7) - DateTime.UnixEpoch).TotalDays;
        Assert.Equal(localToday, PersistenceManager.GetInstallDayLocal());
        Assert.Equal(localToday, PersistenceManager.GetInstallDayUTC());
        Assert.Equal(0, SpecialOfferHelper.GetStep());
        Assert.Equal("", PersistenceManager.GetHardChallengeState());
    }

    /// <summary>
    /// Nothing is seeded but the version, so the race record is the default one. Its own difficulty
    /// stays 1, while the separate next-race value still moves to 2.
    /// </summary>
    [Fact]
    public void A_race_not_running_keeps_its_difficulty_but_the_next_race_is_labelled_2()
    {
        PersistenceManager.SetVersion(3);
        VersionUpdater.UpgradeIfNeeded(5);
        Assert.Equal(LevelRaceState.NotParticipated, LevelRaceHelper.GetPersistedData().state);
        Assert.Equal(1, LevelRaceHelper.GetPersistedData().difficulty);
        Assert.Equal(2, PersistenceManager.GetLevelRaceNextDifficulty());
    }

    /// <summary>
    /// 75 is a minimum length, not an exact one: shorter lists grow to it, and one of 80 fields is
    /// left as it is.
    /// </summary>
    [Theory]
    [InlineData(73, 75)]
    [InlineData(1, 75)]
    [InlineData(74, 75)]
    [InlineData(75, 75)]
    [InlineData(80, 80)]
    public void Challenge_lists_are_padded_to_75_fields(int fields, int expectedFields)
    {
        // The fields cycle through 0, 1 and 2, so a prefix that was altered or reordered would not
        // match.
        var list = string.Join(',', Enumerable.Range(0, fields).Select(i => (i % 3).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var padded = VersionUpdater.PadChallengeList(list);
        Assert.StartsWith(list, padded, StringComparison.Ordinal);
        Assert.Equal(expectedFields, padded.Split(',').Length);
        // The added part starts with a comma, which splits into an empty first entry; that entry
        // is dropped before the check. For 75 and 80 fields nothing was added, and the check
        // passes on an empty sequence.
        Assert.All(padded[list.Length..].Split(',', StringSplitOptions.RemoveEmptyEntries), f => Assert.Equal("0", f));
    }

    /// <summary>
    /// An empty string would split into one field, yet it is returned unchanged instead of becoming
    /// 75 fields, so "no list stored" stays recognisable.
    /// </summary>
    [Fact]
    public void Padding_keeps_an_empty_list_and_counts_empty_fields()
    {
        Assert.Equal("", VersionUpdater.PadChallengeList(""));
        // ",," already holds three (empty) fields: 72 more are added.
        Assert.Equal(",," + string.Concat(Enumerable.Repeat(",0", 72)), VersionUpdater.PadChallengeList(",,"));
    }
}
