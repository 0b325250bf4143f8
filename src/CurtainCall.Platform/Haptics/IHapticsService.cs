namespace CurtainCall.Platform.Haptics;

/// <summary>The device's vibration motor, by effect code (light impact 4, heavy 6, success 1, …).</summary>
public interface IHapticsService
{
    bool IsSupported { get; }
    void Play(int effectCode);
}
