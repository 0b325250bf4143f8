/*
 * Settles a finished league week and shows the outcome. Create builds the card once; Prepare does
 * the real work in a fixed order: read the old league and the final rank, look up the prize, pay
 * it together with starting the next league, then read the league again and compare. The
 * comparison picks the title, the body text and the confetti. Claiming pays nothing and only moves
 * on to the ladder screen, carrying the completion action with it.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.League;

/// <summary>
/// The end of a league week: the final place, its prize paid and the next league opened in one store
/// batch (so a kill never pays a week twice or loses it), confetti on promotion.
/// </summary>
public sealed class LeagueResultScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager) : BaseScreen(eventManager)
{
    public Label titleText = null!;
    public Label bodyText = null!;
    public Label coinText = null!;
    public Label boosterText = null!;
    public GameObject teleportIcon = null!;
    public GameObject swapIcon = null!;
    public GameObject boosterReward = null!;
    public Animator animator = null!;
    public GameObject confetti = null!;
    public Button claimButton = null!;
    public LeagueNamePanel namePanel = null!;

    private Action? _onComplete;
    private bool _acted;

    /// <summary>The settled rank and whether the week moved the player up, for the screen's own checks.</summary>
    public int Rank { get; private set; }

    /// <summary>
    /// True only when the new league's number is higher than the old one; staying and dropping both
    /// give false.
    /// </summary>
    public bool Promoted { get; private set; }

    public static LeagueResultScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "LeagueResultScreen");
        var screen = UIFactory.Attach<LeagueResultScreen>(root, _ => { });
        var card = ScreenKit.Card(root, new Vector2(1060, 1700), "WEEK OVER", 0);
        var g = card.GameObject;
        screen.animator = root.AddComponent<Animator>();
        screen.namePanel = LeagueNamePanel.Build(g, new Vector2(0, 330), NamePanelType.ResultScreen, 230);
        // Given as a function, not a value, so the panel can read the league that is current when
        // Show runs after the payout.
        screen.namePanel.leagueType = LeagueHelper.GetLeagueType;
        screen.titleText = UIFactory.Label(g, "ResultTitle", "", UIFactory.Top, new Vector2(0, 640), new Vector2(960, 120), 86, Palette.Velvet);
        screen.titleText.OutlineColor = Palette.Cream;
        screen.titleText.OutlineWidth = 3;
        screen.bodyText = UIFactory.Label(g, "ResultBody", "", UIFactory.Top, new Vector2(0, 800), new Vector2(900, 200), 54, Palette.Ink);
        screen.bodyText.Wrap = true;

        var rewards = UIFactory.Rect(g, "Rewards", UIFactory.Top, new Vector2(0, 1070), new Vector2(900, 200)).GameObject;
        var coinFrame = UIFactory.Image(rewards, "CoinReward", UIFactory.Center, new Vector2(-200, 0), new Vector2(360, 180), Palette.Cream, 50);
        coinFrame.BorderColor = Palette.Brass;
        coinFrame.BorderWidth = 6;
        UIFactory.Image(coinFrame.GameObject, "CoinIcon", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(110, 110), Palette.Brass).Icon = "coin";
        screen.coinText = UIFactory.Label(coinFrame.GameObject, "Amount", "0", UIFactory.Center, new Vector2(50, 0), new Vector2(200, 120), 76, Palette.Ink);
        var boosterFrame = UIFactory.Image(rewards, "BoosterReward", UIFactory.Center, new Vector2(200, 0), new Vector2(360, 180), Palette.Cream, 50);
        boosterFrame.BorderColor = Palette.Brass;
        boosterFrame.BorderWidth = 6;
        screen.boosterReward = boosterFrame.GameObject;
        var swap = UIFactory.Image(boosterFrame.GameObject, "SwapIcon", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(110, 110), Palette.SkyDark);
        swap.Icon = "swap";
        screen.swapIcon = swap.GameObject;
        var teleport = UIFactory.Image(boosterFrame.GameObject, "TeleportIcon", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(110, 110), Palette.Cream);
        teleport.Icon = "propeller";
        screen.teleportIcon = teleport.GameObject;
        screen.boosterText = UIFactory.Label(boosterFrame.GameObject, "Amount", "x0", UIFactory.Center, new Vector2(50, 0), new Vector2(200, 120), 76, Palette.Ink);

        screen.claimButton = ScreenKit.BigButton(g, "ClaimButton", "CLAIM", new Vector2(0, 640), new Vector2(640, 180), Palette.Mint, "check", 80);
        screen.claimButton.AddListener(screen.OnClaimClicked);
        screen.confetti = UIFactory.Stretch(root, "ConfettiLayer").GameObject;
        return screen;
    }

    /// <summary>
    /// Changes saved state as well as the view: each call pays a prize and starts a new league, so
    /// call it once per finished week and not to refresh the screen. A parameter that is not an
    /// Action leaves nothing to complete.
    /// </summary>
    public override void Prepare(object? param)
    {
        _onComplete = param as Action;
        _acted = false;
        var log = GameContext.Current.Log;
        // Must be read before Pay, because StartNewLeague may change the league and the old one
        // would be lost.
        var oldLeague = LeagueHelper.GetLeagueType();
        // UserIndex counts from zero, so index 0 becomes rank 1. The rankings belong to the week
        // being settled and have to be read before the next one starts.
        Rank = LeagueHelper.UserIndex(LeagueHelper.GetRankings(false)) + 1;
        var rewards = LeagueHelper.GetWeekReward(Rank);
        // The order is fixed: entry 0 is the coins and entry 1 the booster, so GetWeekReward has
        // to return at least two entries, with an amount of 0 when no booster is won.
        var coins = rewards[0];
        var boosters = rewards[1];
        coinText.text = coins.amount.ToString(CultureInfo.InvariantCulture);
        boosterText.text = "x" + boosters.amount.ToString(CultureInfo.InvariantCulture);
        if (boosters.amount <= 0)
        {
            teleportIcon.SetActive(false);
            swapIcon.SetActive(false);
            boosterReward.SetActive(false);
            animator.Play("LeagueResultsScreenAnim1 0");
        }
        else
        {
            boosterReward.SetActive(true);
            // A new booster type needs its own icon and line here; these two are the only ones
            // matched.
            teleportIcon.SetActive(boosters.type == InventoryItemType.TeleportBooster);
            swapIcon.SetActive(boosters.type == InventoryItemType.SwapBooster);
            animator.Play("LeagueResultsScreenAnim2");
        }
        log.LogDebug("{Text}", "---Reward Coin Amount : " + coins.amount.ToString(CultureInfo.InvariantCulture));
        log.LogDebug("{Text}", "---Reward Booster Amount : " + boosters.amount.ToString(CultureInfo.InvariantCulture));
        log.LogDebug("{Text}", "---Booster Type : " + boosters.type);

        // Prize and next league land together or not at all.
        InventoryHelper.Pay(rewards, LeagueHelper.StartNewLeague);
        // Sent after the payment, so the inventory counts are read with the prize included; the
        // rank travels as the custom value.
        analyticsManager.SendInventoryGain(new Dictionary<string, object>
        {
            ["level_index"] = PersistenceManager.GetLevel(),
            ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
            ["gain_amount"] = rewards.AsRewardString(),
            ["source"] = "trophy_league",
            ["custom"] = Rank,
        });
        // Raised once the new league is in place, so listeners that query LeagueHelper get the new
        // one.
        EventManager.TriggerEvent(EventName.LeagueEndRankChanged);

        var newLeague = LeagueHelper.GetLeagueType();
        Promoted = newLeague > oldLeague;
        namePanel.Show();
        var ordinal = LeagueHelper.Ordinal(Rank);
        titleText.text = Promoted ? "Congratulations!" : "You finished " + ordinal + "!";
        // Three outcomes from comparing the numbers: Gold 2 to Silver 1 is a drop, Silver 1 to
        // Gold 2 a promotion, and equal values a stay. The cast to LeagueType makes the format
        // print the name instead of the number.
        bodyText.text = newLeague < oldLeague
            ? string.Format(CultureInfo.InvariantCulture, "You ranked down to the {0} League\n Try harder next time!", (LeagueType)newLeague)
            : Promoted
                ? string.Format(CultureInfo.InvariantCulture, "You finished {0}! You ranked up to the {1} League", ordinal, (LeagueType)newLeague)
                : string.Format(CultureInfo.InvariantCulture, "You stayed in the {0} League\n Better luck next time!", (LeagueType)newLeague);
        confetti.SetActive(Promoted);
        if (Promoted)
            Confetti.Burst(confetti, new Vector2(0, -700), 70);
    }

    public void OnClaimClicked()
    {
        // Rejects a second press, a press while closing and one before the fade-in is nearly done.
        if (_acted || IsClosing || Group.alpha < 0.99f)
            return;
        _acted = true;
        audioManager.PlayAudio(AudioType.Button);
        // The false flag makes the ladder compare previous and current league and play the move up
        // or down.
        EventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LeagueRankScreen), new LeagueScreenRequest(false, _onComplete));
        HideScreen();
    }

    /// <summary>Esc is ignored: only the claim leads on to the ladder.</summary>
    public override bool OnEscape() => false;
}
