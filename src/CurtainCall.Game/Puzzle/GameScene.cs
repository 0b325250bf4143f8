/*
 * Assembles the level scene in code: the controller and the board root, then the camera, the HUD
 * and the pop-ups. Build creates the objects and hands their references over by hand, mostly
 * between the GameManager and the parts that read it or are switched by it. The GameManager is
 * created before the camera controller and the HUD because both are wired to it. The level itself
 * is not built here; GameManager.Start loads it and fills the board through the templates
 * registered first.
 */
using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.App;
using CurtainCall.Game.UI;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Game.Puzzle;

/// <summary>One level: the camera, the board root, the level controller and the in-level HUD.</summary>
public sealed class GameScene : IScene
{
    /// <summary>How far the board leans back, so rows further back rise up the screen.</summary>
    public const float BoardTilt = -38f;

    public string Name => GameScenes.Game;

    public void ConfigureServices(IServiceCollection services) => new GameSceneInstaller().InstallBindings(services);

    public void Build(EngineHost host)
    {
        // LoadLevel builds the board from the host's templates, so they have to be registered
        // before GameManager.Start runs.
        BoardTemplates.RegisterAll(host);

        var controller = host.CreateObject("LevelController");
        var board = host.CreateObject("Board");
        // Only the board root is tilted: what is placed under it leans along, while the camera and
        // the HUD keep their own orientation.
        board.Transform.LocalEulerAngles = new Vector3(BoardTilt, 0, 0);
        var gameManager = controller.AddComponent<GameManager>();
        // The field has no usable default, and LoadLevel passes it to the builder as the board's
        // root, so it must be set before Start.
        gameManager.trBoard = board.Transform;
        // Must sit on the same object as the GameManager, whose Start fetches it with
        // RequireComponent and sets its back reference.
        controller.AddComponent<Move>();

        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LocalPosition = new Vector3(0, 0.35f, 20);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Palette.Night;
        var cameraController = cameraObject.AddComponent<CameraController>();
        cameraController.gameManager = gameManager;
        cameraController.camera = camera;
        cameraController.anim = cameraObject.AddComponent<Animator>();

        BuildHud(host, gameManager);
        BuildPopups(host);
    }

    private static void BuildPopups(EngineHost host)
    {
        // GameManager requests screens by type through ShowScreenRequested, for example
        // LevelFailedScreen or BossLevelScreen. The screens created below share one object with
        // the ScreenManager.
        var canvas = UIFactory.Canvas(host, "PopupCanvas", 10);
        var popups = UIFactory.Stretch(canvas, "Popups").GameObject;
        popups.AddComponent<ScreenManager>();
        Menu.LevelSuccessScreenNoMultiplier.Create(popups);
        Menu.BossLevelSuccessScreen.Create(popups);
        Menu.ChallengeLevelSuccessScreen.Create(popups);
        Menu.LevelFailedScreen.Create(popups);
        Menu.LevelFailedPersonMovesScreen.Create(popups);
        Menu.BossLevelScreen.Create(popups);
        SettingsScreen.Create(popups);
    }

    /// <summary>
    /// Panels that depend on the level are built unconditionally, since no level is loaded yet.
    /// Their objects are handed to the GameManager, whose properties pass them on to Hud for
    /// ShowFor.
    /// </summary>
    private static void BuildHud(EngineHost host, GameManager gameManager)
    {
        var canvas = UIFactory.Canvas(host, "HudCanvas", 1);
        var backdrop = UIFactory.Rect(canvas, "StageGlow", UIFactory.Center, new Vector2(0, 120), new Vector2(1500, 1900));
        var glow = backdrop.GameObject.AddComponent<Image>();
        glow.color = Palette.NightLight.WithAlpha(0.0f);
        // The glow spans a large area, and IsPointerOverUIObject counts a hit on any object not
        // tagged TutorialBlocker. As a raycast target it would swallow taps meant for the board,
        // even though its alpha is 0.
        glow.RaycastTarget = false;

        var top = UIFactory.Rect(canvas, "GameHudTop", UIFactory.Top, new Vector2(0, 150), new Vector2(1160, 220));
        var big = UIFactory.Image(top.GameObject, "HudBigBG", UIFactory.Center, Vector2.Zero, new Vector2(1160, 220), Palette.Panel, 60);
        big.Shadow = 10;
        var small = UIFactory.Image(top.GameObject, "HudSmallBG", UIFactory.Center, new Vector2(0, -40), new Vector2(640, 130), Palette.Panel, 60);
        small.Shadow = 10;
        gameManager.hudBigBG = big.GameObject;
        gameManager.hudSmallBG = small.GameObject;

        var level = UIFactory.Label(top.GameObject, "LevelText", "", UIFactory.Center, new Vector2(0, -42), new Vector2(600, 100), 72, Palette.Ink);
        var levelText = level.GameObject.AddComponent<LevelText>();
        levelText.levelText = level;

        // The moves and time panels mirror each other at -230 and 230. Their centres are 460 apart
        // and each is 380 wide, which leaves a gap of 80.
        var moves = UIFactory.Image(top.GameObject, "BgMoves", new Vector2(0.5f, 0.5f), new Vector2(-230, 52), new Vector2(380, 100), Palette.Sky, 50);
        UIFactory.Image(moves.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(72, 72), Palette.Cream).Icon = "steps";
        var movesLabel = UIFactory.Label(moves.GameObject, "Value", "0", UIFactory.Center, new Vector2(30, 0), new Vector2(260, 90), 64, Palette.Cream);
        UIFactory.Label(moves.GameObject, "Caption", "MOVES", UIFactory.Center, new Vector2(30, 0), new Vector2(260, 90), 0.1f, Palette.Cream);
        var movesText = movesLabel.GameObject.AddComponent<MovesText>();
        movesText.movesText = movesLabel;
        // The animator sits on the panel rather than on the label, so it belongs to the parent of
        // icon and number.
        movesText.parentAnimator = moves.GameObject.AddComponent<Animator>();
        // The whole panel is handed over, not the label, so switching it off takes its icon and
        // number along.
        gameManager.bgMoves = moves.GameObject;

        var time = UIFactory.Image(top.GameObject, "TimeText", new Vector2(0.5f, 0.5f), new Vector2(230, 52), new Vector2(380, 100), Palette.Velvet, 50);
        UIFactory.Image(time.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(72, 72), Palette.Cream).Icon = "clock";
        var timeLabel = UIFactory.Label(time.GameObject, "Value", "00:00", UIFactory.Center, new Vector2(30, 0), new Vector2(260, 90), 64, Palette.Cream);
        var timeText = timeLabel.GameObject.AddComponent<TimeText>();
        timeText.timeText = timeLabel;
        // TimeUpdated is raised without a value, unlike MovesUpdated, which carries the count; the
        // time label therefore gets the GameManager to read from.
        timeText.gameManager = gameManager;
        gameManager.timeText = time.GameObject;
    }
}
