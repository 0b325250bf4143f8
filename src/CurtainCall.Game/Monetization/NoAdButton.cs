using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// The menu's "no ads" button: opens the special offer, whose first pack removes ads. Gone for a
/// player who owns no-ads, and gone the moment no-ads is bought.
/// </summary>
public sealed class NoAdButton(EventManager eventManager, UI.AudioManager audioManager, ILogger<NoAdButton> log)
    : NoAdOfferButton(eventManager, log)
{
    public const string Source = "no_ad";

    protected override string RequestSource => Source;

    protected override void OnClick()
    {
        audioManager.PlayAudio(UI.AudioType.Button);
        base.OnClick();
    }
}
