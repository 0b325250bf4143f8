/*
 * Builds the menu's whole object tree in code and wires it to one MenuManager. Build runs from top
 * to bottom: spawn templates, camera, the controller object, then the canvases, with the path
 * behind, the HUD at order 1, the challenge panel at 5, the pop-ups at 10 and the warning at 20.
 * The static helpers each lay out one area and store what the menu needs later in the fields of
 * MenuManager. Control comes back through delegates: pop-ups call UpdateHUD after a change, and
 * buttons ask flowInProgress before they act. Positions grow downward, so a negative y on a bottom
 * anchor means up.
 */
using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Challenge;
using CurtainCall.Game.Core;
using CurtainCall.Game.Daily;
using CurtainCall.Game.Events;
using CurtainCall.Game.Gifts;
using CurtainCall.Game.Menu;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle.Hud;
using CurtainCall.Game.Race;
using CurtainCall.Game.Shop;
using CurtainCall.Game.UI;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Game.App;

/// <summary>
/// The menu: the level path winding up a theatre at night between the drapes, the coin counter
/// and settings at the top, the big play button at the bottom, and the menu's pop-ups.
/// </summary>
public sealed class MenuScene : IScene
{
    /// <summary>
    /// Shared by the path's lower inset, the stage, its lip and bulbs, the challenge button and the
    /// warning's offset, so changing it moves them together.
    /// </summary>
    public const float BottomBarHeight = 520f;

    /// <summary>Room kept free under the play button for the ad banner.</summary>
    public const float BannerRoom = 200f;
    /// <summary>
    /// Top inset of the path's window; with BottomBarHeight as the lower inset it sets how much of
    /// the path is visible.
    /// </summary>
    public const float PathTop = 236f;

    public string Name => GameScenes.Menu;

    /// <summary>
    /// The installer binds MenuManager and MenuFlowManager, the two components Build puts on the
    /// controller object, and resolves IChallengeMenu to that same MenuManager.
    /// </summary>
    public void ConfigureServices(IServiceCollection services) => new MenuSceneInstaller().InstallBindings(services);

    public void Build(EngineHost host)
    {
        // Templates are registered under a name, ahead of the objects built below that belong to
        // the same features.
        host.Templates.Register(Track.TemplateName, Track.Build);
        host.Templates.Register(ChallengeModeItem.TemplateName, ChallengeModeItem.Build);
        ShopTemplates.RegisterAll(host);

        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, 20);
        cameraObject.AddComponent<Camera>().Background = Palette.Night;

        // Both managers share one object. BuildRails and BuildSettingsButton copy menu.flowManager
        // into a local while the menu is being built, so it must be set before BuildHud runs; a
        // null copied there would only fail later, when a button asks whether it is blocked.
        var controller = host.CreateObject("MenuManager");
        controller.AddComponent<MenuFlowManager>();
        var menu = controller.AddComponent<MenuManager>();

        // The calls go from back to front on one canvas: sky, path, drapes, then the stage, so the
        // path seems to pass behind the theatre's frame. Reordering them changes what covers what.
        var canvas = UIFactory.Canvas(host, "MenuCanvas");
        BuildSky(canvas);
        BuildPath(canvas, menu);
        StageBackdrop.BuildDrapes(canvas);
        BuildFootlights(canvas);

        var hud = UIFactory.Canvas(host, "MenuHud", 1);
        BuildHud(hud, menu);

        // The challenge panel covers the HUD; pop-ups (connection problems) and the warning open over it.
        var challengeCanvas = UIFactory.Canvas(host, "ChallengeCanvas", 5);
        menu.challengeModePanel = ChallengeModePanel.Create(challengeCanvas);

