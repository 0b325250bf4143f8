/*
 * Hands over the reward once the advert has been watched. Create builds the card with its single
 * button, and OnRewardClaimed opens the x2 window, announces it and closes the screen.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Events;

/// <summary>After the advert: claiming switches x2 on for 903 seconds.</summary>
public sealed class MultiplierTrophyRewardScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    public Button claimButton = null!;
    /// <summary>
    /// Lets one claim through for each Prepare; a second tap would otherwise restart the window and
    /// raise the activation counts again.
    /// </summary>
    private bool _claimed;

    public static MultiplierTrophyRewardScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "MultiplierTrophyRewardScreen");
        var screen = UIFactory.Attach<MultiplierTrophyRewardScreen>(root, _ => { });
        var card = ScreenKit.Card(root, new Vector2(1000, 1100), "X2 TROPHIES", 0);
        var g = card.GameObject;
        MultiplierBadge.Build(g, UIFactory.Top, new Vector2(0, 370), 300);
        UIFactory.Label(g, "Text", "Double trophies for 15 minutes!", UIFactory.Top, new Vector2(0, 640), new Vector2(860, 120), 60, Palette.Ink);
        screen.claimButton = ScreenKit.BigButton(g, "ClaimButton", "CLAIM", new Vector2(0, 330), new Vector2(640, 170), Palette.Mint, "check");
        screen.claimButton.AddListener(screen.OnRewardClaimed);
        return screen;
    }

    public override void Prepare(object? param) => _claimed = false;

    public void OnRewardClaimed()
    {
        if (_claimed || IsClosing)
            return;
        _claimed = true;
        audioManager.PlayAudio(AudioType.Button);
        // The start time is saved before the event goes out, so a listener that asks
        // MultiplierHelper.IsActive already sees the new window.
        MultiplierHelper.StartEvent();
        EventManager.TriggerEvent(EventName.X2MultiplierClaimed);
        HideScreen();
    }
}
