/*
 * Presents the prize for a podium place and then lets the player move on. Create builds one chest
 * per place, all on the same spot; Prepare shows the one that matches the request and plays it
 * once the screen has faded in. The chest's end action is ShowContinue, which brings in the
 * button, and the click runs the request's action before hiding the screen.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Race;

/// <summary>
/// The prize of a podium place: its chest bursts open on its first two rewards, then CONTINUE fades in.
/// Parameter: <see cref="LevelRaceClaimRequest"/>.
/// </summary>
public sealed class LevelRaceClaimScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    /// <summary>
    /// The index is the place, counted from 0, so the order in which Create adds the chests
    /// matters.
    /// </summary>
    public readonly List<LevelRaceClaimChest> chests = new();
    public Label endText = null!;
    public Button continueButton = null!;
    public CanvasGroup continueGroup = null!;

    private Action? _action;

    public static LevelRaceClaimScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "LevelRaceClaimScreen");
        var s = root.AddComponent<LevelRaceClaimScreen>();
        // The prize has the stage to itself: the menu goes almost dark behind it.
        root.Find("Dim")!.RequireComponent<Image>().color = Palette.Night.WithAlpha(0.94f);
        var spot = UIFactory.Image(root, "Spotlight", UIFactory.Center, new Vector2(0, -60), new Vector2(1100, 1100), Palette.NightLight, 550);
        spot.RaycastTarget = false;
        var title = UIFactory.Label(root, "Title", "YOUR PRIZE", UIFactory.Center, new Vector2(0, -900), new Vector2(1000, 170), 130, Palette.Brass);
        title.OutlineColor = Palette.VelvetDark;
        title.OutlineWidth = 6;
        s.endText = UIFactory.Label(root, "EndText", "", UIFactory.Center, new Vector2(0, -740), new Vector2(1000, 180), 62, Palette.Cream);
        s.endText.Wrap = true;
        for (var i = 0; i < 3; i++)
            s.chests.Add(LevelRaceClaimChest.Build(root, "Chest" + i, LevelRaceLook.Medal(i)));
        s.continueButton = ScreenKit.BigButton(root, "ContinueButton", "CONTINUE", new Vector2(0, 700), new Vector2(640, 180), Palette.Mint, "check", 80);
        s.continueGroup = s.continueButton.GameObject.AddComponent<CanvasGroup>();
        s.continueButton.AddListener(s.OnContinueClicked);
        return s;
    }

    public override void Prepare(object? param)
    {
        var request = param as LevelRaceClaimRequest;
        _action = request?.action;
        // Hidden until the chest has finished, so the prize cannot be skipped halfway.
        continueButton.GameObject.SetActive(false);
        foreach (var chest in chests)
            chest.GameObject.SetActive(false);
        // Without a request, place 0 only serves to pick the end text; no chest is shown.
        var place = request?.place ?? 0;
        endText.text = LevelRaceLeaderboardEndScreen.EndTextFor(place);
        // With three chests, place 3 or a negative place has none to open. CONTINUE then appears
        // at once so the screen can still be left, and the request's action still runs on the
        // click.
        if (request == null || place < 0 || place >= chests.Count)
        {
            ShowContinue();
            return;
        }
        var shown = chests[place];
        shown.GameObject.SetActive(true);
        shown.Prepare(request.rewards);
        // The chest waits for the screen to have faded in, so its burst is seen whole.
        Tweens.DelayedCall(FadeDuration, () => shown.Play(ShowContinue)).SetLink(GameObject);
    }

    private void ShowContinue()
    {
        continueButton.GameObject.SetActive(true);
        // Undoes the lock set by an earlier click, as the screen can be prepared again.
        continueButton.interactable = true;
        continueGroup.alpha = 0;
        continueGroup.FadeTo(1f, 0.3f).SetLink(GameObject);
    }

    private void OnContinueClicked()
    {
        // A second tap, or one made while the screen is closing, does nothing.
        if (IsClosing || !continueButton.interactable)
            return;
        continueButton.interactable = false;
        audioManager.PlayAudio(AudioType.Button);
        // Cleared before the call so the action cannot run twice.
        var action = _action;
        _action = null;
        action?.Invoke();
        HideScreen();
    }
}
