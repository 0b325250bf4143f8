using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Platform.Links;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.App;

/// <summary>
/// Opens the link under the pointer when its text is clicked with the primary button (or its first link
/// when a key presses the focused text). Only http(s)
/// addresses are passed on to the system's opener; anything else is refused and logged.
/// </summary>
public sealed class LinkOpener(IUrlOpener urlOpener, ILoggerFactory loggerFactory) : Component
{
    public readonly List<TextLink> links = new();

    /// <summary>When set, a clicked link is handed here instead of to the browser (a page the game shows itself).</summary>
    public Action<string>? onLinkClicked;
    private readonly ILogger _log = loggerFactory.CreateLogger("Links");
    private Button? _button;

    protected override void Awake()
    {
        _button = GameObject.GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        _button.PressScale = 1f;
        _button.HoverScale = 1f;
        _button.AddListener(OnClick);
    }

    // The button only clicks for the primary pointer button, so other buttons never get here.
    private void OnClick()
    {
        var pointer = Host.Input.PointerPosition;
        // Enter on the focused text follows its first link: the keyboard has no pointer to aim with.
        var byKey = Host.UI.Keyboard.PressingByKey;
        for (var i = 0; i < links.Count; i++)
        {
            if (!byKey && !links[i].Area.DrawRect.Contains(pointer))
                continue;
            if (onLinkClicked != null)
                onLinkClicked(links[i].Id);
            else
                Open(links[i].Id);
            return;
        }
    }

    public bool Open(string id)
    {
        if (!UrlPolicy.IsOpenable(id))
        {
            _log.LogWarning("[links] not an http(s) address, not opened: {Id}", id);
            return false;
        }
        return urlOpener.Open(id);
    }

    protected override void OnDestroy() => _button?.RemoveListener(OnClick);
}
