using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>The vibration switch.</summary>
public sealed class HapticsButton(AudioManager audioManager) : Component
{
    public Image onImage = null!;
    public Image offImage = null!;
    public Button button = null!;

    public static HapticsButton Build(GameObject slot)
    {
        var (button, on, off) = ToggleKit.Build(slot, "Vibration", "vibrate", "vibrate");
        off.color = Palette.Grey;
        var c = slot.AddComponent<HapticsButton>();
        c.button = button;
        c.onImage = on;
        c.offImage = off;
        c.Show(PersistenceManager.GetHapticsEnabled());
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
        var on = !PersistenceManager.GetHapticsEnabled();
        PersistenceManager.SetHapticsEnabled(on);
        Show(on);
        audioManager.PlayAudio(AudioType.Button);
    }

    protected override void OnDestroy() => button?.RemoveListener(OnClick);
}
