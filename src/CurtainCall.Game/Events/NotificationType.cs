namespace CurtainCall.Game.Events;

/// <summary>The reminder texts: one per day of the evening cycle, and the daily reward's morning reminder.</summary>
public enum NotificationType
{
    ReminderDay1 = 1,
    ReminderDay2 = 2,
    ReminderDay3 = 3,
    ReminderDay4 = 4,
    ReminderDay5 = 5,
    ReminderDay6 = 6,
    ReminderDay7 = 7,
    DailyReward = 100,
}
