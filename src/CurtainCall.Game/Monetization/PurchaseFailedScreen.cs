using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// "NOT COMPLETED": the purchase did not go through, cancelled or declined alike, and nothing was
/// charged.
/// </summary>
public sealed class PurchaseFailedScreen(EventManager eventManager, AudioManager audioManager) : PurchaseResultScreen(eventManager, audioManager)
{
    public const string Title = "NOT COMPLETED";
    public const string Text = "No payment was taken. You can try again whenever you like.";

    public static PurchaseFailedScreen Create(GameObject popups) =>
        Build<PurchaseFailedScreen>(popups, "PurchaseFailedScreen", Title, "close", Palette.Coral, Palette.Sky);

    protected override void Fill(IAPType? product) => Message.text = Text;
}
