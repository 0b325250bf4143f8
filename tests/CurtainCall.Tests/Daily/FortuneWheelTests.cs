/*
 * Checks the fortune wheel from the menu button to the paid prize, for ticket spins, ad spins and
 * the doubled prize. A spin pays into the inventory first, then the wheel turns to the matching
 * slot, and the result panel opens last. Tests therefore read the inventory right after a click
 * but wait before reading the panel or the exit button. Ticket and ad spins keep separate
 * positions in the store, and NextPosition works out where a position goes next.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Daily;
using CurtainCall.Game.Menu;
using CurtainCall.Platform.Ads;

namespace CurtainCall.Tests.Daily;

public sealed class FortuneWheelTests
{
    [Fact]
    public void A_ticket_spin_pays_at_once_turns_onto_its_slot_and_offers_the_result()
    {
        using var h = DailyHarness.Menu(14, s => s.SetInt("WheelSpinTicketAmount", 2));
        DailyHarness.SettleMenu(h);
        h.Click("FortuneWheelButton");
        h.Advance(0.6f);
        var wheel = h.Find<FortuneWheelScreen>();
        Assert.True(wheel.IsOpen);
        // The amounts before the spin are the base for the exact inventory strings expected in
        // telemetry below.
        var coins = InventoryHelper.GetInventoryItem(InventoryItemType.Coins);
        var swaps = InventoryHelper.GetInventoryItem(InventoryItemType.SwapBooster);
        var teleports = InventoryHelper.GetInventoryItem(InventoryItemType.TeleportBooster);
        h.Telemetry.Clear();
        h.Click("TicketedSpinButton");
        // One frame is enough for the ticket to be spent and the 250 coins to be stored, well
        // before the wheel stops.
        h.Step();
        Assert.Equal(1, InventoryHelper.GetInventoryItem(InventoryItemType.WheelSpinTicket));
        Assert.Equal(coins + 250, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        // The spend reports the inventory as the ticket left it; the gain after it, with the prize.
        Assert.Equal(string.Join(',', coins, swaps, teleports, 1, 0), h.Telemetry.Single("inventory_spend")["inventory_counts"]);
        Assert.Equal(string.Join(',', coins + 250, swaps, teleports, 1, 0), h.Telemetry.Single("inventory_gain")["inventory_counts"]);
        // The exit stays locked while the wheel turns and opens again with the result.
        Assert.False(wheel.exitButton.interactable);
        h.Advance(5f);
        Assert.True(wheel.x2PanelCanvas.GameObject.ActiveSelf);
        Assert.True(wheel.exitButton.interactable);
        // Angles above 180 are turned into negative ones, so a slot just short of the top counts
        // as near it: 350 becomes -10 and passes, while 20 fails the 15-degree limit.
        Assert.InRange(wheel.SlotWorldAngle(wheel.targetItem!) is var z && z > 180 ? z - 360 : z, -15f, 15f);
        // The prize is stored, but the counter behind "YOU WON!" shows it only when it is taken.
        var counter = h.Find<MenuManager>().coinText;
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text);
        h.Click("X1ClaimButton");
        h.Step();
        Assert.Equal((coins + 250).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text);
    }

    [Fact]
    public void The_result_order_runs_through_its_prefix_once_then_loops()
    {
        // The prefix is the first two entries, 3 and 5. After position 4, the last one, the next
        // is 2 rather than 0, so 1, 6, 2 repeat from then on.
        int[] list = [3, 5, 1, 6, 2];
        var p = 0;
        var landed = new List<int>();
        var positions = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            landed.Add(list[p]);
            p = FortuneWheelHelper.NextPosition(p, list.Length, 2);
            positions.Add(p);
        }
        Assert.Equal([3, 5, 1, 6, 2, 1, 6, 2, 1], landed);
        Assert.Equal([1, 2, 3, 4, 2, 3, 4, 2, 3], positions);
        // Here the prefix is as long as the list, so there is no part left to loop, and the
        // position simply moves on from 3 to 4.
        Assert.Equal(4, FortuneWheelHelper.NextPosition(3, 3, 3));
    }

    [Fact]
    public void Ad_spins_leave_the_ticket_position_and_count_only_on_success_and_x2_pays_again_without_counting()
    {
        using var h = DailyHarness.Menu(14, s => s.SetInt("WheelSpinTicketAmount", 0));
        DailyHarness.WaitForAd(h);
        DailyHarness.SettleMenu(h);
        h.Click("FortuneWheelButton");
        h.Advance(0.6f);
        var wheel = h.Find<FortuneWheelScreen>();
        Assert.False(wheel.ticketedSpinButton.interactable);
        Assert.False(h.Find<FortuneWheelButton>().notificationIcon.ActiveSelf);

        // An ad closed early must leave no trace: position 0, no spin counted, and an exit that is
        // usable again.
        DailyHarness.ScriptAd(h, ScriptedShow.ClosedEarly);
        h.Click("RewardedSpinButton");
        h.Advance(1f);
        Assert.Equal(0, h.Store.GetInt("FortuneWheelRewardedResultIndex", 0));
        Assert.Equal(0, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.FortuneWheelSpin));
        Assert.True(wheel.exitButton.interactable);

        DailyHarness.WaitForAd(h);
        DailyHarness.ScriptAd(h, ScriptedShow.Watched);
        var coins = InventoryHelper.GetInventoryItem(InventoryItemType.Coins);
        h.Click("RewardedSpinButton");
        // The ad and the turn both take time, so the test waits for the panel and the unlocked
        // exit instead of a fixed delay.
        h.RunUntil(() => wheel.x2PanelCanvas.GameObject.ActiveSelf && wheel.exitButton.interactable, 60 * 30, "the result panel");
        Assert.Equal(coins + 100, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        // The ad position moves to 1 while the ticket position stays at 0.
        Assert.Equal(1, h.Store.GetInt("FortuneWheelRewardedResultIndex", 0));
        Assert.Equal(0, h.Store.GetInt("FortuneWheelTicketResultIndex", 0));
        Assert.Equal(1, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.FortuneWheelSpin));

        DailyHarness.WaitForAd(h);
        DailyHarness.ScriptAd(h, ScriptedShow.Watched);
        h.Click("X2ClaimButton");
        h.Advance(1f);
        // Doubling pays the same 100 coins a second time, 200 in total, but the quest still counts
        // one spin.
        Assert.Equal(coins + 200, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        Assert.Equal(1, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.FortuneWheelSpin));
        Assert.Equal(["wheel_of_luck", "wheel_of_luck_x2"], h.Telemetry.Named("inventory_gain").Select(g => (string)g["source"]));
        // The closed-early ad, the watched spin and the ×2, each asked for under its own trigger.
        Assert.Equal(["wheel_of_luck", "wheel_of_luck", "wheel_of_luck_x2"], h.Telemetry.Named("ad_start").Select(a => (string)a["trigger_id"]));
        // Index 1 is the watched spin; index 0 is the ad that was closed early. The reward amount
        // is part of the ad's start event, so the prize is already settled when the ad begins.
        var spin = h.Telemetry.Named("ad_start")[1];
        Assert.Equal(("4", "100,0,0,0,0"), ((string)spin["custom"], (string)spin["reward_amount"]));
        Assert.False(wheel.x2PanelCanvas.GameObject.ActiveSelf);
        Assert.True(wheel.readyToSpin);
    }

    [Fact]
    public void The_last_ticket_disables_the_ticket_spin_and_the_menu_badge()
    {
        using var h = DailyHarness.Menu(14, s => s.SetInt("WheelSpinTicketAmount", 1));
        DailyHarness.SettleMenu(h);
        var button = h.Find<FortuneWheelButton>();
        Assert.True(button.notificationIcon.ActiveSelf);
        h.Click("FortuneWheelButton");
        h.Advance(0.6f);
        h.Click("TicketedSpinButton");
        // The single ticket went with the first click, so this one must do nothing. One spend
        // event, one counted spin and position 1 confirm it.
        h.Click("TicketedSpinButton");
        var spend = h.Telemetry.Single("inventory_spend");
        // The fourth amount is the ticket, the item this spin used up.
        Assert.Equal(("wheel_of_luck", "0,0,0,1,0"), ((string)spend["source"], (string)spend["spend_amount"]));
        Assert.False(h.Find<FortuneWheelScreen>().ticketedSpinButton.interactable);
        Assert.False(button.notificationIcon.ActiveSelf);
        Assert.Equal(1, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.FortuneWheelSpin));
        Assert.Equal(1, h.Store.GetInt("FortuneWheelTicketResultIndex", 0));
    }
}
