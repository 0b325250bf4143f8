using System.Text.Json.Serialization;

namespace CurtainCall.LevelForge.Generation;

[JsonSourceGenerationOptions(IncludeFields = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(ForgeConfig))]
internal sealed partial class ForgeJsonContext : JsonSerializerContext
{
}
