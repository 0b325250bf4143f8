using System.Text.Json.Serialization;

namespace CurtainCall.Game.League;

/// <summary>Source-generated JSON for the league record and tables; enums are written as integers.</summary>
[JsonSourceGenerationOptions(AllowTrailingCommas = true)]
[JsonSerializable(typeof(LeaguePersistedData))]
[JsonSerializable(typeof(LeagueEventData))]
public sealed partial class LeagueJsonContext : JsonSerializerContext
{
}
