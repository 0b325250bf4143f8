namespace CurtainCall.Game.League;

/// <summary>How one opponent of a league table earns its trophies.</summary>
public sealed class BotInfo
{
    public int Id { get; set; }
    public int CompetitiveProgressMaxLevel { get; set; }
    public int CompetitiveProgressRequiredLevelComplete { get; set; }
    public int CompetitiveProgressTrophy { get; set; }
    public int ConstantProgressMinute { get; set; }
    public int ConstantProgressTrophy { get; set; }

    /// <summary>Monday first; 1 is an active day, anything else inactive.</summary>
    public int[] DailyActivity { get; set; } = new int[7];

    /// <summary>Kept in the tables for their authors; the rules never read it.</summary>
    public int TotalProgress { get; set; }
}
