namespace CurtainCall.LevelForge.Generation;

/// <summary>A person of a hand-drawn level: start and seat as [row, column].</summary>
public sealed class HandPerson
{
    public int[] At = [0, 0];
    public int[] Seat = [0, 0];
    public int Type = 1;
    public bool HideRow;
    public bool HideCol;
    public int MoveLimit;
    public float TimeLimit;
}