        var popupCanvas = UIFactory.Canvas(host, "PopupCanvas", 10);
        // One stretched object is the parent handed to nearly all the pop-ups, and it carries the
        // ScreenManager, which is added before the first screen is created.
        var popups = UIFactory.Stretch(popupCanvas, "Popups").GameObject;
        popups.AddComponent<ScreenManager>();
        SettingsScreen.Create(popups);
        ControlsScreen.Create(popups);
        // The screen gets UpdateHUD as a delegate, so it can refresh the coins and badges without
        // knowing MenuManager. The same wiring is repeated for the daily reward, the quests and
        // the wheel.
        SagaChestScreen.Create(popups).menuHud = menu.UpdateHUD;
        RateUsScreen.Create(popups);
        ConnectionProblemsScreen.Create(popups);
        // Has a canvas of its own above the pop-ups, so a warning stays readable while one is
        // open. Its y is -520 - 300 = -820 and follows the bar's height.
        WarningTooltip.Create(UIFactory.Canvas(host, "TooltipCanvas", 20), new Vector2(0, -BottomBarHeight - 300));
        DailyRewardScreen.Create(popups).menuHud = menu.UpdateHUD;
        DailyQuestScreen.Create(popups).menuHud = menu.UpdateHUD;
        DailyQuestReminderScreen.Create(popups);
        FortuneWheelScreen.Create(popups).menuHud = menu.UpdateHUD;
        SpecialOfferScreen.Create(popups);
        // Kept in a local because the free chest is built into the shop's own freeChestBlock,
        // which exists only once the screen has been created.
        var shop = ShopScreen.Create(popups);
        // The free chest takes the shop's slot at the top of its list; a claim refreshes the HUD's badge.
        ShopFreeChest.Build(shop.freeChestBlock).onClaimed = menu.UpdateHUD;
        // What the chest gave shows over the shop.
        FreeChestScreen.Create(popups);
        PurchaseSuccessScreen.Create(popups);
        PurchaseFailedScreen.Create(popups);
        League.LeagueRankScreen.Create(popups);
        League.LeagueLeaderboradScreen.Create(popups);
        League.LeagueResultScreen.Create(popups);
        Events.MultiplierIntroScreen.Create(popups);
        Events.MultiplierTrophyRewardScreen.Create(popups);
        BuildRaceScreens(popups, menu);
    }

    // The race's pop-ups refresh the menu's buttons when a race is joined or settled.
    private static void BuildRaceScreens(GameObject popups, MenuManager menu)
    {
        LevelRaceIntroScreen.Create(popups).updateHud = menu.UpdateHUD;
        LevelRaceLeaderboardScreen.Create(popups);
        LevelRaceLeaderboardEndScreen.Create(popups).updateHud = menu.UpdateHUD;
        LevelRaceClaimScreen.Create(popups);
    }

    // The locomotive under the league on the right rail; its caption turns into the race's time left.
    private static void BuildLevelRaceButton(GameObject rightRail, MenuManager menu)
    {
        var button = DailyKit.RailButton(rightRail, "LevelRaceButton", "train", "Race", new Vector2(0, 160));
        var face = button.GameObject;
        // The children are looked up by the names DailyKit.RailButton gives them, \"Icon\" here
        // and \"Caption\" below; renaming them there breaks this method when the menu is built.
        face.Find("Icon")!.RequireComponent<Image>().color = Palette.Sky;
        var badge = DailyKit.Badge(face, new Vector2(1, 0), new Vector2(-22, 22));
        var hand = UIFactory.Image(face, "TutorialHand", UIFactory.Center, new Vector2(80, 70), new Vector2(130, 130), Palette.Cream);
        hand.Icon = "glove";
        // The hand lies partly over the button, so it must let the pointer through or it would
        // take the clicks it invites.
        hand.RaycastTarget = false;
        menu.levelRaceButton = UIFactory.Attach<LevelRaceButton>(face, b =>
        {
            b.button = button;
            b.notificationBadge = badge;
            b.tutorialHand = hand.GameObject;
            b.timeText = face.Find("Caption")!.RequireComponent<Label>();
            // The delegate reads the flag anew at each call; passing the value itself would freeze
            // the state the menu had while it was being built.
            b.IsBlocked = () => menu.flowManager.flowInProgress;
        });
    }

    /// <summary>
    /// A full-screen gradient with ten faint stars on it. None of it takes the pointer, as it is
    /// only scenery.
    /// </summary>
    private static void BuildSky(GameObject canvas)
    {
        var sky = UIFactory.Stretch(canvas, "Sky").GameObject.AddComponent<Image>();
        sky.color = Palette.Night;
        sky.GradientBottom = Palette.NightLight;
        sky.RaycastTarget = false;
        // A few fixed stars; the same sky every visit.
        ReadOnlySpan<float> stars = [330, 420, 890, 300, 560, 760, 980, 1080, 300, 1380, 760, 1620, 420, 1980, 940, 2200, 610, 1180, 860, 1860];
        // The array holds x and y in turn, so the loop steps by two and names the stars Star0 to
        // Star9. The i + 1 test drops a last x that has no y instead of reading past the end.
        for (var i = 0; i + 1 < stars.Length; i += 2)
        {
            // Because i is even, i % 3 runs 0, 2, 1 and the sizes repeat as 10, 20, 15. The size
            // is an integer, so the radius is divided by 2f: 15 gives 7.5, not 7, and the star
            // stays round.
            var size = 10 + (i % 3) * 5;
            var star = UIFactory.Image(canvas, "Star" + i / 2, new Vector2(0, 0), new Vector2(stars[i], stars[i + 1]), new Vector2(size, size), Palette.Cream.WithAlpha(0.35f), size / 2f);
            star.RaycastTarget = false;
        }
    }

    /// <summary>
    /// Sets up the scrolling window and three node columns, then hands them to the menu, which gets
    /// them empty: no level nodes are made here.
    /// </summary>
    private static void BuildPath(GameObject canvas, MenuManager menu)
    {
        // Between the valance and the stage: the path is seen through the proscenium.
        var viewport = UIFactory.Stretch(canvas, "PathView", 0, PathTop, 0, BottomBarHeight);
        // Without clipping, nodes scrolled beyond the window would show over the rest of the
        // canvas.
        viewport.ClipChildren = true;
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        // An invisible image that keeps its raycast target, unlike the scenery, so a drag that
        // starts between two nodes still has a surface to land on.
        var hit = viewport.GameObject.AddComponent<Image>();
        hit.color = Color.Clear;

        // Only this column is the scroll view's content. The upper and lower ones are not scrolled
        // by it; each gets a FakeContent that refers to this column and a flag for the side it
        // stands on.
        var content = PathColumn(viewport.GameObject, "TrackRoot");
        scroll.Content = content;
        var upper = PathColumn(viewport.GameObject, "UpperTrackRoot");
        var lower = PathColumn(viewport.GameObject, "LowerTrackRoot");
        var up = upper.GameObject.AddComponent<FakeContent>();
        up.realContent = content;
        up.up = true;
        var down = lower.GameObject.AddComponent<FakeContent>();
        down.realContent = content;
        down.up = false;

        menu._scrollRect = scroll;
        menu._trackRoot = content;
        menu._upperTrackRoot = upper;
        menu._lowerTrackRoot = lower;
    }

    // A column of nodes hanging from the view's top edge; the lowest level is laid out last, at the bottom.
    private static RectTransform PathColumn(GameObject viewport, string name)
    {
        // The height starts at zero and FitHeight sets it from the nodes. Anchor and pivot are
        // both at the top, so the column grows downward from the view's top edge.
        var rt = UIFactory.Rect(viewport, name, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(CanvasSpace.Width, 0), new Vector2(0.5f, 0f));
        var layout = rt.GameObject.AddComponent<VerticalLayout>();
        layout.ReverseOrder = true;
        layout.FitHeight = true;
        return rt;
    }

    private static void BuildFootlights(GameObject canvas)
    {
        // The centre is 520 / 2 = 260 above the screen's bottom, so the 520-high panel rests
        // exactly on that edge.
        var stage = UIFactory.Image(canvas, "Stage", UIFactory.Bottom, new Vector2(0, -BottomBarHeight / 2), new Vector2(CanvasSpace.Width, BottomBarHeight), Palette.VelvetDark, 0);
        stage.GradientBottom = Palette.Night;
        var lip = UIFactory.Image(canvas, "StageLip", UIFactory.Bottom, new Vector2(0, -BottomBarHeight), new Vector2(CanvasSpace.Width, 22), Palette.Brass, 0);
        lip.RaycastTarget = false;
        // Seven bulbs, 160 apart, run from -480 to -480 + 6 * 160 = 480 and are centred on the
        // stage. Another count needs another start: minus half of (count - 1) * 160. Their y, -520
        // + 34, puts them just under the lip.
        for (var i = 0; i < 7; i++)
        {
            var bulb = UIFactory.Image(canvas, "Footlight" + i, UIFactory.Bottom, new Vector2(-480 + i * 160, -BottomBarHeight + 34), new Vector2(60, 26), Palette.Cream.WithAlpha(0.9f), 13);
            bulb.RaycastTarget = false;
        }
    }

    private static void BuildSettingsButton(GameObject hud, MenuFlowManager flow)
    {
        // A float constant, so size / 2 is an exact radius of 75 and the square image becomes a
        // circle. The icon on it ignores the pointer so that presses reach the button.
        const float size = 150;
        var image = UIFactory.Image(hud, "SettingsButton", new Vector2(1, 0), new Vector2(-130, 130), new Vector2(size, size), Palette.Ink.WithAlpha(0.85f), size / 2);
        image.Shadow = 8;
        image.BorderColor = Palette.Brass;
        image.BorderWidth = 5;
        var icon = UIFactory.Image(image.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), Palette.Cream);
        icon.Icon = "gear";
        icon.RaycastTarget = false;
        image.GameObject.AddComponent<Button>();
        // Clicks wait until the menu's pop-ups have had their turn.
        image.GameObject.AddComponent<SettingsButton>().IsBlocked = () => flow.flowInProgress;
    }

    // A round velvet button with a theatre mask at the left, above the stage.
    private static ChallengeModeButton BuildChallengeButton(GameObject hud)
    {
        // The centre is 520 + 170 = 690 above the bottom and the lower edge 690 - 105 = 585. The
        // caption hangs down to 558, which still clears the stage lip, whose top is at 531. Check
        // this sum when changing the size or the offsets.
        const float size = 210;
        var image = UIFactory.Image(hud, "ChallengeModeButton", new Vector2(0, 1), new Vector2(175, -BottomBarHeight - 170), new Vector2(size, size), Palette.Velvet, size / 2);
        image.GradientBottom = Palette.VelvetDark;
        image.BorderColor = Palette.Brass;
        image.BorderWidth = 8;
        image.Shadow = 12;
        var icon = UIFactory.Image(image.GameObject, "Icon", UIFactory.Center, new Vector2(0, -14), new Vector2(size * 0.62f, size * 0.62f), Palette.Cream);
        icon.Icon = "mask";
        icon.RaycastTarget = false;
        var caption = UIFactory.Image(image.GameObject, "Caption", UIFactory.Bottom, new Vector2(0, -8), new Vector2(280, 70), Palette.VelvetDark, 35);
        caption.BorderColor = Palette.Brass;
        caption.BorderWidth = 4;
        caption.RaycastTarget = false;
        var text = UIFactory.Label(caption.GameObject, "Label", "CHALLENGE", UIFactory.Center, new Vector2(0, -2), new Vector2(270, 64), 44, Palette.Cream);
        text.OutlineColor = Palette.VelvetDark;
        text.OutlineWidth = 3;
        var padlock = UIFactory.Image(image.GameObject, "Padlock", new Vector2(1, 1), new Vector2(-24, -58), new Vector2(84, 84), Palette.Brass);
        padlock.Icon = "lock";
        padlock.RaycastTarget = false;
        var badge = ChallengeModeItem.Badge(image.GameObject, new Vector2(1, 0), new Vector2(-26, 26), 62);
        var hand = UIFactory.Image(image.GameObject, "TutorialHand", UIFactory.Center, new Vector2(105, 80), new Vector2(150, 150), Palette.Cream);
        hand.Icon = "glove";
        hand.RaycastTarget = false;
        // Starts hidden; the reference goes to ChallengeModeButton below as its tutorialHand.
        hand.GameObject.SetActive(false);
        image.GameObject.AddComponent<Button>();
        return UIFactory.Attach<ChallengeModeButton>(image.GameObject, b =>
        {
            b.tutorialHand = hand.GameObject;
            b.notification = badge;
            b.lockIcon = padlock.GameObject;
        });
    }

    /// <summary>The round feature buttons down both sides of the path: quests and the wheel on the left, league and race on the right.</summary>
    private static void BuildRails(GameObject hud, MenuManager menu)
    {
        // The -260 is half of the bottom bar's 520, which centres both rails in the space above
        // the bar. It is a plain number, so it has to be changed along with BottomBarHeight.
        // Buttons sit at -120 and 160 in either rail, which keeps the two sides level.
        var left = UIFactory.Rect(hud, "LeftRail", new Vector2(0, 0.5f), new Vector2(130, -260), new Vector2(240, 900)).GameObject;
        var right = UIFactory.Rect(hud, "RightRail", new Vector2(1, 0.5f), new Vector2(-130, -260), new Vector2(240, 900)).GameObject;
        var flow = menu.flowManager;
        menu.dailyQuestButton = DailyQuestButton.Build(left, new Vector2(0, -120));
        menu.dailyQuestButton.IsBlocked = () => flow.flowInProgress;
        menu.fortuneWheelButton = FortuneWheelButton.Build(left, new Vector2(0, 160));
        menu.fortuneWheelButton.IsBlocked = () => flow.flowInProgress;
        var league = League.LeagueButton.Build(right, new Vector2(0, -120), UIFactory.Center);
        league.IsBlocked = () => flow.flowInProgress;
        BuildLevelRaceButton(right, menu);
    }

    private static void BuildShopButton(GameObject hud, MenuManager menu)
    {
        var image = RoundHudButton(hud, "ShopButton", new Vector2(0, 0), new Vector2(130, 330), "shop", Palette.Brass, "SHOP");
        var notification = UIFactory.Image(image.GameObject, "Notification", new Vector2(1, 0), new Vector2(-18, 18), new Vector2(50, 50), Palette.Coral, 25);
        notification.BorderColor = Palette.Cream;
        notification.BorderWidth = 5;
        notification.RaycastTarget = false;
        // Hidden at first, so no badge flashes before ShopButton has asked whether a chest can be
        // claimed.
        notification.GameObject.SetActive(false);
        var button = image.GameObject.AddComponent<ShopButton>();
        button.notification = notification.GameObject;
        button.IsBlocked = () => menu.flowManager.flowInProgress;
        // The method itself is passed, not its result, so the answer is worked out whenever the
        // button asks and changes once the chest is claimed.
        button.IsFreeChestClaimable = FreeChestHelper.CanGetFreeChest;
        menu.shopButton = button;
    }

    /// <summary>
    /// Builds two entries to the same offer: a round button under the settings, level with the shop
    /// on the other side, and a pill by the banner. The pill reaches 128 + 118 = 246 units in from
    /// the right edge, 18 short of the play button.
    /// </summary>
    private static void BuildNoAdButtons(GameObject hud)
    {
        var round = RoundHudButton(hud, "NoAdButton", new Vector2(1, 0), new Vector2(-130, 330), "noads", Palette.Coral, "NO ADS");
        round.GameObject.AddComponent<NoAdButton>();

        // Sits on the banner's top edge, in the corner right of the play button (which ends 264 units
        // from the edge); it lifts itself by the banner's height when it starts.
        var pill = UIFactory.Image(hud, "NoAdBannerButton", new Vector2(1, 1), new Vector2(-128, -56), new Vector2(236, 88), Palette.Cream, 44);
        pill.Shadow = 8;
        pill.BorderColor = Palette.Coral;
        pill.BorderWidth = 5;
        var icon = UIFactory.Image(pill.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(46, 46), Palette.Coral);
        icon.Icon = "noads";
        icon.RaycastTarget = false;
        UIFactory.Label(pill.GameObject, "Label", "Remove ads", UIFactory.Center, new Vector2(24, 0), new Vector2(176, 80), 34, Palette.Ink);
        pill.GameObject.AddComponent<Button>();
        pill.GameObject.AddComponent<NoAdBannerButton>();
    }

    // A round HUD button with an icon and a short caption on a brass plate under it.
    private static Image RoundHudButton(GameObject hud, string name, Vector2 anchor, Vector2 position, string icon, Color color, string caption)
    {
        const float size = 150;
        var image = UIFactory.Image(hud, name, anchor, position, new Vector2(size, size), color, size / 2);
        image.Shadow = 8;
        // The lower colour is derived from the given one, so a caller picks a single colour and
        // still gets the shading.
        image.GradientBottom = color.Scale(0.8f);
        image.BorderColor = Palette.Cream;
        image.BorderWidth = 5;
        var glyph = UIFactory.Image(image.GameObject, "Icon", UIFactory.Center, new Vector2(0, -8), new Vector2(size * 0.6f, size * 0.6f), Palette.Cream);
        glyph.Icon = icon;
        glyph.RaycastTarget = false;
        var plate = UIFactory.Image(image.GameObject, "Caption", UIFactory.Bottom, new Vector2(0, -6), new Vector2(176, 52), Palette.Ink, 26);
        plate.RaycastTarget = false;
        var text = UIFactory.Label(plate.GameObject, "Text", caption, UIFactory.Center, Vector2.Zero, new Vector2(170, 50), 36, Palette.Cream);
        text.RaycastTarget = false;
        image.GameObject.AddComponent<Button>();
        // The Button is already attached; the caller adds only its own behaviour, such as
        // ShopButton or NoAdButton, to the returned image's object.
        return image;
    }

    /// <summary>
    /// Fills the HUD canvas and stores the coin label and the feature buttons in the menu, whose
    /// UpdateHUD is what the pop-ups call.
    /// </summary>
    private static void BuildHud(GameObject hud, MenuManager menu)
    {
        BuildRails(hud, menu);
        var (_, amount) = ScreenKit.CoinPill(hud, "CoinCounter", new Vector2(0, 0), new Vector2(310, 130), 380);
        menu.coinText = amount;
        // Any write to the coins (a reward, a purchase, the developer options) shows at once.
        amount.GameObject.AddComponent<InventoryTracker>();
        BuildSettingsButton(hud, menu.flowManager);
        menu.challengeModeButton = BuildChallengeButton(hud);
        BuildShopButton(hud, menu);
        BuildNoAdButtons(hud);

        // The position is measured from the canvas centre, so Height / 2 is the bottom edge. The
        // button's centre is 200 + 130 = 330 above it and its lower edge 230, which leaves 30
        // units over the banner's room.
        var play = ScreenKit.BigButton(hud, "PlayButton", "Level 1", new Vector2(0, CanvasSpace.Height / 2 - BannerRoom - 130), new Vector2(720, 200), Palette.Mint, "play", 92);
        play.GameObject.AddComponent<Animator>();
        var x2 = MultiplierBadge.Build(play.GameObject, new Vector2(1, 0), new Vector2(-30, 10), 120);
        var x2TimePill = UIFactory.Image(play.GameObject, "X2Time", UIFactory.Top, new Vector2(0, -14), new Vector2(300, 70), Palette.Night.WithAlpha(0.85f), 35);
        x2TimePill.BorderColor = Palette.Brass;
        x2TimePill.BorderWidth = 4;
        // Starts empty; the Timer attached next is given this label to write the multiplier's time
        // left into.
        var x2Label = UIFactory.Label(x2TimePill.GameObject, "Time", "", UIFactory.Center, Vector2.Zero, new Vector2(300, 64), 46, Palette.Brass);
        UIFactory.Attach<League.Timer>(x2TimePill.GameObject, t =>
        {
            t.type = League.TimerType.Multiplier;
            t.timeLeftText = x2Label;
        });
        // Hands the play button's parts to MenuPlayButton, including the badge and time pill of
        // the multiplier, both passed as whole objects.
        UIFactory.Attach<MenuPlayButton>(play.GameObject, b =>
        {
            b.levelLabel = ScreenKit.ButtonLabel(play);
            b.face = play.GameObject.RequireComponent<Image>();
            b.x2Badge = x2.GameObject;
            b.x2Time = x2TimePill.GameObject;
        });
        // Uses the play button's y so the two stay in line. The play button's left edge is at
        // -360, which puts this centre 160 units to the left of it.
        Events.MultiplierButton.Build(hud, new Vector2(-520, CanvasSpace.Height / 2 - BannerRoom - 130));
        DailyQuestTracker.Build<DailyQuestTracker>(play.GameObject, DailyQuestId.LevelWin, new Vector2(30, 20));
    }
}
