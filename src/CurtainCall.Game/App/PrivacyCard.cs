using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Platform.Links;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.App;

/// <summary>
/// The privacy text shipped with the game, in a scrollable card over the consent panel. When a web
/// address for the policy is configured it is opened as well, and the card says when that failed;
/// the text itself never depends on a browser.
/// </summary>
public sealed class PrivacyCard(IUrlOpener urlOpener, ILoggerFactory loggerFactory) : Component
{
    public GameObject card = null!;
    public ScrollView scroll = null!;
    public Label status = null!;

    /// <summary>The configured address of the published policy; empty when there is none.</summary>
    public string url = "";

    private readonly ILogger _log = loggerFactory.CreateLogger("Links");
    private Task<bool>? _opening;

    public bool IsShown => card.ActiveSelf;

    public void Show()
    {
        card.SetActive(true);
        scroll.StopMovement();
        scroll.verticalNormalizedPosition = 1f;
        _opening = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            status.text = "";
            return;
        }
        if (!UrlPolicy.IsOpenable(url))
        {
            _log.LogWarning("[links] not an http(s) address, not opened: {Url}", url);
            status.text = NotOpened(url);
            return;
        }
        status.text = "Opening " + url + " in your browser\u2026";
        _opening = urlOpener.OpenAsync(url);
    }

    public void Hide()
    {
        _opening = null;
        card.SetActive(false);
    }

    protected override void Update()
    {
        // Esc closes the top pop-up; the start-up scene has no screen manager to do it.
        if (Host.Input.WasPressed(Engine.Input.Key.Escape))
        {
            Hide();
            return;
        }
        var opening = _opening;
        if (opening == null || !opening.IsCompleted)
            return;
        _opening = null;
        if (opening.IsCompletedSuccessfully && opening.Result)
        {
            status.text = "Also opened in your browser: " + url;
            return;
        }
        _log.LogWarning("[links] the privacy policy could not be opened in a browser: {Url}", url);
        status.text = NotOpened(url);
    }

    private static string NotOpened(string url) =>
        "Could not open " + url + " in a browser; the full text is above.";
}
