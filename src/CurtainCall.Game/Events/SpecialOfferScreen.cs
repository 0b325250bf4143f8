/*
 * Sells one pack of the special offer ladder and sends the player on to what follows. Create
 * builds the five views through BuildView, hidden and without prices; Prepare shows the view of
 * the requested step, fills in the prices and wires the buttons. OnBuy starts a purchase and, when
 * the store answers, hides the pop-up and requests the success or failure screen through an event.
 * The completion action travels inside that request, while OnClose runs it directly through
 * RunCompletion. The offers, buyButtons and priceTexts arrays share one index, the ladder step.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Events;

/// <summary>
/// The special offer pop-up: one view per ladder step, the current one shown, its price on its buy
/// button. Bought, the ladder moves on and the thank-you pop-up follows; not bought, the
/// not-completed pop-up brings the player back to the same offer. Its parameter is the triple
/// (step, completion action, purchase source).
/// </summary>
public sealed class SpecialOfferScreen(EventManager eventManager, AudioManager audioManager, ILogger<SpecialOfferScreen> log)
    : BaseScreen(eventManager), ISpecialOfferScreen
{
    public const string Title = "SPECIAL OFFER";

    public readonly GameObject[] offers = new GameObject[5];
    public readonly Button[] buyButtons = new Button[5];
    public readonly Label[] priceTexts = new Label[5];
    public Button closeButton = null!;
    public int step;
    public Action? completionAction;
    public string source = "";

    /// <summary>
    /// The pattern matches a boxed tuple of just these three types, which is what OnBuy sends after
    /// a failed purchase. With any other parameter, null included, the saved ladder step is used
    /// with no completion action and an empty source.
    /// </summary>
    public override void Prepare(object? param)
    {
        (int, Action?, string) triple = param switch
        {
            ValueTuple<int, Action?, string> t => t,
            _ => (SpecialOfferHelper.GetStep(), null, ""),
        };
        (step, completionAction, source) = triple;
        // Step 5 means every pack is bought, and it has no view. The completion still runs, so the
        // caller is not left waiting on a pop-up that closed by itself.
        if (step < 0 || step >= offers.Length)
        {
            log.LogInformation("[offer] step {Step} has no offer; the pop-up closes", step);
            HideScreen();
            RunCompletion();
            return;
        }
        for (var i = 0; i < offers.Length; i++)
        {
            offers[i].SetActive(i == step);
            buyButtons[i].RemoveAllListeners();
            buyButtons[i].AddListener(OnBuy);
            priceTexts[i].text = IAPManager.HasInstance ? IAPManager.Instance.GetPriceString(IAPLibrary.specialOffers[i]) : "---";
        }
        closeButton.RemoveAllListeners();
        closeButton.AddListener(OnClose);
    }

    public override bool OnEscape()
    {
        OnClose();
        return true;
    }

    private void OnBuy()
    {
        if (IsClosing || !IAPManager.HasInstance)
            return;
        audioManager.PlayAudio(AudioType.Button);
        // The store answers later, and Prepare may have given the fields new values by then, so
        // the callback works from this copy.
        var triple = (step, completionAction, source);
        var product = IAPLibrary.specialOffers[step];
        IAPManager.Instance.StartPurchase(product, source, success =>
        {
            if (IsDestroyed)
                return;
            // RunCompletion is not called here: the action goes on inside the next request, to run
            // after the result screen instead of before it.
            HideScreen();
            if (success)
            {
                // Uses the step the purchase began with: buying step 2 stores 3, or keeps a higher
                // step already reached.
                SpecialOfferHelper.SpecialOfferBought(triple.step);
                EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(PurchaseSuccessScreen),
                    new PurchaseResultRequest(product, () => triple.completionAction?.Invoke()));
            }
            else
            {
                // Sending the same triple reopens this offer with its completion action and source
                // intact, so a retry does not lose the caller's follow-up.
                EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(PurchaseFailedScreen),
                    new PurchaseResultRequest(product, () => EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(SpecialOfferScreen), triple)));
            }
        });
    }

    private void OnClose()
    {
        if (IsClosing)
            return;
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
        RunCompletion();
    }

    /// <summary>
    /// Clears the field before invoking, so a second call does nothing and a new action set by
    /// Prepare during the call is not wiped out afterwards.
    /// </summary>
    private void RunCompletion()
    {
        var done = completionAction;
        completionAction = null;
        done?.Invoke();
    }

    public static SpecialOfferScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "SpecialOfferScreen");
        var s = root.AddComponent<SpecialOfferScreen>();
        var card = ScreenKit.Card(root, new Vector2(1100, 1500), Title, 0);
        var c = card.GameObject;
        var glow = UIFactory.Image(c, "Glow", UIFactory.Center, new Vector2(0, -40), new Vector2(960, 900), Palette.Velvet, 60);
        glow.GradientBottom = Palette.VelvetDark;
        glow.BorderColor = Palette.Brass;
        glow.BorderWidth = 8;
        glow.RaycastTarget = false;
        for (var i = 0; i < s.offers.Length; i++)
            s.BuildView(c, i);

        var close = UIFactory.Image(c, "CloseButton", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(140, 140), Palette.Ink, 70);
        close.Shadow = 10;
        close.BorderColor = Palette.Cream;
        close.BorderWidth = 6;
        var icon = UIFactory.Image(close.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(70, 70), Palette.Cream);
        icon.Icon = "close";
        icon.RaycastTarget = false;
        s.closeButton = close.GameObject.AddComponent<Button>();
        return s;
    }

    /// <summary>
    /// Builds the view of pack i and stores it, its buy button and its price label at index i. The
    /// views are stacked in the same place, so Prepare has to leave just one active.
    /// </summary>
    private void BuildView(GameObject card, int i)
    {
        var type = IAPLibrary.specialOffers[i];
        var view = UIFactory.Rect(card, "Offer" + (i + 1), UIFactory.Center, Vector2.Zero, new Vector2(1100, 1500)).GameObject;
        var ribbon = UIFactory.Image(view, "Ribbon", UIFactory.Center, new Vector2(0, -470), new Vector2(520, 100), Palette.Brass, 50);
        ribbon.GradientBottom = Palette.BrassDark;
        ribbon.Shadow = 10;
        ribbon.RaycastTarget = false;
        UIFactory.Label(ribbon.GameObject, "Text", "PACK " + (i + 1) + " OF 5", UIFactory.Center, Vector2.Zero, new Vector2(500, 90), 54, Palette.Ink);

        var rewards = IAPLibrary.GetItem(type)!.rewards;
        var coins = 0;
        foreach (var r in rewards)
        {
            if (r.type == InventoryItemType.Coins)
                coins = r.amount;
        }
        // The first pack moves its coin left to make room for the NO ADS badge: the coin ends at x
        // = -50 and the badge starts at 65.
        var coin = UIFactory.Image(view, "CoinIcon", UIFactory.Center, new Vector2(i == 0 ? -170 : 0, -260), new Vector2(240, 240), Palette.Brass);
        coin.Icon = "coin";
        coin.RaycastTarget = false;
        var amount = UIFactory.Label(view, "Coins", ProductContents.Words(new RewardData(InventoryItemType.Coins, coins)), UIFactory.Center, new Vector2(0, -70), new Vector2(900, 130), 100, Palette.Cream);
        amount.OutlineColor = Palette.VelvetDark;
        amount.OutlineWidth = 5;
        // Chips are 400 wide and 440 apart, so two of them, centred at -220 and 220, span -420 to
        // 420. A third would be centred at 660, beyond the card's edge at 550.
        var x = -220f;
        foreach (var r in rewards)
        {
            if (r.type is not (InventoryItemType.SwapBooster or InventoryItemType.TeleportBooster))
                continue;
            var chip = UIFactory.Image(view, "Chip" + r.type, UIFactory.Center, new Vector2(x, 90), new Vector2(400, 120), Palette.Cream, 60);
            chip.Shadow = 8;
            chip.RaycastTarget = false;
            var icon = UIFactory.Image(chip.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(90, 90), Palette.Sky);
            icon.Icon = ProductContents.IconOf(r.type);
            UIFactory.Label(chip.GameObject, "Text", ProductContents.Words(r), UIFactory.Center, new Vector2(40, 0), new Vector2(300, 110), 52, Palette.Ink);
            x += 440;
        }
        // Chosen by position, not read from the rewards: reordering the packs means changing this
        // test and the coin offset too.
        if (i == 0)
        {
            var badge = UIFactory.Image(view, "NoAdsBadge", UIFactory.Center, new Vector2(190, -260), new Vector2(250, 250), Palette.Coral, 125);
            badge.GradientBottom = Palette.Coral.Scale(0.8f);
            badge.BorderColor = Palette.Cream;
            badge.BorderWidth = 8;
            badge.Shadow = 12;
            badge.RaycastTarget = false;
            var noAds = UIFactory.Image(badge.GameObject, "Icon", UIFactory.Center, new Vector2(0, -22), new Vector2(140, 140), Palette.Cream);
            noAds.Icon = "noads";
            UIFactory.Label(badge.GameObject, "Text", "NO ADS", UIFactory.Center, new Vector2(0, 72), new Vector2(230, 60), 44, Palette.Cream);
        }
        var buy = ScreenKit.BigButton(view, "BuyButton", "---", new Vector2(0, 540), new Vector2(760, 190), Palette.Mint, null, 96);
        buyButtons[i] = buy;
        priceTexts[i] = ScreenKit.ButtonLabel(buy);
        offers[i] = view;
        view.SetActive(false);
    }
}
