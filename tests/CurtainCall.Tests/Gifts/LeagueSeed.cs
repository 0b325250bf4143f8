using System.Globalization;
using CurtainCall.Engine.Storage;

namespace CurtainCall.Tests.Gifts;

/// <summary>A player whose trophy league already runs this week, so the league's first start stays out of the menu's flow.</summary>
internal static class LeagueSeed
{
    public static void Running(IPreferenceStore store, DateTime now)
    {
        var join = ((int)(now - DateTime.UnixEpoch).TotalSeconds).ToString(CultureInfo.InvariantCulture);
        store.SetString("LeaguePersistedData",
            "{\"isActive\":true,\"LeagueType\":0,\"DailyLevelProgress\":[0,0,0,0,0,0,0],\"TotalProgress\":0,\"JoinTimeSeconds\":" + join
            + ",\"LeagueId\":0,\"PrevLeagueType\":0,\"PrevTotalProgress\":0,\"BotNames\":[\"Ada\",\"Bo\",\"Cy\",\"Di\"]}");
    }
}
