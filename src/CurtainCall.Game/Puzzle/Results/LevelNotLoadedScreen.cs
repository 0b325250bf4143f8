using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>
/// Shown instead of the board when the level's file is missing or refused: nothing can be played, so the
/// only way on is back to the menu. The level's HUD (clock, moves, skip) is hidden while it shows.
/// </summary>
public sealed class LevelNotLoadedScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    public const string Message = "This level could not be loaded";

    public Button homeButton = null!;

    /// <summary>The HUD pieces that only make sense over a board; hidden when the card shows.</summary>
    public List<GameObject> levelHud = new();

    public static LevelNotLoadedScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "LevelNotLoadedScreen");
        var s = root.AddComponent<LevelNotLoadedScreen>();
        var card = ScreenKit.Card(root, new Vector2(900, 640), "SORRY!");
        var text = UIFactory.Label(card.GameObject, "Message", Message, UIFactory.Center, new Vector2(0, -40), new Vector2(780, 200), 60, Palette.Ink);
        text.Wrap = true;
        s.homeButton = ScreenKit.BigButton(card.GameObject, "HomeButton", "HOME", new Vector2(0, 170), new Vector2(520, 160), Palette.Mint, "home");
        s.homeButton.AddListener(s.HomeButtonClicked);
        return s;
    }

    public override void Prepare(object? param)
    {
        foreach (var piece in levelHud)
            piece.SetActive(false);
    }

    public void HomeButtonClicked()
    {
        audioManager.PlayAudio(AudioType.Button);
        Host.Scenes.LoadScene(GameScenes.Menu);
    }
}
