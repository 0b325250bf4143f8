/*
 * Runs the two booster buttons from tap to finished use. Start binds the events, clicks and
 * inventory trackers, reads the level and sets the first look; OnDestroy undoes the bindings. A
 * tap goes through BoosterClick, which either opens the explanation card and switches the booster
 * on in the GameManager, or offers a rewarded ad when the inventory holds none. The booster ends
 * through its close button or its "used" event, and both paths refresh the buttons, close the card
 * and switch the booster off. The popup flags and the pending-ad flag are shared by these paths
 * and keep them from overlapping.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Telemetry;

namespace CurtainCall.Game.Puzzle.Boosters;

/// <summary>
/// The two booster buttons above the banner: their counts, their locks until the levels that teach them,
/// an ad that earns one when none is left, and the small card that explains the booster while it is on.
/// </summary>
public sealed partial class BoosterPanel : OrvelBehaviour
{
    public const string CouldNotLoadAd = "Could not load Ad";
    public const string SwapAdTrigger = "swap_ad";
    public const string TeleportAdTrigger = "teleport_ad";

    private readonly AnalyticsManager _analyticsManager;
    /// <summary>
    /// Kept in fields so that OnDestroy removes the very delegates Start added. The two amount
    /// handlers are lambdas, and writing them out again would give delegates that do not match.
    /// </summary>
    private readonly Action _onSwapClick, _onTeleportClick, _onSwapClose, _onTeleportClose;
    private readonly Action<int> _onSwapAmount, _onTeleportAmount;
    private GameManager? _gameManager;

    public int teleportStartLevel = 12;
    public int swapStartLevel = 10;
    public Button teleportBooster = null!, swapBooster = null!;
    public Button teleportBoosterClose = null!, swapBoosterClose = null!;
    public Animator teleportBoosterAnimator = null!, swapBoosterAnimator = null!;
    public Label teleportBoosterCountText = null!, swapBoosterCountText = null!;
    public GameObject teleportLockIcon = null!, swapLockIcon = null!, teleportAdIcon = null!, swapAdIcon = null!;
    public Animator teleportAnimator = null!, swapAnimator = null!;
    /// <summary>
    /// While set, BoosterClick ignores taps on that booster, though the button keeps its normal
    /// look.
    /// </summary>
    public bool isSwapBoosterOverridden, isTeleportBoosterOverridden;

    // The look the logic drives: count badges, dimming groups, the pop-up cards.
    public GameObject swapCountBadge = null!, teleportCountBadge = null!;
    public CanvasGroup swapGroup = null!, teleportGroup = null!, swapLockGroup = null!, teleportLockGroup = null!;
    public GameObject swapInfoPopup = null!, teleportInfoPopup = null!;

    /// <summary>
    /// The level is read once in Start; the counts are copies for display, and BoosterClick asks
    /// the inventory again before it acts.
    /// </summary>
    private int _currentLevel, _teleportCount, _swapCount;
    /// <summary>
    /// True from the opening of the card until its close begins, not until the fade has finished.
    /// </summary>
    private bool _isTeleportPopupOpen, _isSwapPopupOpen;
    /// <summary>
    /// Set from the request for an ad until its callback, and blocks both boosters meanwhile, so
    /// one tap cannot start a second ad.
    /// </summary>
    private bool _adPending;

    public BoosterPanel(AnalyticsManager analyticsManager, EventManager eventManager) : base(eventManager)
    {
        _analyticsManager = analyticsManager;
        _onSwapClick = SwapBoosterClick;
        _onTeleportClick = TeleportBoosterClick;
        _onSwapClose = SwapBoosterCloseClick;
        _onTeleportClose = TeleportBoosterCloseClick;
        _onSwapAmount = amount => OnAmountChanged(InventoryItemType.SwapBooster, amount);
        _onTeleportAmount = amount => OnAmountChanged(InventoryItemType.TeleportBooster, amount);
    }

    public int SwapCount => _swapCount;
    public int TeleportCount => _teleportCount;
    public bool IsSwapPopupOpen => _isSwapPopupOpen;
    public bool IsTeleportPopupOpen => _isTeleportPopupOpen;
    public bool IsAdPending => _adPending;

    /// <summary>How far the panel was lifted to clear the banner, in canvas units.</summary>
    public float BannerLift { get; private set; }

    /// <summary>
    /// The order counts: the level must be known before UpdateBoosterCounts compares it with the
    /// start levels, and PresentUnlock comes last because it overrides what that refresh set.
    /// </summary>
    protected override void Start()
    {
        _gameManager = Host.Objects.FindFirst<GameManager>(includeInactive: true);
        // Without an AdManager this is false, so the panel is lifted just as it is when ads are
        // on.
        var noAds = AdManager.HasInstance && AdManager.Instance.IsNoAd;
        if (!noAds)
        {
            BannerLift = NoAdBannerButton.BannerHeightInCanvasUnits(CanvasSpace.Width, CanvasSpace.Height, tablet: false);
            var rt = GameObject.RequireComponent<RectTransform>();
            // Canvas y grows downwards, so subtracting moves the panel up.
            rt.AnchoredPosition -= new Vector2(0, BannerLift);
        }
        // Hide deactivates the object but leaves these bindings in place, since they are undone in
        // OnDestroy; Show relies on that to bring the panel back after a resumed failure.
        BindListeners(this,
            [(EventName.TeleportBoosterUsed, OnTeleportUsed), (EventName.SwapBoosterUsed, OnSwapUsed),
             (EventName.CloseTeleportPopup, CloseTeleportPopup), (EventName.CloseSwapPopup, CloseSwapPopup),
             (EventName.LevelSuccess, Hide), (EventName.LevelFailed, Hide), (EventName.LevelResumeAfterFailed, Show)],
            null);
        teleportBooster.AddListener(_onTeleportClick);
        swapBooster.AddListener(_onSwapClick);
        teleportBoosterClose.AddListener(_onTeleportClose);
        swapBoosterClose.AddListener(_onSwapClose);
        _currentLevel = PersistenceManager.GetLevel();
        // The counts follow the inventory wherever it changes: a pack bought from the failure shop, a
        // spend, an ad's reward, the developer panel.
        InventoryHelper.RegisterTracker(InventoryItemType.SwapBooster, _onSwapAmount);
        InventoryHelper.RegisterTracker(InventoryItemType.TeleportBooster, _onTeleportAmount);
        UpdateBoosterCounts();
        PresentUnlock(teleportStartLevel, teleportBooster, teleportAdIcon, teleportLockIcon, teleportLockGroup, teleportAnimator, "TeleportButtonOpen");
        PresentUnlock(swapStartLevel, swapBooster, swapAdIcon, swapLockIcon, swapLockGroup, swapAnimator, "SwapButtonOpen");
    }

    protected override void OnDestroy()
    {
        UnbindListeners(this);
        // The trackers hold delegates that point at this panel, so leaving them registered would
        // let later inventory changes call into a destroyed object.
        InventoryHelper.RemoveTracker(InventoryItemType.SwapBooster, _onSwapAmount);
        InventoryHelper.RemoveTracker(InventoryItemType.TeleportBooster, _onTeleportAmount);
        teleportBooster.RemoveListener(_onTeleportClick);
        swapBooster.RemoveListener(_onSwapClick);
        teleportBoosterClose.RemoveListener(_onTeleportClose);
        swapBoosterClose.RemoveListener(_onSwapClose);
    }

    /// <summary>Counts from the inventory, then the buttons' state.</summary>
    public void UpdateBoosterCounts()
    {
        _teleportCount = InventoryHelper.GetInventoryItem(InventoryItemType.TeleportBooster);
        _swapCount = InventoryHelper.GetInventoryItem(InventoryItemType.SwapBooster);
        teleportBoosterCountText.text = _teleportCount.ToString(CultureInfo.InvariantCulture);
        swapBoosterCountText.text = _swapCount.ToString(CultureInfo.InvariantCulture);
        RefreshButtons();
    }

    /// <summary>
    /// Receives the new total, not the difference. During a spend this runs while the card is still
    /// open, so the number changes at once and the buttons wait for the "used" event.
    /// </summary>
    private void OnAmountChanged(InventoryItemType booster, int amount)
    {
        if (booster == InventoryItemType.SwapBooster)
        {
            _swapCount = amount;
            swapBoosterCountText.text = amount.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            _teleportCount = amount;
            teleportBoosterCountText.text = amount.ToString(CultureInfo.InvariantCulture);
        }
        // A booster in use keeps both buttons off until it is done; its end refreshes them.
        if (!_isSwapPopupOpen && !_isTeleportPopupOpen)
            RefreshButtons();
    }

    private void RefreshButtons()
    {
        RefreshButton(swapBooster, swapStartLevel, _swapCount, swapAdIcon, swapLockIcon, swapCountBadge, swapGroup);
        RefreshButton(teleportBooster, teleportStartLevel, _teleportCount, teleportAdIcon, teleportLockIcon, teleportCountBadge, teleportGroup);
    }

    /// <summary>
    /// Derives one button's whole look from level and count. With a start level of 10, level 9
    /// gives a disabled button under a lock, level 10 a usable button with the lock object still
    /// on, and level 11 a usable button with no lock.
    /// </summary>
    private void RefreshButton(Button button, int startLevel, int count, GameObject adIcon, GameObject lockIcon, GameObject countBadge, CanvasGroup group)
    {
        var usable = _currentLevel >= startLevel;
        // Overlaps with usable on the start level itself, so that PresentUnlock has a lock to
        // open. A later refresh on that level switches the lock object on again, but it stays
        // invisible because its group's alpha has been brought to 0.
        var locked = startLevel >= _currentLevel;
        button.interactable = usable;
        adIcon.SetActive(count <= 0 && usable);
        countBadge.SetActive(count > 0 && usable);
        lockIcon.SetActive(locked);
        group.alpha = usable ? 1f : 0.9f;
    }

    // The level that first offers a booster opens its lock in front of the player, once.
    private void PresentUnlock(int startLevel, Button button, GameObject adIcon, GameObject lockIcon, CanvasGroup lockGroup, Animator animator, string openState)
    {
        // On other levels the state from RefreshButton stands.
        if (_currentLevel != startLevel)
            return;
        var attempt = PersistenceManager.GetCurrentAttemptCount();
        var challenge = GameStartParameters.levelStartType != LevelStartType.Normal;
        // A start that is not Normal, with no attempt counted yet, keeps the booster closed: this
        // undoes the usable state that RefreshButton has just given it.
        if (attempt <= 0 && challenge)
        {
            button.interactable = false;
            adIcon.SetActive(false);
            lockIcon.SetActive(true);
            lockGroup.alpha = 1f;
        }
        else if (attempt == 1)
        {
            animator.Play(openState);
            var lockRect = lockIcon.RequireComponent<RectTransform>();
            // Waits 0.6 s, swells the lock for 0.25 s, then shrinks and fades it together for 0.35
            // s, and switches it off after 1.2 s in all.
            var seq = Tweens.Sequence().SetTarget(lockGroup).SetLink(lockIcon);
            seq.AppendInterval(0.6f);
            seq.Append(lockRect.ScaleTo(new Vector2(1.25f, 1.25f), 0.25f, Ease.OutBack));
            seq.Append(lockGroup.FadeTo(0f, 0.35f));
            seq.Join(lockRect.ScaleTo(new Vector2(0.4f, 0.4f), 0.35f, Ease.InBack));
            seq.AppendCallback(() => lockIcon.SetActive(false));
        }
        else
        {
            // Reached from the second attempt on, or on a Normal start with none counted: the lock
            // is hidden without the show.
            lockGroup.alpha = 0f;
        }
    }

    public void TeleportBoosterClick() =>
        BoosterClick(isTeleportBoosterOverridden, InventoryItemType.TeleportBooster, TeleportAdTrigger);

    public void SwapBoosterClick() =>
        BoosterClick(isSwapBoosterOverridden, InventoryItemType.SwapBooster, SwapAdTrigger);

    /// <summary>
    /// Both buttons share this path. A booster in stock is switched on but not yet spent; the spend
    /// comes when the player completes the move on the board. With none in stock, the tap leads to
    /// an ad instead.
    /// </summary>
    private void BoosterClick(bool overridden, InventoryItemType booster, string trigger)
    {
        if (overridden || _adPending || _gameManager == null || !_gameManager.IsLoaded || _gameManager.LevelEnded)
            return;
        // The store decides, not what the badge last showed.
        if (InventoryHelper.GetInventoryItem(booster) > 0)
        {
            // Both go off, not just the tapped one, so the second booster cannot be started while
            // the first is on.
            teleportBooster.interactable = false;
            swapBooster.interactable = false;
            if (booster == InventoryItemType.TeleportBooster)
            {
                OpenPopup(teleportInfoPopup, teleportBoosterAnimator, "TeleportBoosterPopupOpen");
                // Set before the booster is activated and the event raised, so any amount change
                // they cause already finds the card open and leaves the buttons off.
                _isTeleportPopupOpen = true;
                _gameManager.ActivateTeleportBooster();
                eventManager.TriggerEvent(EventName.TeleportBoosterClicked);
            }
            else
            {
                OpenPopup(swapInfoPopup, swapBoosterAnimator, "SwapBoosterPopupOpen");
                _isSwapPopupOpen = true;
                _gameManager.ActivateSwapBooster();
                eventManager.TriggerEvent(EventName.SwapBoosterClicked);
            }
            return;
        }
        if (!AdManager.HasInstance || !AdManager.Instance.IsRewardedReady())
        {
            eventManager.TriggerEvent(EventName.WarningTooltip, CouldNotLoadAd);
            return;
        }
        // Reward and level are fixed before the ad plays, so the ad call and the later report
        // carry the same values.
        var reward = new RewardData(booster, 1).AsRewardString();
        var main = PersistenceManager.GetLevel();
        // Set before the call: if the callback ran at once, setting it afterwards would leave it
        // on for good.
        _adPending = true;
        AdManager.Instance.ShowRewardedAd(new AdCallerInfo(_gameManager.GetLevelIndex(), "", trigger, reward, main), success =>
        {
            // Cleared first, whatever the outcome, so a failed ad does not keep the buttons
            // blocked.
            _adPending = false;
            if (!success || IsDestroyed)
                return;
            // The tracker turns this into the new count and, with no card open, swaps the ad icon
            // for the badge. The booster is earned, not started; using it takes another tap.
            InventoryHelper.AddInventoryItem(booster, 1);
            _analyticsManager.SendInventoryGain(new Dictionary<string, object>
            {
                ["level_index"] = main.ToString(CultureInfo.InvariantCulture),
                ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
                ["gain_amount"] = reward,
                ["source"] = trigger,
                ["custom"] = "",
            });
        });
    }

    /// <summary>
    /// Cancels without spending, so the cached counts are still right and a refresh is enough to
    /// turn the buttons back on.
    /// </summary>
    public void TeleportBoosterCloseClick()
    {
        RefreshButtons();
        CloseTeleportPopup();
        _gameManager?.DeactivateTeleportBooster();
    }

    public void SwapBoosterCloseClick()
    {
        RefreshButtons();
        CloseSwapPopup();
        _gameManager?.DeactivateSwapBooster();
    }

    /// <summary>
    /// Unlike the close button, this reads the inventory again, because a booster has just been
    /// spent.
    /// </summary>
    private void OnTeleportUsed()
    {
        UpdateBoosterCounts();
        CloseTeleportPopup();
        _gameManager?.DeactivateTeleportBooster();
    }

    private void OnSwapUsed()
    {
        UpdateBoosterCounts();
        CloseSwapPopup();
        _gameManager?.DeactivateSwapBooster();
    }

    /// <summary>
    /// Closes the card alone; the buttons and the booster's state are left to the close and "used"
    /// handlers. The flag makes a second call do nothing, so the closing animation is not replayed.
    /// </summary>
    private void CloseTeleportPopup()
    {
        if (!_isTeleportPopupOpen)
            return;
        _isTeleportPopupOpen = false;
        ClosePopup(teleportInfoPopup, teleportBoosterAnimator, "TeleportBoosterPopupClose");
    }

    private void CloseSwapPopup()
    {
        if (!_isSwapPopupOpen)
            return;
        _isSwapPopupOpen = false;
        ClosePopup(swapInfoPopup, swapBoosterAnimator, "SwapBoosterPopupClose");
    }

    private static void OpenPopup(GameObject popup, Animator animator, string state)
    {
        animator.Play(state);
        popup.SetActive(true);
        var rt = popup.RequireComponent<RectTransform>();
        var group = popup.RequireComponent<CanvasGroup>();
        // A close still in progress ends by deactivating the card, so it has to be killed or it
        // would hide the card just reopened.
        popup.Host.Tweens.KillTarget(group);
        group.alpha = 0f;
        // Resets what an earlier close left behind, alpha 0 and scale 0.8, so the card always
        // grows from the same size.
        rt.Scale = new Vector2(0.6f, 0.6f);
        var seq = Tweens.Sequence().SetTarget(group).SetLink(popup);
        seq.Append(group.FadeTo(1f, 0.18f));
        seq.Join(rt.ScaleTo(Vector2.One, 0.3f, Ease.OutBack));
    }

    private static void ClosePopup(GameObject popup, Animator animator, string state)
    {
        animator.Play(state);
        var rt = popup.RequireComponent<RectTransform>();
        var group = popup.RequireComponent<CanvasGroup>();
        // Stops an opening that is still running, so the two sequences do not pull alpha and scale
        // in opposite directions; the fade then starts from the current alpha.
        popup.Host.Tweens.KillTarget(group);
        var seq = Tweens.Sequence().SetTarget(group).SetLink(popup);
        seq.Append(group.FadeTo(0f, 0.15f));
        seq.Join(rt.ScaleTo(new Vector2(0.8f, 0.8f), 0.15f, Ease.InQuad));
        seq.AppendCallback(() => popup.SetActive(false));
    }

    private void Hide() => GameObject.SetActive(false);

    private void Show() => GameObject.SetActive(true);
}
