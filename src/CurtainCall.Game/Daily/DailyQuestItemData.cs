namespace CurtainCall.Game.Daily;

/// <summary>One task of a quest set: its kind, the count to reach and the stars it pays.</summary>
public sealed class DailyQuestItemData
{
    public int star;
    public DailyQuestId questId;
    public int target;
}
