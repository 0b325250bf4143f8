using System.Text.Json.Serialization;

namespace CurtainCall.Game.Puzzle.Board;

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(Level))]
public sealed partial class LevelJsonContext : JsonSerializerContext
{
}
