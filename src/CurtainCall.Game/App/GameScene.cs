/*
 * Assembles the level scene in code: the level controller with its boosters, the tilted board, the
 * camera, the HUD, the popups and the tutorial. Build creates one GameManager and passes it to the
 * camera, the keys and the HUD, while the HUD writes its own panels and buttons back into
 * GameManager's fields, so the two sides know each other without lookups by name. BuildHud must
 * run before BuildPopups, because the list it returns goes to the screen shown when no level could
 * be loaded. Positions count y downwards from the anchor, so a negative y on a bottom anchor moves
 * a piece up into the screen.
 */
using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Boosters;
using CurtainCall.Game.Puzzle.Hud;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.Puzzle.Tutorial;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.Shop;
using CurtainCall.Game.UI;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Game.App;

/// <summary>One level: the camera, the board root, the level controller and the in-level HUD.</summary>
public sealed class GameScene : IScene
{
    /// <summary>How far the board leans back, so rows further back rise up the screen.</summary>
    public const float BoardTilt = -BoardShape.Pitch;

    public string Name => GameScenes.Game;

    /// <summary>
    /// The installer binds GameManager for this scene's scope, and Build is what puts that
    /// component on LevelController; change the controller's type in both places.
    /// </summary>
    public void ConfigureServices(IServiceCollection services) => new GameSceneInstaller().InstallBindings(services);

    public void Build(EngineHost host)
    {
        BoardTemplates.RegisterAll(host);
        ShopTemplates.RegisterAll(host);

        // GameManager is added first because the keys, the camera controller and the HUD all take
        // a reference to it below. The board is a separate object, so the tilt turns only what
        // hangs under it and leaves the controller's own transform alone.
        var controller = host.CreateObject("LevelController");
        var board = host.CreateObject("Board");
        board.Transform.LocalEulerAngles = new Vector3(BoardTilt, 0, 0);
        var gameManager = controller.AddComponent<GameManager>();
        gameManager.trBoard = board.Transform;
        controller.AddComponent<Move>();
        controller.AddComponent<SwapBooster>();
        controller.AddComponent<TeleportBooster>();
        controller.AddComponent<BoardKeys>().gameManager = gameManager;

        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LocalPosition = new Vector3(0, 0.35f, 20);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Palette.Night;
        var cameraController = cameraObject.AddComponent<CameraController>();
        cameraController.gameManager = gameManager;
        cameraController.camera = camera;
        cameraController.anim = cameraObject.AddComponent<Animator>();

        var levelHud = BuildHud(host, gameManager);
        BuildPopups(host, levelHud);
        BuildTutorial(host);
    }

    // After the level controller and the HUD, so the guided steps start on a built board and panel.
    private static void BuildTutorial(EngineHost host)
    {
        // The overlay comes first, since the controller is wired to two of its containers: one for
        // raised buttons and one for raised booster info.
        var overlay = TutorialOverlay.Create(host);
        var tutorial = host.CreateObject("TutorialController");
        UIFactory.Attach<TutorialController>(tutorial, t =>
        {
            t.overlay = overlay;
            t.tutorialCanvasTransform = overlay.raisedButtons;
            t.boosterInfoContainerTransform = overlay.raisedInfo;
        });
    }

    /// <summary>
    /// Each screen is created on the one object that also carries ScreenManager. Sort order 10 puts
    /// this canvas above the HUD's 1 and below the loading screen's 100.
    /// </summary>
    private static void BuildPopups(EngineHost host, List<GameObject> levelHud)
    {
        var canvas = UIFactory.Canvas(host, "PopupCanvas", 10);
        var popups = UIFactory.Stretch(canvas, "Popups").GameObject;
        popups.AddComponent<ScreenManager>();
        LevelSuccessScreenNoMultiplier.Create(popups);
        BossLevelSuccessScreen.Create(popups);
        ChallengeLevelSuccessScreen.Create(popups);
        LeagueLevelSuccessScreen.Create(popups);
        LevelFailedScreen.Create(popups);
        LevelFailedPersonMovesScreen.Create(popups);
        BossLevelScreen.Create(popups);
        SettingsScreen.Create(popups);
        ControlsScreen.Create(popups);
        ShopScreen.Create(popups);
        PurchaseSuccessScreen.Create(popups);
        PurchaseFailedScreen.Create(popups);
        // This is the one screen that needs the HUD pieces, so that it can hide the controls of a
        // board that does not exist.
        LevelNotLoadedScreen.Create(popups).levelHud = levelHud;
    }

