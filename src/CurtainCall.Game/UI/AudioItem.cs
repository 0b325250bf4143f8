using System.Text.Json.Serialization;

namespace CurtainCall.Game.UI;

/// <summary>One sound data file of the "Audio" folder: which sound, its clip file and its volume.</summary>
public sealed class AudioItem
{
    [JsonPropertyName("AudioType")]
    public string AudioTypeName { get; set; } = "";

    [JsonPropertyName("AudioClip")]
    public string AudioClipFile { get; set; } = "";

    [JsonPropertyName("Volume")]
    public float Volume { get; set; } = 1f;

    [JsonIgnore]
    public AudioType AudioType { get; set; }

    /// <summary>The decoded clip, once the sound has been asked for.</summary>
    [JsonIgnore]
    public Engine.Audio.IAudioClip? AudioClip { get; set; }

    /// <summary>Whether loading the clip was tried (it is tried once).</summary>
    [JsonIgnore]
    internal bool ClipTried { get; set; }
}
