namespace Hollowvale.Services;

/// <summary>
/// The store's in-app review: request a flow, then launch it with the information the request gave.
/// The service decides whether a review sheet is actually shown. Results arrive on the frame thread.
/// </summary>
public interface IInAppReviewService
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Shows the review sheet; the result says whether the player sent a review.</summary>
    ReviewOperation<bool> LaunchReviewFlow(ReviewInfo? info);
}
