using System.Text.Json.Serialization;

namespace CurtainCall.Game.Gifts;

/// <summary>Source-generated JSON for the gift tables.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip)]
[JsonSerializable(typeof(SagaChestData))]
[JsonSerializable(typeof(FreeChestData))]
public sealed partial class GiftsJsonContext : JsonSerializerContext
{
}
