using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Events;

/// <summary>Shows, of a list kept per league (Bronze first), only the entry of the player's league.</summary>
public static class LeagueRanks
{
    /// <summary>The player's league, Bronze (0) while no league runs.</summary>
    public static int Current => (LevelProgressHooks.League as ILeagueStandings)?.LeagueType ?? 0;

    public static void ShowOnly(IReadOnlyList<GameObject> ranks)
    {
        var index = Current;
        for (var i = 0; i < ranks.Count; i++)
            ranks[i].SetActive(i == index);
    }
}
