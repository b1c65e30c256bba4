using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>The game's wall clock. Game code reads the date from here, never from DateTime directly.</summary>
public static class Clock
{
    internal static IWallClock source => EngineRun.Current.wallClock;

    public static DateTime Now => source.Now;
    public static DateTime UtcNow => source.UtcNow;
}
