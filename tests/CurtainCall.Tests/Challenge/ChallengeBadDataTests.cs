/*
 * Starts the menu on shipped data whose hard-challenge table is broken in one of several ways, and
 * checks that the reason is logged and nothing is offered for sale. DataWithHardTable builds that
 * data in a temporary folder, where the test's change callback supplies the text of the broken
 * file. The test owns the folder and deletes it once the harness is disposed.
 */
using System.Text.Json.Nodes;
using CurtainCall.Engine.Resources;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Challenge;

public sealed class ChallengeBadDataTests
{
    /// <summary>The shipped data with the hard table replaced (or removed, for null).</summary>
    private static string DataWithHardTable(Func<JsonArray, string?> change)
    {
        var shipped = ResourceStore.FindDataRoot();
        var root = Directory.CreateTempSubdirectory("challenge-data-").FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            // Links spare copying the whole data set. ChallengeLevels must be a real folder, since
            // writing through a link would alter the shipped data.
            if (name != "ChallengeLevels")
                File.CreateSymbolicLink(Path.Combine(root, name), entry);
        }
        var folder = Directory.CreateDirectory(Path.Combine(root, "ChallengeLevels")).FullName;
        // The super-hard table goes in unchanged, so the hard one is the only fault.
        File.Copy(Path.Combine(shipped, "ChallengeLevels", "SuperHardLevelInfo.json"), Path.Combine(folder, "SuperHardLevelInfo.json"));
        // The callback may edit this array in place; returning null leaves the file out
        // altogether.
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "ChallengeLevels", "HardLevelInfo.json")))!["info"]!.AsArray();
        var text = change(table);
        if (text != null)
            File.WriteAllText(Path.Combine(folder, "HardLevelInfo.json"), text);
        return root;
    }

    /// <summary>
    /// Cloned because a JsonNode that already has a parent cannot be added to another one.
    /// </summary>
    private static string Wrap(JsonArray info) => new JsonObject { ["info"] = info.DeepClone() }.ToJsonString();

    /// <summary>
    /// Each fault is paired with the words the log must show after the table's name.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "missing", "is missing" },
        { "short", "has 74 entries" },
        { "order", "is out of order at position 2" },
        { "kind", "entry 1 has a reward of kind NoAds" },
        { "garbled", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_hard_table_that_cannot_be_trusted_is_logged_and_the_tab_sells_nothing(string fault, string reason)
    {
        var data = DataWithHardTable(info =>
        {
            switch (fault)
            {
                case "missing":
                    return null;
                case "short":
                    // Takes out the entry at index 74, the last of 75, so that 74 remain.
                    info.RemoveAt(74);
                    return Wrap(info);
                case "order":
                    // Swaps the second and third entries, so position 2, counted from one, is the
                    // first wrong one. The clones are needed because a node can have only one
                    // parent.
                    var second = info[1]!.DeepClone();
                    info[1] = info[2]!.DeepClone();
                    info[2] = second;
                    return Wrap(info);
                case "kind":
                    // The log counts entries from one, so index 0 is reported as entry 1.
                    info[0]!["reward_data"]!["type"] = 5;
                    return Wrap(info);
                default:
                    return "{\"info\": [";
            }
        });
        try
        {
            using var h = GameHarness.Start(GameScenes.Menu, s =>
            {
                // Level 21 with 1000 coins is enough to buy from a good table, so the missing
                // badge and the unspent coins below are due to the fault.
                s.SetInt("Level", 21);
                s.SetInt("CoinAmount", 1000);
                // Today's daily reward is taken, so the flow lets the challenge button work at once.
                s.SetInt("DailyRewardLastClaimDate", (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays);
                League.LeagueData.SeedOutsideLeague(s);
            }, dataRoot: data);
            h.Step();
            h.Advance(0.5f);
            // On failure the message lists the challenge lines that were logged instead.
            Assert.True(h.LogContains("[challenge] ChallengeLevels/HardLevelInfo " + reason), string.Join("\n", h.Logs.Lines.Where(l => l.ToString()!.Contains("challenge", StringComparison.Ordinal))));
            Assert.False(h.IsShown("ChallengeModeButton/Badge"));
            h.Click("ChallengeModeButton");
            var tab = h.Find<Game.Menu.MenuManager>().challengeModePanel!.hardTab;
            Assert.Empty(tab.items);
            Assert.True(h.IsShown("HardTab/Unavailable"));
            Assert.Equal("Challenges are unavailable", h.FindObject("HardTab/Unavailable")!.RequireComponent<CurtainCall.Engine.UI.Label>().text);
            Assert.False(tab.unlockableNotification.ActiveSelf);
            Assert.Equal(1000, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        }
        finally
        {
            // The harness is declared inside the try, so it is disposed before this runs. The
            // recursive delete removes the links themselves, not the shipped files they point to.
            Directory.Delete(data, recursive: true);
        }
    }
}
