using CurtainCall.Game.Core;
using CurtainCall.Game.UI.Debug;

namespace CurtainCall.Game.League;

/// <summary>What the developer options may force on the league: its fields, the rank pop-up and a log of the table.</summary>
public sealed class LeagueDebug(EventManager eventManager) : ILeagueDebug
{
    public int LeagueType
    {
        get => LeagueHelper.GetLeagueType();
        set => LeagueHelper.ForceSetLeagueType(value);
    }

    public int PrevLeagueType
    {
        get => LeagueHelper.GetPrevLeagueType();
        set => LeagueHelper.ForceSetPrevLeagueType(value);
    }

    public int LeagueTotalProgress
    {
        get => LeagueHelper.GetLeagueTotalProgress();
        set => LeagueHelper.ForceSetLeagueTotalProgress(value);
    }

    public void OpenRankScreen() => eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LeagueRankScreen), new LeagueScreenRequest(false, null));

    public void PrintRankings() => LeagueHelper.PrintRankings(LeagueHelper.GetRankings(false));
}
