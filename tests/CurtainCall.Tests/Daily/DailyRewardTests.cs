/*
 * Checks which day of the daily reward is offered, when one is due, and how the menu pop-up
 * behaves. Each test starts a menu through DailyHarness at a chosen level with a reward due. It
 * then claims through the screen's own button or calls DailyRewardHelper directly while moving the
 * harness clock.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Daily;
using CurtainCall.Game.Menu;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Daily;

public sealed class DailyRewardTests
{
    /// <summary>
    /// Claims through the open pop-up and returns the day as players count it, from 1. The index is
    /// read before the click, while it still names the day on offer.
    /// </summary>
    private static int ClaimThroughMenu(GameHarness h)
    {
        h.Advance(0.3f);
        var screen = h.Find<DailyRewardScreen>();
        Assert.True(screen.IsOpen);
        var day = screen.dayIndexToClaim + 1;
        h.Click("ClaimButton");
        // The second click must change nothing: the caller expects exactly 50 more coins and a
        // single inventory_gain event.
        h.Click("ClaimButton");
        h.Advance(2f);
        Assert.False(screen.IsOpen);
        return day;
    }

    [Fact]
    public void Days_follow_claims_not_the_calendar_and_wrap_after_day_7()
    {
        using var h = DailyHarness.Menu(7, rewardDue: true);
        var coins = InventoryHelper.GetInventoryItem(InventoryItemType.Coins);
        Assert.Equal(1, ClaimThroughMenu(h));
        Assert.Equal(coins + 50, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        var gain = h.Telemetry.Single("inventory_gain");
        Assert.Equal(("daily_reward", 1), ((string)gain["source"], (int)gain["custom"]));
        Assert.False(h.Find<MenuFlowManager>().flowInProgress);

        // A second visit the same day, and a clock set back a day, show nothing.
        Assert.False(DailyRewardHelper.ShouldGetDailyReward());
        h.Clock.Advance(TimeSpan.FromDays(-1));
        Assert.False(DailyRewardHelper.ShouldGetDailyReward());
        // One day back and two forward lands on the day after the claim, so the next index, 1, is
        // due.
        h.Clock.Advance(TimeSpan.FromDays(2));
        Assert.True(DailyRewardHelper.ShouldGetDailyReward());
        Assert.Equal(1, DailyRewardHelper.GetDailyRewardDayToClaim());
        DailyRewardHelper.OnClaim(1);
        // Seven days pass, yet the index only moves from 1 to 2: missed days neither skip a reward
        // nor restart the row.
        h.Clock.Advance(TimeSpan.FromDays(7));
        Assert.Equal(2, DailyRewardHelper.GetDailyRewardDayToClaim());
        // Index 6 is day 7, the last, so the next claim wraps to index 0.
        DailyRewardHelper.OnClaim(6);
        h.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, DailyRewardHelper.GetDailyRewardDayToClaim());
    }

    [Fact]
    public void Never_at_level_6_whatever_is_stored()
    {
        // A stored claim and a due reward must not outweigh the level: 6 gets nothing, while the
        // first test is served at 7.
        using var h = DailyHarness.Menu(6, s => s.SetInt("DailyRewardLastClaimed", 3), rewardDue: true);
        Assert.False(DailyRewardHelper.ShouldGetDailyReward());
        Assert.False(h.Find<DailyRewardScreen>().IsOpen);
    }

    [Fact]
    public void Esc_does_not_dismiss_the_daily_reward()
    {
        using var h = DailyHarness.Menu(9, rewardDue: true);
        h.Input.Key(CurtainCall.Engine.Input.Key.Escape);
        h.Advance(1f);
        Assert.True(h.Find<DailyRewardScreen>().IsOpen);
        Assert.True(h.Find<MenuFlowManager>().flowInProgress);
    }
}
