using System.Text.Json.Serialization;

namespace CurtainCall.Game.Events;

/// <summary>Source-generated JSON for the reminder texts.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true)]
[JsonSerializable(typeof(NotificationData))]
public sealed partial class NotificationJsonContext : JsonSerializerContext
{
}
