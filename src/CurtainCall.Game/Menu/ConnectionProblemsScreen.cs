/*
 * Builds a card with a message and an OK button, and closes it again on request. Create lays out
 * the objects and keeps the button, while Prepare attaches the handler, so the button does nothing
 * until Prepare has run. MenuManager asks for this screen by its type when the network check fails
 * before a normal level. Closing it starts nothing, so the player has to press play again.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Menu;

/// <summary>Shown instead of starting a level when the device has no network.</summary>
public sealed class ConnectionProblemsScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public Button continueButton = null!;

    public static ConnectionProblemsScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "ConnectionProblemsScreen");
        var s = root.AddComponent<ConnectionProblemsScreen>();
        var card = ScreenKit.Card(root, new Vector2(960, 880), "NO CONNECTION", 0);
        var icon = UIFactory.Image(card.GameObject, "Icon", UIFactory.Center, new Vector2(0, -170), new Vector2(170, 170), Palette.Coral, 85);
        icon.Shadow = 8;
        UIFactory.Label(icon.GameObject, "Mark", "!", UIFactory.Center, new Vector2(0, -4), new Vector2(170, 170), 130, Palette.Cream);
        var text = UIFactory.Label(card.GameObject, "Explain", "The show needs an internet connection. Check yours and try again.", UIFactory.Center, new Vector2(0, 50), new Vector2(820, 200), 56, Palette.Ink);
        text.Wrap = true;
        s.continueButton = ScreenKit.BigButton(card.GameObject, "ContinueButton", "OK", new Vector2(0, 270), new Vector2(560, 170), Palette.Sky, "check");
        return s;
    }

    public override void Prepare(object? param)
    {
        // Cleared first because a second Prepare would otherwise add a second handler, and one
        // press would run OnContinue twice.
        continueButton.RemoveAllListeners();
        continueButton.AddListener(OnContinue);
    }

    public override bool OnEscape()
    {
        OnContinue();
        return true;
    }

    private void OnContinue()
    {
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
    }
}
