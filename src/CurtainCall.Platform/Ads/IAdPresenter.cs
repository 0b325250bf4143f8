using CurtainCall.Engine.Rendering;

namespace CurtainCall.Platform.Ads;

/// <summary>
/// Draws what the network shows: the full-window ad and the banner strip. The game implements it
/// with its own interface; the network works without one (ads then play themselves to the end).
/// </summary>
public interface IAdPresenter
{
    /// <summary>
    /// Shows a full-window ad. The presenter reports the end through
    /// <see cref="AdPresentation.Finish"/> exactly once (later calls are ignored).
    /// </summary>
    void Show(AdPresentation presentation);

    void ShowBanner(BannerPosition position, Color background);

    void HideBanner();
}
