/*
 * Builds and runs the league table popup, whose buttons depend on whether the week is over. Create
 * assembles the widgets and hooks up the four buttons; Prepare must then run before each showing,
 * since it reads rankings and prizes from LeagueHelper, fills the rows, picks the buttons and
 * scrolls to the player. Each click goes through Act, which lets one action through per Prepare,
 * and then hides the screen. The caller's completion action is kept from Prepare until back or
 * continue runs it or claim hands it on.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.League;

/// <summary>
/// The week's table: thirty rows in their zones, the player's row brass, the prizes on the right. While
/// the week runs it offers continue and back (and, from the league button, the info button); once the
/// week is over only the claim that settles it.
/// </summary>
public sealed class LeagueLeaderboradScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    public const float PlayerRowOffset = 450f;

    public LeagueTableView table = null!;
    public LeagueNamePanel namePanel = null!;
    public Button claimButton = null!;
    public Button continueButton = null!;
    public Button backButton = null!;
    public Button infoButton = null!;
    public GameObject infoHolder = null!;
    public Label timerText = null!;

    private Action? _onComplete;
    /// <summary>
    /// Set by Act and cleared only in Prepare, so showing the screen again without Prepare would
    /// leave its buttons dead after one click.
    /// </summary>
    private bool _acted;

    /// <summary>The player's row in the last prepared table.</summary>
    public int UserRowIndex { get; private set; } = -1;

    public static LeagueLeaderboradScreen Create(GameObject popups, int rows = 30)
    {
        var root = ScreenKit.Root(popups, "LeagueLeaderboradScreen");
        var screen = UIFactory.Attach<LeagueLeaderboradScreen>(root, _ => { });
        var card = ScreenKit.Card(root, new Vector2(1140, 2400), "TROPHY LEAGUE", 0);
        var g = card.GameObject;
        screen.namePanel = LeagueNamePanel.Build(g, new Vector2(0, 300), NamePanelType.Leadorboard, 210);
        var timer = UIFactory.Image(g, "TimerPill", UIFactory.Top, new Vector2(0, 520), new Vector2(440, 90), Palette.Ink.WithAlpha(0.9f), 45);
        var clock = UIFactory.Image(timer.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(64, 64), Palette.Brass);
        clock.Icon = "clock";
        screen.timerText = UIFactory.Label(timer.GameObject, "Time", "", UIFactory.Center, new Vector2(30, 0), new Vector2(320, 80), 52, Palette.Cream);
        var countdown = UIFactory.Attach<Timer>(timer.GameObject, t =>
        {
            t.type = TimerType.Leaderboard;
            t.timeLeftText = screen.timerText;
        });
        _ = countdown;
        screen.table = LeagueTableView.Build(g, new Vector2(0, 150), new Vector2(1060, 1520), rows);

        screen.infoHolder = UIFactory.Rect(g, "InfoHolder", new Vector2(0, 0), new Vector2(120, 300), new Vector2(130, 130)).GameObject;
        var info = UIFactory.Image(screen.infoHolder, "InfoButton", UIFactory.Center, Vector2.Zero, new Vector2(120, 120), Palette.Sky, 60);
        info.Shadow = 6;
        var infoIcon = UIFactory.Image(info.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(90, 90), Palette.Cream);
        infoIcon.Icon = "info";
        infoIcon.RaycastTarget = false;
        screen.infoButton = info.GameObject.AddComponent<Button>();
        screen.namePanel.infoButton = screen.infoButton;

        var back = UIFactory.Image(g, "BackButton", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(130, 130), Palette.Velvet, 65);
        back.Shadow = 8;
        back.BorderColor = Palette.Cream;
        back.BorderWidth = 6;
        var x = UIFactory.Image(back.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(70, 70), Palette.Cream);
        x.Icon = "close";
        x.RaycastTarget = false;
        screen.backButton = back.GameObject.AddComponent<Button>();

        // Continue and claim share one position and size, so only one may be active at a time;
        // Prepare switches them on opposite values of the same flag.
        screen.continueButton = ScreenKit.BigButton(g, "ContinueButton", "CONTINUE", new Vector2(0, 1040), new Vector2(640, 170), Palette.Mint, "play");
        screen.claimButton = ScreenKit.BigButton(g, "ClaimButton", "CLAIM", new Vector2(0, 1040), new Vector2(640, 170), Palette.BrassDark, "star");

        screen.claimButton.AddListener(screen.OnClaimClicked);
        screen.backButton.AddListener(screen.OnBackClicked);
        screen.continueButton.AddListener(screen.OnContinueClicked);
        screen.infoButton.AddListener(screen.OnInfoClicked);
        return screen;
    }

    public override void Prepare(object? param)
    {
        GameContext.Current.Log.LogInformation("{Text}", "--- league leaderboard");
        // Null or a parameter of another type gives a null request: the table still fills, with no
        // completion action and the info button hidden.
        var request = param as LeagueScreenRequest;
        _onComplete = request?.OnComplete;
        _acted = false;
        var rankings = LeagueHelper.GetRankings(false);
        var ends = LeagueHelper.GetEventData().EndInfo;
        var leagueType = LeagueHelper.GetLeagueType();
        // The method itself is handed over, not its result, so the panel can ask for the league
        // when it needs it; it is set before Show.
        namePanel.leagueType = LeagueHelper.GetLeagueType;
        namePanel.Show();
        table.PlaceSeparators(leagueType, i => ends[i].ChangeStatus, ends.Count);
        // Cleared first, so that a table without the player keeps no index from an earlier showing
        // and the scroll below is skipped.
        UserRowIndex = -1;
        for (var i = 0; i < table.items.Count; i++)
        {
            var item = table.items[i];
            item.leagueType = LeagueHelper.GetLeagueType;
            item.weekBooster = LeagueHelper.GetWeekBoosterRewardType;
            // A row needs both a ranking and a prize entry. With 30 items, 28 rankings and 30
            // ends, rows 0 to 27 are filled, while 28 and 29 are hidden and skipped before a list
            // is indexed out of range.
            var shown = i < rankings.Count && i < ends.Count;
            item.GameObject.SetActive(shown);
            if (!shown)
                continue;
            // Ranks count from one while the lists count from zero, so index 0 is passed as rank
            // 1.
            item.Prepare(ends[i].ChangeStatus, i + 1, rankings[i], ends[i].CoinRewardAmount, ends[i].BoosterRewardAmount);
            if (rankings[i].IsUser)
                UserRowIndex = i;
        }
        var finished = LeagueHelper.IsWeekFinished();
        claimButton.GameObject.SetActive(finished);
        continueButton.GameObject.SetActive(!finished);
        backButton.GameObject.SetActive(!finished);
        infoHolder.SetActive(request?.Flag == true && !finished);
        timerText.text = Timer.WeekText();

        // Leftover scrolling is stopped first, or it could carry the list away from the reset
        // position. The table opens at Y 0, waits half a second, then takes another half to glide
        // to the player's row, keeping its X.
        table.scroll.StopMovement();
        table.container.AnchoredPosition = table.container.AnchoredPosition with { Y = 0 };
        if (UserRowIndex >= 0)
        {
            var target = table.ScrollTarget(UserRowIndex, PlayerRowOffset);
            table.container.AnchorMoveTo(new Vector2(table.container.AnchoredPosition.X, target), 0.5f).SetDelay(0.5f).SetLink(GameObject);
        }
    }

    /// <summary>
    /// Leaves the completion action unrun and passes it to the result screen as its parameter; that
    /// screen is requested before this one hides.
    /// </summary>
    public void OnClaimClicked()
    {
        if (!Act())
            return;
        EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LeagueResultScreen), _onComplete);
        HideScreen();
    }

    public void OnBackClicked()
    {
        if (!Act())
            return;
        _onComplete?.Invoke();
        HideScreen();
    }

    public void OnContinueClicked()
    {
        if (!Act())
            return;
        GameContext.Current.Log.LogInformation("{Text}", "--- flow ended");
        _onComplete?.Invoke();
        HideScreen();
    }

    /// <summary>
    /// Opens the rank screen with a fresh request whose action is null, so the stored completion
    /// action is neither run nor handed on.
    /// </summary>
    public void OnInfoClicked()
    {
        if (!Act())
            return;
        GameContext.Current.Log.LogInformation("{Text}", "--- info button click");
        namePanel.StopParticles();
        EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LeagueRankScreen), new LeagueScreenRequest(true, null));
        HideScreen();
    }

    /// <summary>Esc is the shown back or continue button; while the week waits to be claimed it does nothing.</summary>
    public override bool OnEscape()
    {
        if (IsClosing || _acted)
            return true;
        // Both handlers go through Act, so Esc during the fade-in does nothing either. Prepare
        // shows back and continue together, which makes back the usual choice here.
        if (backButton.GameObject.ActiveSelf)
            OnBackClicked();
        else if (continueButton.GameObject.ActiveSelf)
            OnContinueClicked();
        else
            return true;
        return true;
    }

    // One action per showing: a second click while the screen fades out does nothing.
    // A click that lands while the screen still fades in was meant for the screen before it.
    private bool Act()
    {
        // A refused click leaves _acted as it was: at alpha 0.5 nothing happens, yet the same
        // button works once alpha reaches 0.99. The sound plays only for an accepted click.
        if (_acted || IsClosing || Group.alpha < 0.99f)
            return false;
        _acted = true;
        audioManager.PlayAudio(AudioType.Button);
        return true;
    }
}
