using System.Text.Json;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.League;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.League;

/// <summary>Data folders and stored records for league tests.</summary>
internal static class LeagueData
{
    private static readonly Lazy<string> FixtureRoot = new(BuildFixtureRoot);

    /// <summary>The shipped data folder (its six tables and the names list).</summary>
    public static string Shipped => ResourceStore.FindDataRoot();

    /// <summary>The fixture folder's tiny levels with the shipped league data beside them.</summary>
    public static string FixtureLevelsWithLeague => FixtureRoot.Value;

    /// <summary>A data folder holding only the given tables (league number → JSON) and names; tests write their own bots.</summary>
    public static string Custom(Func<int, string?> table, string? names)
    {
        var root = Directory.CreateTempSubdirectory("league-data-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "EventData", "League"));
        for (var t = 0; t < 6; t++)
        {
            var json = table(t);
            if (json != null)
                File.WriteAllText(Path.Combine(root, "EventData", "League", $"League_{t}.json"), json);
        }
        if (names != null)
            File.WriteAllText(Path.Combine(root, "FakeNamesLeague.txt"), names);
        return root;
    }

    /// <summary>The fixture folder's tiny levels with league tables of a test's own.</summary>
    public static string FixtureLevelsWith(Func<int, string?> table)
    {
        var root = Custom(table, string.Join('\n', Enumerable.Range(1, 40).Select(i => "Rival" + i)));
        Fixtures.CopySettingsTo(root);
        foreach (var f in Directory.GetFiles(Path.Combine(Fixtures.DataRoot, "Levels")))
            File.Copy(f, Path.Combine(root, "Levels", Path.GetFileName(f)));
        return root;
    }

    /// <summary>A bot whose score is <paramref name="score"/> from nine hours after joining until eighteen.</summary>
    public static BotInfo Fixed(int id, int score) => Bot(id, minutes: 540, trophies: score);

    /// <summary>A table of the given bots, each line "(active days, minutes, trophies, cap, per wins, trophies)"; ranks stay, prizes fall by 10.</summary>
    public static string Table(int league, params BotInfo[] bots)
    {
        var ends = new List<EndInfo>();
        for (var r = 1; r <= bots.Length + 1; r++)
        {
            var change = league == 0 ? (r == 1 ? 1 : 0) : league == 5 ? (r == bots.Length + 1 ? -1 : 0) : r == 1 ? 1 : r == bots.Length + 1 ? -1 : 0;
            ends.Add(new EndInfo { Rank = r, ChangeStatus = change, CoinRewardAmount = 500 - r * 10, BoosterRewardAmount = r <= 3 ? 4 - r : 0 });
        }
        return JsonSerializer.Serialize(new LeagueEventData { BotInfo = bots.ToList(), EndInfo = ends }, LeagueJsonContext.Default.LeagueEventData);
    }

    public static BotInfo Bot(int id, int[]? days = null, int minutes = 0, int trophies = 0, int cap = 0, int perWins = 0, int winTrophies = 0) => new()
    {
        Id = id,
        DailyActivity = days ?? [1, 1, 1, 1, 1, 1, 1],
        ConstantProgressMinute = minutes,
        ConstantProgressTrophy = trophies,
        CompetitiveProgressMaxLevel = cap,
        CompetitiveProgressRequiredLevelComplete = perWins,
        CompetitiveProgressTrophy = winTrophies,
    };

    /// <summary>
    /// A league started today, so the menu's league step has nothing to show: for tests of other pop-ups
    /// on levels where the league would first introduce itself.
    /// </summary>
    public static void SeedRunning(IPreferenceStore store, DateTime now) => SeedRecord(store, Running(now.Date));

    /// <summary>
    /// The draw of test "1021" that falls outside its groups (group 0): no league step, button or league
    /// success screen, for tests of other pop-ups on levels where the league would introduce itself.
    /// </summary>
    public static void SeedOutsideLeague(IPreferenceStore store) => store.SetFloat("abtest_percentage_1021", 1f);

    /// <summary>Stores a started league record.</summary>
    public static void SeedRecord(IPreferenceStore store, LeaguePersistedData data)
    {
        store.SetString("LeaguePersistedData", JsonSerializer.Serialize(data, LeagueJsonContext.Default.LeaguePersistedData));
        store.SetInt("FirstLeagueStarted", 1);
    }

    public static LeaguePersistedData Running(DateTime join, LeagueType type = LeagueType.Bronze, int trophies = 0, int prevTrophies = 0, int[]? daily = null) => new()
    {
        isActive = true,
        LeagueType = type,
        DailyLevelProgress = daily ?? new int[7],
        TotalProgress = trophies,
        JoinTimeSeconds = (int)(join - DateTime.UnixEpoch).TotalSeconds,
        LeagueId = 0,
        PrevLeagueType = type,
        PrevTotalProgress = prevTrophies,
        BotNames = null,
    };

    /// <summary>The stored draw that puts the player in a group of test "1021" (two groups, everyone takes part).</summary>
    public static void Group(IPreferenceStore store, int group) => store.SetFloat("abtest_percentage_1021", group == 1 ? 0.25f : 0.75f);

    private static string BuildFixtureRoot()
    {
        var root = Directory.CreateTempSubdirectory("league-fixture-").FullName;
        Fixtures.CopySettingsTo(root);
        foreach (var f in Directory.GetFiles(Path.Combine(Fixtures.DataRoot, "Levels")))
            File.Copy(f, Path.Combine(root, "Levels", Path.GetFileName(f)));
        var shipped = Shipped;
        Directory.CreateDirectory(Path.Combine(root, "EventData", "League"));
        foreach (var f in Directory.GetFiles(Path.Combine(shipped, "EventData", "League")))
            File.Copy(f, Path.Combine(root, "EventData", "League", Path.GetFileName(f)));
        File.Copy(Path.Combine(shipped, "FakeNamesLeague.txt"), Path.Combine(root, "FakeNamesLeague.txt"));
        return root;
    }
}
