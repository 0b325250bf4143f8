using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>
/// The "Reduce motion" switch: guests stand still when idle, and wins come without confetti, flying coins
/// or camera moves. What a screen means stays the same; only the movement goes.
/// </summary>
public sealed class ReduceMotionButton(AudioManager audioManager) : ToggleButton
{
    public static ReduceMotionButton Build(GameObject slot)
    {
        var (button, on, off) = ToggleKit.Build(slot, "Reduce motion", "still", "still");
        var c = slot.AddComponent<ReduceMotionButton>();
        c.Wire(button, on, off, PersistenceManager.GetReduceMotion());
        return c;
    }

    public override void OnClick()
    {
        var on = !PersistenceManager.GetReduceMotion();
        PersistenceManager.SetReduceMotion(on);
        Show(on);
        audioManager.PlayAudio(AudioType.Button);
    }
}
