/*
 * Checks the challenge mode's data and its stored progress. The shipped tables are recomputed from
 * formulas and compared entry by entry, with a few rows written out by hand. Progress is a
 * comma-separated string of 75 state numbers, one string for hard and one for super hard, and the
 * other tests cover how it is created, read, raised and fed by wins and losses. Challenge numbers
 * count from 1 while arrays count from 0, hence the many n - 1.
 */
using CurtainCall.Engine.Resources;
using CurtainCall.Game.Challenge;
using CurtainCall.Game.Core;
using CurtainCall.Tests.Core;

namespace CurtainCall.Tests.Challenge;

public sealed class ChallengeDataTests
{
    private static readonly string DataRoot = ResourceStore.FindDataRoot();

    /// <summary>
    /// Rewards repeat every five challenges: coins, swap, coins, teleport, wheel ticket. Coins are
    /// one and a half times the price, rounded down to a ten by integer division: 150 gives 225,
    /// then 220. Other amounts grow by one every 25 challenges: n = 75 with a first amount of 1
    /// gives 1 + 74 / 25 = 3.
    /// </summary>
    private static (InventoryItemType Type, int Amount) ExpectedReward(int n, int price, int firstAmount) => ((n - 1) % 5) switch
    {
        0 or 2 => (InventoryItemType.Coins, price * 3 / 2 / 10 * 10),
        1 => (InventoryItemType.SwapBooster, firstAmount + (n - 1) / 25),
        3 => (InventoryItemType.TeleportBooster, firstAmount + (n - 1) / 25),
        _ => (InventoryItemType.WheelSpinTicket, firstAmount + (n - 1) / 25),
    };

    [Fact]
    public void The_shipped_tables_follow_the_price_requirement_and_reward_rules_and_reach_existing_levels()
    {
        using var run = new TestRun(dataRoot: DataRoot);
        var hard = ChallengeModeHelper.GetHardLevelInfo()!.info!;
        var super = ChallengeModeHelper.GetSuperHardLevelInfo()!.info!;
        Assert.Equal(ChallengeModeHelper.ITEM_COUNT, hard.Length);
        Assert.Equal(ChallengeModeHelper.ITEM_COUNT, super.Length);
        for (var n = 1; n <= ChallengeModeHelper.ITEM_COUNT; n++)
        {
            var h = hard[n - 1];
            Assert.Equal(n, h.level_index);
            Assert.Equal(15 + 5 * (n - 1), h.required_main_level_index);
            Assert.Equal(100 + 10 * (n - 1), h.required_coin);
            Assert.Equal(ExpectedReward(n, h.required_coin, 1), (h.reward_data!.type, h.reward_data.amount));

            var s = super[n - 1];
            Assert.Equal(n, s.level_index);
            // Integer division spreads the requirement from 10 to 75: n = 2 gives 10 + 65 / 74 =
            // 10, n = 3 gives 10 + 130 / 74 = 11, and n = 75 gives exactly 75.
            Assert.Equal(10 + 65 * (n - 1) / 74, s.required_hard_level_count);
            Assert.Equal(300 + 20 * (n - 1), s.required_coin);
            Assert.Equal(ExpectedReward(n, s.required_coin, 2), (s.reward_data!.type, s.reward_data.amount));

            // The level number is the challenge number plus 10000 for hard and 20000 for super
            // hard, so each table row needs its own level file.
            Assert.True(File.Exists(Path.Combine(DataRoot, "Levels", $"Level{10000 + n}.json")), $"hard {n} has no level");
            Assert.True(File.Exists(Path.Combine(DataRoot, "Levels", $"Level{20000 + n}.json")), $"super hard {n} has no level");
        }

        // The examples the rules were written from.
        Assert.Equal((100, 15, InventoryItemType.Coins, 150), Row(hard[0]));
        Assert.Equal((110, 20, InventoryItemType.SwapBooster, 1), Row(hard[1]));
        // The last row by the formulas: 100 + 10 * 74 = 840 coins and main level 15 + 5 * 74 =
        // 385.
        Assert.Equal((840, 385, InventoryItemType.WheelSpinTicket, 3), Row(hard[74]));
        Assert.Equal((300, 10, InventoryItemType.Coins, 450), (super[0].required_coin, super[0].required_hard_level_count, super[0].reward_data!.type, super[0].reward_data!.amount));
        Assert.Equal(75, super[74].required_hard_level_count);
        Assert.Equal(1780, super[74].required_coin);
    }

