/*
 * Shows the final race table and settles the race when the player leaves it. Create builds the
 * widgets once; Prepare then fills them from the current rankings and, for places 0 to 2, lays the
 * success panel over the table. Tapping that panel only fades it away and leaves the stored race
 * as it is. OnContinueClicked does the settling: it ends the race, pays a podium prize, reports,
 * and hides the screen. The completion action given to Prepare travels on to the claim screen
 * after a podium place and is run directly otherwise.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Race;

/// <summary>
/// The final table. A podium place first shows its winner's picture over it; CLAIM pays the prize and
/// opens the chest, CONTINUE just settles the race. Parameter: the completion action.
/// </summary>
public sealed class LevelRaceLeaderboardEndScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : BaseScreen(eventManager)
{
    public const string Source = "level_race";

    public readonly AudioManager audioManager = audioManager;
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public readonly List<LevelRaceLeaderboardItem> items = new();
    public Label endText = null!;
    public Button continueButton = null!;
    public Label continueButtonText = null!;
    public CanvasGroup successPanel = null!;
    public Button successPanelButton = null!;
    public readonly List<GameObject> winnerPictures = new();
    public Label successTaptoContinueText = null!;

    /// <summary>Set by the scene: refreshes the menu's buttons once the race is settled.</summary>
    public Action? updateHud;

    /// <summary>
    /// Buffer handed to GetRankings by each Prepare, so one list serves all showings.
    /// </summary>
    private readonly List<LevelRaceRow> _rows = new(LevelRaceHelper.ROW_COUNT);
    private Action? _onComplete;
    /// <summary>
    /// Place on display, counted from 0. It picks the texts and the picture; the payout asks for
    /// the place again in OnContinueClicked.
    /// </summary>
    private int _place;
    /// <summary>
    /// Set by the first accepted click on the button and cleared by Prepare, so one showing settles
    /// at most once.
    /// </summary>
    private bool _settled;

    /// <summary>
    /// Builds the screen with empty rows and an empty end text; Prepare has to run before it shows
    /// anything meaningful.
    /// </summary>
    public static LevelRaceLeaderboardEndScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "LevelRaceLeaderboardEndScreen");
        var s = root.AddComponent<LevelRaceLeaderboardEndScreen>();
        var card = ScreenKit.Card(root, new Vector2(1040, 1440), "RACE OVER", 0);
        s.endText = UIFactory.Label(card.GameObject, "EndText", "", UIFactory.Center, new Vector2(0, -470), new Vector2(900, 160), 58, Palette.Ink);
        s.endText.Wrap = true;
        // Lanes are 150 high and 165 apart, which leaves a gap of 15: the first is centred at
        // -270, the second at -105.
        for (var i = 0; i < LevelRaceHelper.ROW_COUNT; i++)
            s.items.Add(LevelRaceLeaderboardItem.Build(card.GameObject, "Row" + i, new Vector2(0, -270 + i * 165)));
        s.continueButton = ScreenKit.BigButton(card.GameObject, "ContinueButton", "CLAIM", new Vector2(0, 560), new Vector2(640, 180), Palette.Mint, "check", 84);
        s.continueButtonText = ScreenKit.ButtonLabel(s.continueButton);
        s.continueButton.AddListener(s.OnContinueClicked);
        s.BuildSuccessPanel(root);
        return s;
    }

    // Over the table: the podium picture of the player's place and, after a moment, "Tap to continue".
    private void BuildSuccessPanel(GameObject root)
    {
        var panel = UIFactory.Stretch(root, "SuccessPanel");
        var dim = panel.GameObject.AddComponent<Image>();
        dim.color = Palette.Night.WithAlpha(0.95f);
        successPanel = panel.GameObject.AddComponent<CanvasGroup>();
        successPanelButton = panel.GameObject.AddComponent<Button>();
        // The button spans the whole panel, so a press or hover scale other than 1 would resize
        // the entire picture.
        successPanelButton.PressScale = 1f;
        successPanelButton.HoverScale = 1f;
        string[] titles = ["1ST PLACE!", "2ND PLACE!", "3RD PLACE!"];
        for (var i = 0; i < 3; i++)
        {
            var picture = UIFactory.Rect(panel.GameObject, "Winner" + i, UIFactory.Center, new Vector2(0, -120), new Vector2(900, 900)).GameObject;
            var glow = UIFactory.Image(picture, "Glow", UIFactory.Center, Vector2.Zero, new Vector2(760, 760), LevelRaceLook.Medal(i).WithAlpha(0.25f), 380);
            glow.RaycastTarget = false;
            var ring = UIFactory.Image(picture, "Ring", UIFactory.Center, Vector2.Zero, new Vector2(560, 560), LevelRaceLook.Medal(i).WithAlpha(0.35f), 280);
            ring.RaycastTarget = false;
            var medal = UIFactory.Image(picture, "Medal", UIFactory.Center, new Vector2(0, -20), new Vector2(440, 440), LevelRaceLook.Medal(i));
            medal.Icon = "medal";
            var train = UIFactory.Image(picture, "Train", UIFactory.Center, new Vector2(0, 300), new Vector2(260, 260), LevelRaceLook.PlayerTrain);
            train.Icon = "train";
            var title = UIFactory.Label(picture, "Title", titles[i], UIFactory.Center, new Vector2(0, -430), new Vector2(900, 160), 120, Palette.Cream);
            title.OutlineColor = LevelRaceLook.Medal(i).Scale(0.6f);
            title.OutlineWidth = 6;
            // The list index equals the place from 0, and Prepare relies on that order to choose
            // the picture.
            winnerPictures.Add(picture);
        }
        successTaptoContinueText = UIFactory.Label(panel.GameObject, "TapToContinue", "Tap to continue", UIFactory.Center, new Vector2(0, 620), new Vector2(800, 100), 64, Palette.Cream);
        successPanelButton.AddListener(OnSuccessPanelClicked);
        panel.GameObject.SetActive(false);
    }

    public override void Prepare(object? param)
    {
        // A parameter that is not an Action becomes null, and closing then runs no completion.
        _onComplete = param as Action;
        _settled = false;
        continueButton.interactable = true;
        LevelRaceHelper.GetRankings(_rows);
        // Starts from the last place, so rankings without a player row lead to the losing text and
        // no prize panel.
        _place = LevelRaceHelper.ROW_COUNT - 1;
        for (var i = 0; i < items.Count && i < _rows.Count; i++)
        {
            items[i].Prepare(true, _rows[i]);
            if (_rows[i].IsPlayer)
                _place = _rows[i].order;
        }
        endText.text = EndTextFor(_place);
        var podium = _place is >= 0 and <= 2;
        continueButtonText.text = podium ? "CLAIM" : "CONTINUE";
        // Set both ways, so a panel left active by an earlier podium showing is hidden for a lower
        // place.
        successPanel.GameObject.SetActive(podium);
        if (!podium)
            return;
        audioManager.PlayAudio(AudioType.LevelRaceWinner);
        for (var i = 0; i < winnerPictures.Count; i++)
            winnerPictures[i].SetActive(i == _place);
        // A fade-out still running from an earlier showing would pull alpha down again and then
        // deactivate the panel, so it is stopped before alpha is restored.
        Host.Tweens.KillTarget(successPanel);
        successPanel.alpha = 1;
        // Taps count only once the hint has fully appeared: 1.5 seconds of delay plus 0.5 of
        // fading, so about 2 seconds after Prepare.
        successPanelButton.interactable = false;
        successTaptoContinueText.color = successTaptoContinueText.color.WithAlpha(0);
        successTaptoContinueText.FadeTo(1f, 0.5f).SetDelay(1.5f).SetLink(GameObject)
            .OnComplete(() => successPanelButton.interactable = true);
    }

    /// <summary>The end text of a place (from 0).</summary>
    public static string EndTextFor(int place) => place switch
    {
        0 => LevelRaceHelper.FIRST_TEXT,
        1 => LevelRaceHelper.SECOND_TEXT,
        2 => LevelRaceHelper.THIRD_TEXT,
        _ => LevelRaceHelper.LOSE_TEXT,
    };

    /// <summary>
    /// Uncovers the table. The button's interactable flag doubles as the gate: it is dropped before
    /// the fade starts, so a second tap during that half second cannot start another fade.
    /// </summary>
    private void OnSuccessPanelClicked()
    {
        if (!successPanelButton.interactable)
            return;
        successPanelButton.interactable = false;
        audioManager.StopAudio(AudioType.LevelRaceWinner);
        successPanel.FadeTo(0f, 0.5f).SetLink(GameObject).OnComplete(() => successPanel.GameObject.SetActive(false));
    }

    /// <summary>
    /// Settles the race once: the place, the prize and the end report are read first, then the end of
    /// the race and the prize are stored as one unit, so a run killed here never pays twice.
    /// </summary>
    private void OnContinueClicked()
    {
        if (_settled || IsClosing)
            return;
        _settled = true;
        continueButton.interactable = false;
        audioManager.PlayAudio(AudioType.Button);
        // Place, report and rewards are gathered while the race is still running; EndRace comes
        // only after them.
        var place = LevelRaceHelper.GetUserPlace();
        var endParameters = LevelRaceHelper.GetEvtParameters(true);
        var podium = place is >= 0 and <= 2;
        var rewards = podium ? LevelRaceHelper.GetRewardsForRank(place) : [];
        // On the podium EndRace runs inside Pay, which joins it to the prize. Without a prize
        // there is nothing to pay, so Batch alone wraps it.
        if (podium)
            InventoryHelper.Pay(rewards, () => LevelRaceHelper.EndRace(place));
        else
            PersistenceManager.Batch(() => LevelRaceHelper.EndRace(place));

        if (podium)
        {
            // Reported after the payment, so the inventory counts are read with the prize already
            // handed over. The place goes out counted from 1: place 0 is sent as 1.
            analyticsManager.SendInventoryGain(new Dictionary<string, object>
            {
                ["level_index"] = PersistenceManager.GetLevel().ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
                ["gain_amount"] = rewards.AsRewardString(),
                ["source"] = Source,
                ["custom"] = place + 1,
            });
        }
        analyticsManager.SendLevelRace(endParameters);
        updateHud?.Invoke();
        // Taken out of the field before the screen hides, so the action can be handed on only
        // once.
        var done = _onComplete;
        _onComplete = null;
        HideScreen();
        // After a podium place the claim request carries the completion action, so it is not run
        // here; otherwise the flow continues at once.
        if (podium)
            EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LevelRaceClaimScreen), new LevelRaceClaimRequest(place, rewards, done));
        else
            done?.Invoke();
    }
}
