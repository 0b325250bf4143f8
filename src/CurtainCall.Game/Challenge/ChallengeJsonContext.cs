using System.Text.Json.Serialization;

namespace CurtainCall.Game.Challenge;

[JsonSourceGenerationOptions(ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(HardChallengeInfo))]
[JsonSerializable(typeof(SuperHardChallengeInfo))]
internal sealed partial class ChallengeJsonContext : JsonSerializerContext;
