namespace Hollowvale.Harness.Tests.Bot;

/// <summary>One newcomer's run per seed, played on first use and kept for every check that reads it.</summary>
public static class BotRuns
{
    static readonly Dictionary<int, BotReport> s_runs = new();

    public static BotReport Of(int seed)
    {
        lock (s_runs)
        {
            if (s_runs.TryGetValue(seed, out var report)) return report;
            using var bot = new NewcomerBot(seed);
            return s_runs[seed] = bot.Play();
        }
    }
}
