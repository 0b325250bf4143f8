using System.Text.Json;
using CurtainCall.Engine.Resources;

namespace CurtainCall.Game.App;

/// <summary>Deployment settings read from "AppSettings" in the data folder.</summary>
public sealed class AppSettings
{
    public const string ResourceName = "AppSettings";
    public const string DefaultNotificationChannelId = "org.example.curtaincall.reminders";

    /// <summary>The address of the published privacy policy; empty (none) unless a deployment sets one.</summary>
    public string privacyPolicyUrl { get; private init; } = "";

    /// <summary>The reverse-domain id of the reminders' channel.</summary>
    public string notificationChannelId { get; private init; } = DefaultNotificationChannelId;

    /// <summary>Where a player who likes the game is sent to review it; empty (none) unless a deployment sets one.</summary>
    public string gamePageUrl { get; private init; } = "";

    /// <summary>The shipped settings; a missing or broken file gives the defaults, a missing key its own default.</summary>
    public static AppSettings Load(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var text = resources.LoadText(ResourceName);
        if (string.IsNullOrWhiteSpace(text))
            return new AppSettings();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new AppSettings();
            var root = doc.RootElement;
            return new AppSettings
            {
                privacyPolicyUrl = (Read(root, nameof(privacyPolicyUrl)) ?? "").Trim(),
                notificationChannelId = Read(root, nameof(notificationChannelId)) is { Length: > 0 } id ? id.Trim() : DefaultNotificationChannelId,
                gamePageUrl = (Read(root, nameof(gamePageUrl)) ?? "").Trim(),
            };
        }
        catch (JsonException)
        {
        }
        return new AppSettings();
    }

    private static string? Read(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
