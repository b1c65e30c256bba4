using System.Diagnostics;

namespace Hollowvale.Runtime.Platform;

/// <summary>Monotonic seconds, for frame time and real-time waits.</summary>
public interface IMonotonicClock
{
    double Seconds { get; }
}

/// <summary>Wall-clock time, for daily rewards and time stamps.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class StopwatchClock : IMonotonicClock
{
    readonly long _start = Stopwatch.GetTimestamp();
    public double Seconds => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
}

/// <summary>A clock that moves only when told to (headless host and tests).</summary>
public sealed class ManualClock : IMonotonicClock
{
    public double Seconds { get; set; }
    public void Advance(double seconds) => Seconds += seconds;
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A wall clock that tests set and move by hand.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime utcStart) => UtcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
    public DateTime UtcNow { get; set; }
    public DateTime Now => UtcNow.ToLocalTime();
    public void Advance(TimeSpan by) => UtcNow += by;
}
