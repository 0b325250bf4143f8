using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.App;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>Opens the settings. Ignored while the menu's flow runs; hides itself once the level is won.</summary>
public sealed class SettingsButton(EventManager eventManager, AudioManager audioManager) : Component
{
    public Button button = null!;

    public static SettingsButton Build(GameObject parent, string name, Vector2 anchor, Vector2 position, float size = 150)
    {
        var image = UIFactory.Image(parent, name, anchor, position, new Vector2(size, size), Palette.Ink.WithAlpha(0.85f), size / 2);
        image.Shadow = 8;
        image.BorderColor = Palette.Brass;
        image.BorderWidth = 5;
        var icon = UIFactory.Image(image.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), Palette.Cream);
        icon.Icon = "gear";
        icon.RaycastTarget = false;
        var button = image.GameObject.AddComponent<Button>();
        var c = image.GameObject.AddComponent<SettingsButton>();
        c.button = button;
        button.AddListener(c.OnClick);
        return c;
    }

    protected override void Awake() => eventManager.AddListener(EventName.LevelSuccess, OnLevelSuccess);

    public void OnClick()
    {
        var flow = Host.Objects.FindFirst<Menu.MenuFlowManager>();
        if (flow is { flowInProgress: true })
            return;
        audioManager.PlayAudio(AudioType.Button);
        eventManager.TriggerEvent(EventName.ShowScreenRequested, ScreenTypes.SettingsScreen, null);
    }

    private void OnLevelSuccess() => GameObject.SetActive(false);

    protected override void OnDestroy() => button?.RemoveListener(OnClick);
}
