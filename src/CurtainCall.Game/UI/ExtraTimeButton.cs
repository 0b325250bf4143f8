using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>
/// The "Extra time" assist switch: level and personal countdowns run at half speed from the next
/// countdown on. It changes no reward and nothing stored about progress.
/// </summary>
public sealed class ExtraTimeButton(AudioManager audioManager) : ToggleButton
{
    public static ExtraTimeButton Build(GameObject slot)
    {
        var (button, on, off) = ToggleKit.Build(slot, "Extra time", "hourglass", "hourglass");
        var c = slot.AddComponent<ExtraTimeButton>();
        c.Wire(button, on, off, PersistenceManager.GetExtraTime());
        return c;
    }

    public override void OnClick()
    {
        var on = !PersistenceManager.GetExtraTime();
        PersistenceManager.SetExtraTime(on);
        Show(on);
        audioManager.PlayAudio(AudioType.Button);
    }
}
