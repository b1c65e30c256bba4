/*
 * Drives the desktop review from request to outcome. A request yields review information on a
 * later frame, launching with it opens a sheet, and the sheet ends in a submission or a dismissal
 * that completes the launch. An error code tells whether the flow worked, while the result tells
 * whether a review was given, so closing the sheet is no error. Submitted reviews are checked by
 * reading the feedback file, one JSON line each.
 */
using System.Text.Json;
using Hollowvale.Runtime;

namespace Hollowvale.Services.Tests;

/// <summary>The desktop store review: a request, our review sheet, and the feedback file it writes.</summary>
public sealed class ReviewServiceTests : IDisposable
{
    readonly ServiceHost _h = new();
    readonly DesktopReviewService _store;

    public ReviewServiceTests()
    {
        _store = new DesktopReviewService(new FeedbackFile(_h.PathOf(FeedbackFile.FileName)));
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Goes through request and launch until the sheet is on screen and returns the launch, still
    /// to be completed by the test. Each of the two steps needs a frame: one for the answer, one
    /// for the view.
    /// </summary>
    ReviewOperation<bool> OpenSheet()
    {
        var request = _store.RequestReviewFlow();
        Assert.False(request.IsDone);   // answers on a later frame, as a store does
        _h.Host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);
        var launch = _store.LaunchReviewFlow(request.Result);
        _h.Host.Step();
        Assert.NotNull(GameObject.Find(ReviewSheetView.RootName));
        return launch;
    }

    /// <summary>
    /// A file that was never created counts as no lines, so tests can assert that nothing was
    /// written.
    /// </summary>
    string[] FeedbackLines() => File.Exists(_store.Feedback.FilePath) ? File.ReadAllLines(_store.Feedback.FilePath) : [];

    [Fact]
    public void A_submitted_review_is_one_json_line_with_its_stars_and_comment()
    {
        var launch = OpenSheet();
        Assert.False(_h.Host.Click(ReviewSheetView.SubmitName));   // no rating yet
        Assert.True(_h.Host.Click(ReviewSheetView.StarPrefix + "4"));
        // The comment field must have the focus before typing, and the frame after it lets the
        // typed text arrive.
        Assert.True(_h.Host.Click(ReviewSheetView.CommentName));
        _h.Host.Input.Type("Lovely \"village\"");
        _h.Host.Step();
        Assert.True(_h.Host.Click(ReviewSheetView.SubmitName));
        _h.Host.Step();

        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        Assert.True(launch.Result);
        Assert.Null(GameObject.Find(ReviewSheetView.RootName));
        // The quotes in the comment must be escaped for the line to parse back to the same text.
        var line = Assert.Single(FeedbackLines());
        using var doc = JsonDocument.Parse(line);
        Assert.Equal(4, doc.RootElement.GetProperty("stars").GetInt32());
        Assert.Equal("Lovely \"village\"", doc.RootElement.GetProperty("comment").GetString());
        Assert.Equal(Application.version, doc.RootElement.GetProperty("version").GetString());
        Assert.True(DateTime.TryParse(doc.RootElement.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void Not_now_closes_the_sheet_without_a_review_and_writes_nothing()
    {
        var launch = OpenSheet();
        // Stars are picked first to show that a rating alone, without submitting, is not saved.
        Assert.True(_h.Host.Click(ReviewSheetView.StarPrefix + "2"));
        Assert.True(_h.Host.Click(ReviewSheetView.NotNowName));
        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        Assert.False(launch.Result);
        Assert.Empty(FeedbackLines());
        Assert.Null(_store.Current);
    }

    [Fact]
    public void Review_information_is_good_for_one_launch_and_one_sheet_shows_at_a_time()
    {
        var request = _store.RequestReviewFlow();
        _h.Host.Step();
        var first = _store.LaunchReviewFlow(request.Result);
        Assert.False(first.IsDone);
        // The information was used up by the first launch, so using it again gives the same error
        // as passing null.
        Assert.Equal(ReviewErrorCode.InvalidReviewInfo, _store.LaunchReviewFlow(request.Result).Error);
        Assert.Equal(ReviewErrorCode.InvalidReviewInfo, _store.LaunchReviewFlow(null).Error);

        var second = _store.RequestReviewFlow();
        _h.Host.Step();
        // While a sheet is open even a new request fails, and it carries no information to launch
        // with.
        Assert.Equal(ReviewErrorCode.ErrorRequestingFlow, second.Error);
        Assert.Null(second.Result);
        // Dismissing the open sheet completes the first launch, which had been waiting for it.
        _store.Current!.Dismiss();
        Assert.True(first.IsDone);
    }

    [Fact]
    public void A_feedback_file_that_cannot_be_written_is_reported_as_a_launch_error()
    {
        // A folder where the file should be: the append fails.
        Directory.CreateDirectory(_store.Feedback.FilePath);
        var launch = OpenSheet();
        // The sheet is driven directly here, without clicks; the launch still has to complete
        // although the write fails.
        _store.Current!.PickStars(5);
        _store.Current.Submit();
        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.ErrorLaunchingFlow, launch.Error);
        Assert.False(launch.Result);
        Assert.Contains(_h.Lines, l => l.type == LogType.Warning && l.message.StartsWith("The review could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_drawn_sheet_the_store_shows_none_and_the_launch_ends_at_once()
    {
        // The request succeeds as usual, but the launch completes without a frame and reports that
        // no review was given.
        var quiet = new DesktopReviewService(new FeedbackFile(_h.PathOf(FeedbackFile.FileName))) { DrawSheet = false };
        var request = quiet.RequestReviewFlow();
        _h.Host.Step();
        var launch = quiet.LaunchReviewFlow(request.Result);
        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        Assert.False(launch.Result);
        Assert.Null(GameObject.Find(ReviewSheetView.RootName));
    }

    /// <summary>
    /// Pairs of typed comment and kept text. Each control character becomes one space and the ends
    /// are trimmed: the bell before a space leaves two spaces, while the final nul disappears. In
    /// the last case the emoji takes two UTF-16 units, only one of which fits within MaxComment, so
    /// both are dropped and MaxComment - 1 letters remain.
    /// </summary>
    public static TheoryData<string?, string> Comments => new()
    {
        { null, "" },
        { "  fine  ", "fine" },
        { "line one\nline two\ttab", "line one line two tab" },
        { "bell\u0007 and nul\u0000", "bell  and nul" },
        { new string('a', ReviewSheet.MaxComment + 40), new string('a', ReviewSheet.MaxComment) },
        // A pair of surrogates straddling the limit goes whole.
        { new string('a', ReviewSheet.MaxComment - 1) + "\U0001F600", new string('a', ReviewSheet.MaxComment - 1) },
    };

    [Theory]
    [MemberData(nameof(Comments))]
    public void Comments_are_kept_clean_and_short(string? given, string kept)
    {
        Assert.Equal(kept, ReviewSheet.CleanComment(given));
        // The cleaned text must also survive being written as JSON and read back.
        using var doc = JsonDocument.Parse(FeedbackFile.ToJsonLine(DateTime.UtcNow, 3, kept));
        Assert.Equal(kept, doc.RootElement.GetProperty("comment").GetString());
    }
}
