namespace CurtainCall.Game.Core;

/// <summary>
/// The running league's table as the level's success screen shows it: the ranking, each final rank's
/// zone and prize, and the league the trophies are coloured by. Implemented by the league's seam.
/// </summary>
public interface ILeagueStandings : ILeagueProgress
{
    /// <summary>The league the player is in, Bronze 0 to Legend 5.</summary>
    int LeagueType { get; }

    /// <summary>Sorted highest first; with <paramref name="forPrevProgress"/> a second player row holds the score before the latest win.</summary>
    IReadOnlyList<LeagueViewData> GetRankings(bool forPrevProgress);

    /// <summary>Rows of the final table (bots and the player).</summary>
    int TableSize { get; }

    /// <summary>+1 promotion, 0 stay, −1 demotion for the 0-based final rank.</summary>
    int ChangeStatusAt(int rankIndex);

    int CoinRewardAt(int rankIndex);

    int BoosterRewardAt(int rankIndex);

    /// <summary>The booster kind this week's prizes are paid in.</summary>
    InventoryItemType WeekBoosterRewardType { get; }

    /// <summary>Trophies a won level of this kind earns now.</summary>
    int TrophiesFor(LevelType levelType, LevelStartType startType);
}
