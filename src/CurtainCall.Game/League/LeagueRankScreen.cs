/*
 * Builds and drives the league ladder. Create lays out the badges, buttons and lock panel once and
 * wires the clicks; each opening then goes through Prepare, which reads the player's level and the
 * current and previous league, lights one rung and, above level 13, plays that rung's animation.
 * When the animation ends, OnRankAnimationComplete decides which buttons appear. The click
 * handlers pass through Act, which accepts one action per preparation, and then request the table
 * screen or just hide. The completion action is not run here but travels on in the request for the
 * table.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.League;

/// <summary>
/// The league ladder: six badges from Bronze at the foot to Legend at the top, the player's glowing. It
/// introduces the league with its start button, shows the move after a settled week, and answers the
/// table's info button.
/// </summary>
public sealed class LeagueRankScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    /// <summary>
    /// Parsed once, then filled in Prepare with LeagueHelper.OPEN_LEVEL, so the number in the
    /// message follows that value.
    /// </summary>
    private static readonly System.Text.CompositeFormat LockText = System.Text.CompositeFormat.Parse("Trophy League will unlock at Level {0}!");

    /// <summary>
    /// Position in the list equals the league's integer: index 0 is Bronze and index 5 Legend, so a
    /// league type can be used directly as an index.
    /// </summary>
    public readonly List<LeagueRankItem> rankItems = new();
    public GameObject lockPanel = null!;
    public readonly List<Label> lockTexts = new();
    public Button lockBackButton = null!;
    public GameObject firstStartArea = null!;
    public Button firstStartButton = null!;
    public Button backButton = null!;
    public GameObject continueArea = null!;
    public Button continueButton = null!;
    public readonly List<GameObject> particles = new();

    private Action? _onComplete;
    private bool _isFromInfo;
    /// <summary>
    /// Set by the first accepted click and cleared only by Prepare, so a second press, or Escape
    /// after a press, does nothing.
    /// </summary>
    private bool _acted;

    /// <summary>The animation the last preparation played.</summary>
    public string AnimationName { get; private set; } = "";

    public static LeagueRankScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "LeagueRankScreen");
        var screen = UIFactory.Attach<LeagueRankScreen>(root, _ => { });
        var card = ScreenKit.Card(root, new Vector2(1100, 2300), "TROPHY LEAGUE", 0);
        var g = card.GameObject;
        var sub = UIFactory.Label(g, "Subtitle", "Win levels, earn trophies and climb a new league every week!", UIFactory.Top, new Vector2(0, 200), new Vector2(900, 160), 50, Palette.Ink);
        sub.Wrap = true;

        // The ladder: a brass rail with the six rungs zig-zagging up it.
        var ladder = UIFactory.Rect(g, "Ladder", UIFactory.Top, new Vector2(0, 1130), new Vector2(1000, 1600)).GameObject;
        var rail = UIFactory.Image(ladder, "Rail", UIFactory.Center, Vector2.Zero, new Vector2(26, 1400), Palette.BrassDark, 13);
        rail.RaycastTarget = false;
        for (var i = 0; i < LeagueBadge.Names.Length; i++)
        {
            // Y grows downwards here, so the list climbs: rung 0 sits at 660, rung 1 at 396 and
            // rung 5 at -660. Even rungs go left at -190, odd ones right at 190, and the step is
            // centred halfway between the rail and the badge at x / 2.
            var y = 660 - i * 264f;
            var x = i % 2 == 0 ? -190 : 190;
            var step = UIFactory.Image(ladder, "Step" + i, UIFactory.Center, new Vector2(x / 2f, y), new Vector2(380, 20), Palette.BrassDark, 10);
            step.RaycastTarget = false;
            var holder = UIFactory.Rect(ladder, "Rank" + i, UIFactory.Center, new Vector2(x, y - 20), new Vector2(260, 260));
            var glow = UIFactory.Image(holder.GameObject, "RankBg", UIFactory.Center, new Vector2(0, -10), new Vector2(300, 300), Palette.Brass.WithAlpha(0.45f), 150);
            glow.RaycastTarget = false;
            var badge = LeagueBadge.Build(holder.GameObject, "Badge", i, UIFactory.Center, Vector2.Zero, 180);
            var item = holder.GameObject.AddComponent<LeagueRankItem>();
            item.animator = holder.GameObject.AddComponent<Animator>();
            item.rankBg = glow.GameObject;
            item.badge = badge;
            screen.rankItems.Add(item);
        }
        for (var i = 0; i < 8; i++)
        {
            var sparkle = UIFactory.Image(g, "Sparkle" + i, UIFactory.Top, new Vector2(i < 4 ? -470 + i * 60 : 290 + (i - 4) * 60, 600 + (i % 3) * 70), new Vector2(40, 40), Palette.Brass.WithAlpha(0.8f));
            sparkle.Icon = "star";
            sparkle.RaycastTarget = false;
            screen.particles.Add(sparkle.GameObject);
        }

        // The start and continue areas share one spot, so at most one may be active;
        // OnRankAnimationComplete switches them on opposite values of IsActive.
        screen.firstStartArea = UIFactory.Rect(g, "FirstStartArea", UIFactory.Bottom, new Vector2(0, -170), new Vector2(700, 200)).GameObject;
        screen.firstStartButton = ScreenKit.BigButton(screen.firstStartArea, "StartButton", "START", Vector2.Zero, new Vector2(640, 180), Palette.Mint, "play", 80);
        screen.continueArea = UIFactory.Rect(g, "ContinueArea", UIFactory.Bottom, new Vector2(0, -170), new Vector2(700, 200)).GameObject;
        screen.continueButton = ScreenKit.BigButton(screen.continueArea, "ContinueButton", "CONTINUE", Vector2.Zero, new Vector2(640, 180), Palette.Mint, "play");
        screen.backButton = CloseButton(g, "BackButton");

        screen.lockPanel = UIFactory.Stretch(g, "LockPanel").GameObject;
        var veil = screen.lockPanel.AddComponent<Image>();
        veil.color = Palette.Night.WithAlpha(0.82f);
        veil.CornerRadius = 70;
        var lockIcon = UIFactory.Image(screen.lockPanel, "LockIcon", UIFactory.Center, new Vector2(0, -200), new Vector2(260, 260), Palette.Brass);
        lockIcon.Icon = "lock";
        var lockText = UIFactory.Label(screen.lockPanel, "LockText", "", UIFactory.Center, new Vector2(0, 60), new Vector2(860, 200), 64, Palette.Cream);
        lockText.Wrap = true;
        screen.lockTexts.Add(lockText);
        screen.lockBackButton = CloseButton(screen.lockPanel, "LockBackButton");

        screen.firstStartButton.AddListener(screen.OnFirstStartClicked);
        screen.backButton.AddListener(screen.OnBackClicked);
        screen.continueButton.AddListener(screen.OnBackClicked);
        screen.lockBackButton.AddListener(screen.OnLockBackClicked);
        return screen;
    }

    private static Button CloseButton(GameObject parent, string name)
    {
        var back = UIFactory.Image(parent, name, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(130, 130), Palette.Velvet, 65);
        back.Shadow = 8;
        back.BorderColor = Palette.Cream;
        back.BorderWidth = 6;
        var x = UIFactory.Image(back.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(70, 70), Palette.Cream);
        x.Icon = "close";
        x.RaycastTarget = false;
        return back.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Must run before each showing, since it resets the click latch and replaces the request. A
    /// null parameter, or one of another type, counts as not opened from info and with nothing to
    /// complete.
    /// </summary>
    public override void Prepare(object? param)
    {
        var request = param as LeagueScreenRequest;
        _isFromInfo = request?.Flag == true;
        _onComplete = request?.OnComplete;
        _acted = false;
        var level = PersistenceManager.GetLevel();
        lockPanel.SetActive(level < LeagueHelper.OPEN_LEVEL);
        for (var i = 0; i < lockTexts.Count; i++)
            lockTexts[i].text = string.Format(CultureInfo.InvariantCulture, LockText, LeagueHelper.OPEN_LEVEL);
        SetParticles(true);
        firstStartArea.SetActive(false);
        // Up to level 13 no animation plays, so the button choice made here stays; above it,
        // OnRankAnimationComplete overrides it. The literal 13 is separate from OPEN_LEVEL, so a
        // change of opening level has to touch both.
        backButton.GameObject.SetActive(level <= 13 || _isFromInfo);
        continueArea.SetActive(_isFromInfo);

        var leagueType = LeagueHelper.GetLeagueType();
        var prev = LeagueHelper.GetPrevLeagueType();
        // From info the move is not replayed. Otherwise previous 1 and current 2 gives RankUp,
        // previous 2 and current 1 gives RankDown, and equal values give RankStabil.
        AnimationName = _isFromInfo ? "RankStabil" : prev < leagueType ? "RankUp" : leagueType < prev ? "RankDown" : "RankStabil";
        UpdateRankVisuals(leagueType);
        // The clamp keeps an out-of-range league on the nearest end of the ladder: with six rungs,
        // 7 would play on index 5.
        if (level > 13)
            rankItems[Math.Clamp(leagueType, 0, rankItems.Count - 1)].PlayAnimation(OnRankAnimationComplete, AnimationName);
    }

    /// <summary>
    /// Runs when the animation ends. Without an active league only START shows. With one, CONTINUE
    /// shows, and the back button joins it only when opened from info during an unfinished week.
    /// </summary>
    private void OnRankAnimationComplete()
    {
        var active = LeagueHelper.IsActive();
        firstStartArea.SetActive(!active);
        backButton.GameObject.SetActive(active && !LeagueHelper.IsWeekFinished() && _isFromInfo);
        continueArea.SetActive(active);
    }

    /// <summary>Lights the glow of one league's rung only.</summary>
    public void UpdateRankVisuals(int leagueType)
    {
        for (var i = 0; i < rankItems.Count; i++)
            rankItems[i].SetRankBgEnable(i == leagueType);
    }

    public void OnFirstStartClicked()
    {
        if (!Act())
            return;
        // The league is started before either event is raised, so the table and the HUD countdown
        // respond to a league that already exists. The table is asked for with the flag false,
        // whatever opened this screen.
        LeagueHelper.StartFirstLeague();
        EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LeagueLeaderboradScreen), new LeagueScreenRequest(false, _onComplete));
        EventManager.TriggerEvent(EventName.TrophyLeagueFirstStart);
        HideScreen();
    }

    /// <summary>Back and continue both return to the table.</summary>
    public void OnBackClicked()
    {
        if (!Act())
            return;
        EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LeagueLeaderboradScreen), new LeagueScreenRequest(_isFromInfo, _onComplete));
        SetParticles(false);
        HideScreen();
    }

    /// <summary>Before level 14 the ladder is only a preview: closing it completes nothing.</summary>
    public void OnLockBackClicked()
    {
        if (!Act())
            return;
        SetParticles(false);
        HideScreen();
    }

    /// <summary>
    /// Returns true in every case, so the key is consumed even when nothing happens, as when only
    /// START is offered. The lock panel is tested first because the back button may be active at
    /// the same time, and its handler would open the table.
    /// </summary>
    public override bool OnEscape()
    {
        if (IsClosing || _acted)
            return true;
        if (lockPanel.ActiveSelf)
            OnLockBackClicked();
        else if (backButton.GameObject.ActiveSelf || continueArea.ActiveSelf)
            OnBackClicked();
        return true;
    }

    private void SetParticles(bool on)
    {
        for (var i = 0; i < particles.Count; i++)
            particles[i].SetActive(on);
    }

    // A click that lands while the screen still fades in was meant for the screen before it.
    private bool Act()
    {
        // The latch is set only on success, so a press rejected during the fade can be repeated
        // once alpha reaches 0.99.
        if (_acted || IsClosing || Group.alpha < 0.99f)
            return false;
        _acted = true;
        audioManager.PlayAudio(AudioType.Button);
        return true;
    }
}
