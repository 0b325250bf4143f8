/*
 * Builds the challenge panel as a tree of UI objects and then runs it through events. Create makes
 * the tree and fills the component's fields; Awake hides the container and subscribes; Start
 * passes the panel to both tabs and has them build their items. A ChallengeModeClick toggles the
 * container, a ChallengeModeTabClick swaps the tabs, and both report the change of screen. No
 * field holds the selected tab: it is read from whether the super-hard tab's object is active,
 * which ShowTab sets together with the pill colours.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Challenge;

/// <summary>
/// The challenge panel of the menu: a tall card with the hard and super-hard tabs, the coin count and a
/// back arrow, opened and closed by <c>ChallengeModeClick</c>. Below the opening level it shows only the lock card.
/// </summary>
public sealed class ChallengeModePanel(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager) : Component
{
    public static readonly Color ShownTabColor = new(1f, 1f, 1f, 1f);
    public static readonly Color HiddenTabColor = new(0.8773585f, 0.8773585f, 0.8773585f, 1f);

    public readonly EventManager eventManager = eventManager;
    public readonly AudioManager audioManager = audioManager;
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public GameObject container = null!;
    public ChallengeModeTab hardTab = null!;
    public ChallengeModeTab superHardTab = null!;
    public Image hardButton = null!;
    public Image superHardButton = null!;
    public Label CoinText = null!;
    public GameObject levelLockPanel = null!;
    public Label[] levelLockPanelTexts = [];

    /// <summary>Set when an item has started a level: later clicks wait for the scene to change.</summary>
    public bool levelStarting;

    /// <summary>
    /// Scratch list for IsPopupOpen, reused so that a search needs no new list.
    /// </summary>
    private readonly List<BaseScreen> _screens = new();
    private Action? _onClick;
    private Action<object?>? _onTabClick;

    /// <summary>
    /// The component sits on the root and the container is a child of it, so closing hides the
    /// container but leaves the component's own object active to hear the next click.
    /// </summary>
    public bool IsOpen => container.ActiveSelf;

    public bool IsSuperHardShowing => superHardTab.GameObject.ActiveSelf;

    /// <summary>
    /// Uses the fields that Create fills, so they must be set before this runs. The player's level
    /// is compared with the opening level here and not again when the panel opens.
    /// </summary>
    protected override void Awake()
    {
        levelLockPanel.SetActive(PersistenceManager.GetLevel() < ChallengeModeHelper.OPEN_LEVEL);
        var text = string.Format(CultureInfo.InvariantCulture, "Challenge Mode will unlock at Level {0}!", ChallengeModeHelper.OPEN_LEVEL);
        for (var i = 0; i < levelLockPanelTexts.Length; i++)
            levelLockPanelTexts[i].text = text;
        container.SetActive(false);
        // Kept in fields so that OnDestroy hands RemoveListener the same delegates that were
        // added.
        _onClick = OnChallengeModeClick;
        _onTabClick = OnTabClick;
        eventManager.AddListener(EventName.ChallengeModeClick, _onClick);
        eventManager.AddListener(EventName.ChallengeModeTabClick, _onTabClick);
        ShowTab(false);
    }

    protected override void Start()
    {
        // The panel goes in before CreateContent, which copies it to each item it makes; set
        // later, the items would keep null.
        hardTab.panel = this;
        superHardTab.panel = this;
        hardTab.CreateContent(false);
        superHardTab.CreateContent(true);
        UpdateCoinText();
    }

    protected override void OnEnable()
    {
        ShowTab(false);
        UpdateCoinText();
    }

    protected override void OnDestroy()
    {
        // Null when Awake has not run, and then there is nothing to remove.
        if (_onClick != null)
            eventManager.RemoveListener(EventName.ChallengeModeClick, _onClick);
        if (_onTabClick != null)
            eventManager.RemoveListener(EventName.ChallengeModeTabClick, _onTabClick);
    }

    public void UpdateCoinText() =>
        CoinText.text = InventoryHelper.GetInventoryItem(InventoryItemType.Coins).ToString(CultureInfo.InvariantCulture);

    private void OnChallengeModeClick()
    {
        var open = !container.ActiveSelf;
        // On closing, the tab still showing names the screen being left. The value is used in that
        // case only, since opening reports from the main screen.
        var from = IsSuperHardShowing ? ScreenID.ChallengeSuperHard : ScreenID.ChallengeHard;
        container.SetActive(open);
        // It always opens on the hard tab, the place its report names.
        if (open)
            ShowTab(false);
        UpdateCoinText();
        if (open)
            analyticsManager.SendScreen(ScreenID.Main, ScreenID.ChallengeHard, PersistenceManager.GetLevel());
        else
            analyticsManager.SendScreen(from, ScreenID.Main, PersistenceManager.GetLevel());
    }

    private void OnTabClick(object? arg)
    {
        // An argument that is not an int, null included, counts as 0 and selects the hard tab.
        var i = arg is int n ? n : 0;
        // Both sides say whether super hard is meant, so equality means the wanted tab is already
        // showing: 1 sent while super hard shows gives true == true, and the method returns
        // without a report.
        if ((i == 1) == IsSuperHardShowing)
            return;
        ShowTab(i == 1);
        if (i == 0)
            analyticsManager.SendScreen(ScreenID.ChallengeSuperHard, ScreenID.ChallengeHard, PersistenceManager.GetLevel());
        else
            analyticsManager.SendScreen(ScreenID.ChallengeHard, ScreenID.ChallengeSuperHard, PersistenceManager.GetLevel());
    }

    private void ShowTab(bool superHard)
    {
        hardTab.GameObject.SetActive(!superHard);
        superHardTab.GameObject.SetActive(superHard);
        hardButton.color = superHard ? HiddenTabColor : ShownTabColor;
        superHardButton.color = superHard ? ShownTabColor : HiddenTabColor;
    }

    /// <summary>Opens the panel on a tab without a screen report: the way back from a challenge level.</summary>
    public void OpenTabOnStart(bool superHard)
    {
        // Awake hides the container and picks the hard tab, so this must be called after it or its
        // effect is lost.
        container.SetActive(true);
        ShowTab(superHard);
        UpdateCoinText();
    }

    public void UpdateTabNotifications(bool superHard) => (superHard ? superHardTab : hardTab).UpdateNotifications();

    // Esc closes the panel as its back arrow does, unless a pop-up over it has the key.
    protected override void Update()
    {
        // The object search in IsPopupOpen comes last, so it runs only when Esc is pressed while
        // the panel is open.
        if (!container.ActiveSelf || !Host.Input.WasPressed(Key.Escape) || IsPopupOpen())
            return;
        audioManager.PlayAudio(AudioType.Button);
        // The container is active at this point, so the toggle in OnChallengeModeClick closes it
        // and sends the report.
        eventManager.TriggerEvent(EventName.ChallengeModeClick);
    }

    /// <summary>
    /// Asks for active screens only and stops at the first open one. The list is cleared afterwards
    /// so that it does not hold on to screens that are destroyed later.
    /// </summary>
    private bool IsPopupOpen()
    {
        _screens.Clear();
        Host.Objects.FindAll(_screens, includeInactive: false);
        var open = false;
        for (var i = 0; i < _screens.Count && !open; i++)
            open = _screens[i].IsOpen;
        _screens.Clear();
        return open;
    }

    /// <summary>Builds the panel on its own canvas layer, between the menu's HUD and its pop-ups.</summary>
    public static ChallengeModePanel Create(GameObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UIFactory.Stretch(canvas, "ChallengeModePanel").GameObject;
        var content = UIFactory.Stretch(root, "Container").GameObject;
        var dim = UIFactory.Stretch(content, "Dim").GameObject.AddComponent<Image>();
        dim.color = Palette.Dim;

        var card = UIFactory.Stretch(content, "Card", 50, 130, 50, 230);
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.color = Palette.Panel;
        cardImage.GradientBottom = Palette.PanelShade;
        cardImage.CornerRadius = 70;
        cardImage.Shadow = 22;
        // The 100 is the card's left and right insets of 50 each, so change them together.
        var cardWidth = CanvasSpace.Width - 100;

        var header = UIFactory.Image(card.GameObject, "Header", UIFactory.Top, new Vector2(0, 10), new Vector2(cardWidth * 0.7f, 180), Palette.Velvet, 60);
        header.GradientBottom = Palette.VelvetDark;
        header.Shadow = 10;
        var title = UIFactory.Label(header.GameObject, "Title", "CHALLENGES", UIFactory.Center, Vector2.Zero, new Vector2(cardWidth * 0.68f, 150), 90, Palette.Cream);
        title.OutlineColor = Palette.VelvetDark;
        title.OutlineWidth = 4;

        var back = UIFactory.Image(card.GameObject, "BackButton", new Vector2(0, 0), new Vector2(95, 10), new Vector2(150, 150), Palette.VelvetDark, 75);
        back.GradientBottom = Palette.VelvetDark.Scale(0.8f);
        back.BorderColor = Palette.Brass;
        back.BorderWidth = 6;
        back.Shadow = 8;
        var arrow = UIFactory.Image(back.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(90, 90), Palette.Cream);
        arrow.Icon = "back";
        arrow.RaycastTarget = false;
        back.GameObject.AddComponent<Button>();
        back.GameObject.AddComponent<ChallengeModeBackButton>();

        // The indexes 0 and 1 are the ones OnTabClick reads, 1 for super hard. Each badge is made
        // on its pill but handed to its tab, which switches it, so a badge can show while its tab
        // is hidden.
        var hardPill = TabPill(card.GameObject, "HardButton", "HARD", new Vector2(240, 250), 360, 0, out var hardBadge);
        var superPill = TabPill(card.GameObject, "SuperHardButton", "SUPER HARD", new Vector2(630, 250), 400, 1, out var superBadge);
        var (_, coins) = ScreenKit.CoinPill(card.GameObject, "CoinPill", new Vector2(1, 0), new Vector2(-175, 250), 290);
        // Coins that change while the panel is open (a purchase, the developer options) show at once.
        coins.GameObject.AddComponent<InventoryTracker>();

        var list = UIFactory.Stretch(card.GameObject, "List", 0, 340, 0, 40).GameObject;
        var hard = BuildTab(list, "HardTab", false, hardBadge);
        var super = BuildTab(list, "SuperHardTab", true, superBadge);

        // The top inset of 110 starts above the list's 340, and the colours and corner radius
        // repeat the card's, so the lock covers the list area and still looks like part of the
        // card.
        var lockPanel = UIFactory.Stretch(card.GameObject, "LevelLockPanel", 0, 110, 0, 0);
        var lockBack = lockPanel.GameObject.AddComponent<Image>();
        lockBack.color = Palette.Panel;
        lockBack.GradientBottom = Palette.PanelShade;
        lockBack.CornerRadius = 70;
        var lockText = LockCard(lockPanel.GameObject, "LevelLockCard", -200);

        return UIFactory.Attach<ChallengeModePanel>(root, p =>
        {
            p.container = content;
            p.hardTab = hard;
            p.superHardTab = super;
            p.hardButton = hardPill;
            p.superHardButton = superPill;
            p.CoinText = coins;
            p.levelLockPanel = lockPanel.GameObject;
            p.levelLockPanelTexts = [lockText];
        });
    }

    private static Image TabPill(GameObject card, string name, string text, Vector2 position, float width, int tabIndex, out GameObject badge)
    {
        // The pill starts in the hidden colour until ShowTab recolours both. A radius of 60 is
        // half the height of 120, which rounds the ends fully.
        var pill = UIFactory.Image(card, name, new Vector2(0, 0), position, new Vector2(width, 120), HiddenTabColor, 60);
        pill.Shadow = 8;
        pill.BorderColor = Palette.PanelShade;
        pill.BorderWidth = 4;
        var label = UIFactory.Label(pill.GameObject, "Label", text, UIFactory.Center, Vector2.Zero, new Vector2(width - 30, 110), 58, Palette.Velvet);
        label.OutlineColor = Palette.Cream;
        label.OutlineWidth = 2;
        pill.GameObject.AddComponent<Button>();
        UIFactory.Attach<ChallengeModeTabButton>(pill.GameObject, b => b.TabIndex = tabIndex);
        badge = ChallengeModeItem.Badge(pill.GameObject, new Vector2(1, 0), new Vector2(-18, 14), 50);
        return pill;
    }

    /// <summary>
    /// Builds the three faces of a tab: the scrolling list, the lock panel with its bar, and the
    /// line for unusable data. The last two start hidden, and CreateContent shows one of them when
    /// it builds no items.
    /// </summary>
    private static ChallengeModeTab BuildTab(GameObject list, string name, bool superHard, GameObject badge)
    {
        var tabRoot = UIFactory.Stretch(list, name).GameObject;
        var viewport = UIFactory.Stretch(tabRoot, "Viewport");
        viewport.ClipChildren = true;
        // The clear image draws nothing but gives the viewport a surface for the pointer, so a
        // drag can also start in the gaps between items.
        var hit = viewport.GameObject.AddComponent<Image>();
        hit.color = Color.Clear;
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        // The height starts at 0 and FitHeight lets the layout set it from the items. Since y runs
        // downward here, a pivot y of 0 is the top edge, and the column grows down from it.
        var column = UIFactory.Rect(viewport.GameObject, "Content", UIFactory.Top, Vector2.Zero, new Vector2(ChallengeModeItem.Width, 0), new Vector2(0.5f, 0f));
        var layout = column.GameObject.AddComponent<VerticalLayout>();
        layout.FitHeight = true;
        layout.Spacing = 6;
        layout.PaddingTop = 10;
        layout.PaddingBottom = 40;
        scroll.Content = column;

        var lockPanel = UIFactory.Rect(tabRoot, "SuperHardLockPanel", UIFactory.Top, new Vector2(0, 560), new Vector2(960, 900));
        var lockText = LockCard(lockPanel.GameObject, "SuperHardLockCard", 0);
        // Placed from the panel's centre to clear the lock text: that text is centred at 150 and
        // 220 high, so it ends at 260, while the bar, centred at 330 and 84 high, begins at 288.
        var barBack = UIFactory.Image(lockPanel.GameObject, "Bar", UIFactory.Center, new Vector2(0, 330), new Vector2(720, 84), Palette.Ink.WithAlpha(0.18f), 42);
        // As wide as the bar behind it, so FillAmount is a share of the full width: 0.4 fills 288
        // of 720 units.
        var barFill = UIFactory.Image(barBack.GameObject, "Fill", UIFactory.Center, Vector2.Zero, new Vector2(720, 84), Palette.Mint, 42);
        barFill.GradientBottom = Palette.MintDark;
        barFill.RaycastTarget = false;
        var count = UIFactory.Label(barBack.GameObject, "Count", "0/10", UIFactory.Center, new Vector2(0, -2), new Vector2(720, 84), 58, Palette.Ink);
        count.OutlineColor = Palette.Cream;
        count.OutlineWidth = 3;
        lockPanel.GameObject.SetActive(false);

        var unavailable = UIFactory.Label(tabRoot, "Unavailable", ChallengeModeTab.UnavailableText, UIFactory.Top, new Vector2(0, 400), new Vector2(900, 200), 64, Palette.InkSoft);
        unavailable.Wrap = true;
        unavailable.GameObject.SetActive(false);

        return UIFactory.Attach<ChallengeModeTab>(tabRoot, t =>
        {
            t.contentRoot = column;
            t.scrollRect = scroll;
            t.superHardLockPanel = lockPanel.GameObject;
            t.completedChallengesBar = barFill;
            t.completedChallengesCountText = count;
            t.superHardLockText = lockText;
            t.unlockableNotification = badge;
            t.unavailablePanel = unavailable.GameObject;
            t.isSuperHard = superHard;
        });
    }

    // A velvet medallion with a padlock over a line of text; returns the text.
    private static Label LockCard(GameObject parent, string name, float y)
    {
        // The text is left empty for its user to write: Awake sets the level line, CreateContent
        // the super-hard line. The y offset moves medallion and text together.
        var root = UIFactory.Rect(parent, name, UIFactory.Center, new Vector2(0, y), new Vector2(900, 600));
        var medal = UIFactory.Image(root.GameObject, "Medallion", UIFactory.Center, new Vector2(0, -130), new Vector2(300, 300), Palette.Velvet, 150);
        medal.GradientBottom = Palette.VelvetDark;
        medal.BorderColor = Palette.Brass;
        medal.BorderWidth = 10;
        medal.Shadow = 12;
        medal.RaycastTarget = false;
        var padlock = UIFactory.Image(medal.GameObject, "Padlock", UIFactory.Center, Vector2.Zero, new Vector2(170, 170), Palette.Brass);
        padlock.Icon = "lock";
        padlock.RaycastTarget = false;
        var text = UIFactory.Label(root.GameObject, "Text", "", UIFactory.Center, new Vector2(0, 150), new Vector2(880, 220), 70, Palette.Ink);
        text.Wrap = true;
        return text;
    }
}
