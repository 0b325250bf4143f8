namespace CurtainCall.Platform.Notifications;

/// <summary>The one channel reminders are sent on: its id, the name and description a player sees, and its importance.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
