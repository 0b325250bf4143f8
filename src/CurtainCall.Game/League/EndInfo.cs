namespace CurtainCall.Game.League;

/// <summary>What a final rank brings: promotion (+1), stay (0) or demotion (−1), and the prize.</summary>
public sealed class EndInfo
{
    public int Rank { get; set; }
    public int ChangeStatus { get; set; }
    public int CoinRewardAmount { get; set; }
    public int BoosterRewardAmount { get; set; }
}
