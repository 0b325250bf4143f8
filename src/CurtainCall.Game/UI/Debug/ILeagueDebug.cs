namespace CurtainCall.Game.UI.Debug;

/// <summary>
/// What the developer options may force on the trophy league. The league sets its implementation at
/// start-up; until then the league rows stay greyed. Leagues are their numbers, Bronze 0 to Legend 5.
/// </summary>
public interface ILeagueDebug
{
    int LeagueType { get; set; }
    int PrevLeagueType { get; set; }
    int LeagueTotalProgress { get; set; }

    /// <summary>Shows the league rank pop-up with the parameter (false, no callback).</summary>
    void OpenRankScreen();

    /// <summary>Logs the current league rankings.</summary>
    void PrintRankings();
}