    /// <summary>Builds the HUD; answers the pieces that belong to a playable board (hidden when none could be built).</summary>
    private static List<GameObject> BuildHud(EngineHost host, GameManager gameManager)
    {
        var canvas = UIFactory.Canvas(host, "HudCanvas", 1);
        TheatreFrame.Build(canvas, 70, 70);
        var backdrop = UIFactory.Rect(canvas, "StageGlow", UIFactory.Center, new Vector2(0, 120), new Vector2(1500, 1900));
        var glow = backdrop.GameObject.AddComponent<Image>();
        glow.color = Palette.NightLight.WithAlpha(0.0f);
        glow.RaycastTarget = false;

        var top = UIFactory.Rect(canvas, "GameHudTop", UIFactory.Top, new Vector2(0, 150), new Vector2(840, 220));
        top.GameObject.AddComponent<GameHudTop>();
        // Two backgrounds share the panel. The big one spans y -110 to 110 and frames the level
        // text and both counters; the small one spans -105 to 25, enough for the level text alone.
        // GameManager holds both, so it can pick the one that fits the level.
        var big = UIFactory.Image(top.GameObject, "HudBigBG", UIFactory.Center, Vector2.Zero, new Vector2(840, 220), Palette.Panel, 60);
        big.Shadow = 10;
        var small = UIFactory.Image(top.GameObject, "HudSmallBG", UIFactory.Center, new Vector2(0, -40), new Vector2(640, 130), Palette.Panel, 60);
        small.Shadow = 10;
        gameManager.hudBigBG = big.GameObject;
        gameManager.hudSmallBG = small.GameObject;

        var level = UIFactory.Label(top.GameObject, "LevelText", "", UIFactory.Center, new Vector2(0, -42), new Vector2(600, 100), 72, Palette.Ink);
        var levelText = level.GameObject.AddComponent<LevelText>();
        levelText.levelText = level;

        // The moves and time plates are 360 wide and centred at -200 and 200, so they cover -380
        // to -20 and 20 to 380, leaving 40 between them inside the 840 panel.
        var moves = UIFactory.Image(top.GameObject, "BgMoves", new Vector2(0.5f, 0.5f), new Vector2(-200, 52), new Vector2(360, 100), Palette.Sky, 50);
        UIFactory.Image(moves.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(72, 72), Palette.Cream).Icon = "steps";
        var movesLabel = UIFactory.Label(moves.GameObject, "Value", "0", UIFactory.Center, new Vector2(30, 0), new Vector2(260, 90), 64, Palette.Cream);
        var movesText = movesLabel.GameObject.AddComponent<MovesText>();
        movesText.movesText = movesLabel;
        // The animator sits on the plate, not on the label, so an animation moves the icon and the
        // number together.
        movesText.parentAnimator = moves.GameObject.AddComponent<Animator>();
        gameManager.bgMoves = moves.GameObject;

        var time = UIFactory.Image(top.GameObject, "TimeText", new Vector2(0.5f, 0.5f), new Vector2(200, 52), new Vector2(360, 100), Palette.Velvet, 50);
        UIFactory.Image(time.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(72, 72), Palette.Cream).Icon = "clock";
        var timeLabel = UIFactory.Label(time.GameObject, "Value", "00:00", UIFactory.Center, new Vector2(30, 0), new Vector2(260, 90), 64, Palette.Cream);
        var timeText = timeLabel.GameObject.AddComponent<TimeText>();
        timeText.timeText = timeLabel;
        timeText.gameManager = gameManager;
        // GameManager gets the whole plate here, whereas the TimeText component lives on the label
        // inside it; switching this object off hides the background, icon and digits at once.
        gameManager.timeText = time.GameObject;

        var home = RoundButton(canvas, "HomeButton", new Vector2(0, 0), new Vector2(110, 150), "home", Palette.Velvet);
        home.AddComponent<HomeButton>();
        var settings = RoundButton(canvas, "SettingsButton", new Vector2(1, 0), new Vector2(-110, 150), "gear", Palette.SkyDark);
        settings.AddComponent<SettingsButton>();
        // Restart hangs under settings at the same x: centres 180 apart with buttons 150 high
        // leave a gap of 30.
        var restart = RoundButton(canvas, "RestartButton", new Vector2(1, 0), new Vector2(-110, 330), "restart", Palette.Mint);
        restart.AddComponent<RestartButton>();
        gameManager.restartButton = restart;

        // A corner radius of 65 is half the height of 130, which rounds the ends into a pill.
        var skip = UIFactory.Image(canvas, "SideSkipButton", new Vector2(1, 1), new Vector2(-200, -300), new Vector2(300, 130), Palette.Brass, 65);
        skip.Shadow = 10;
        skip.GameObject.AddComponent<Button>();
        UIFactory.Image(skip.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(76, 76), Palette.Ink).Icon = "ad";
        UIFactory.Label(skip.GameObject, "Label", "SKIP", UIFactory.Center, new Vector2(38, 0), new Vector2(190, 110), 62, Palette.Ink);
        skip.GameObject.AddComponent<SideSkipButton>();
        var rewarded = skip.GameObject.AddComponent<RewardedButton>();
        // RequireComponent looks up the Button added a few lines above, so that Button has to be
        // on the object before this runs.
        rewarded.button = skip.GameObject.RequireComponent<Button>();
        gameManager.skipButton = skip.GameObject;

        var boosters = BoosterPanel.Create(canvas);
        gameManager.boosterPanel = boosters.GameObject;

        // Above the booster buttons, clear of their count badges.
        WarningTooltip.Create(canvas, new Vector2(0, -720));
        // The settings button is left out on purpose of this list: it stays usable when no level
        // could be built, while the pieces listed here make sense only with a board. A new HUD
        // piece that acts on the board belongs in the list too.
        return [top.GameObject, home, restart, skip.GameObject, boosters.GameObject];
    }

    /// <summary>
    /// Makes a circular button by giving a 150 by 150 image a corner radius of 75. It returns the
    /// outer object, to which the caller adds the component that gives the button its action.
    /// </summary>
    private static GameObject RoundButton(GameObject canvas, string name, Vector2 anchor, Vector2 position, string icon, Engine.Rendering.Color color)
    {
        var image = UIFactory.Image(canvas, name, anchor, position, new Vector2(150, 150), color, 75);
        image.Shadow = 10;
        // The lower edge takes the same colour at 0.8 of its strength, so the shading follows
        // whichever colour the caller picks.
        image.GradientBottom = color.Scale(0.8f);
        image.GameObject.AddComponent<Button>();
        var glyph = UIFactory.Image(image.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(90, 90), Palette.Cream);
        glyph.Icon = icon;
        // The glyph lies over the button, so it is taken out of hit testing and clicks reach the
        // button's own image.
        glyph.RaycastTarget = false;
        return image.GameObject;
    }
}
