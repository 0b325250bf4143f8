using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// The "remove ads" button that sits just above the banner: it lifts itself by the banner's height
/// and opens the special offer. Gone for a player who owns no-ads, and gone once it is bought.
/// </summary>
public sealed class NoAdBannerButton(EventManager eventManager, ILogger<NoAdBannerButton> log)
    : NoAdOfferButton(eventManager, log)
{
    public const string Source = "banner_no_ad";

    protected override string RequestSource => Source;

    /// <summary>True on tablets, whose banners are taller; the desktop window is a phone.</summary>
    public bool IsTablet { get; set; }

    /// <summary>
    /// The banner's height in canvas units: its height in density-independent units scaled by the
    /// screen's width over the banner's width, then onto the 2688-unit reference height.
    /// </summary>
    public static float BannerHeightInCanvasUnits(float screenWidth, float screenHeight, bool tablet)
    {
        var (h, w) = tablet ? (90f, 728f) : (50f, 320f);
        if (screenWidth <= 0 || screenHeight <= 0)
            return 0;
        return h * (screenWidth / w) * CanvasSpace.Height / screenHeight;
    }

    protected override void OnShown()
    {
        // The window is letterboxed to the reference canvas, so the canvas is the screen here.
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt != null)
            rt.AnchoredPosition -= new Vector2(0, BannerHeightInCanvasUnits(CanvasSpace.Width, CanvasSpace.Height, IsTablet));
    }
}
