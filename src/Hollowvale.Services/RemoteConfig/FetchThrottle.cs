namespace Hollowvale.Services;

/// <summary>
/// The fetch policy: at most <see cref="MaxFetches"/> fetches that reach the source in any rolling
/// <see cref="Window"/> (five an hour). A refused fetch does not count, and it is told when the
/// oldest counted fetch leaves the window.
/// </summary>
public sealed class FetchThrottle
{
    public const int MaxFetches = 5;
    public static readonly TimeSpan Window = TimeSpan.FromHours(1);

    readonly Queue<DateTime> _recent = new();

    public bool TryAcquire(DateTime nowUtc, out DateTime throttledUntilUtc)
    {
        while (_recent.Count > 0 && nowUtc - _recent.Peek() >= Window) _recent.Dequeue();
        if (_recent.Count >= MaxFetches)
        {
            throttledUntilUtc = _recent.Peek() + Window;
            return false;
        }
        _recent.Enqueue(nowUtc);
        throttledUntilUtc = default;
        return true;
    }
}
