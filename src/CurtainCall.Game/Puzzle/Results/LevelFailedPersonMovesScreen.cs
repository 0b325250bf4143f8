/*
 * Builds and runs the pop-up for a person who is out of steps, with two ways on. The main button
 * goes through OnRetryClicked, which hides the screen, reports the return and loads the menu. The
 * smaller link gets its behaviour from a RetryButton component instead of a handler here.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Hud;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>The one-button screen shown when a person has used up their own moves.</summary>
public sealed class LevelFailedPersonMovesScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    /// <summary>
    /// Despite its name this is the "Continue" button, and it leads to the menu rather than to
    /// another try.
    /// </summary>
    public Button retryButton = null!;

    public static LevelFailedPersonMovesScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "LevelFailedPersonMovesScreen");
        var s = root.AddComponent<LevelFailedPersonMovesScreen>();
        var card = ScreenKit.Card(root, new Vector2(1000, 900), "OUT OF STEPS!", 0);
        var icon = UIFactory.Image(card.GameObject, "Icon", UIFactory.Center, new Vector2(0, -150), new Vector2(180, 180), Palette.Coral);
        icon.Icon = "steps";
        var text = UIFactory.Label(card.GameObject, "Explain", "Someone ran out of their own moves before reaching their seat.", UIFactory.Center, new Vector2(0, 40), new Vector2(820, 200), 56, Palette.Ink);
        text.Wrap = true;
        s.retryButton = ScreenKit.BigButton(card.GameObject, "RetryButton", "Continue", new Vector2(0, 280), new Vector2(640, 170), Palette.Mint, "home");
        s.retryButton.AddListener(s.OnRetryClicked);
        var again = ScreenKit.Link(card.GameObject, "TryAgain", "Try again", new Vector2(0, 400), new Vector2(480, 100));
        // No listener is added to this link, so removing the component would leave it without an
        // action from this class.
        again.GameObject.AddComponent<RetryButton>();
        return s;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The null check covers an OnEnable that runs before Create has assigned the button.
        retryButton?.GameObject.SetActive(true);
    }

    public void OnRetryClicked()
    {
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
        // The report comes before the scene change because it takes the start type from the
        // current GameManager; if none is found, ReportBack uses the normal start type.
        LevelFailedScreen.ReportBack(analyticsManager, Host.Objects.FindFirst<GameManager>());
        Host.Scenes.LoadScene(GameScenes.Menu);
    }
}
