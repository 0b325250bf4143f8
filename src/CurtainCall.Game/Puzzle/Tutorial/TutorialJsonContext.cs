using System.Text.Json.Serialization;

namespace CurtainCall.Game.Puzzle.Tutorial;

[JsonSourceGenerationOptions(ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(TutorialStepsFile))]
public sealed partial class TutorialJsonContext : JsonSerializerContext
{
}
