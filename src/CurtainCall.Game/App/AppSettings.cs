using System.Text.Json;
using CurtainCall.Engine.Resources;

namespace CurtainCall.Game.App;

/// <summary>Deployment settings read from "AppSettings" in the data folder.</summary>
public sealed class AppSettings
{
    public const string ResourceName = "AppSettings";
    /// <summary>The address of the published privacy policy; empty (none) unless a deployment sets one.</summary>
    public string privacyPolicyUrl { get; private init; } = "";

    /// <summary>The shipped settings; a missing or broken file gives the defaults.</summary>
    public static AppSettings Load(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var text = resources.LoadText(ResourceName);
        if (string.IsNullOrWhiteSpace(text))
            return new AppSettings();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(nameof(privacyPolicyUrl), out var url)
                && url.ValueKind == JsonValueKind.String)
                return new AppSettings { privacyPolicyUrl = (url.GetString() ?? "").Trim() };
        }
        catch (JsonException)
        {
        }
        return new AppSettings();
    }
}
