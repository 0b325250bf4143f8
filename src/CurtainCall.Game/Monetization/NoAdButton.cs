using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// The menu's "no ads" button: opens the special offer, whose first pack removes ads. Gone for a
/// player who owns no-ads, and gone the moment no-ads is bought.
/// </summary>
public sealed class NoAdButton : Component
{
    public const string Source = "no_ad";

    private readonly EventManager _eventManager;
    private readonly UI.AudioManager _audioManager;
    private readonly ILogger _log;
    private Button? _button;
    private AdManager? _subscribedTo;

    public NoAdButton(EventManager eventManager, UI.AudioManager audioManager, ILogger<NoAdButton> log)
    {
        _eventManager = eventManager;
        _audioManager = audioManager;
        _log = log;
    }

    /// <summary>The pop-up the click requests (a scene reference).</summary>
    public Type? ScreenType { get; set; } = NoAdRequest.DefaultScreenType;

    protected override void Start()
    {
        if (NoAdRequest.IsNoAdOwned())
        {
            GameObject.SetActive(false);
            return;
        }
        _button = GameObject.GetComponent<Button>();
        _button?.AddListener(OnClick);
        if (AdManager.HasInstance)
        {
            _subscribedTo = AdManager.Instance;
            _subscribedTo.NoAdPurchased += OnNoAdPurchased;
        }
    }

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

    private void OnClick()
    {
        _audioManager.PlayAudio(UI.AudioType.Button);
        NoAdRequest.Send(_eventManager, ScreenType, Source, _log);
    }
}
