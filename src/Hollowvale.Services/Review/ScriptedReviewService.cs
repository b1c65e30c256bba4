namespace Hollowvale.Services;

/// <summary>A review service for tests: it answers with the errors and result it was given, on a frame of the test's choosing.</summary>
public sealed class ScriptedReviewService : IInAppReviewService
{
    public ReviewErrorCode RequestError { get; set; }
    public ReviewErrorCode LaunchError { get; set; }
    public bool LaunchSucceeds { get; set; } = true;

    /// <summary>When set, operations stay pending until <see cref="CompletePending"/>.</summary>
    public bool Hold { get; set; }

    public List<string> Calls { get; } = new();
    readonly List<Action> _pending = new();

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        Calls.Add("RequestReviewFlow");
        var op = new ReviewOperation<ReviewInfo>();
        Finish(() => op.Complete(RequestError, new ReviewInfo(this)));
        return op;
    }

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo? info)
    {
        Calls.Add("LaunchReviewFlow");
        var op = new ReviewOperation<bool>();
        Finish(() => op.Complete(info is null ? ReviewErrorCode.InvalidReviewInfo : LaunchError, LaunchSucceeds));
        return op;
    }

    public void CompletePending()
    {
        var now = _pending.ToArray();
        _pending.Clear();
        foreach (var a in now) a();
    }

    void Finish(Action complete)
    {
        if (Hold) _pending.Add(complete);
        else complete();
    }
}
