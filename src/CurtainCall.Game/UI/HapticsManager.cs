using CurtainCall.Game.Core;
using CurtainCall.Platform.Haptics;

namespace CurtainCall.Game.UI;

/// <summary>Turns the game's haptic kinds into effects of the device's haptics service.</summary>
public sealed class HapticsManager(IHapticsService service)
{
    // Effect codes for values 1..8; 0 and anything unknown give a light impact (4).
    private static readonly int[] Effects = [6, 5, 0, 1, 2, 3, 7, 8];

    public static int EffectFor(HapticFeedbackType hft)
    {
        var v = (int)hft;
        return v >= 1 && v <= 8 ? Effects[v - 1] : 4;
    }

    public void Haptic(HapticFeedbackType hft)
    {
        if (!service.IsSupported || !PersistenceManager.GetHapticsEnabled())
            return;
        service.Play(EffectFor(hft));
    }
}
