namespace CurtainCall.Game.Daily;

/// <summary>The tasks of one quest set, at most five (one per claim slot and screen row).</summary>
public sealed class DailyQuestDayData
{
    public DailyQuestItemData[] quests = [];
}
