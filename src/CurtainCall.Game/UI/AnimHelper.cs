using CurtainCall.Engine.Core;

namespace CurtainCall.Game.UI;

/// <summary>Lets animation events play a sound by its name.</summary>
public sealed class AnimHelper(AudioManager audioManager) : Component
{
    /// <summary>Plays the named sound; an unknown name is an invalid-argument failure of that event only.</summary>
    public void PlayAudio(string audioName)
    {
        if (!Enum.TryParse<AudioType>(audioName, out var type) || !Enum.IsDefined(type))
            throw new ArgumentException($"Unknown sound '{audioName}'", nameof(audioName));
        audioManager.PlayAudio(type, false);
    }
}
