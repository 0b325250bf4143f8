/*
 * Offers a way out of a lost level in two panels that share one card. Prepare shows the offer
 * panel, where coins or a rewarded ad lead to GameManager.OnEGOAccepted and play goes on. A player
 * short of coins is sent to the shop, whose purchase callback tries the payment again. Declining
 * opens the retry panel, where OnThanksClicked picks the buttons by level type; they skip, restart
 * or leave, each with an ad. The request values stored by Prepare steer all later handlers, so it
 * must run before any click.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>
/// The failure screen for a level out of moves or time: first an offer to continue (coins or an ad),
/// then, declined, a retry panel whose buttons depend on the level kind.
/// </summary>
public sealed class LevelFailedScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : BaseScreen(eventManager)
{
    public const int COIN_EGO_MOVES = 5;
    public const int REWARDED_EGO_MOVES = 5;
    public const int COIN_EGO_TIME = 30;
    public const int REWARDED_EGO_TIME = 30;
    public static readonly Color NoThanksColor = new(0.3773585f, 0.3773585f, 0.3773585f, 1f);

    /// <summary>
    /// Prepare sets this back to 2000 at each opening and writes the price label from it, so a
    /// different value set earlier does not last.
    /// </summary>
    public int EGO_COIN_PRICE = 2000;
    public readonly AudioManager audioManager = audioManager;
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public Label FailHeaderText = null!;
    public Label EndGameOfferButtonText = null!;
    public Label CoinedEndGameOfferButtonText = null!;
    public Label RewardedEndGameOfferButtonText = null!;
    public Label EGOCoinPrice = null!;
    public GameObject EndGameOffer = null!;
    public Button DefaultEGOButton = null!;
    public Button CoinedEGOButton = null!;
    public Button RewardedEGOButton = null!;
    public GameObject RetryScreen = null!;
    public Button FreeSkipButton = null!;
    public Button SkipButton = null!;
    public Button RetryButton = null!;
    public Button HomeButton = null!;
    public Label NoThanksText = null!;
    public Label coinText = null!;
    public GameManager? gameManager;
    public string levelType = "main";
    public bool isMoveFail;
    public bool canSkip;
    /// <summary>
    /// True once the coins for this showing are spent. Both the coin button and the shop callback
    /// check it, so the offer cannot be paid twice through them; Prepare clears it.
    /// </summary>
    public bool bought;
    private Image _reasonIcon = null!;

    public static LevelFailedScreen Create(GameObject popups)
    {
        // Both panels are built at the same position and size, and so are the two skip buttons.
        // Prepare and OnThanksClicked decide which are active, and the texts and visibility set
        // here are only starting values.
        var root = ScreenKit.Root(popups, "LevelFailedScreen");
        var s = root.AddComponent<LevelFailedScreen>();
        var card = ScreenKit.Card(root, new Vector2(1040, 1320), "OUT OF MOVES!", 40);
        s.FailHeaderText = ScreenKit.Title(card);
        var pill = ScreenKit.CoinPill(root, "CoinBar", UIFactory.Top, new Vector2(0, 330));
        s.coinText = pill.Amount;

        s.EndGameOffer = UIFactory.Rect(card.GameObject, "EndGameOffer", UIFactory.Center, new Vector2(0, 60), new Vector2(1000, 1100)).GameObject;
        UIFactory.Label(s.EndGameOffer, "Pitch", "So close! Keep going?", UIFactory.Center, new Vector2(0, -330), new Vector2(900, 90), 62, Palette.Ink);
        s._reasonIcon = UIFactory.Image(s.EndGameOffer, "ReasonIcon", UIFactory.Center, new Vector2(0, -180), new Vector2(170, 170), Palette.Coral);
        s._reasonIcon.Icon = "clock";
        s.DefaultEGOButton = ScreenKit.BigButton(s.EndGameOffer, "DefaultEGOButton", "+5 Moves", new Vector2(0, 0), new Vector2(760, 170), Palette.Sky, "ad");
        s.EndGameOfferButtonText = ScreenKit.ButtonLabel(s.DefaultEGOButton);
        s.CoinedEGOButton = ScreenKit.BigButton(s.EndGameOffer, "CoinedEGOButton", "+5 Moves", new Vector2(0, 20), new Vector2(760, 170), Palette.Mint, "coin");
        s.CoinedEndGameOfferButtonText = ScreenKit.ButtonLabel(s.CoinedEGOButton);
        var priceTag = UIFactory.Image(s.CoinedEGOButton.GameObject, "PriceTag", new Vector2(1, 0), new Vector2(-60, 0), new Vector2(220, 80), Palette.Brass, 40);
        priceTag.RaycastTarget = false;
        s.EGOCoinPrice = UIFactory.Label(priceTag.GameObject, "Price", "2000", UIFactory.Center, Vector2.Zero, new Vector2(210, 76), 52, Palette.Ink);
        s.RewardedEGOButton = ScreenKit.BigButton(s.EndGameOffer, "RewardedEGOButton", "+5 Moves", new Vector2(0, 230), new Vector2(760, 170), Palette.Sky, "ad");
        s.RewardedEndGameOfferButtonText = ScreenKit.ButtonLabel(s.RewardedEGOButton);
        var adTag = UIFactory.Image(s.RewardedEGOButton.GameObject, "FreeTag", new Vector2(1, 0), new Vector2(-60, 0), new Vector2(220, 80), Palette.Cream, 40);
        adTag.RaycastTarget = false;
        UIFactory.Label(adTag.GameObject, "Free", "FREE", UIFactory.Center, Vector2.Zero, new Vector2(210, 76), 50, Palette.SkyDark);
        var noThanks = ScreenKit.Link(s.EndGameOffer, "NoThanksText", "No thanks", new Vector2(0, 420), new Vector2(500, 100));
        s.NoThanksText = noThanks.GameObject.RequireComponent<Label>();

        s.RetryScreen = UIFactory.Rect(card.GameObject, "RetryScreen", UIFactory.Center, new Vector2(0, 60), new Vector2(1000, 1100)).GameObject;
        UIFactory.Label(s.RetryScreen, "Pitch", "The show must go on!", UIFactory.Center, new Vector2(0, -300), new Vector2(900, 90), 62, Palette.Ink);
        s.SkipButton = ScreenKit.BigButton(s.RetryScreen, "SkipButton", "Skip Level", new Vector2(0, -60), new Vector2(720, 170), Palette.Sky, "ad");
        s.FreeSkipButton = ScreenKit.BigButton(s.RetryScreen, "FreeSkipButton", "Skip Level", new Vector2(0, -60), new Vector2(720, 170), Palette.Brass, "play");
        s.RetryButton = ScreenKit.BigButton(s.RetryScreen, "RetryButton", "Try Again", new Vector2(0, 150), new Vector2(720, 170), Palette.Mint, "restart");
        s.HomeButton = ScreenKit.BigButton(s.RetryScreen, "HomeButton", "Home", new Vector2(0, 360), new Vector2(720, 170), Palette.Velvet, "home");

        s.CoinedEGOButton.AddListener(s.OnCoinEndGameOfferButtonClicked);
        s.RewardedEGOButton.AddListener(s.OnRewardedEndGameOfferButtonClicked);
        s.DefaultEGOButton.AddListener(s.OnEndGameOfferButtonClicked);
        noThanks.AddListener(s.OnThanksClicked);
        s.SkipButton.AddListener(s.OnSkipClicked);
        s.FreeSkipButton.AddListener(s.OnFreeSkipClicked);
        s.RetryButton.AddListener(s.OnRetryClicked);
        s.HomeButton.AddListener(s.OnHomeClicked);
        return s;
    }

    protected override void Start() => gameManager = Host.Objects.FindFirst<GameManager>();

    public override void Prepare(object? param)
    {
        // Repeats the lookup from Start in case the screen is prepared before Start has run; a
        // manager already found is kept.
        gameManager ??= Host.Objects.FindFirst<GameManager>();
        // Any other parameter, null included, is read as a level lost on time, with no skip and an
        // empty level type.
        var request = param as LevelFailedRequest ?? new LevelFailedRequest(false, "", false);
        isMoveFail = request.IsMoveFail;
        levelType = request.LevelType;
        canSkip = request.CanSkip;
        EGO_COIN_PRICE = 2000;
        FailHeaderText.text = "OUT OF " + (isMoveFail ? "MOVES!" : "TIME!");
        _reasonIcon.Icon = isMoveFail ? "steps" : "clock";
        var offer = isMoveFail
            ? string.Format(CultureInfo.InvariantCulture, "+{0} Moves", COIN_EGO_MOVES)
            : string.Format(CultureInfo.InvariantCulture, "+{0} Seconds", COIN_EGO_TIME);
        EndGameOfferButtonText.text = offer;
        CoinedEndGameOfferButtonText.text = offer;
        RewardedEndGameOfferButtonText.text = offer;
        EGOCoinPrice.text = string.Format(CultureInfo.InvariantCulture, "{0}", EGO_COIN_PRICE);
        RefreshCoins();
        NoThanksText.GameObject.SetActive(false);
        DefaultEGOButton.GameObject.SetActive(false);
        CoinedEGOButton.GameObject.SetActive(true);
        RewardedEGOButton.GameObject.SetActive(true);
        bought = false;
        EndGameOffer.SetActive(true);
        RetryScreen.SetActive(false);
        // Stops the delayed reveal of an earlier opening. Otherwise reopening the screen within
        // 1.5 seconds would let the old call show the link too soon.
        Host.Tweens.KillTarget(NoThanksText);
        Tweens.DelayedCall(1.5f, () =>
        {
            NoThanksText.GameObject.SetActive(true);
            // The link becomes active fully transparent after 1.5 seconds and fades in over
            // another 1.5, so it is fully visible 3 seconds after opening and the offer stands
            // alone first.
            NoThanksText.color = NoThanksColor.WithAlpha(0);
            NoThanksText.FadeTo(1f, 1.5f);
        }).SetTarget(NoThanksText).SetLink(GameObject);
    }

    private void RefreshCoins() => coinText.text = InventoryHelper.GetInventoryItem(InventoryItemType.Coins).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// What an accepted offer grants: 5 moves when moves ran out, 30 seconds when time did. The
    /// button texts use the same constants, so the label and the grant stay equal.
    /// </summary>
    private int OfferCount => isMoveFail ? COIN_EGO_MOVES : COIN_EGO_TIME;

    public void OnCoinEndGameOfferButtonClicked()
    {
        if (bought)
            return;
        audioManager.PlayAudio(AudioType.Button);
        // Holding exactly the price is enough. The payment comes first, then the screen closes,
        // and the game resumes last, so play does not go on behind an open pop-up or before the
        // coins are taken.
        if (InventoryHelper.GetInventoryItem(InventoryItemType.Coins) >= EGO_COIN_PRICE)
        {
            PayCoins();
            HideScreen();
            audioManager.PlayAudio(AudioType.Button);
            gameManager?.OnEGOAccepted(true, isMoveFail, OfferCount);
            return;
        }
        // Not enough coins: the shop can top them up; each purchase tries to pay again.
        EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(IShopScreen),
            new ShopRequest("end_game_offer", OnShopPurchase), new Dictionary<string, object> { ["custom"] = "end_game_offer" });
    }

    /// <summary>
    /// Runs as the shop's callback and may be called more than once. A player with 1500 coins who
    /// buys 400 only sees the new balance; another 100 reaches 2000 and pays at once. After that
    /// the bought flag stops further payments.
    /// </summary>
    private void OnShopPurchase()
    {
        RefreshCoins();
        if (bought || InventoryHelper.GetInventoryItem(InventoryItemType.Coins) < EGO_COIN_PRICE)
            return;
        PayCoins();
        // The shop was opened from this screen, so all screens are closed here, where the direct
        // payment hides only this one.
        Host.Objects.FindFirst<ScreenManager>()?.HideAllScreens();
        gameManager?.OnEGOAccepted(true, isMoveFail, OfferCount);
        // Paid straight after the purchase, with every pop-up gone at once: the board says what it cost.
        EventManager.TriggerEvent(EventName.WarningTooltip, PaidText(CoinedEndGameOfferButtonText.text, EGO_COIN_PRICE,
            InventoryHelper.GetInventoryItem(InventoryItemType.Coins)));
    }

    /// <summary>What the board says after the offer was paid from a purchase: "+5 Moves: 2,000 coins paid, 499 left".</summary>
    public static string PaidText(string offer, int price, int left) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1:N0} coins paid, {2:N0} left", offer, price, left);

    private void PayCoins()
    {
        // The coins are taken before the event is built, so inventory_counts reports what is left
        // after the payment, while spend_amount holds the price.
        InventoryHelper.DecreaseInventoryItem(InventoryItemType.Coins, EGO_COIN_PRICE);
        bought = true;
        analyticsManager.SendInventorySpend(new Dictionary<string, object>
        {
            ["level_index"] = PersistenceManager.GetLevel(),
            ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
            ["spend_amount"] = new RewardData(InventoryItemType.Coins, EGO_COIN_PRICE).AsRewardString(),
            ["source"] = "end_game_offer",
            ["custom"] = "",
        });
        audioManager.PlayAudio(AudioType.CoinCollect);
    }

    public void OnRewardedEndGameOfferButtonClicked()
    {
        // The caller info names what ran out, which separates offers for moves from offers for
        // time in the ad data.
        var info = Caller(isMoveFail ? "move" : "time", "end_game_offer");
        AdManager.Instance.ShowRewardedAd(info, success =>
        {
            // An ad that fails or is not completed changes nothing: the offer stays open, and the
            // player can try again, pay with coins or decline.
            if (!success)
                return;
            HideScreen();
            audioManager.PlayAudio(AudioType.Button);
            // The first argument tells the game how the offer was paid: false for an ad, true for
            // coins.
            gameManager?.OnEGOAccepted(false, isMoveFail, OfferCount);
        });
    }

    /// <summary>
    /// Prepare keeps this button hidden in favour of the coin and ad pair; if it is shown, it acts
    /// exactly as the ad button.
    /// </summary>
    public void OnEndGameOfferButtonClicked() => OnRewardedEndGameOfferButtonClicked();

    public void OnThanksClicked()
    {
        EndGameOffer.SetActive(false);
        RetryScreen.SetActive(true);
        // All four buttons are switched off first, so a choice made for an earlier level cannot
        // remain beside the new one.
        FreeSkipButton.GameObject.SetActive(false);
        SkipButton.GameObject.SetActive(false);
        RetryButton.GameObject.SetActive(false);
        HomeButton.GameObject.SetActive(false);
        switch (levelType)
        {
            // This case has to stand before the plain "main" one, which would otherwise take every
            // main level. A main level that can be skipped gives up the home button for the skip,
            // so two buttons are shown either way.
            case "main" when canSkip:
                SkipButton.GameObject.SetActive(true);
                RetryButton.GameObject.SetActive(true);
                break;
            case "main":
            case "challenge":
                RetryButton.GameObject.SetActive(true);
                HomeButton.GameObject.SetActive(true);
                break;
            case "boss":
                FreeSkipButton.GameObject.SetActive(true);
                RetryButton.GameObject.SetActive(true);
                break;
        }
        // The shown buttons stack from the top of the panel, whichever two they are.
        var y = -40f;
        // The array order is the order on screen, with skips on top. The first active button goes
        // to -40 and the second to 170; a step of 210 leaves a gap of 40 between buttons 170 high.
        // Hidden ones take no space.
        foreach (var b in new[] { SkipButton, FreeSkipButton, RetryButton, HomeButton })
        {
            if (!b.GameObject.ActiveSelf)
                continue;
            var rt = b.GameObject.RequireComponent<RectTransform>();
            rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
            y += 210f;
        }
    }

    public void OnSkipClicked()
    {
        audioManager.PlayAudio(AudioType.Button);
        AdManager.Instance.ShowRewardedAd(Caller("", "skip"), success =>
        {
            // The skip is earned only by a successful ad. The level then counts as won, with
            // FailSkip as the kind of ending, so the game can tell it from a real win.
            if (success)
                gameManager?.LevelSuccess(LevelEnd.FailSkip);
        });
    }

    public void OnFreeSkipClicked()
    {
        audioManager.PlayAudio(AudioType.Button);
        // Unlike the rewarded skip, the ad's result is ignored: the boss level counts as passed
        // once the callback runs, whether or not an ad was shown.
        AdManager.Instance.ShowInterstitial(Caller("", "skip"), _ => gameManager?.LevelSuccess(LevelEnd.BossFailSkip));
    }

    public void OnRetryClicked()
    {
        audioManager.PlayAudio(AudioType.Button);
        AdManager.Instance.ShowInterstitial(Caller("", "restart"), _ =>
        {
            // The screen is hidden inside the callback, so it stays up until the ad is over, and
            // the level is then loaded afresh whatever the ad's result.
            HideScreen();
            Host.Scenes.LoadScene(GameScenes.Game);
        });
    }

    public void OnHomeClicked()
    {
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
        // Here the screen closes and the return is reported before the ad, the reverse of
        // OnRetryClicked. Only the multiplier reset and the scene change wait for the callback.
        ReportBack(analyticsManager, gameManager);
        AdManager.Instance.ShowInterstitial(Caller("", "home"), _ =>
        {
            MultiplierHelper.LevelStartTimeInSeconds = 0;
            Host.Scenes.LoadScene(GameScenes.Menu);
        });
    }

    /// <summary>
    /// The first value is the level being played, or the saved level when there is no manager. The
    /// last is the saved level in both cases, so the two can differ when another level is played.
    /// The reward is empty because these ads pay nothing into the inventory here.
    /// </summary>
    private AdCallerInfo Caller(string custom, string trigger) =>
        new(gameManager?.GetLevelIndex() ?? PersistenceManager.GetLevel(), custom, trigger, RewardDataExtensions.EmptyRewardString, PersistenceManager.GetLevel());

    /// <summary>The screen change back from a lost level: to the main map, or to the challenge tab.</summary>
    public static void ReportBack(AnalyticsManager analytics, GameManager? gameManager) =>
        GameManager.ReportBackToMenu(analytics, gameManager?.levelStartType ?? LevelStartType.Normal);
}
