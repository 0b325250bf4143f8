namespace CurtainCall.Game.League;

/// <summary>One league's table: its bots in bot order and one end entry per final rank.</summary>
public sealed class LeagueEventData
{
    public List<BotInfo> BotInfo { get; set; } = [];
    public List<EndInfo> EndInfo { get; set; } = [];
}
