namespace CurtainCall.LevelForge.Generation;

/// <summary>
/// A level drawn by hand. <see cref="Map"/> lists the rows from the front (row index 0): '.' is floor,
/// '1' to '3' a seat of that kind, '_' a floor cell of an unnamed aisle row.
/// </summary>
public sealed class HandLevel
{
    public string[] Map = [];
    public List<HandPerson> People = [];
    public int MoveCount;
    public int LevelTime;
    public string Note = "";
}
