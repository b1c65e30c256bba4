using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The store review of the desktop: a request answers on the next frame; a launch opens our review
/// sheet (<see cref="ReviewSheetView"/>), and a submitted review goes as a JSON line to the feedback
/// file. One sheet at a time; without a drawn sheet (a run nobody watches) the store decides to show
/// none and the launch ends at once with no review sent.
/// </summary>
public sealed class DesktopReviewService : IInAppReviewService
{
    readonly FeedbackFile? _feedback;

    /// <summary>Reviews go to <paramref name="feedback"/>, or to the feedback file of the data folder of the moment.</summary>
    public DesktopReviewService(FeedbackFile? feedback = null) => _feedback = feedback;

    public bool DrawSheet { get; set; } = true;
    public ReviewSheet? Current { get; private set; }
    public FeedbackFile Feedback => _feedback ?? FeedbackFile.InDataFolder();

    /// <summary>Raised when a sheet opens, for a drawing layer or a test.</summary>
    public event Action<ReviewSheet>? Opened;

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo>();
        FrameDispatcher.Post(() => op.Complete(
            Current is { IsOpen: true } ? ReviewErrorCode.ErrorRequestingFlow : ReviewErrorCode.NoError,
            new ReviewInfo(this)));
        return op;
    }

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo? info)
    {
        if (info is null || info.Used || !ReferenceEquals(info.Issuer, this))
            return ReviewOperation<bool>.Failed(ReviewErrorCode.InvalidReviewInfo);
        if (Current is { IsOpen: true }) return ReviewOperation<bool>.Failed(ReviewErrorCode.ErrorLaunchingFlow);
        info.Used = true;

        var op = new ReviewOperation<bool>();
        if (!DrawSheet)
        {
            op.Complete(ReviewErrorCode.NoError, false);
            return op;
        }
        var sheet = new ReviewSheet((s, submitted) => Answered(s, submitted, op));
        Current = sheet;
        try
        {
            ReviewSheetView.Show(sheet);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            Current = null;
            op.Complete(ReviewErrorCode.ErrorLaunchingFlow, false);
            return op;
        }
        Opened?.Invoke(sheet);
        return op;
    }

    void Answered(ReviewSheet sheet, bool submitted, ReviewOperation<bool> op)
    {
        if (Current == sheet) Current = null;
        if (!submitted)
        {
            Debug.Log("The review sheet was closed without a review.");
            op.Complete(ReviewErrorCode.NoError, false);
            return;
        }
        sheet.Comment = ReviewSheet.CleanComment(sheet.Comment);
        bool kept = Feedback.Append(Clock.UtcNow, sheet.Stars, sheet.Comment);
        op.Complete(kept ? ReviewErrorCode.NoError : ReviewErrorCode.ErrorLaunchingFlow, kept);
    }
}
