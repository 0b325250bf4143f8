using System.Text.Json.Serialization;

namespace CurtainCall.Game.Race;

/// <summary>Source-generated JSON for the level race records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip)]
[JsonSerializable(typeof(LevelRacePersistedData))]
[JsonSerializable(typeof(LevelRaceEventData))]
public sealed partial class LevelRaceJsonContext : JsonSerializerContext
{
}
