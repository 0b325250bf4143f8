using System.Text.Json.Serialization;

namespace CurtainCall.Platform.Store;

[JsonSourceGenerationOptions(WriteIndented = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(StoreCatalogFile))]
[JsonSerializable(typeof(ReceiptBookFile))]
internal sealed partial class StoreJsonContext : JsonSerializerContext;
