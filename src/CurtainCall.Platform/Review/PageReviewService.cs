using CurtainCall.Platform.Links;

namespace CurtainCall.Platform.Review;

/// <summary>
/// The desktop's review flow: the game's web page, opened with the system's browser through the
/// URL opener. A request succeeds only when the configured address is one the opener would open.
/// </summary>
public sealed class PageReviewService(string? pageUrl, IUrlOpener opener) : IReviewService
{
    public ReviewErrorCode RequestReviewFlow(out ReviewInfo? info)
    {
        if (!UrlPolicy.IsOpenable(pageUrl))
        {
            info = null;
            return ReviewErrorCode.NoStorePage;
        }
        info = new ReviewInfo(pageUrl!);
        return ReviewErrorCode.NoError;
    }

    public ReviewErrorCode LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return opener.Open(info.PageUrl) ? ReviewErrorCode.NoError : ReviewErrorCode.LaunchFailed;
    }
}
