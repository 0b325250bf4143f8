namespace CurtainCall.Platform.Review;

/// <summary>The platform's review flow: first ask whether a review can be written, then open it.</summary>
public interface IReviewService
{
    /// <summary>Asks for a review flow; <paramref name="info"/> is set when the answer is <see cref="ReviewErrorCode.NoError"/>.</summary>
    ReviewErrorCode RequestReviewFlow(out ReviewInfo? info);

    /// <summary>Opens the review flow a request granted.</summary>
    ReviewErrorCode LaunchReviewFlow(ReviewInfo info);
}
