/*
 * Builds the seven reward cards and pays out the one whose turn it is. Prepare takes the caller's
 * continuation, picks the day to claim and rearms the screen, and must run before a claim can
 * succeed. The big button and the claimable card both lead to OnClaimButtonClicked, which starts
 * the card's claim, stores claim and reward together, reports the gain and refreshes the menu. The
 * card's callback then hides the screen and runs the continuation.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>
/// The daily reward: seven day cards, the next one claimable. Claiming is the only way out (the
/// menu flow waits for it), so the Esc key is ignored.
/// </summary>
public sealed class DailyRewardScreen(EventManager eventManager, AnalyticsManager analyticsManager) : BaseScreen(eventManager)
{
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public DailyRewardItem[] items = [];
    public Button claimButton = null!;
    public Action? onComplete;
    public int dayIndexToClaim;
    public DailyRewardItemData? dataToClaim;

    /// <summary>Refreshes the menu's counters; the menu fills it in.</summary>
    public Action? menuHud;

    /// <summary>
    /// Two buttons share one handler, so this keeps a second click from paying again; Prepare
    /// clears it for the next opening.
    /// </summary>
    private bool _claimed;

    public static DailyRewardScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "DailyRewardScreen");
        var s = root.AddComponent<DailyRewardScreen>();
        var card = ScreenKit.Card(root, new Vector2(1160, 1780), "DAILY REWARD", 0);
        UIFactory.Label(card.GameObject, "Subtitle", "Come back every day for a gift!", UIFactory.Top, new Vector2(0, 150), new Vector2(1000, 70), 48, Palette.InkSoft);
        s.items = new DailyRewardItem[DailyRewardHelper.CardCount];
        var size = new Vector2(320, 400);
        for (var i = 0; i < 6; i++)
        {
            var col = i % 3;
            var row = i / 3;
            // Fills two rows of three: card 4 gets column 1 and row 1, hence x = 0 and y = -80.
            // The seventh card is wider and is built apart.
            s.items[i] = DailyRewardItem.Build(card.GameObject, i, new Vector2((col - 1) * 350, -510 + row * 430), size);
        }
        s.items[6] = DailyRewardItem.Build(card.GameObject, 6, new Vector2(0, 390), new Vector2(1020, 330));
        s.claimButton = ScreenKit.BigButton(card.GameObject, "ClaimButton", "CLAIM", new Vector2(0, 720), new Vector2(560, 170), Palette.Mint, null, 80);
        return s;
    }

    protected override void Start() => claimButton.AddListener(OnClaimButtonClicked);

    protected override void OnDestroy() => claimButton.RemoveListener(OnClaimButtonClicked);

    public override void Prepare(object? param)
    {
        onComplete = param as Action;
        _claimed = false;
        var cards = DailyRewardHelper.GetUsableData();
        if (cards == null)
        {
            // Nothing to show: give the menu its turn back rather than keep it waiting.
            HideScreen();
            var done = onComplete;
            onComplete = null;
            done?.Invoke();
            return;
        }
        dayIndexToClaim = DailyRewardHelper.GetDailyRewardDayToClaim();
        dataToClaim = cards[dayIndexToClaim];
        for (var i = 0; i < items.Length; i++)
        {
            // The claimable card changes between openings, so old listeners are dropped before one
            // card is wired again.
            items[i].ClaimButton.RemoveAllListeners();
            // The second argument is the distance from the claimable day: with index 2, card 0
            // gets -2, card 2 gets 0 and card 6 gets 4.
            items[i].Prepare(i + 1, i - dayIndexToClaim, cards[i]);
        }
        items[dayIndexToClaim].ClaimButton.AddListener(OnClaimButtonClicked);
        claimButton.interactable = true;
    }

    public void OnClaimButtonClicked()
    {
        if (_claimed || dataToClaim == null)
            return;
        _claimed = true;
        claimButton.interactable = false;
        var d = dayIndexToClaim;
        items[d].Claim(() =>
        {
            HideScreen();
            // Cleared before the call, so a continuation that prepares this screen again does not
            // have its new callback wiped.
            var done = onComplete;
            onComplete = null;
            done?.Invoke();
        });
        var reward = dataToClaim.reward;
        DailyStore.InOneUnit(() =>
        {
            DailyRewardHelper.OnClaim(d);
            InventoryHelper.AddInventoryItem(reward);
        });
        analyticsManager.SendInventoryGain(new Dictionary<string, object>
        {
            ["level_index"] = PersistenceManager.GetLevel(),
            ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
            ["gain_amount"] = reward.AsRewardString(),
            ["source"] = "daily_reward",
            ["custom"] = d + 1,
        });
        menuHud?.Invoke();
    }
}
