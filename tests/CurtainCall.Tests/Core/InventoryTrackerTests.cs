/*
 * Checks the component that keeps a label in step with an item amount: it shows the amount when
 * added, follows changes, and unregisters once its object is deactivated.
 */
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Core;

public sealed class InventoryTrackerTests
{
    [Fact]
    public void A_tracker_shows_the_amount_follows_changes_and_leaves_the_chain_when_it_goes_away()
    {
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 2);
            s.SetInt("CoinAmount", 120);
        });
        var go = h.Host.CreateObject("CoinCounter");
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<Label>();
        // The loaded scene may hold trackers of its own, so the test compares against this
        // starting count rather than zero. The label is added before the tracker that writes to
        // it.
        var before = InventoryHelper.TrackerCount(InventoryItemType.Coins);
        go.AddComponent<InventoryTracker>();

        Assert.Equal("120", label.text);
        InventoryHelper.AddInventoryItem(InventoryItemType.Coins, 30);
        Assert.Equal("150", label.text);
        Assert.Equal(before + 1, InventoryHelper.TrackerCount(InventoryItemType.Coins));

        go.SetActive(false);
        InventoryHelper.AddInventoryItem(InventoryItemType.Coins, 5);
        Assert.Equal("150", label.text);
        Assert.Equal(before, InventoryHelper.TrackerCount(InventoryItemType.Coins));
    }
}
