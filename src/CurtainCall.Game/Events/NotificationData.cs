using System.Text.Json.Serialization;

namespace CurtainCall.Game.Events;

/// <summary>"Notifications/NotificationData": one record of each reminder kind.</summary>
public sealed class NotificationData
{
    [JsonInclude]
    public List<NotificationDataItem>? data;
}
