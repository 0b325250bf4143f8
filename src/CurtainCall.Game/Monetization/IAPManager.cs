using System.Globalization;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Platform.Store;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// The run's one purchase manager: declares the catalogue to the store, runs one purchase at a
/// time behind a blocking overlay, grants what the store reports as paid through the inventory,
/// exactly once per transaction, and reports attempts, approvals and failures. Lives on a
/// persistent object; a second copy destroys itself at once.
/// </summary>
public sealed class IAPManager : Component, IStoreListener
{
    public const string ObjectName = "IAPManager";
    public const string environment = "production";

    /// <summary>Prefix of the preference that records a granted transaction.</summary>
    public const string GrantedTransactionPrefix = "iap_tx_";

    public const string RestoreId = "restore";
    public const string InventorySource = "iap";

    public readonly AnalyticsManager analyticsManager;

    private readonly IStore _store;
    private readonly ILogger _log;
    private PurchaseTrack? _currentTrack;
    private string? _currentTrackProductId;
    private bool _initialized;
    private bool _initializeRequested;

    public IAPManager(IStore store, AnalyticsManager analyticsManager, ILogger<IAPManager> log)
    {
        _store = store;
        this.analyticsManager = analyticsManager;
        _log = log;
    }

    public static IAPManager Instance => SingleInstance<IAPManager>.Current ?? throw new InvalidOperationException("This run has no IAPManager.");

    public static bool HasInstance => GameContext.CurrentOrNull != null && SingleInstance<IAPManager>.Current is { IsDestroyed: false };

    /// <summary>The full-screen overlay that blocks the interface while a purchase runs.</summary>
    public PurchaseOverlay purchaseCanvas { get; private set; } = null!;

    public IStore Store => _store;

    /// <summary>The purchase in progress, or null.</summary>
    public PurchaseTrack? CurrentTrack => _currentTrack;

    /// <summary>
    /// Moves the special offer ladder past a step; set by start-up, since the ladder belongs to a
    /// layer above purchases.
    /// </summary>
    public Action<int>? specialOfferBought { get; set; }

    /// <summary>Raised after every grant, once the inventory holds it (the menu refreshes its counters).</summary>
    public event Action? Granted;

    /// <summary>Builds the persistent purchase object with its overlay; a second call keeps the first manager.</summary>
    public static IAPManager CreatePersistent(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var manager = ActivatorUtilities.CreateInstance<IAPManager>(host.ProjectServices);
        var go = host.CreateObject(ObjectName);
        go.Attach(manager);
        if (!go.IsDestroyed)
        {
            manager.purchaseCanvas = PurchaseOverlay.Build(go);
            manager._store.Presenter = manager.purchaseCanvas;
        }
        return manager;
    }

    protected override void Awake() => SingleInstance<IAPManager>.Claim(this);

    protected override void Start()
    {
        _log.LogInformation("[iap] services environment {Environment}", environment);
        if (!_initialized)
            InitializePurchasing();
    }

    protected override void Update() => _store.Tick(Host.Time.unscaledDeltaTime);

    protected override void OnDestroy()
    {
        SingleInstance<IAPManager>.Release(this);
        // Nobody may wait for a purchase that can no longer end.
        var track = _currentTrack;
        _currentTrack = null;
        track?.onPurchaseComplete?.Invoke(false);
    }

    public void InitializePurchasing()
    {
        if (IsInitialized() || _initializeRequested)
            return;
        _initializeRequested = true;
        var definitions = new List<ProductDefinition>(IAPLibrary.products.Length);
        foreach (var item in IAPLibrary.products)
            definitions.Add(new ProductDefinition(item.productId, item.type));
        _store.Initialize(definitions, this);
    }

    public bool IsInitialized() => _initialized && _store.IsInitialized;

    /// <summary>True for an entitlement the player has paid for, which the shop shows as owned.</summary>
    public bool IsOwned(IAPType iapType) =>
        IsInitialized() && IAPLibrary.GetItem(iapType) is { } item && _store.IsOwned(item.productId);

