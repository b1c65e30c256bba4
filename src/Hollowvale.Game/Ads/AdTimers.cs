namespace Hollowvale.Game.Ads;

/// <summary>The ad layer's time sums: timers plus a number of seconds, and the retry schedule.</summary>
public static class AdTimers
{
    /// <summary>
    /// <paramref name="time"/> plus <paramref name="seconds"/>, held inside the representable range: a timer
    /// that still stands at the earliest date-time, with a negative remote interval, must not throw.
    /// </summary>
    public static DateTime After(DateTime time, double seconds)
    {
        if (double.IsNaN(seconds)) seconds = 0;
        double room = seconds >= 0 ? (DateTime.MaxValue - time).TotalSeconds : -(time - DateTime.MinValue).TotalSeconds;
        if (seconds >= 0 ? seconds >= room : seconds <= room) return seconds >= 0 ? DateTime.MaxValue : DateTime.MinValue;
        return time.AddSeconds(seconds);
    }

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures: 2, 4, 8, 16, 32, 64, then 64.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));
}
