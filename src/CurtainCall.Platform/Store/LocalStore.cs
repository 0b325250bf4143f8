using System.Globalization;
using System.Text.Json;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Time;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Platform.Store;

/// <summary>
/// The desktop's store: an honest local shop. Products and prices come from the catalogue file
/// "Shop/StoreCatalog"; a purchase opens the confirmation sheet, and Buy writes a receipt before the
/// purchase is handed to the game, so a purchase paid for is never lost: every receipt the game has
/// not confirmed, and every owned non-consumable, is delivered again at the next initialisation.
/// Tests script the next purchase, an initialisation failure, a product taken off sale, or a crash
/// before the game's confirmation.
/// </summary>
public sealed class LocalStore : IStore
{
    public const string CatalogName = "Shop/StoreCatalog";

    /// <summary>How long a payment that needs approval takes to be approved.</summary>
    public const double ApprovalSeconds = 2.0;

    private readonly ResourceStore _resources;
    private readonly TimeProvider _clock;
    private readonly IRandomSource _random;
    private readonly ILogger _log;
    private readonly ReceiptBook _receipts;
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unavailable = new(StringComparer.Ordinal);
    private readonly Queue<Action> _due = new();
    private IStoreListener? _listener;
    private IReadOnlyList<ProductDefinition>? _declared;
    private ScriptedPurchase? _nextPurchase;
    private (InitializationFailureReason Reason, string? Message)? _scriptedInitFailure;
    private bool _dropNextConfirm;
    private bool _approvalForNext;
    private PurchaseSheet? _sheet;
    private StoreReceipt? _awaitingApproval;
    private double _approvalLeft;

    public LocalStore(ResourceStore resources, string? playerFolder, TimeProvider clock, IRandomSource random, ILogger? log = null)
    {
        _resources = resources;
        _clock = clock;
        _random = random;
        _log = log ?? NullLogger.Instance;
        _receipts = new ReceiptBook(playerFolder, _log, () => clock.UtcNow);
    }

    public bool IsInitialized { get; private set; }

    public StorePlatformKind PlatformKind => StorePlatformKind.RedeliversAtInitialisation;

    public IPurchaseSheetPresenter? Presenter { get; set; }

    /// <summary>Every payment waits for an approval (as a family's "ask to buy" does) before it is delivered.</summary>
    public bool AskToBuy { get; set; }

    public IReadOnlyList<StoreReceipt> Receipts => _receipts.Receipts;

    /// <summary>The sheet on screen, or null.</summary>
    public PurchaseSheet? OpenSheet => _sheet is { IsOpen: true } ? _sheet : null;

    /// <summary>The next purchase answers so, without the sheet.</summary>
    public void ScriptNextPurchase(ScriptedPurchase outcome) => _nextPurchase = outcome;

    /// <summary>The next initialisation fails with this reason.</summary>
    public void ScriptInitialisationFailure(InitializationFailureReason reason, string? message = null) =>
        _scriptedInitFailure = (reason, message);

    /// <summary>Takes a product off sale: it stays in the catalogue but cannot be bought.</summary>
    public void SetUnavailable(string productId)
    {
        _unavailable.Add(productId);
        if (_products.TryGetValue(productId, out var p))
            _products[productId] = p with { AvailableToPurchase = false };
    }

    /// <summary>The game's next confirmation is lost, as if it crashed just before sending it.</summary>
    public void DropNextConfirm() => _dropNextConfirm = true;

    public void Initialize(IReadOnlyList<ProductDefinition> products, IStoreListener listener)
    {
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(listener);
        _listener = listener;
        _declared = products;
        _due.Enqueue(FinishInitialisation);
    }

    public StoreProduct? GetProduct(string productId) =>
        IsInitialized && _products.TryGetValue(productId, out var p) ? p : null;

    public bool IsOwned(string productId) =>
        GetProduct(productId) is { Type: StoreProductType.NonConsumable } && _receipts.HasPaid(productId);