    public void StartPurchase(IAPType iapType, string source, Action<bool>? onComplete)
    {
        var item = IAPLibrary.GetItem(iapType);
        if (item == null || !IsInitialized())
        {
            onComplete?.Invoke(false);
            _log.LogInformation("BuyProductID FAIL. Not initialized.");
            return;
        }
        try
        {
            var product = _store.GetProduct(item.productId);
            if (product == null || !product.AvailableToPurchase)
            {
                onComplete?.Invoke(false);
                _log.LogInformation("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
                return;
            }
            if (_store.IsOwned(item.productId))
            {
                onComplete?.Invoke(false);
                _log.LogInformation("BuyProductID: FAIL. {Product} is owned already", item.productId);
                return;
            }
            // One track: a purchase started over a pending one answers that one first.
            var replaced = _currentTrack;
            _currentTrack = null;
            replaced?.onPurchaseComplete?.Invoke(false);

            purchaseCanvas.ShowBlocking();
            _currentTrack = new PurchaseTrack(GameContext.Current.Random.NewGuid().ToString("D"), source, null, onComplete, false);
            _currentTrackProductId = item.productId;
            analyticsManager.SendPurchaseAttempt(PurchaseSet(item.productId, product, _currentTrack));
            _store.InitiatePurchase(item.productId);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            _currentTrack = null;
            purchaseCanvas.HideBlocking();
            onComplete?.Invoke(false);
            _log.LogInformation("BuyProductID: FAIL. Exception during purchase. {Reason}", e.Message);
        }
    }

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            _log.LogInformation("RestorePurchases FAIL. Not initialized.");
            return;
        }
        if (_store.PlatformKind == StorePlatformKind.ExplicitRestore)
        {
            _log.LogInformation("RestorePurchases started ...");
            _store.RestoreTransactions((result, _) =>
                _log.LogInformation("RestorePurchases continuing: {Result}. If no further messages, no purchases available to restore.", result));
            return;
        }
        _log.LogInformation("RestorePurchases FAIL. Not supported on this platform. Current = {Platform}", PlatformName);
    }

    /// <summary>The platform's name in the restore log line; the desktop re-delivers at initialisation.</summary>
    public static string PlatformName => "Desktop";

    /// <summary>The price as the player reads it: "$4.99", "€4,99" in a German locale, "4.99₽", or "---" before the store is up.</summary>
    public string GetPriceString(IAPType type)
    {
        var item = IAPLibrary.GetItem(type);
        var product = item == null || !IsInitialized() ? null : _store.GetProduct(item.productId);
        if (product == null)
            return "---";
        return FormatPrice(product.Price, product.IsoCurrencyCode, CultureInfo.CurrentCulture);
    }

    public static string FormatPrice(decimal price, string currency, IFormatProvider numberFormat)
    {
        var n = price.ToString(numberFormat);
        return currency switch
        {
            "USD" or "CAD" or "AUD" or "NZD" => "$" + n,
            "EUR" => "€" + n,
            "GBP" => "£" + n,
            "JPY" => "¥" + n,
            "KRW" => "₩" + n,
            "TRY" => "₺" + n,
            "ILS" => "₪" + n,
            "CHF" => "₣" + n,
            "RUB" => n + "₽",
            "DKK" => n + " kr.",
            "SEK" or "NOK" => n + " kr",
            _ => n,
        };
    }

    void IStoreListener.OnInitialized()
    {
        _initialized = true;
        _log.LogInformation("[iap] store initialised");
    }

    void IStoreListener.OnInitializeFailed(InitializationFailureReason reason, string? message)
    {
        _initializeRequested = false;
        if (message == null)
            _log.LogInformation("OnInitializeFailed InitializationFailureReason:{Reason}", reason);
        else
            _log.LogInformation("OnInitializeFailed InitializationFailureReason:{Reason} message:{Message}", reason, message);
    }

    public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var item = IAPLibrary.GetItem(purchase.Product.Id);
        if (item == null)
        {
            _log.LogInformation("[iap] the store delivered {Id}, which the catalogue does not know", purchase.Product.Id);
            return PurchaseProcessingResult.Complete;
        }
        var ownTrack = _currentTrack != null && _currentTrackProductId == purchase.Product.Id;
        if (IsGranted(purchase.TransactionId))
        {
            // Granted before, the confirmation was lost: confirm again, grant nothing.
            _log.LogInformation("[iap] transaction {Id} of {Product} was granted before; confirmed again", purchase.TransactionId, item.productId);
            if (ownTrack)
                EndTrack(true);
            return PurchaseProcessingResult.Complete;
        }
        PurchaseTrack track;
        if (ownTrack)
        {
            track = _currentTrack!;
            track.product = purchase.Product;
        }
        else
        {
            // Delivered without a request of ours: at start-up, or a payment approved after a restart.
            track = new PurchaseTrack(RestoreId, RestoreId, purchase.Product, null, true);
        }
        PurchaseSuccessAndValid(item, track, purchase);
        if (ownTrack)
            EndTrack(true);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        ArgumentNullException.ThrowIfNull(product);
        _log.LogInformation("OnPurchaseFailed: FAIL. Product: '{Product}', PurchaseFailureReason: {Reason}", product.Id, reason);
        PurchaseTrack track;
        var ownTrack = _currentTrack != null && _currentTrackProductId == product.Id;
        if (ownTrack)
        {
            track = _currentTrack!;
            track.product = product;
        }
        else
        {
            track = new PurchaseTrack(RestoreId, RestoreId, product, null, true);
        }
        var set = PurchaseSet(product.Id, product, track);
        set["fail_reason"] = "fail";
        analyticsManager.SendPurchaseFailed(set);
        if (ownTrack)
            EndTrack(false);
    }

    private void PurchaseSuccessAndValid(IAPItem item, PurchaseTrack track, StorePurchase purchase)
    {
        analyticsManager.SendPurchaseApproved(PurchaseSet(item.productId, purchase.Product, track));
        // A re-delivered non-consumable only gives back the entitlement; the rest was granted with it once.
        var rewards = track.isRestore && purchase.IsOwnedRedelivery ? NoAdsOnly(item.rewards) : item.rewards;
        GrantOnce(purchase.TransactionId, rewards);
        analyticsManager.SendInventoryGain(new Dictionary<string, object>
        {
            ["level_index"] = PersistenceManager.GetLevel().ToString(CultureInfo.InvariantCulture),
            ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
            ["gain_amount"] = rewards.AsRewardString(),
            ["source"] = InventorySource,
            ["custom"] = item.productId,
        });
        Granted?.Invoke();
        if (item.rewards.ContainsNoAds())
        {
            if (AdManager.HasInstance)
                AdManager.Instance.NoAdSuccess();
            specialOfferBought?.Invoke(0);
        }
        // A ladder pack moves the ladder however it was bought, so a late one is never sold twice.
        var step = IAPLibrary.SpecialOfferStepOf(item.iapType);
        if (step > 0)
            specialOfferBought?.Invoke(step);
    }

    // The grant and the record of its transaction land together or not at all, so a crash can
    // neither lose a paid pack nor, once the store delivers it again, grant it twice.
    private static void GrantOnce(string transactionId, RewardData[] rewards)
    {
        InventoryHelper.Batch(() =>
        {
            InventoryHelper.AddInventoryItems(rewards);
            GameContext.Current.Preferences.SetInt(GrantedTransactionPrefix + transactionId, 1);
        });
    }

    private static bool IsGranted(string transactionId) => GameContext.Current.Preferences.HasKey(GrantedTransactionPrefix + transactionId);

    private static RewardData[] NoAdsOnly(RewardData[] rewards)
    {
        var kept = new List<RewardData>(1);
        foreach (var r in rewards)
        {
            if (r.type == InventoryItemType.NoAds)
                kept.Add(r);
        }
        return kept.ToArray();
    }

    private void EndTrack(bool success)
    {
        var track = _currentTrack;
        _currentTrack = null;
        _currentTrackProductId = null;
        purchaseCanvas.HideBlocking();
        track?.onPurchaseComplete?.Invoke(success);
    }

    private static Dictionary<string, object> PurchaseSet(string productId, StoreProduct product, PurchaseTrack track)
    {
        var level = PersistenceManager.GetLevel();
        return new Dictionary<string, object>
        {
            ["level_index"] = level,
            ["main_level_index"] = level,
            ["item_id"] = productId,
            ["item_price"] = product.Price,
            ["purchase_currency"] = product.IsoCurrencyCode,
            ["purchase_attempt_uuid"] = track.isRestore ? RestoreId : track.currentPurchaseUuid,
            ["purchase_source"] = track.isRestore ? RestoreId : track.purchaseSource,
        };
    }
}
