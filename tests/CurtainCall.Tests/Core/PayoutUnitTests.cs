/*
 * Checks that payouts reach the preference store as one unit, that stored numbers stay in range,
 * and that the player is told when saving fails. Some tests call the static inventory and
 * persistence helpers inside a bare TestRun, while others start the game scene through the
 * harness, which takes a store supplied by the test where its batches or write problems matter.
 * Code that uses those helpers beside a running harness goes through Within.
 */
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Core;

/// <summary>Payouts as one unit of the store, and the numbers a damaged save may hold.</summary>
public sealed class PayoutUnitTests
{
    [Fact]
    public void A_won_level_writes_its_coins_attempts_level_and_the_hooks_records_in_one_unit()
    {
        var store = new MemoryPreferenceStore();
        using var h = GameHarness.Start(GameScenes.Game, s =>
        {
            s.SetInt("Level", 31);
            s.SetInt("CoinAmount", 100);
            s.SetInt("LastStartedBossLevel", 31);
        }, dataRoot: Fixtures.DataRoot, store: store);
        // A feature counting wins records its progress inside the same unit.
        h.Within(() => LevelProgressHooks.MainLevelWon += (_, _) => PersistenceManager.SetLevelRacePersistedDataString("{\"wins\":1}"));
        h.Step();
        // Taken after the first step, so batches written while setting up and starting the level
        // are skipped below.
        var before = store.CommittedBatchCount;

        h.Play(0, 0, 1, 0); // level 31's one winning move pays 23 coins

        Assert.Equal(123, store.GetInt("CoinAmount"));
        Assert.Equal(32, store.GetInt("Level"));
        // Exactly one later batch may touch the coins, 100 + 23 = 123. It must also hold the
        // attempts, the level and the hook's record, though further keys are allowed; splitting
        // the payout over two batches would fail here.
        var win = Assert.Single(store.CommittedBatches.Skip(before), b => b.Contains("CoinAmount"));
        Assert.Superset(new HashSet<string> { "CoinAmount", "CurrentAttemptCount", "Level", "LevelRacePersistedData" }, win);
    }

