/*
 * Returns preset results without opening a page; the two results are independent, so a refused
 * request does not stop a later launch from succeeding.
 */
namespace CurtainCall.Platform.Review;

/// <summary>A review flow whose answers a test sets; it records every request and launch.</summary>
public sealed class ScriptedReviewService : IReviewService
{
    public ReviewErrorCode RequestResult { get; set; } = ReviewErrorCode.NoError;
    public ReviewErrorCode LaunchResult { get; set; } = ReviewErrorCode.NoError;
    public string PageUrl { get; set; } = "https://curtaincall.example.org/review";
    public int Requests { get; private set; }
    public List<ReviewInfo> Launches { get; } = new();

    public ReviewErrorCode RequestReviewFlow(out ReviewInfo? info)
    {
        Requests++;
        // Any other result, such as NoStorePage, gives null, matching the interface's contract.
        info = RequestResult == ReviewErrorCode.NoError ? new ReviewInfo(PageUrl) : null;
        return RequestResult;
    }

    public ReviewErrorCode LaunchReviewFlow(ReviewInfo info)
    {
        // Added whatever the result, so a launch set to LaunchFailed is still listed.
        Launches.Add(info);
        return LaunchResult;
    }
}
