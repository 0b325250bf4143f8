namespace CurtainCall.Platform.Haptics;

/// <summary>
/// A desktop has no vibration motor: effects are recorded (for tests and the log) and nothing is felt.
/// </summary>
public sealed class RecordingHapticsService : IHapticsService
{
    public bool IsSupported { get; init; } = true;

    public List<int> Played { get; } = new();

    public void Play(int effectCode) => Played.Add(effectCode);
}
