using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// A button that opens the special offer, whose first pack removes ads. Gone for a player who owns
/// no-ads, and gone the moment no-ads is bought.
/// </summary>
public abstract class NoAdOfferButton : Component
{
    private readonly EventManager _eventManager;
    private readonly ILogger _log;
    private Button? _button;
    private AdManager? _subscribedTo;

    protected NoAdOfferButton(EventManager eventManager, ILogger log)
    {
        _eventManager = eventManager;
        _log = log;
    }

    /// <summary>The pop-up the click requests (a scene reference).</summary>
    public Type? ScreenType { get; set; } = NoAdRequest.DefaultScreenType;

    /// <summary>Where the request says it came from.</summary>
    protected abstract string RequestSource { get; }

    protected override void Start()
    {
        if (NoAdRequest.IsNoAdOwned())
        {
            GameObject.SetActive(false);
            return;
        }
        OnShown();
        _button = GameObject.GetComponent<Button>();
        _button?.AddListener(OnClick);
        if (AdManager.HasInstance)
        {
            _subscribedTo = AdManager.Instance;
            _subscribedTo.NoAdPurchased += OnNoAdPurchased;
        }
    }

    /// <summary>Runs once at start when the button stays, before it listens to clicks.</summary>
    protected virtual void OnShown() { }

    /// <summary>No-ads was bought: the button has nothing left to sell.</summary>
    public void OnNoAdPurchased()
    {
        if (!GameObject.IsDestroyed)
            GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _button?.RemoveListener(OnClick);
        if (_subscribedTo != null)
            _subscribedTo.NoAdPurchased -= OnNoAdPurchased;
    }

    protected virtual void OnClick() => NoAdRequest.Send(_eventManager, ScreenType, RequestSource, _log);
}
