/*
 * Plays the swap and teleport boosters on real boards through a GameHarness, then checks the grid,
 * the stored counts, the telemetry and the button panel. Each test opens its own game with Open,
 * which marks both booster lessons as seen. The usual path is a click on a booster button, taps on
 * cells, then a wait for the flights, because a booster's result is complete only after the guests
 * have landed. The later tests begin without stock, so the same buttons lead to a rewarded ad, or
 * the stock is changed through InventoryHelper. Calls straight into the level hooks or the
 * inventory run inside h.Within.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.Boosters;
using CurtainCall.Game.Puzzle.Hud;
using CurtainCall.Platform.Ads;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Puzzle;

/// <summary>The two boosters used through their buttons and real taps on the board, their locks and their ad top-up.</summary>
public sealed class BoosterTests
{
    // The lessons are seen, so the boosters are played as any later visit plays them.
    private static GameHarness Open(int level, Action<CurtainCall.Engine.Storage.IPreferenceStore>? more = null) =>
        TutorialTests.Open(level, s =>
        {
            s.SetInt("SwapTutorialShown", 1);
            s.SetInt("TeleportTutorialShown", 1);
            // Runs after the two flags are written, so a test that seeds one of the same keys gets
            // its own value.
            more?.Invoke(s);
        });

    /// <summary>
    /// The cast holds only while the harness plays through the recording backend. The swap test
    /// empties this list in place, so it has to be the backend's own list and not a copy.
    /// </summary>
    private static List<string> Played(GameHarness h) => ((CurtainCall.Engine.Audio.RecordingAudioBackend)h.Host.Audio).Played;

    /// <summary>
    /// The level starts with 6 moves. The swap leaves them at 6 and 2 swaps in the store; the walk
    /// from [0,3] to [1,2] then takes the moves to 5, ends the level and raises the stored level to
    /// 11.
    /// </summary>
    [Fact]
    public void Level_10_is_won_with_one_swap_and_one_walk_the_swap_costing_a_booster_and_no_move()
    {
        using var h = Open(10);
        var used = new List<InventoryItemType>();
        // Subscribed before the button is clicked, so that the list catches the use. Comparing the
        // whole list later also fails if the event is raised twice.
        h.Within(() => LevelProgressHooks.BoosterUsed += used.Add);
        var gm = h.Controller;
        Assert.Equal(6, gm.moveCount);

        h.Click("SwapBoosterButton");
        Assert.Equal(GameState.SwapBooster, gm.GameState);
        Assert.True(h.IsShown("SwapBoosterInfo"));
        h.TapCell(1, 0);
        h.TapCell(1, 1);
        // The second tap only sets the guests flying, so the state, counts and grid are read after
        // both have landed.
        TutorialTests.WaitForFlights(h);

        Assert.Equal(GameState.Normal, gm.GameState);
        Assert.Equal(6, gm.moveCount);
        Assert.Equal(0, gm.movingPersonCount);
        Assert.Equal([InventoryItemType.SwapBooster], used);
        Assert.Equal(2, h.Store.GetInt("SwapBoosterAmount"));
        Assert.Equal("2", h.Find<BoosterPanel>().swapBoosterCountText.text);
        var spend = h.Telemetry.Single("inventory_spend");
        Assert.Equal("swap_booster", spend["source"]);
        // The swap is the second of the five places; the ad test below expects the same text for
        // one swap gained.
        Assert.Equal("0,1,0,0,0", spend["spend_amount"]);
        // The level is a number in this event but text in inventory_gain, and Assert.Equal tells
        // 10 from "10".
        Assert.Equal(10, spend["level_index"]);
        // The order of People does not change with a swap, only the grid does: guest 0 goes from
        // [1,0] to [1,1] and guest 1 the other way.
        Assert.Same(gm.People[0], gm.personGrid![1, 1]);
        Assert.Same(gm.People[1], gm.personGrid[1, 0]);

        h.Play(0, 3, 1, 2);
        Assert.True(gm.LevelEnded);
        Assert.Equal(5, gm.moveCount);
        Assert.Equal(1, gm.swapBoosterUseCount);
        Assert.Equal(11, h.Store.GetInt("Level"));
    }

    /// <summary>
    /// Cells are packed as row * 10 + column, so 11 means [1,1]. A leading zero does not make a
    /// number octal in C#: 01 is plain 1, which unpacks to row 0, column 1. The packing holds only
    /// for columns 0 to 9.
    /// </summary>
    public static TheoryData<int, int, int, int> Swaps => new()
    {
        // level, first guest's cell, second guest's cell, SitRight sounds after the flights
        { 10, 10, 11, 2 },  // each into the other's seat
        { 12, 01, 11, 0 },  // B1's guest leaves its own seat for the floor; A1's lands in B1
        { 10, 11, 03, 0 },  // a wrong seat and the floor trade: nobody ends in their own seat
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_swap_plays_SitRight_only_for_a_guest_that_lands_in_its_own_seat(int level, int a, int b, int sitRight)
    {
        using var h = Open(level);
        var gm = h.Controller;
        h.Click("SwapBoosterButton");
        h.TapCell(a / 10, a % 10);
        h.TapCell(b / 10, b % 10);
        // Cleared between the last tap and the landing, so sounds from opening the level and
        // choosing the guests cannot enter the count.
        Played(h).Clear();
        TutorialTests.WaitForFlights(h);
        Assert.Equal(sitRight, Played(h).Count(n => n.StartsWith("SitRight", StringComparison.Ordinal)));
        // Read crosswise: the first guest is looked up in the second one's cell and the other way
        // round. The position kept in each guest must then agree with its place in the grid.
        var pa = gm.personGrid![b / 10, b % 10]!;
        var pb = gm.personGrid[a / 10, a % 10]!;
        Assert.Equal(new GridPos(b / 10, b % 10), pa.PersonData.pos);
        Assert.Equal(new GridPos(a / 10, a % 10), pb.PersonData.pos);
        // Ties the sounds to the seats: two sounds need both guests in CorrectSeat, and no sound
        // needs neither of them there.
        Assert.Equal(sitRight, (pa.seatState == SeatState.CorrectSeat ? 1 : 0) + (pb.seatState == SeatState.CorrectSeat ? 1 : 0));
    }

    [Fact]
    public void A_teleport_flies_the_A1_guest_into_A1_through_the_seat_back_and_wins_without_a_move()
    {
        using var h = Open(12);
        var gm = h.Controller;
        h.Click("TeleportBoosterButton");
        Assert.Equal(GameState.TeleportBooster, gm.GameState);
        h.TapCell(1, 1);
        var guest = gm.personGrid![1, 1]!;
        Assert.Equal("TeleportBoosterAppear", guest.Hat!.State);
        h.TapCell(0, 1); // another guest while one wears the hat: nothing
        Assert.Same(guest, h.Find<TeleportBooster>().SelectedPerson);

        h.TapCell(0, 0);
        Assert.True(guest.IsFlying);
        // Half a second falls inside the flight, after the hat has begun to turn and before the
        // landing brings the label back. Other animation lengths may need another value here.
        h.Advance(0.5f);
        Assert.Equal("TeleportBoosterTurn", guest.Hat.State);
        Assert.False(guest.TargetPosText.GameObject.ActiveSelf); // the hat flies where the label sits
        TutorialTests.WaitForFlights(h);
        Assert.True(guest.TargetPosText.GameObject.ActiveSelf);

        Assert.Equal(new GridPos(0, 0), guest.PersonData.pos);
        Assert.Same(guest, gm.personGrid[0, 0]);
        // The cell left behind must be emptied, or the guest would stand in the grid twice.
        Assert.Null(gm.personGrid[1, 1]);
        Assert.True(gm.LevelEnded);
        Assert.Equal(7, gm.moveCount);
        Assert.Equal(2, h.Store.GetInt("TeleportBoosterAmount"));
        Assert.Equal("teleport_booster", h.Telemetry.Single("inventory_spend")["source"]);
    }

    [Fact]
    public void Switching_a_booster_on_drops_a_walk_selection_and_the_other_booster_and_its_close_button_lets_the_guest_go()
    {
        using var h = Open(12);
        var gm = h.Controller;
        h.TapCell(1, 1);
        Assert.NotNull(gm.MoveHandler.selectedPerson);
        h.Click("TeleportBoosterButton");
        Assert.Null(gm.MoveHandler.selectedPerson);
        // The same cell is tapped as before, but in teleport mode the tap chooses the guest for
        // the booster instead of for a walk.
        h.TapCell(1, 1);
        var guest = gm.personGrid![1, 1]!;
        Assert.True(guest.IsSelected);

        // Both info panels have a button called Close, so the path names the panel as well.
        h.Click("TeleportBoosterInfo/Close");
        h.Step(20);
        Assert.Equal(GameState.Normal, gm.GameState);
        Assert.False(guest.IsSelected);
        Assert.Null(h.Find<TeleportBooster>().SelectedPerson);
        Assert.Equal("TeleportBoosterDisappear", guest.Hat!.State);
        // Choosing a guest and then closing costs nothing: the count is still 3, where a completed
        // teleport leaves 2.
        h.Within(() => Assert.Equal(3, InventoryHelper.GetInventoryItem(InventoryItemType.TeleportBooster)));
        Assert.False(h.IsShown("TeleportBoosterInfo"));
    }

    [Fact]
    public void A_walking_guest_cannot_be_chosen_for_a_booster()
    {
        using var h = Open(12);
        var gm = h.Controller;
        // Order only sends the guest off, while Play also waits for the arrival. The grid already
        // lists the walker under its goal [2,3] at this point, so the tap below aims there while
        // the guest is still on its way.
        h.Order(0, 2, 2, 3);
        var walker = gm.personGrid![2, 3]!;
        Assert.True(walker.IsMoving);
        h.Click("SwapBoosterButton");
        h.TapCanvas(TutorialTests.FloorPoint(h, 2, 3));
        Assert.Null(h.Find<SwapBooster>().SelectedPerson1);
        h.WaitForWalks();
    }

    [Theory]
    //          level, attempts before, opens in front of the player, lock left showing, usable
    [InlineData(9, 0, false, true, false)]
    [InlineData(10, 0, true, false, true)]
    [InlineData(10, 1, false, false, true)]
    [InlineData(13, 0, false, false, true)]
    public void The_swap_lock_shows_below_level_10_and_opens_on_level_10s_first_attempt_only(int level, int before, bool opens, bool lockShown, bool usable)
    {
        using var h = Open(level, s => s.SetInt("CurrentAttemptCount", before));
        // Gives an opening lock time to play out. The check then searches the animator's history,
        // since the opening state may already have passed.
        h.Advance(2f);
        var panel = h.Find<BoosterPanel>();
        Assert.Equal(opens, panel.swapAnimator.History.Any(e => e.State == "SwapButtonOpen"));
        // The icon can still be active when its group has faded out, so the lock counts as visible
        // only if the alpha is above nearly zero too.
        var lockVisible = panel.swapLockIcon.ActiveInHierarchy && panel.swapLockGroup.alpha > 0.01f;
        Assert.Equal(lockShown, lockVisible);
        Assert.Equal(usable, panel.swapBooster.interactable);
        // The teleport waits for level 12.
        Assert.Equal(level <= 12, panel.teleportLockIcon.ActiveInHierarchy);
        // Over the rows this gives a locked teleport at levels 9 and 10 and a usable one at 13.
        Assert.Equal(level >= 12, panel.teleportBooster.interactable);

        // At level 9 the click lands on a locked button and must leave the state Normal; the other
        // rows enter the swap.
        h.Click("SwapBoosterButton");
        Assert.Equal(usable ? GameState.SwapBooster : GameState.Normal, h.Controller.GameState);
    }

    [Theory]
    [InlineData(ScriptedShow.Watched, 1)]
    [InlineData(ScriptedShow.ClosedEarly, 0)]
    [InlineData(ScriptedShow.DisplayFails, 0)]
    public void Without_swaps_an_ad_earns_one_only_when_watched_and_a_second_tap_meanwhile_asks_for_no_second(ScriptedShow outcome, int gained)
    {
        using var h = Open(22, s => s.SetInt("SwapBoosterAmount", 0));
        // The limit counts frames, 60 to a second, so the ad has thirty seconds to load.
        h.RunUntil(() => AdManager.Instance.IsRewardedReady(), 60 * 30, "a rewarded ad loads");
        var panel = h.Find<BoosterPanel>();
        Assert.True(panel.swapAdIcon.ActiveInHierarchy);
        Assert.False(panel.swapCountBadge.ActiveInHierarchy);
        h.Host.ProjectServices.GetRequiredService<HouseAdNetwork>().ScriptNextShow(AdKind.Rewarded, outcome);
        // Two taps before the network answers: one ad.
        h.Within(() =>
        {
            panel.SwapBoosterClick();
            panel.SwapBoosterClick();
        });
        h.Advance(1f);

        // Single fails on a second ad_start, which is how the doubled tap is caught.
        var start = h.Telemetry.Single("ad_start");
        Assert.Equal("swap_ad", start["trigger_id"]);
        Assert.Equal("0,1,0,0,0", start["reward_amount"]);
        Assert.Equal(gained, h.Store.GetInt("SwapBoosterAmount"));
        Assert.Equal(gained, panel.SwapCount);
        // A watched ad only refills the stock; the player has to tap again to start the swap.
        Assert.Equal(GameState.Normal, h.Controller.GameState);
        var gains = h.Telemetry.Named("inventory_gain");
        if (gained == 0)
        {
            // Without a reward there is no gain event to inspect, and the button must go on
            // offering the ad.
            Assert.Empty(gains);
            Assert.True(panel.swapAdIcon.ActiveInHierarchy);
            return;
        }
        var gain = Assert.Single(gains);
        Assert.Equal("22", gain["level_index"]);
        Assert.Equal("0,1,0,0,0", gain["gain_amount"]);
        Assert.Equal("swap_ad", gain["source"]);
        Assert.Equal("", gain["custom"]);
        Assert.False(panel.swapAdIcon.ActiveInHierarchy);
        Assert.Equal("1", panel.swapBoosterCountText.text);
    }

    [Fact]
    public void Without_teleports_and_without_a_loaded_ad_the_tap_says_Could_not_load_Ad_and_gives_nothing()
    {
        using var h = Open(22, s => s.SetInt("TeleportBoosterAmount", 0));
        // Nothing waits for an ad after Open, so none is loaded yet. The test depends on this and
        // checks it before the tap.
        Assert.False(AdManager.Instance.IsRewardedReady());
        h.Click("TeleportBoosterButton");
        h.Step(2);
        Assert.Equal(BoosterPanel.CouldNotLoadAd, h.Find<WarningTooltip>().warningText.text);
        Assert.Empty(h.Telemetry.Named("ad_start"));
        Assert.Equal(0, h.Store.GetInt("TeleportBoosterAmount"));
        Assert.Equal(GameState.Normal, h.Controller.GameState);
    }

    [Fact]
    public void The_panel_clears_the_banner_hides_at_the_end_of_the_level_and_returns_with_a_resume()
    {
        using var h = Open(12);
        var panel = h.Find<BoosterPanel>();
        Assert.Equal(NoAdBannerButton.BannerHeightInCanvasUnits(1242, 2688, false), panel.BannerLift, 3);
        h.Within(() => h.Controller.ForceFail(LevelEnd.OutOfMoves));
        h.Step(2);
        Assert.False(panel.GameObject.ActiveSelf);
        h.Within(() => h.Controller.OnEGOAccepted(true, true, 5));
        h.Step(2);
        Assert.True(panel.GameObject.ActiveSelf);

        // With the banner removed there is nothing to clear, so the lift is exactly zero. The
        // first game stays open beside this one until the method ends.
        using var noAds = Open(12, s => s.SetInt("NoAds", 1));
        Assert.Equal(0f, noAds.Find<BoosterPanel>().BannerLift);
    }

    [Fact]
    public void The_buttons_follow_the_inventory_while_the_level_runs_and_a_tap_decides_from_the_store()
    {
        using var h = Open(22, s =>
        {
            s.SetInt("SwapBoosterAmount", 0);
            s.SetInt("TeleportBoosterAmount", 0);
        });
        var panel = h.Find<BoosterPanel>();
        Assert.True(panel.swapAdIcon.ActiveInHierarchy);

        // A pack bought while the level runs (the failure shop's way): the badges read the new counts at once.
        h.Within(() => InventoryHelper.Pay([new RewardData(InventoryItemType.SwapBooster, 11), new RewardData(InventoryItemType.TeleportBooster, 10)]));
        Assert.Equal("11", panel.swapBoosterCountText.text);
        Assert.Equal("10", panel.teleportBoosterCountText.text);
        Assert.False(panel.swapAdIcon.ActiveInHierarchy);
        Assert.True(panel.teleportCountBadge.ActiveInHierarchy);
        h.Click("SwapBoosterButton");
        Assert.Equal(GameState.SwapBooster, h.Controller.GameState);
        // With swaps in stock the tap opens the booster directly and must not start an ad.
        Assert.Empty(h.Telemetry.Named("ad_start"));
        h.Click("SwapBoosterInfo/Close");
        h.Step(20);

        // Taken away elsewhere: the button offers the ad again and a tap spends nothing.
        h.Within(() => InventoryHelper.SetInventoryItem(InventoryItemType.TeleportBooster, 0));
        Assert.True(panel.teleportAdIcon.ActiveInHierarchy);
        h.Click("TeleportBoosterButton");
        h.Step(2);
        Assert.Equal(GameState.Normal, h.Controller.GameState);
        // The tap found a count of zero and no loaded ad, so it ends in the warning instead of
        // teleport mode.
        Assert.Equal(BoosterPanel.CouldNotLoadAd, h.Find<WarningTooltip>().warningText.text);
        Assert.Equal(0, h.Store.GetInt("TeleportBoosterAmount"));
    }
}
