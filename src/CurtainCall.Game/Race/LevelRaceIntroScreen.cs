/*
 * Offers the level race and, once the player accepts, starts it and hands over to the leaderboard.
 * Create builds the card and wires the buttons; Prepare must run for each opening to reset the
 * flags and pick the free or the ad button. Both lead to StartRace, the ad button only after a
 * rewarded ad. The completion action leaves by one of two ways: closing runs it, joining passes it
 * on to the leaderboard screen.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Race;

/// <summary>
/// The race's invitation: five trains at the start line and a big START, free for the first race
/// and for a rewarded ad after that. Below level 6 a lock covers the offer. Parameter: the
/// completion action, run once when the player closes it or has joined and left the table.
/// </summary>
public sealed class LevelRaceIntroScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : BaseScreen(eventManager)
{
    public const string AdTrigger = "level_race";

    public readonly AudioManager audioManager = audioManager;
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public Button freeButton = null!;
    public Button adButton = null!;
    public Button closeButton = null!;
    public GameObject lockPanel = null!;

    /// <summary>Set by the scene: refreshes the menu's buttons after joining.</summary>
    public Action? updateHud;

    /// <summary>
    /// Cleared before it is run or passed on, so a second tap or a nested call finds null and
    /// cannot run it again.
    /// </summary>
    private Action? _onComplete;
    /// <summary>
    /// Set by StartRace and cleared by the next Prepare, so one opening joins at most one race.
    /// </summary>
    private bool _joined;
    /// <summary>
    /// True from the ad request until its callback; further taps on the ad button are ignored
    /// meanwhile.
    /// </summary>
    private bool _adPending;

    /// <summary>
    /// Both START buttons are still active on return; Prepare decides which one shows.
    /// </summary>
    public static LevelRaceIntroScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "LevelRaceIntroScreen");
        var s = root.AddComponent<LevelRaceIntroScreen>();
        var card = ScreenKit.Card(root, new Vector2(1040, 1480), "RAIL RACE", 0);
        s.closeButton = BuildCloseButton(card.GameObject);

        BuildStartLine(card.GameObject);
        var text = UIFactory.Label(card.GameObject, "Explain", "Win 20 levels in 1 hour — top 3 win a chest", UIFactory.Center, new Vector2(0, 190), new Vector2(860, 180), 62, Palette.Ink);
        text.Wrap = true;
        BuildPrizes(card.GameObject, 340);

        // The two START buttons share one position and size, so switching between them does not
        // move the layout.
        s.freeButton = ScreenKit.BigButton(card.GameObject, "FreeButton", "START", new Vector2(0, 560), new Vector2(680, 200), Palette.Mint, "play", 96);
        s.adButton = ScreenKit.BigButton(card.GameObject, "AdButton", "START", new Vector2(0, 560), new Vector2(680, 200), Palette.Sky, "ad", 96);
        s.freeButton.AddListener(s.OnFreeClicked);
        s.adButton.AddListener(s.OnAdClicked);
        s.closeButton.AddListener(s.OnCloseClicked);

        // The panel spans y 280 to 660 and so covers the START button, which spans 460 to 660, and
        // the prizes above it.
        var locked = UIFactory.Image(card.GameObject, "LockPanel", UIFactory.Center, new Vector2(0, 470), new Vector2(900, 380), Palette.Ink.WithAlpha(0.94f), 50);
        locked.BorderColor = Palette.Brass;
        locked.BorderWidth = 5;
        var lockIcon = UIFactory.Image(locked.GameObject, "Lock", UIFactory.Center, new Vector2(0, -80), new Vector2(150, 150), Palette.Brass);
        lockIcon.Icon = "lock";
        UIFactory.Label(locked.GameObject, "LockText", "Reach level 6 to join the race", UIFactory.Center, new Vector2(0, 90), new Vector2(820, 90), 58, Palette.Cream);
        s.lockPanel = locked.GameObject;
        return s;
    }

    /// <summary>
    /// Anchored to the card's top right corner. No listener is attached here; the caller adds its
    /// own.
    /// </summary>
    internal static Button BuildCloseButton(GameObject card)
    {
        var image = UIFactory.Image(card, "CloseButton", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(130, 130), Palette.Coral, 65);
        image.Shadow = 8;
        image.BorderColor = Palette.Cream;
        image.BorderWidth = 6;
        var icon = UIFactory.Image(image.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(70, 70), Palette.Cream);
        icon.Icon = "close";
        icon.RaycastTarget = false;
        return image.GameObject.AddComponent<Button>();
    }

    // Five empty lanes with their trains waiting behind a chequered start line.
    private static void BuildStartLine(GameObject card)
    {
        var field = UIFactory.Image(card, "StartLine", UIFactory.Center, new Vector2(0, -230), new Vector2(900, 520), Palette.NightLight, 44);
        field.GradientBottom = Palette.Night;
        field.RaycastTarget = false;
        // One colour per lane: paint[i] is read for each of the ROW_COUNT rows, so raising that
        // count needs more entries here or the loop goes out of range.
        Color[] paint = [LevelRaceLook.PlayerTrain, LevelRaceLook.DefaultTrain, Palette.Coral, Palette.Brass, LevelRaceLook.Silver];
        for (var i = 0; i < LevelRaceHelper.ROW_COUNT; i++)
        {
            // Lanes lie 100 apart and centred, from -200 to 200. The rail runs 34 below the
            // train's middle, so lane 3 has its train at 100 and its rail at 134.
            var y = -200 + i * 100f;
            var rail = UIFactory.Image(field.GameObject, "Rail" + i, UIFactory.Center, new Vector2(60, y + 34), new Vector2(720, 12), Palette.Cream.WithAlpha(0.3f), 6);
            rail.RaycastTarget = false;
            for (var k = 0; k < 9; k++)
            {
                // Nine sleepers 90 apart run from -300 to 420, exactly the ends of the 720 wide
                // rail centred on 60.
                var sleeper = UIFactory.Image(field.GameObject, "Sleeper" + i + "_" + k, UIFactory.Center, new Vector2(-300 + k * 90, y + 34), new Vector2(8, 26), Palette.Cream.WithAlpha(0.2f), 3);
                sleeper.RaycastTarget = false;
            }
            var train = UIFactory.Image(field.GameObject, "Train" + i, UIFactory.Center, new Vector2(-375, y), new Vector2(92, 92), paint[i]);
            train.Icon = "train";
        }
        // The line stands where the rails begin. The trains, centred on -375 and 92 wide, end at
        // -329, just short of it.
        var line = UIFactory.Image(field.GameObject, "Line", UIFactory.Center, new Vector2(-300, 0), new Vector2(18, 500), Palette.Cream, 4);
        line.RaycastTarget = false;
        var flag = UIFactory.Image(field.GameObject, "Flag", UIFactory.Center, new Vector2(380, -190), new Vector2(110, 110), Palette.Cream);
        flag.Icon = "flag";
    }

    private static void BuildPrizes(GameObject card, float y)
    {
        for (var i = 0; i < 3; i++)
        {
            var medal = UIFactory.Image(card, "Prize" + i, UIFactory.Center, new Vector2((i - 1) * 200, y), new Vector2(i == 0 ? 120 : 100, i == 0 ? 120 : 100), LevelRaceLook.Medal(i));
            medal.Icon = "medal";
            // Sets the final podium layout: first place in the middle and 8 higher, second on the
            // left, third on the right.
            medal.Rect.AnchoredPosition = new Vector2(i == 0 ? 0 : i == 1 ? -200 : 200, i == 0 ? y - 8 : y);
        }
    }

    public override void Prepare(object? param)
    {
        // A parameter that is not an Action becomes null, and closing then simply runs nothing.
        _onComplete = param as Action;
        _joined = false;
        _adPending = false;
        lockPanel.SetActive(!LevelRaceHelper.IsEntryLevelPassed());
        // The count rises with each joined race, so 0 means the first race, which is free; from 1
        // on the ad button shows.
        var free = PersistenceManager.GetLevelRaceEnterCount() <= 0;
        freeButton.GameObject.SetActive(free);
        adButton.GameObject.SetActive(!free);
        // StartRace disables both buttons, so a reopened screen has to enable them again.
        freeButton.interactable = true;
        adButton.interactable = true;
    }

    /// <summary>
    /// Escape does the same as the close button, completion action included, and reports true even
    /// while the screen is already closing.
    /// </summary>
    public override bool OnEscape()
    {
        OnCloseClicked();
        return true;
    }

    private void OnFreeClicked()
    {
        audioManager.PlayAudio(AudioType.Button);
        StartRace();
    }

    private void OnAdClicked()
    {
        audioManager.PlayAudio(AudioType.Button);
        if (_joined || _adPending || IsClosing)
            return;
        // Set before the request, so a callback that arrives at once can clear it and does not
        // leave the button blocked.
        _adPending = true;
        var main = PersistenceManager.GetLevel();
        // The number of the race about to be joined: with one race entered so far it is "2".
        var custom = (PersistenceManager.GetLevelRaceEnterCount() + 1).ToString(CultureInfo.InvariantCulture);
        AdManager.Instance.ShowRewardedAd(new AdCallerInfo(main, custom, AdTrigger, "", main), rewarded =>
        {
            // Cleared whatever the outcome, so the player can ask for another ad after a failed
            // one.
            _adPending = false;
            // A failed or skipped ad leaves the invitation open and the race unjoined.
            if (rewarded && IsOpen && !IsClosing)
                StartRace();
        });
    }

    private void StartRace()
    {
        // The common gate for both buttons; it checks the level itself and does not rely on the
        // lock panel blocking taps.
        if (_joined || IsClosing || !LevelRaceHelper.IsEntryLevelPassed())
            return;
        _joined = true;
        freeButton.interactable = false;
        adButton.interactable = false;
        // The race record and the entry count are written as one unit, so a failure cannot leave a
        // running race whose entry was not counted.
        PersistenceManager.Batch(() =>
        {
            LevelRaceHelper.Participate();
            PersistenceManager.IncrementLevelRaceEnterCount();
        });
        updateHud?.Invoke();
        // Has to follow Participate, because the parameters read the new record's start time, id
        // and difficulty.
        analyticsManager.SendLevelRace(LevelRaceHelper.GetEvtParameters(false));
        // The action moves to the leaderboard screen and is not run here, so the caller's flow
        // waits until the player leaves the table.
        var next = _onComplete;
        _onComplete = null;
        HideScreen();
        EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LevelRaceLeaderboardScreen), next);
    }

    private void OnCloseClicked()
    {
        if (IsClosing)
            return;
        audioManager.PlayAudio(AudioType.Button);
        // The action runs before HideScreen, and the field is already empty by then, so closing
        // again from inside it does not repeat it.
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
        HideScreen();
    }
}
