/*
 * Feeds JSON text to SagaChestHelper.Parse with a log callback, then checks the level-to-gift map
 * and the messages written; no game is started. Lookup takes that map and resolves a level to an
 * entry or to null. The last test reads the real SagaChest.json from the data folder, so it has to
 * change together with that table's levels or first gift.
 */
using CurtainCall.Engine.Resources;
using CurtainCall.Game.Core;
using CurtainCall.Game.Gifts;

namespace CurtainCall.Tests.Gifts;

/// <summary>The journey gift table: how levels find their gift, what a table may not hold, and the shipped table.</summary>
public sealed class GiftTableTests
{
    /// <summary>
    /// 121 is the last level before the repeat: (121 − 14) mod 108 + 14 gives 121 again, while 122
    /// would give 14.
    /// </summary>
    private const string Table = """
        {"data":[
          {"level":8,"free_rewards":[{"type":1,"amount":40},{"type":2,"amount":1}],"ad_rewards":[{"type":1,"amount":80},{"type":3,"amount":1}]},
          {"level":22,"free_rewards":[{"type":1,"amount":50},{"type":3,"amount":1}],"ad_rewards":[{"type":1,"amount":90},{"type":4,"amount":1}]},
          {"level":121,"free_rewards":[{"type":1,"amount":70},{"type":2,"amount":2}],"ad_rewards":[{"type":1,"amount":99},{"type":4,"amount":2}]}
        ]}
        """;

    /// <summary>
    /// A gift of 0 in a row means none is found. For 229 the sum runs 215 mod 108 = 107, plus 14 =
    /// 121; for 238 it runs 224 mod 108 = 8, plus 14 = 22.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(22, 22)]
    [InlineData(130, 22)] // (130 − 14) mod 108 + 14
    [InlineData(238, 22)]
    [InlineData(121, 121)]
    [InlineData(229, 121)]
    [InlineData(13, 0)]
    [InlineData(116, 0)] // 8 is below the repeat: it never comes back
    [InlineData(7, 0)]
    [InlineData(0, 0)]
    public void A_level_finds_its_own_gift_or_the_one_it_repeats(int level, int gift)
    {
        var map = SagaChestHelper.Parse(Table, _ => { });
        Assert.Equal(gift == 0 ? null : gift, SagaChestHelper.Lookup(map, level)?.level);
    }

    /// <summary>
    /// Covers no text, text that does not parse, and valid JSON whose list is null. Parse must
    /// return an empty map for each of them instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"data":null}""")]
    public void A_missing_or_broken_table_gives_no_gifts_and_says_so(string text)
    {
        var log = new List<string>();
        var map = SagaChestHelper.Parse(text, log.Add);
        Assert.Empty(map);
        Assert.Contains(log, l => l.StartsWith("[gifts] EventData/SagaChest", StringComparison.Ordinal));
    }

    [Fact]
    public void A_repeated_level_and_an_unusable_entry_are_logged_and_left_out()
    {
        var log = new List<string>();
        // The second 15 repeats a level, 20 has a single free reward, and 25 has a free reward of
        // type 9, so one entry of four survives.
        var map = SagaChestHelper.Parse("""
            {"data":[
              {"level":15,"free_rewards":[{"type":1,"amount":40},{"type":2,"amount":1}],"ad_rewards":[{"type":1,"amount":80},{"type":3,"amount":1}]},
              {"level":15,"free_rewards":[{"type":1,"amount":999},{"type":2,"amount":9}],"ad_rewards":[{"type":1,"amount":999},{"type":3,"amount":9}]},
              {"level":20,"free_rewards":[{"type":1,"amount":40}],"ad_rewards":[{"type":1,"amount":80},{"type":3,"amount":1}]},
              {"level":25,"free_rewards":[{"type":9,"amount":40},{"type":2,"amount":1}],"ad_rewards":[{"type":1,"amount":80},{"type":3,"amount":1}]}
            ]}
            """, log.Add);
        Assert.Equal([15], map.Keys);
        // 40 rather than 999 shows that the first entry of a repeated level wins.
        Assert.Equal(40, map[15].free_rewards![0].amount);
        Assert.Contains(log, l => l.Contains("level 15 is listed twice", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("level 20 lacks", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("level 25 lacks", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_table_puts_a_gift_on_8_12_and_every_fifth_level_from_15_to_120()
    {
        var log = new List<string>();
        var map = SagaChestHelper.Parse(File.ReadAllText(Path.Combine(ResourceStore.FindDataRoot(), "EventData", "SagaChest.json")), log.Add);
        Assert.Empty(log);
        // The range ends at 15 + 5 × 21 = 120, which makes 24 gift levels with 8 and 12.
        int[] expected = [8, 12, .. Enumerable.Range(0, 22).Select(i => 15 + 5 * i)];
        Assert.Equal(expected, map.Keys.Order());
        // The first gift is the one a new player sees: a coin pile and a booster.
        Assert.Equal((InventoryItemType.Coins, 40), (map[8].free_rewards![0].type, map[8].free_rewards![0].amount));
        Assert.Equal(1, map[8].free_rewards![1].amount);
    }
}
