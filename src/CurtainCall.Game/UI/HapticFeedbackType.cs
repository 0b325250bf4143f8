/*
 * Numbers the kinds of vibration; HapticsManager picks the device effect by these values.
 */
namespace CurtainCall.Game.UI;

public enum HapticFeedbackType
{
    Low_Intensity = 0,
    High_Intensity = 1,
    Medium_Intensity = 2,
    Selection = 3,
    Success = 4,
    Warning = 5,
    Failure = 6,
    Rigid = 7,
    Soft = 8,
}
