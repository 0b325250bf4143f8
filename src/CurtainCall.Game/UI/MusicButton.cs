/*
 * Builds a music switch into a slot; each click inverts the setting read live from AudioManager,
 * redraws the switch and plays the button sound.
 */
using CurtainCall.Engine.Core;

namespace CurtainCall.Game.UI;

/// <summary>The music switch, kept as "MusicOn"; the effects have their own ("SoundOn").</summary>
public sealed class MusicButton(AudioManager audioManager) : ToggleButton
{
    public static MusicButton Build(GameObject slot)
    {
        var (button, on, off) = ToggleKit.Build(slot, "Music", "music_on", "music_off");
        var c = slot.AddComponent<MusicButton>();
        c.Wire(button, on, off, c.IsOn);
        return c;
    }

    private bool IsOn => audioManager.MusicOn;

    public override void OnClick()
    {
        // Computed once before the write: IsOn reads the live setting, so negating it again
        // afterwards would undo the flip.
        var on = !IsOn;
        audioManager.MusicOn = on;
        Show(on);
        audioManager.PlayAudio(AudioType.Button);
    }
}
