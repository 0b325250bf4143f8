using System.Text.Json.Serialization;

namespace CurtainCall.Game.Core;

/// <summary>Source-generated JSON for the shared records (reward tables in data files).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(RewardData))]
[JsonSerializable(typeof(RewardData[]))]
[JsonSerializable(typeof(List<RewardData>))]
public sealed partial class CoreJsonContext : JsonSerializerContext
{
}
