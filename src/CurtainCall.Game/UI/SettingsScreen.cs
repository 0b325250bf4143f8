/*
 * Builds the settings pop-up in code and ties it to the level's pause. Create lays out the card
 * and hands each slot to the control that fills it; the sliders and the keys button work through
 * the new screen's own managers. Prepare takes the pause for this instance, and the Close button
 * and Escape meet in OnCancel, which gives it back. OnDestroy covers a screen that goes away
 * without being closed.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>
/// The effects and music switches and volumes, the extra-time and reduce-motion assists and the list of keys;
/// a running level's clocks stop while it is open.
/// </summary>
public sealed class SettingsScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public Button cancelButton = null!;
    public GameObject restorePurchasesButton = null!;

    public static SettingsScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "SettingsScreen");
        // The component is added before the card is filled because the callbacks below capture it,
        // and the sliders already read their volume through it while they are being built.
        var s = root.AddComponent<SettingsScreen>();
        var card = ScreenKit.Card(root, new Vector2(1040, 1800), "SETTINGS", 0);
        // Slots are placed by their centres, with y growing downwards from the middle of the card.
        // Slots 280 wide set 310 apart leave 30 units between neighbours.
        var sound = UIFactory.Rect(card.GameObject, "SoundButton", UIFactory.Center, new Vector2(-310, -530), new Vector2(280, 300));
        SoundButton.Build(sound.GameObject);
        // A desktop has no vibration motor: the music switch takes that place.
        var music = UIFactory.Rect(card.GameObject, "MusicButton", UIFactory.Center, new Vector2(0, -530), new Vector2(280, 300));
        MusicButton.Build(music.GameObject);
        var extra = UIFactory.Rect(card.GameObject, "ExtraTimeButton", UIFactory.Center, new Vector2(310, -530), new Vector2(280, 300));
        ExtraTimeButton.Build(extra.GameObject);
        var motion = UIFactory.Rect(card.GameObject, "ReduceMotionButton", UIFactory.Center, new Vector2(-310, -200), new Vector2(300, 300));
        ReduceMotionButton.Build(motion.GameObject);
        var text = UIFactory.Rect(card.GameObject, "TextSizeButton", UIFactory.Center, new Vector2(0, -200), new Vector2(280, 300));
        TextSizeButton.Build(text.GameObject);
        var controls = UIFactory.Rect(card.GameObject, "ControlsButton", UIFactory.Center, new Vector2(310, -200), new Vector2(280, 300));
        BuildControlsButton(controls.GameObject, s);
        var effects = UIFactory.Rect(card.GameObject, "EffectsVolume", UIFactory.Center, new Vector2(0, 160), new Vector2(760, 200));
        VolumeSlider.Build(effects.GameObject, "Effects volume", () => s.audioManager.EffectsVolume, v => s.audioManager.EffectsVolume = v);
        var musicVolume = UIFactory.Rect(card.GameObject, "MusicVolume", UIFactory.Center, new Vector2(0, 370), new Vector2(760, 200));
        VolumeSlider.Build(musicVolume.GameObject, "Music volume", () => s.audioManager.MusicVolume, v => s.audioManager.MusicVolume = v);
        s.restorePurchasesButton = ScreenKit.BigButton(card.GameObject, "RestorePurchasesButton", "Restore", new Vector2(0, 540), new Vector2(520, 140), Palette.Sky).GameObject;
        s.cancelButton = ScreenKit.BigButton(card.GameObject, "CancelButton", "Close", new Vector2(0, 690), new Vector2(560, 160), Palette.Velvet, "close");
        s.cancelButton.AddListener(s.OnCancel);
        return s;
    }

    // Shaped like the switches beside it, but it opens the list of keys over the settings.
    private static void BuildControlsButton(GameObject slot, SettingsScreen s)
    {
        var (button, disc, _) = ToggleKit.Disc(slot, "Controls", Palette.Brass, Palette.BrassDark);
        var icon = UIFactory.Image(disc.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(130, 130), Palette.Cream);
        icon.Icon = "keys";
        // The picture lets the pointer through to the disc, which carries the button.
        icon.RaycastTarget = false;
        button.AddListener(() =>
        {
            s.audioManager.PlayAudio(AudioType.Button);
            // The settings are not hidden here, so their hold on the pause lasts while the list of
            // keys is open.
            s.EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(ControlsScreen), null);
        });
    }

    public override void Prepare(object? param)
    {
        // The screen itself is the key of the hold, so Release must be given the same instance.
        LevelPause.Hold(this);
        // Hidden at each Prepare; its place between the music slider and Close, 470 to 610 below
        // the card's centre, stays empty.
        restorePurchasesButton.SetActive(false);
    }

    public override bool OnEscape()
    {
        // Going through OnCancel gives Escape the same sound and, above all, the same release of
        // the pause.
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
