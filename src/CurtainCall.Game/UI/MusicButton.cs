using CurtainCall.Engine.Core;
using CurtainCall.Engine.Storage;

namespace CurtainCall.Game.UI;

/// <summary>The music switch, kept as "MusicOn"; the effects have their own ("SoundOn").</summary>
public sealed class MusicButton(AudioManager audioManager, IPreferenceStore preferences) : ToggleButton
{
    public static MusicButton Build(GameObject slot)
    {
        var (button, on, off) = ToggleKit.Build(slot, "Music", "music_on", "music_off");
        var c = slot.AddComponent<MusicButton>();
        c.Wire(button, on, off, c.IsOn);
        return c;
    }

    private bool IsOn => preferences.GetInt("MusicOn", 1) != 0;

    public override void OnClick()
    {
        var on = !IsOn;
        audioManager.MusicOn = on;
        Show(on);
        audioManager.PlayAudio(AudioType.Button);
    }
}
