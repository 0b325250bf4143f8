namespace CurtainCall.Platform.Notifications;

/// <summary>
/// One reminder waiting to be shown: its id (a later one with the same id replaces it), the channel,
/// the title (may be empty), the text, the moment it fires as a UTC instant, and the large icon's name.
/// </summary>
public sealed record ScheduledNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTimeUtc, string LargeIcon);
