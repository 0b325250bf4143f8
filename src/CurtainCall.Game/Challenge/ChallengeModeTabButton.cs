/*
 * Turns a button click into a sound and a ChallengeModeTabClick event carrying TabIndex, listening
 * from Awake until OnDestroy.
 */
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Challenge;

/// <summary>A tab pill of the challenge panel: asks the panel to show its tab (0 hard, 1 super hard).</summary>
public sealed class ChallengeModeTabButton(AudioManager audioManager, EventManager eventManager) : Component
{
    public readonly AudioManager audioManager = audioManager;
    public readonly EventManager eventManager = eventManager;
    public int TabIndex;

    private Button? _button;

    protected override void Awake()
    {
        _button = GameObject.RequireComponent<Button>();
        _button.AddListener(OnClick);
    }

    /// <summary>
    /// _button is still null if Awake never ran, hence the conditional call.
    /// </summary>
    protected override void OnDestroy() => _button?.RemoveListener(OnClick);

    public void OnClick()
    {
        audioManager.PlayAudio(AudioType.Button);
        // The int travels boxed as object?, so it reaches just the one-argument listeners, which
        // must cast it back.
        eventManager.TriggerEvent(EventName.ChallengeModeTabClick, TabIndex);
    }
}
