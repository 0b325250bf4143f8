using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>A settings switch showing one of two pictures; the subclass says what a click toggles.</summary>
public abstract class ToggleButton : Component
{
    public Image onImage = null!;
    public Image offImage = null!;
    public Button button = null!;

    /// <summary>Wires the switch built by <see cref="ToggleKit"/>, shows <paramref name="isOn"/> and listens to clicks.</summary>
    protected void Wire(Button toggle, Image on, Image off, bool isOn)
    {
        button = toggle;
        onImage = on;
        offImage = off;
        Show(isOn);
        button.AddListener(OnClick);
    }

    protected void Show(bool on)
    {
        onImage.GameObject.SetActive(on);
        offImage.GameObject.SetActive(!on);
        // The disc itself turns grey when off, so the state reads at a glance.
        var disc = button.GameObject.GetComponent<Image>();
        if (disc != null)
        {
            disc.color = on ? Palette.Sky : Palette.Grey;
            disc.GradientBottom = on ? Palette.SkyDark : Palette.Grey.Scale(0.75f);
        }
    }

    public abstract void OnClick();

    protected override void OnDestroy() => button?.RemoveListener(OnClick);
}
