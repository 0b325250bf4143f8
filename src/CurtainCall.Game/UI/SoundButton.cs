using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.App;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>The sound effects switch.</summary>
public sealed class SoundButton(AudioManager audioManager) : Component
{
    public Image onImage = null!;
    public Image offImage = null!;
    public Button button = null!;

    public static SoundButton Build(GameObject slot)
    {
        var (button, on, off) = ToggleKit.Build(slot, "Sound", "sound_on", "sound_off");
        var c = slot.AddComponent<SoundButton>();
        c.button = button;
        c.onImage = on;
        c.offImage = off;
        c.Show(PersistenceManager.GetSoundEnabled());
        button.AddListener(c.OnClick);
        return c;
    }

    private void Show(bool on)
    {
        onImage.GameObject.SetActive(on);
        offImage.GameObject.SetActive(!on);
    }

    public void OnClick()
    {
        var on = !PersistenceManager.GetSoundEnabled();
        Show(on);
        audioManager.IsAudioOn = on;
        audioManager.PlayAudio(AudioType.Button);
    }

    protected override void OnDestroy() => button?.RemoveListener(OnClick);
}
