/*
 * Presents the x2 offer and plays the rewarded advert behind it. Create builds the card and wires
 * its two buttons, Prepare clears the waiting flag, and the claim handler shows the advert. The
 * screen never starts x2 itself: a completed advert asks for the reward screen, where the claim
 * does that.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Events;

/// <summary>The first offer of x2: what it does, and an advert that switches it on. A failed advert changes nothing.</summary>
public sealed class MultiplierIntroScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    public Button claimButton = null!;
    public Button cancelButton = null!;
    /// <summary>
    /// True from the tap on WATCH until the advert reports back; meanwhile a second tap, a cancel
    /// or Escape has no effect, so one advert runs at a time and its callback finds the screen
    /// still open.
    /// </summary>
    private bool _waiting;

    public static MultiplierIntroScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "MultiplierIntroScreen");
        var screen = UIFactory.Attach<MultiplierIntroScreen>(root, _ => { });
        var card = ScreenKit.Card(root, new Vector2(1000, 1300), "DOUBLE TROPHIES", 0);
        var g = card.GameObject;
        var badge = MultiplierBadge.Build(g, UIFactory.Top, new Vector2(0, 380), 300);
        badge.GameObject.AddComponent<MultiplierCardMaster>().ranks.AddRange(MultiplierBadge.BuildRanks(badge, 300));
        // The 15 minutes are 903 seconds rounded down; the text is fixed and does not follow
        // MULTIPLIER_EVENT_TIME.
        var text = UIFactory.Label(g, "Text", "Watch a short video: for the next 15 minutes every level you win earns twice the trophies!",
            UIFactory.Top, new Vector2(0, 700), new Vector2(860, 260), 56, Palette.Ink);
        text.Wrap = true;
        screen.claimButton = ScreenKit.BigButton(g, "ClaimButton", "WATCH", new Vector2(0, 380), new Vector2(640, 170), Palette.Mint, "ad");
        screen.cancelButton = ScreenKit.Link(g, "CancelButton", "No thanks", new Vector2(0, 540), new Vector2(400, 90));
        screen.claimButton.AddListener(screen.OnClaimClicked);
        screen.cancelButton.AddListener(screen.OnCancelClicked);
        return screen;
    }

    public override void Prepare(object? param) => _waiting = false;

    public void OnClaimClicked()
    {
        if (_waiting || IsClosing)
            return;
        _waiting = true;
        audioManager.PlayAudio(AudioType.Button);
        AdManager.Instance.ShowRewardedAd(MultiplierAds.Caller("trophy_multiplier"), ok =>
        {
            // Cleared before the result is looked at, so that after a failed advert the player can
            // try again or leave.
            _waiting = false;
            if (!ok)
                return;
            GameContext.Current.Log.LogInformation("{Text}", "---Ad Reward Claimed!---");
            EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(MultiplierTrophyRewardScreen), null);
            HideScreen();
        });
    }

    public void OnCancelClicked()
    {
        if (_waiting || IsClosing)
            return;
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
    }

    public override bool OnEscape()
    {
        OnCancelClicked();
        // Returned even when the cancel was ignored because an advert is pending or the screen is
        // closing.
        return true;
    }
}
