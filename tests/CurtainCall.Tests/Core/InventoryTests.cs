/*
 * Tests the inventory counts, the trackers that watch them and the text form of rewards.
 * InventoryHelper and PersistenceManager are static and act on the current TestRun, so the run
 * created with each test instance must exist before any call and is disposed afterwards. Watchers
 * write a tag and the amount to _heard, starting with the call they get on registration, which
 * some tests clear before the part they check.
 */
using System.Text.Json;
using CurtainCall.Game.Core;

namespace CurtainCall.Tests.Core;

public sealed class InventoryTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Returns a new delegate on each call that records the tag followed by the new total, not the
    /// change: "c150" means 150 coins are now owned.
    /// </summary>
    private Action<int> Watcher(string tag) => amount => _heard.Add(tag + amount);

    [Fact]
    public void A_fresh_inventory_reads_0_3_3_1_0()
    {
        // The text lists the kinds in a fixed order, with coins first, swap boosters second and
        // teleport boosters third. Untouched kinds read as their starting amounts rather than
        // zero.
        Assert.Equal("0,3,3,1,0", InventoryHelper.GetInventoryCounts());
        PersistenceManager.SetInventoryItem(InventoryItemType.Coins, 120);
        PersistenceManager.SetInventoryItem(InventoryItemType.TeleportBooster, 2);
        Assert.Equal("120,3,2,1,0", InventoryHelper.GetInventoryCounts());
    }

    [Fact]
    public void A_tracker_hears_the_current_amount_at_once_and_every_change_after()
    {
        PersistenceManager.SetInventoryItem(InventoryItemType.Coins, 120);
        InventoryHelper.RegisterTracker(InventoryItemType.Coins, Watcher("c"));
        Assert.Equal(["c120"], _heard);

        Assert.Equal(150, InventoryHelper.AddInventoryItem(InventoryItemType.Coins, 30));
        InventoryHelper.SetInventoryItem(InventoryItemType.Coins, 7);
        InventoryHelper.AddInventoryItem(InventoryItemType.SwapBooster, 1); // another kind: not heard
        Assert.Equal(["c120", "c150", "c7"], _heard);
    }

    /// <summary>
    /// Writing through PersistenceManager must notify just as InventoryHelper does. The first "c0"
    /// comes from registering; then 40, 40+10=50 and 50+5=55 follow, and taking 100 from 55 stops
    /// at 0.
    /// </summary>
    [Fact]
    public void Writes_under_the_store_names_reach_the_watchers_too()
    {
        InventoryHelper.RegisterTracker(InventoryItemType.Coins, Watcher("c"));
        PersistenceManager.SetInventoryItem(InventoryItemType.Coins, 40);
        PersistenceManager.AddInventoryItem(InventoryItemType.Coins, 10);
        PersistenceManager.AddInventoryItems([new RewardData(InventoryItemType.Coins, 5)]);
        PersistenceManager.DecreaseInventoryItem(InventoryItemType.Coins, 100);
        Assert.Equal(["c0", "c40", "c50", "c55", "c0"], _heard);
    }

    [Fact]
    public void Adding_an_array_tells_the_watchers_once_per_reward()
    {
        InventoryHelper.RegisterTracker(InventoryItemType.Coins, Watcher("c"));
        InventoryHelper.RegisterTracker(InventoryItemType.SwapBooster, Watcher("s"));
        // Drops the two registration calls, so only the effect of the array remains.
        _heard.Clear();
        RewardData[] rewards = [new(InventoryItemType.Coins, 50), new(InventoryItemType.SwapBooster, 1), new(InventoryItemType.Coins, 20)];

        InventoryHelper.AddInventoryItems(rewards);

        // Rewards are applied one by one and in array order, so coins are reported twice with
        // running totals of 50 and 70. The swap booster reads 4 because a fresh inventory already
        // holds 3.
        Assert.Equal(["c50", "s4", "c70"], _heard);
        Assert.Equal("70,1,0,0,0", rewards.AsRewardString());
        Assert.Equal("70,4,3,1,0", InventoryHelper.GetInventoryCounts());
    }

    /// <summary>
    /// The first case starts at 0 and stays there, yet the watcher is still told, giving "w0"
    /// twice. In the second, 30 minus 50 would be -20 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(InventoryItemType.WheelSpinTicket, 0, 1, 0)]
    [InlineData(InventoryItemType.Coins, 30, 50, 0)]
    [InlineData(InventoryItemType.SwapBooster, 3, 1, 2)]
    public void Decreasing_clamps_at_0_and_tells_the_watchers(InventoryItemType type, int owned, int spend, int expected)
    {
        PersistenceManager.SetInventoryItem(type, owned);
        InventoryHelper.RegisterTracker(type, Watcher("w"));

        Assert.Equal(expected, InventoryHelper.DecreaseInventoryItem(type, spend));

        Assert.Equal(["w" + owned, "w" + expected], _heard);
        Assert.Equal(expected, PersistenceManager.GetInventoryItem(type));
    }

    [Fact]
    public void RemoveTracker_takes_the_most_recent_equal_registration()
    {
        // The owner is registered on both sides of "other". Removing its latest entry leaves owner
        // then other; removing the earliest would have reversed the expected order.
        var owner = new Counter(_heard);
        InventoryHelper.RegisterTracker(InventoryItemType.Coins, owner.Hear);
        InventoryHelper.RegisterTracker(InventoryItemType.Coins, Watcher("other"));
        InventoryHelper.RegisterTracker(InventoryItemType.Coins, owner.Hear);
        InventoryHelper.RemoveTracker(InventoryItemType.Coins, owner.Hear);
        // Neither a different Counter instance nor a different item kind matches a registration,
        // so these two calls leave the chain alone.
        InventoryHelper.RemoveTracker(InventoryItemType.Coins, new Counter(_heard).Hear); // not registered
        InventoryHelper.RemoveTracker(InventoryItemType.SwapBooster, owner.Hear);        // other kind
        _heard.Clear();

        InventoryHelper.AddInventoryItem(InventoryItemType.Coins, 1);

        Assert.Equal(["owner1", "other1"], _heard);
        Assert.Equal(2, InventoryHelper.TrackerCount(InventoryItemType.Coins));
    }

    [Fact]
    public void A_watcher_that_removes_itself_while_told_does_not_skip_the_next()
    {
        Action<int>? self = null;
        self = a =>
        {
            _heard.Add("self" + a);
            // Registration calls the watcher at once with 0 coins, and this check keeps it
            // subscribed through that call. The first addition brings 5, at which point it leaves,
            // and "next5" must still follow.
            if (a > 0) // not on the call made at registration
                InventoryHelper.RemoveTracker(InventoryItemType.Coins, self!);
        };
        InventoryHelper.RegisterTracker(InventoryItemType.Coins, self);
        InventoryHelper.RegisterTracker(InventoryItemType.Coins, Watcher("next"));
        _heard.Clear();

        InventoryHelper.AddInventoryItem(InventoryItemType.Coins, 5);
        InventoryHelper.AddInventoryItem(InventoryItemType.Coins, 5);

        Assert.Equal(["self5", "next5", "next10"], _heard);
    }

    /// <summary>
    /// A nested run has its own watchers and amounts. Its 5 coins are neither heard by the outer
    /// watcher nor found in the outer store once the inner run is disposed.
    /// </summary>
    [Fact]
    public void Watchers_belong_to_their_run()
    {
        InventoryHelper.RegisterTracker(InventoryItemType.Coins, Watcher("first"));
        using (new TestRun())
        {
            InventoryHelper.AddInventoryItem(InventoryItemType.Coins, 5);
            Assert.Equal(0, InventoryHelper.TrackerCount(InventoryItemType.Coins));
        }
        Assert.Equal(["first0"], _heard);
        Assert.Equal(0, PersistenceManager.GetInventoryItem(InventoryItemType.Coins));
    }

    /// <summary>
    /// Each row holds the rewards, the expected text and whether a no-ads reward is among them. The
    /// last row shows that kinds outside the known set, here 0 and 42, are left out of the text
    /// instead of failing.
    /// </summary>
    public static TheoryData<RewardData[], string, bool> RewardArrays => new()
    {
        { [], "0,0,0,0,0", false },
        { [new(InventoryItemType.Coins, 50)], "50,0,0,0,0", false },
        { [new(InventoryItemType.SwapBooster, 1)], "0,1,0,0,0", false },
        { [new(InventoryItemType.NoAds, 1), new(InventoryItemType.WheelSpinTicket, 2), new(InventoryItemType.TeleportBooster, 3)], "0,0,3,2,1", true },
        { [new((InventoryItemType)0, 9), new((InventoryItemType)42, 9), new(InventoryItemType.Coins, 1)], "1,0,0,0,0", false },
    };

    [Theory]
    [MemberData(nameof(RewardArrays))]
    public void Reward_strings_sum_each_kind_in_the_fixed_order(RewardData[] rewards, string expected, bool noAds)
    {
        Assert.Equal(expected, rewards.AsRewardString());
        Assert.Equal(noAds, rewards.ContainsNoAds());
        // The overload for a single reward has to agree with the one for arrays.
        if (rewards.Length == 1)
            Assert.Equal(expected, rewards[0].AsRewardString());
    }

    [Fact]
    public void The_empty_reward_string_has_five_zeros()
    {
        Assert.Equal("0,0,0,0,0", RewardDataExtensions.EmptyRewardString);
        // The cast selects the array extension method; a null array is treated like an empty one.
        Assert.Equal(RewardDataExtensions.EmptyRewardString, ((RewardData[]?)null).AsRewardString());
        Assert.False(((RewardData[]?)null).ContainsNoAds());
    }

    [Fact]
    public void Reward_tables_parse_from_data_files_and_write_the_same_keys()
    {
        // The second object has its keys swapped, since reading goes by name. Writing must put
        // "type" before "amount", with the kind as a number, as the last assertion compares exact
        // text.
        const string json = """[ { "type": 1, "amount": 50 }, { "amount": 2, "type": 3 } ]""";
        var rewards = JsonSerializer.Deserialize(json, CoreJsonContext.Default.RewardDataArray)!;

        Assert.Equal(2, rewards.Length);
        Assert.Equal((InventoryItemType.Coins, 50), (rewards[0].type, rewards[0].amount));
        Assert.Equal((InventoryItemType.TeleportBooster, 2), (rewards[1].type, rewards[1].amount));
        Assert.Equal("""{"type":5,"amount":1}""", JsonSerializer.Serialize(new RewardData(InventoryItemType.NoAds, 1), CoreJsonContext.Default.RewardData));
    }

    /// <summary>
    /// Supplies a method on an object, so removal can be tested with delegates that are equal by
    /// target and method.
    /// </summary>
    private sealed class Counter(List<string> heard)
    {
        public void Hear(int amount) => heard.Add("owner" + amount);
    }
}
