using System.Text.Json.Serialization;

namespace CurtainCall.Game.Shop;

[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(ShopData))]
internal sealed partial class ShopJsonContext : JsonSerializerContext;
