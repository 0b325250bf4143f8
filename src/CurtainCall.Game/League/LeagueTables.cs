using System.Globalization;
using System.Text.Json;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.League;

/// <summary>The league's shipped data: the six tables ("EventData/League/League_n"), the bots' names ("FakeNamesLeague") and the check of both.</summary>
internal static class LeagueTables
{
    public static LeagueEventData Table(int leagueType)
    {
        var s = LeagueState.Current;
        if (s.Tables.TryGetValue(leagueType, out var table))
            return table;
        table = Load(leagueType) ?? new LeagueEventData();
        s.Tables[leagueType] = table;
        return table;
    }

    /// <summary>
    /// Distinct names for <paramref name="count"/> bots. The draw is seeded from the user id, the week and the
    /// league number, so a league's names are the same however often they are drawn.
    /// </summary>
    public static string[] DrawNames(int count, int leagueId)
    {
        var pool = LeagueState.Current.Names ??= LoadNames();
        var result = new string[count];
        if (pool.Length == 0)
            return result;
        var random = new Random(Seed(OrvelIdHelper.GetID(), DateTimeUtils.GetWeekSinceEpochUTC(), leagueId));
        var chosen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            string name;
            var tries = 0;
            do
            {
                name = pool[random.Next(pool.Length)];
            }
            while (!chosen.Add(name) && ++tries < 10_000);
            result[i] = name;
        }
        return result;
    }

    /// <summary>True when the data is sound; otherwise the reason is logged once and the league stays off.</summary>
    public static bool Check()
    {
        var problem = FindProblem();
        if (problem == null)
            return true;
        GameContext.Current.Log.LogWarning("{Text}", "--- Trophy league off for this run: " + problem);
        return false;
    }

    /// <summary>What breaks the league's data limits, or null when the data is sound.</summary>
    public static string? FindProblem()
    {
        var bots = -1;
        for (var t = 0; t < LeagueHelper.LeagueCount; t++)
        {
            var table = Load(t);
            var name = "EventData/League/League_" + t.ToString(CultureInfo.InvariantCulture);
            if (table == null)
                return name + " is missing or malformed";
            if (table.BotInfo.Count == 0)
                return name + " has no bots";
            if (bots >= 0 && table.BotInfo.Count != bots)
                return name + " has a different bot count";
            bots = table.BotInfo.Count;
            if (table.EndInfo.Count != bots + 1)
                return name + " needs one end entry per rank";
            for (var i = 0; i < table.EndInfo.Count; i++)
            {
                var end = table.EndInfo[i];
                if (end.Rank != i + 1)
                    return name + " end entries are not in rank order";
                if (end.ChangeStatus is < -1 or > 1 || t + end.ChangeStatus is < 0 or >= LeagueHelper.LeagueCount)
                    return name + " moves a rank outside Bronze … Legend";
                if (end.CoinRewardAmount < 0 || end.BoosterRewardAmount < 0)
                    return name + " has a negative prize";
            }
            foreach (var bot in table.BotInfo)
            {
                if (bot.DailyActivity is not { Length: 7 })
                    return name + " has a bot without seven weekdays";
                if (bot.ConstantProgressMinute < 0 || bot.CompetitiveProgressRequiredLevelComplete < 0)
                    return name + " has a negative bot step";
            }
        }
        var names = LoadNames();
        if (names.Distinct(StringComparer.Ordinal).Count() < bots)
            return "FakeNamesLeague holds fewer distinct names than a table has bots";
        return null;
    }

    private static int Seed(string userId, int week, int leagueId)
    {
        // FNV-1a: string hashes are randomised per process, and the names must not change between runs.
        var hash = 2166136261u;
        foreach (var ch in userId)
            hash = (hash ^ ch) * 16777619u;
        hash = (hash ^ (uint)week) * 16777619u;
        hash = (hash ^ (uint)leagueId) * 16777619u;
        return (int)(hash & 0x7FFFFFFF);
    }

    private static LeagueEventData? Load(int leagueType)
    {
        var text = GameContext.Current.Resources.LoadText("EventData/League/League_" + leagueType.ToString(CultureInfo.InvariantCulture));
        if (text == null)
            return null;
        try
        {
            return JsonSerializer.Deserialize(text, LeagueJsonContext.Default.LeagueEventData);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string[] LoadNames()
    {
        var text = GameContext.Current.Resources.LoadText("FakeNamesLeague");
        return text == null ? [] : text.Split('\n');
    }
}
