/*
 * Builds a single card from the stored level and coin count, both read once during Build; this
 * class has no code to refresh them afterwards. The play button sets the start type and loads the
 * level scene by name.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.App;

/// <summary>
/// A plain between-levels card (the next level and a play button) that stands in for the menu
/// until the menu with its level path is part of the game.
/// </summary>
public sealed class InterimMenuScene : IScene
{
    /// <summary>
    /// The same key as MenuScene's, so code that loads the menu by name need not know which of the
    /// two is registered under it.
    /// </summary>
    public string Name => GameScenes.Menu;

    public void Build(EngineHost host)
    {
        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().Background = Palette.Night;
        var canvas = UIFactory.Canvas(host, "MenuCanvas");
        var backdrop = UIFactory.Stretch(canvas, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.color = Palette.NightLight;
        backdrop.GradientBottom = Palette.Night;
        var card = ScreenKit.Card(canvas, new Vector2(960, 900), "NEXT UP", 0);
        var level = PersistenceManager.GetLevel();
        UIFactory.Label(card.GameObject, "Level", string.Format(CultureInfo.InvariantCulture, "Level {0}", level), UIFactory.Center, new Vector2(0, -60), new Vector2(800, 160), 120, Palette.Ink);
        var coins = ScreenKit.CoinPill(canvas, "CoinBar", UIFactory.Top, new Vector2(0, 200));
        coins.Amount.text = InventoryHelper.GetInventoryItem(InventoryItemType.Coins).ToString(CultureInfo.InvariantCulture);
        var play = ScreenKit.BigButton(card.GameObject, "PlayButton", "PLAY", new Vector2(0, 200), new Vector2(620, 190), Palette.Mint, "play", 90);
        play.AddListener(() =>
        {
            // Set before the load: the parameter is reached statically, not through the scene, so
            // a type left by an earlier start could otherwise carry over.
            Puzzle.GameStartParameters.levelStartType = Puzzle.LevelStartType.Normal;
            host.Scenes.LoadScene(GameScenes.Game);
        });
    }
}
