/*
 * Plays the button sound and raises ChallengeModeClick, the same toggle event that opened the
 * panel, so a click while the panel is open closes it.
 */
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Challenge;

/// <summary>The panel's back arrow: closes the panel (the same click that opened it).</summary>
public sealed class ChallengeModeBackButton(AudioManager audioManager, EventManager eventManager) : Component
{
    public readonly AudioManager audioManager = audioManager;
    public readonly EventManager eventManager = eventManager;
    public Button button = null!;

    protected override void Awake()
    {
        // The button must already be on this object; its field is kept so OnDestroy can unhook the
        // same handler.
        button = GameObject.RequireComponent<Button>();
        button.AddListener(OnClick);
    }

    protected override void OnDestroy() => button.RemoveListener(OnClick);

    public void OnClick()
    {
        audioManager.PlayAudio(AudioType.Button);
        eventManager.TriggerEvent(EventName.ChallengeModeClick);
    }
}
