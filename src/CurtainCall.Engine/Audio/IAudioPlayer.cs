namespace CurtainCall.Engine.Audio;

/// <summary>One audio source: plays one clip at a time.</summary>
public interface IAudioPlayer
{
    IAudioClip? Clip { get; set; }
    float Volume { get; set; }
    float Pitch { get; set; }
    bool Loop { get; set; }
    bool Mute { get; set; }
    bool IsPlaying { get; }
    void Play();
    void Stop();
}