    public void InitiatePurchase(string productId)
    {
        var product = GetProduct(productId);
        if (product == null || _listener == null)
            throw new InvalidOperationException("The store does not sell " + productId);
        if (!product.AvailableToPurchase)
        {
            _due.Enqueue(() => _listener.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable));
            return;
        }
        // A real store refuses to sell an owned entitlement twice; so does this one.
        if (IsOwned(productId))
        {
            _due.Enqueue(() => _listener.OnPurchaseFailed(product, PurchaseFailureReason.DuplicateTransaction));
            return;
        }
        // A new purchase takes the sheet's place. The game has already answered the purchase it
        // replaces, so that one goes quietly: a late failure would land on the new purchase.
        if (_sheet is { IsOpen: true, IsWaiting: false } open)
        {
            open.Close();
            _sheet = null;
        }
        if (_nextPurchase is { } scripted)
        {
            _nextPurchase = null;
            switch (scripted)
            {
                case ScriptedPurchase.Success:
                    _due.Enqueue(() => Pay(product, approved: true, sheet: null));
                    break;
                case ScriptedPurchase.Cancelled:
                    _due.Enqueue(() => _listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled));
                    break;
                case ScriptedPurchase.Failed:
                    _due.Enqueue(() => _listener.OnPurchaseFailed(product, PurchaseFailureReason.PaymentDeclined));
                    break;
                case ScriptedPurchase.PendingThenSuccess:
                    // Goes through the sheet like a real one; Buy then waits for approval.
                    _approvalForNext = true;
                    break;
            }
            if (scripted != ScriptedPurchase.PendingThenSuccess)
                return;
        }
        var needsApproval = AskToBuy || _approvalForNext;
        _approvalForNext = false;
        if (Presenter == null && needsApproval)
        {
            _due.Enqueue(() => Pay(product, approved: false, sheet: null));
            return;
        }
        var sheet = new PurchaseSheet(product, s => Pay(s.Product, approved: !needsApproval, s), OnSheetCancelled);
        _sheet = sheet;
        if (Presenter == null)
        {
            // Nobody can answer a sheet that is never drawn.
            sheet.Cancel();
            return;
        }
        Presenter.Show(sheet);
    }

    public void ConfirmPendingPurchase(string transactionId)
    {
        if (_dropNextConfirm)
        {
            _dropNextConfirm = false;
            _log.LogInformation("[store] confirmation of {Id} lost", transactionId);
            return;
        }
        var receipt = _receipts.Find(transactionId);
        if (receipt == null || receipt.state == ReceiptState.Confirmed)
            return;
        _receipts.SetState(receipt, ReceiptState.Confirmed);
    }

    public void RestoreTransactions(Action<bool, string?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        // This store gives owned products back at every initialisation instead.
        onDone(false, "not supported");
    }

    public void Tick(double seconds)
    {
        if (_awaitingApproval != null)
        {
            _approvalLeft -= seconds;
            if (_approvalLeft <= 0)
            {
                var receipt = _awaitingApproval;
                _awaitingApproval = null;
                _receipts.SetState(receipt, ReceiptState.Delivered);
                _sheet?.Close();
                Deliver(receipt, ownedRedelivery: false);
            }
        }
        var n = _due.Count;
        for (var i = 0; i < n; i++)
            _due.Dequeue()();
    }

    private void FinishInitialisation()
    {
        var listener = _listener!;
        if (_scriptedInitFailure is { } failure)
        {
            _scriptedInitFailure = null;
            listener.OnInitializeFailed(failure.Reason, failure.Message);
            return;
        }
        var catalog = LoadCatalog();
        if (catalog == null)
        {
            listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable, "the catalogue " + CatalogName + " could not be read");
            return;
        }
        _products.Clear();
        foreach (var def in _declared!)
        {
            var entry = catalog.products.Find(e => e.id == def.Id);
            if (entry == null)
                continue;
            _products[def.Id] = new StoreProduct(def.Id, entry.title, entry.price, entry.currency, def.Type)
            {
                AvailableToPurchase = !_unavailable.Contains(def.Id),
            };
        }
        if (_products.Count == 0)
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, null);
            return;
        }
        IsInitialized = true;
        listener.OnInitialized();
        RedeliverOnStart();
    }

    // Everything paid for and not yet confirmed, then everything owned, is handed over again.
    private void RedeliverOnStart()
    {
        var receipts = _receipts.Receipts;
        for (var i = 0; i < receipts.Count; i++)
        {
            var r = receipts[i];
            if (!_products.TryGetValue(r.productId, out var product))
                continue;
            if (r.state == ReceiptState.Delivered)
                Deliver(r, ownedRedelivery: false);
            else if (r.state == ReceiptState.Confirmed && product.Type == StoreProductType.NonConsumable)
                Deliver(r, ownedRedelivery: true);
            else if (r.state == ReceiptState.Pending)
                StartApproval(r);
        }
    }

    private StoreCatalogFile? LoadCatalog()
    {
        var text = _resources.LoadText(CatalogName);
        if (text == null)
            return null;
        try
        {
            return JsonSerializer.Deserialize(text, StoreJsonContext.Default.StoreCatalogFile);
        }
        catch (JsonException e)
        {
            _log.LogWarning("[store] the catalogue is unreadable: {Reason}", e.Message);
            return null;
        }
    }

    private void Pay(StoreProduct product, bool approved, PurchaseSheet? sheet)
    {
        var receipt = new StoreReceipt
        {
            transactionId = NewTransactionId(),
            productId = product.Id,
            state = approved ? ReceiptState.Delivered : ReceiptState.Pending,
            time = _clock.UtcNow.ToString("O", CultureInfo.InvariantCulture),
        };
        // The receipt is on disk before the game hears of the purchase.
        _receipts.Add(receipt);
        if (!approved)
        {
            sheet?.SetWaiting();
            StartApproval(receipt);
            return;
        }
        sheet?.Close();
        Deliver(receipt, ownedRedelivery: false);
    }

    private void StartApproval(StoreReceipt receipt)
    {
        _awaitingApproval = receipt;
        _approvalLeft = ApprovalSeconds;
    }

    private void Deliver(StoreReceipt receipt, bool ownedRedelivery)
    {
        var product = _products[receipt.productId];
        var answer = _listener!.ProcessPurchase(new StorePurchase(receipt.transactionId, product, ownedRedelivery));
        if (answer == PurchaseProcessingResult.Complete)
            ConfirmPendingPurchase(receipt.transactionId);
    }

    private void OnSheetCancelled(PurchaseSheet sheet)
    {
        if (_sheet == sheet)
            _sheet = null;
        _due.Enqueue(() => _listener!.OnPurchaseFailed(sheet.Product, PurchaseFailureReason.UserCancelled));
    }

    private string NewTransactionId() => "local-" + _random.NewGuid().ToString("N");
}
