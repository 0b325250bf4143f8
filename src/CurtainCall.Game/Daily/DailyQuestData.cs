namespace CurtainCall.Game.Daily;

/// <summary>The quest table: set 0 for the first quest day, then sets 1 and 2 in turn.</summary>
public sealed class DailyQuestData
{
    public DailyQuestDayData[] days = [];
}
