using System.Text.Json.Serialization;

namespace CurtainCall.Game.Daily;

/// <summary>Source-generated JSON for the daily tables and the quest record.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip)]
[JsonSerializable(typeof(DailyQuestData))]
[JsonSerializable(typeof(DailyQuestPersistedData))]
[JsonSerializable(typeof(DailyRewardData))]
[JsonSerializable(typeof(FortuneWheelData))]
public sealed partial class DailyJsonContext : JsonSerializerContext
{
}
