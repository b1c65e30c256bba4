using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// One open review sheet of the desktop store: the player picks one to five stars, may write a
/// comment, and submits or dismisses. Answering twice does nothing.
/// </summary>
public sealed class ReviewSheet
{
    public const int MaxComment = 500;

    readonly Action<ReviewSheet, bool> _answered;
    int _stars;

    internal ReviewSheet(Action<ReviewSheet, bool> answered) => _answered = answered;

    /// <summary>0 until the player picks a rating, then 1 to 5.</summary>
    public int Stars
    {
        get => _stars;
        set => _stars = Math.Clamp(value, 0, 5);
    }

    public string Comment { get; set; } = "";
    public bool IsOpen { get; private set; } = true;
    public bool CanSubmit => IsOpen && _stars > 0;

    public event Action? Changed;
    public event Action? Closed;

    public void PickStars(int stars)
    {
        if (!IsOpen) return;
        Stars = stars;
        Changed?.Invoke();
    }

    /// <summary>Sends the review; without a rating nothing happens.</summary>
    public void Submit()
    {
        if (!CanSubmit) return;
        Close(true);
    }

    public void Dismiss()
    {
        if (!IsOpen) return;
        Close(false);
    }

    void Close(bool submitted)
    {
        IsOpen = false;
        _answered(this, submitted);
        Closed?.Invoke();
    }

    /// <summary>The comment as it is kept: control characters out, trimmed, at most <see cref="MaxComment"/> characters.</summary>
    public static string CleanComment(string? comment)
    {
        if (string.IsNullOrEmpty(comment)) return "";
        var chars = new char[comment.Length];
        int n = 0;
        foreach (char c in comment) chars[n++] = char.IsControl(c) ? ' ' : c;
        var text = new string(chars, 0, n).Trim();
        if (text.Length > MaxComment)
        {
            // Never cut a surrogate pair in half.
            int cut = char.IsHighSurrogate(text[MaxComment - 1]) ? MaxComment - 1 : MaxComment;
            text = text[..cut];
        }
        return text;
    }

    public override string ToString() => $"review sheet ({_stars} stars, {Comment.Length} characters{(IsOpen ? "" : ", closed")})";
}
