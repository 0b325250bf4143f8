using System.Text.Json.Serialization;

namespace CurtainCall.Game.Events;

/// <summary>Source-generated JSON for the shared events' records; enums are written as integers.</summary>
[JsonSerializable(typeof(MultiplierPersistedData))]
public sealed partial class EventsJsonContext : JsonSerializerContext
{
}
