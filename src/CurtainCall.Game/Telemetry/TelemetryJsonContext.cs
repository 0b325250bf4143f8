using System.Text.Json;
using System.Text.Json.Serialization;

namespace CurtainCall.Game.Telemetry;

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(OrvelSettings))]
internal sealed partial class TelemetryJsonContext : JsonSerializerContext;
