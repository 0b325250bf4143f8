/*
 * Shows and flips the saved vibration setting. Build wires the switch with the stored value; a
 * click reads it again, stores its opposite and redraws.
 */
using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>The vibration switch.</summary>
public sealed class HapticsButton(AudioManager audioManager) : ToggleButton
{
    public static HapticsButton Build(GameObject slot)
    {
        var (button, on, off) = ToggleKit.Build(slot, "Vibration", "vibrate", "vibrate");
        // Both states use the same icon, so grey marks the off one.
        off.color = Palette.Grey;
        var c = slot.AddComponent<HapticsButton>();
        c.Wire(button, on, off, PersistenceManager.GetHapticsEnabled());
        return c;
    }

    public override void OnClick()
    {
        var on = !PersistenceManager.GetHapticsEnabled();
        PersistenceManager.SetHapticsEnabled(on);
        Show(on);
        audioManager.PlayAudio(AudioType.Button);
    }
}
