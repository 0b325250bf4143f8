using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>Opens the settings; ignored while the menu's flow of pop-ups runs, hidden once a level is won.</summary>
public sealed class SettingsButton(AudioManager audioManager, EventManager eventManager) : Component
{
    /// <summary>True while clicks must be ignored (the menu's flow sets it).</summary>
    public Func<bool>? IsBlocked { get; set; }

    protected override void Awake()
    {
        GameObject.RequireComponent<Button>().AddListener(OnClick);
        eventManager.AddListener(EventName.LevelSuccess, () => GameObject.SetActive(false));
    }

    public void OnClick()
    {
        if (IsBlocked?.Invoke() == true)
            return;
        audioManager.PlayAudio(AudioType.Button);
        eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(SettingsScreen), null);
    }
}