    /// <summary>
    /// Trackers are told about the result of a unit, not its steps: 50 and 25 are heard as a single
    /// 75. When the action throws, the exception reaches the caller, the 1000 coins and the claim
    /// mark are both undone, and no tracker hears of them.
    /// </summary>
    [Fact]
    public void Watchers_hear_a_payout_once_when_it_is_complete_and_nothing_of_one_that_failed()
    {
        using var run = new TestRun();
        var heard = new List<int>();
        InventoryHelper.RegisterTracker(InventoryItemType.Coins, heard.Add);
        // Discards whatever the tracker was told on registering, so the list holds only payouts.
        heard.Clear();

        InventoryHelper.Pay([new RewardData(InventoryItemType.Coins, 50), new RewardData(InventoryItemType.Coins, 25)],
            () => Assert.Empty(heard)); // nothing heard while the unit is open
        Assert.Equal([75], heard);

        Assert.Throws<InvalidOperationException>(() => InventoryHelper.Batch(() =>
        {
            InventoryHelper.AddInventoryItem(InventoryItemType.Coins, 1000);
            PersistenceManager.SetDailyRewardLastClaimed(3);
            throw new InvalidOperationException("the claim went wrong");
        }));
        Assert.Equal([75], heard);
        Assert.Equal(75, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        Assert.Equal(-1, PersistenceManager.GetDailyRewardLastClaimed());
    }

    /// <summary>
    /// Values below the range read as 1 and values above it as MaxLevel, while 551 is in range and
    /// comes back unchanged without a log line. The level is read twice to show that the message is
    /// not repeated.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(2147483647, PersistenceManager.MaxLevel)]
    [InlineData(551, 551)]
    public void A_stored_level_out_of_range_reads_as_the_nearest_valid_one_and_is_logged_once(int stored, int read)
    {
        using var h = GameHarness.Start(GameScenes.Game, s => s.SetInt("Level", stored), dataRoot: Fixtures.DataRoot);
        h.Within(() =>
        {
            Assert.Equal(read, PersistenceManager.GetLevel());
            Assert.Equal(read, PersistenceManager.GetLevel());
        });
        Assert.Equal(stored == read ? 0 : 1, h.Logs.Lines.Count(l => l.Message.Contains("Stored 'Level'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The balance starts 10 below the maximum, so adding 23 would overflow by 13 and wrap to a
    /// negative number. It stops at int.MaxValue instead, and taking that whole amount away lands
    /// exactly on zero.
    /// </summary>
    [Fact]
    public void Coins_at_the_end_of_the_integer_range_stay_there_instead_of_wrapping()
    {
        using var run = new TestRun();
        InventoryHelper.SetInventoryItem(InventoryItemType.Coins, int.MaxValue - 10);
        Assert.Equal(int.MaxValue, InventoryHelper.AddInventoryItem(InventoryItemType.Coins, 23));
        Assert.Equal(int.MaxValue, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        Assert.Equal(0, InventoryHelper.DecreaseInventoryItem(InventoryItemType.Coins, int.MaxValue));
    }

    [Fact]
    public void A_read_only_store_shows_the_banner_once_over_the_screens_and_it_fades()
    {
        var store = new MemoryPreferenceStore { IsReadOnly = true };
        using var h = GameHarness.Start(GameScenes.Game, s => s.SetInt("Level", 3), dataRoot: Fixtures.DataRoot, store: store);
        h.Step();
        var banner = h.Find<SaveProblemBanner>();
        Assert.True(h.IsShown("SaveProblemBanner/Pill/Text"));
        Assert.Equal(SaveProblemBanner.Text, h.FindObject("SaveProblemBanner/Pill/Text")!.RequireComponent<CurtainCall.Engine.UI.Label>().text);

        // It stays over a scene change and never takes a click from the board or the screens.
        h.Host.Scenes.LoadScene(GameScenes.Game);
        h.Step(2);
        Assert.True(h.IsShown("SaveProblemBanner"));
        Assert.False(banner.group.blocksRaycasts);

        // Past the showing and fading time, with half a second to spare, the banner must be gone
        // altogether and not just invisible.
        h.Advance(SaveProblemBanner.ShowSeconds + SaveProblemBanner.FadeSeconds + 0.5f);
        Assert.False(h.IsShown("SaveProblemBanner"));
        Assert.Null(h.TryFind<SaveProblemBanner>());
    }

    /// <summary>
    /// Follows one write problem from start to recovery. The using declarations are disposed in
    /// reverse order, so the stores close their database before the temporary folder is removed.
    /// </summary>
    [Fact]
    public void A_disk_that_fills_up_is_told_at_once_and_again_when_the_writes_land()
    {
        using var folder = new CurtainCall.Tests.Storage.TempFolder();
        // The file may not grow past a few pages: a large value fills the "disk".
        using var prefs = new SqlitePreferenceStore(folder.File("prefs.db"), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance,
            options: new SqlitePreferenceStoreOptions { MaxPageCount = 16, RetryInterval = TimeSpan.Zero });
        using var h = GameHarness.Start(GameScenes.Game, s => s.SetInt("Level", 3), dataRoot: Fixtures.DataRoot, store: prefs);
        h.Step();
        Assert.Null(h.TryFind<SaveProblemBanner>());

        h.Within(() =>
        {
            // The oversized value is written first, so the 70 coins added after it are caught in
            // the same problem and have to wait in memory.
            prefs.SetString("filler", new string('x', 200_000));
            InventoryHelper.AddInventoryItem(InventoryItemType.Coins, 70);
        });
        h.Step();
        Assert.Equal(StoreWriteProblem.DiskFull, prefs.WriteProblem);
        Assert.True(h.IsShown("SaveProblemBanner/Pill/Text"));
        Assert.Equal(SaveProblemBanner.DiskFullText, h.Find<SaveProblemBanner>().label.text);

        // Room again: the coins held in memory reach the disk and the player hears so.
        h.Within(() => prefs.DeleteKey("filler"));
        h.Step(2);
        Assert.Equal(StoreWriteProblem.None, prefs.WriteProblem);
        Assert.Equal(SaveProblemBanner.SavedAgainText, h.Find<SaveProblemBanner>().label.text);
        Assert.False(prefs.HasPendingWrites);
        // A second, read-only store opens the same file, so the comparison sees what was really
        // written and not what the first store holds in memory.
        using var onDisk = new SqlitePreferenceStore(folder.File("prefs.db"), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance,
            options: new SqlitePreferenceStoreOptions { ReadOnly = true });
        Assert.Equal(prefs.GetInt("CoinAmount"), onDisk.GetInt("CoinAmount"));
        Assert.False(onDisk.HasKey("filler"));
    }

    /// <summary>
    /// The counterpart to the banner tests above: with a working store the banner object must not
    /// even exist.
    /// </summary>
    [Fact]
    public void A_store_that_saves_shows_no_banner()
    {
        using var h = GameHarness.Start(GameScenes.Game, s => s.SetInt("Level", 3), dataRoot: Fixtures.DataRoot);
        h.Step();
        Assert.Null(h.TryFind<SaveProblemBanner>());
    }
}
