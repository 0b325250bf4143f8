using System.Text.Json.Serialization;

namespace CurtainCall.Game.Events;

/// <summary>The title and message of one kind of reminder.</summary>
public sealed class NotificationDataItem
{
    [JsonInclude]
    public NotificationType type;

    [JsonInclude]
    public string title = "";

    [JsonInclude]
    public string message = "";
}
