/*
 * Watches the batches that the memory store commits and checks that one player action writes its
 * keys in a single batch. A test notes the batch count just before the click, performs the action,
 * then looks at what was added. If a claim and its payment were split over two batches, the batch
 * holding the claim would lack the payment key and the test would fail.
 */
using CurtainCall.Engine.Storage;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Daily;

/// <summary>Each claim and what it pays land in the store as one unit, so a kill in between never pays twice.</summary>
public sealed class DailyUnitTests
{
    /// <summary>
    /// Whole days since the Unix epoch at the harness start, so that the seeded quest record counts
    /// as today's.
    /// </summary>
    private static readonly int Today = (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays;

    /// <summary>
    /// Skips the batches from before the action and returns the one later batch that holds the key.
    /// It fails if there is none, or if the key was written in two batches.
    /// </summary>
    private static HashSet<string> OnlyUnitWith(MemoryPreferenceStore store, int before, string key) =>
        Assert.Single(store.CommittedBatches.Skip(before), b => b.Contains(key));

    [Fact]
    public void A_quest_claim_stores_the_record_and_its_gift_together()
    {
        var store = new MemoryPreferenceStore();
        using var h = DailyHarness.Menu(14, s => s.SetString("DailyQuestPersistedData",
            "{\"Day\":" + Today + ",\"DayIndex\":0,\"ClaimData\":[false,false,false,false,false],\"ClaimedStarCount\":45,\"LevelWinCount\":3}"), store: store);
        DailyHarness.SettleMenu(h);
        h.Click("DailyQuestButton");
        h.Advance(0.6f);
        // Counted after the screen has opened, so writes made on the way there are left out.
        var before = store.CommittedBatchCount;
        h.Click("QuestItem0/ClaimButton");
        // Superset lets the batch hold further keys; the listed ones are the minimum.
        Assert.Superset(new HashSet<string> { "DailyQuestPersistedData", "CoinAmount", "SwapBoosterAmount" },
            OnlyUnitWith(store, before, "DailyQuestPersistedData"));
    }

    [Fact]
    public void A_daily_reward_claim_stores_the_day_the_card_and_the_coins_together()
    {
        var store = new MemoryPreferenceStore();
        using var h = DailyHarness.Menu(8, rewardDue: true, store: store);
        h.Advance(0.3f);
        var before = store.CommittedBatchCount;
        h.Click("ClaimButton");
        Assert.Superset(new HashSet<string> { "DailyRewardLastClaimDate", "DailyRewardLastClaimed", "CoinAmount" },
            OnlyUnitWith(store, before, "DailyRewardLastClaimDate"));
    }

    [Fact]
    public void A_ticket_spin_stores_the_ticket_the_prize_the_quest_count_and_the_next_position_together()
    {
        var store = new MemoryPreferenceStore();
        using var h = DailyHarness.Menu(14, s => s.SetInt("WheelSpinTicketAmount", 1), store: store);
        DailyHarness.SettleMenu(h);
        h.Click("FortuneWheelButton");
        h.Advance(0.6f);
        var before = store.CommittedBatchCount;
        h.Click("TicketedSpinButton");
        Assert.Superset(new HashSet<string> { "WheelSpinTicketAmount", "CoinAmount", "DailyQuestPersistedData", "FortuneWheelTicketResultIndex" },
            OnlyUnitWith(store, before, "FortuneWheelTicketResultIndex"));
    }
}