    private static (int, int, InventoryItemType, int) Row(HardLevelInfo i) => (i.required_coin, i.required_main_level_index, i.reward_data!.type, i.reward_data.amount);

    /// <summary>
    /// The expected text lists position:value pairs, with positions from 1. Values are 0 locked, 1
    /// available, 2 failed and 3 completed, so "2:3" means that the second challenge is completed.
    /// A change is kept only if it raises the number.
    /// </summary>
    [Theory]
    [InlineData("", 5, ChallengeModeItemState.Available, "5:1")]
    [InlineData("0,0,3", 3, ChallengeModeItemState.Failed, "3:3")] // a completed challenge is never lowered
    [InlineData("0,2", 2, ChallengeModeItemState.Completed, "2:3")]
    [InlineData("0,2", 2, ChallengeModeItemState.Failed, "2:2")]
    [InlineData("0,1", 2, ChallengeModeItemState.Failed, "2:2")]
    [InlineData("1,x,9,-1", 75, ChallengeModeItemState.Completed, "1:1 2:0 3:0 4:0 75:3")] // unreadable fields read as locked
    [InlineData("0,0", 0, ChallengeModeItemState.Completed, "1:0")] // no such challenge: nothing raised
    [InlineData("0,0", 76, ChallengeModeItemState.Completed, "75:0")]
    public void A_changed_state_string_only_raises_and_always_has_75_entries(string current, int index, ChallengeModeItemState state, string expected)
    {
        using var run = new TestRun();
        var fields = ChallengeModeHelper.GetChangedStateString(current, index, state).Split(',');
        // Holds for each row, including the empty string: short input is filled up to 75 fields.
        Assert.Equal(75, fields.Length);
        foreach (var pair in expected.Split(' '))
        {
            var parts = pair.Split(':');
            Assert.Equal(parts[1], fields[int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) - 1]);
        }
    }

    [Fact]
    public void Stored_states_are_created_as_75_zeros_and_read_defensively()
    {
        using var run = new TestRun(dataRoot: DataRoot);
        // The argument false picks the hard list. Reading it also stores the zeros, while the
        // super hard string, not asked for, stays absent.
        Assert.All(ChallengeModeHelper.GetChallengeModeItemStates(false), s => Assert.Equal(ChallengeModeItemState.Locked, s));
        Assert.Equal(string.Join(",", Enumerable.Repeat("0", 75)), run.Store.GetString("HardChallengeState", ""));
        Assert.Equal("", run.Store.GetString("SuperHardChallengeState", ""));

        // A list longer than 75 uses its first 75; a field that is no state reads as locked, with a log line.
        run.Store.SetString("HardChallengeState", string.Join(",", Enumerable.Repeat("3", 74)) + ",7,3,3");
        // The stored string has 74 threes, then a 7 in place 75, then two fields too many. The 7
        // is no state, so place 75 reads as locked and the completed count below is 74.
        var states = ChallengeModeHelper.GetChallengeModeItemStates(false);
        Assert.Equal(75, states.Length);
        Assert.Equal(ChallengeModeItemState.Locked, states[74]);
        Assert.Equal(74, ChallengeModeHelper.GetCompletedHardLevelCount());
        Assert.True(run.Logs.Contains("[challenge] HardChallengeState entry 75"));
    }

    [Fact]
    public void The_run_subscribes_the_states_to_challenge_wins_and_losses_once()
    {
        // Nothing in this test subscribes to the hooks, so starting the run must have done it.
        using var h = Harness.GameHarness.Start(Game.UI.GameScenes.Menu);
        h.Within(() =>
        {
            LevelProgressHooks.OnChallengeFailed(LevelStartType.Hard, 4);
            LevelProgressHooks.OnChallengeWon(LevelStartType.SuperHard, 2, new RewardData(InventoryItemType.Coins, 0));
            // A loss after a win on the same challenge: the second super hard field has to stay 3
            // and not drop to 2.
            LevelProgressHooks.OnChallengeFailed(LevelStartType.SuperHard, 2);
        });
        // The failed challenge 4 shows as a 2 in the fourth field, with its neighbours untouched.
        Assert.StartsWith("0,0,0,2,0", h.Store.GetString("HardChallengeState", ""), StringComparison.Ordinal);
        Assert.StartsWith("0,3,0", h.Store.GetString("SuperHardChallengeState", ""), StringComparison.Ordinal);
    }
}
