namespace CurtainCall.Game.Race;

/// <summary>
/// One row of the race table: its place counted from 0, the name shown, the levels won, and the
/// bot it belongs to (0 … 3), or −1 for the player.
/// </summary>
public readonly record struct LevelRaceRow(int order, string name, int levels, int botIndex)
{
    public bool IsPlayer => botIndex < 0;
}
