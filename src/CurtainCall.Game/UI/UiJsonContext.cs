using System.Text.Json.Serialization;

namespace CurtainCall.Game.UI;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AudioItem))]
internal sealed partial class UiJsonContext : JsonSerializerContext;
