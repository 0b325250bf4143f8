using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>The effects and music switches and the extra-time assist; a running level's clocks stop while it is open.</summary>
public sealed class SettingsScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public Button cancelButton = null!;
    public GameObject restorePurchasesButton = null!;

    public static SettingsScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "SettingsScreen");
        var s = root.AddComponent<SettingsScreen>();
        var card = ScreenKit.Card(root, new Vector2(960, 1000), "SETTINGS", 0);
        var sound = UIFactory.Rect(card.GameObject, "SoundButton", UIFactory.Center, new Vector2(-290, -80), new Vector2(280, 300));
        SoundButton.Build(sound.GameObject);
        // A desktop has no vibration motor: the music switch takes that place.
        var music = UIFactory.Rect(card.GameObject, "MusicButton", UIFactory.Center, new Vector2(0, -80), new Vector2(280, 300));
        MusicButton.Build(music.GameObject);
        var extra = UIFactory.Rect(card.GameObject, "ExtraTimeButton", UIFactory.Center, new Vector2(290, -80), new Vector2(280, 300));
        ExtraTimeButton.Build(extra.GameObject);
        s.restorePurchasesButton = ScreenKit.BigButton(card.GameObject, "RestorePurchasesButton", "Restore", new Vector2(0, 160), new Vector2(520, 140), Palette.Sky).GameObject;
        s.cancelButton = ScreenKit.BigButton(card.GameObject, "CancelButton", "Close", new Vector2(0, 340), new Vector2(560, 160), Palette.Velvet, "close");
        s.cancelButton.AddListener(s.OnCancel);
        return s;
    }

    public override void Prepare(object? param)
    {
        LevelPause.Hold(this);
        restorePurchasesButton.SetActive(false);
    }

    public override bool OnEscape()
    {
        OnCancel();
        return true;
    }

    private void OnCancel()
    {
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
        LevelPause.Release(this);
    }

    // A scene change can take the screen away while it is open; the pause must not outlive it.
    protected override void OnDestroy() => LevelPause.Release(this);
}
