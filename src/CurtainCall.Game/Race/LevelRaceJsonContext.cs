using System.Text.Json.Serialization;

namespace CurtainCall.Game.Race;

/// <summary>Source-generated JSON for the level race records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelRacePersistedData))]
public sealed partial class LevelRaceJsonContext : JsonSerializerContext
{
}
