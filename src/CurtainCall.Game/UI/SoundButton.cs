/*
 * Build creates the pictures and shows the stored setting; each click inverts that setting,
 * redraws and updates the audio manager.
 */
using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>The sound effects switch.</summary>
public sealed class SoundButton(AudioManager audioManager) : ToggleButton
{
    public static SoundButton Build(GameObject slot)
    {
        var (button, on, off) = ToggleKit.Build(slot, "Sound", "sound_on", "sound_off");
        var c = slot.AddComponent<SoundButton>();
        c.Wire(button, on, off, PersistenceManager.GetSoundEnabled());
        return c;
    }

    public override void OnClick()
    {
        var on = !PersistenceManager.GetSoundEnabled();
        Show(on);
        // Assigned before PlayAudio, so on a switch from on to off the click is already requested
        // with audio off.
        audioManager.IsAudioOn = on;
        audioManager.PlayAudio(AudioType.Button);
    }
}
