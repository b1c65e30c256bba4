namespace Hollowvale.Harness.Tests.Bot;

/// <summary>
/// One newcomer's run per seed, played once and kept for every check that reads it. The first ask starts every
/// seed of the table, a few side by side, each on its own thread in its own run (a run is separate from the others
/// and plays the same whatever runs beside it), so the checks that follow find their runs done or under way.
/// </summary>
public static class BotRuns
{
    static readonly Dictionary<int, Task<BotReport>> s_runs = new();

    // Each run is a long headless session of the whole game; a third of the cores leaves room for the other tests.
    static readonly SemaphoreSlim s_slots = new(Math.Max(1, Environment.ProcessorCount / 3));

    public static BotReport Of(int seed)
    {
        Task<BotReport> run;
        lock (s_runs)
        {
            if (s_runs.Count == 0)
                foreach (int s in NewcomerBotTests.Seeds) Start(s);
            if (!s_runs.ContainsKey(seed)) Start(seed);
            run = s_runs[seed];
        }
        return run.GetAwaiter().GetResult();
    }

    static void Start(int seed) => s_runs[seed] = Task.Factory.StartNew(() =>
    {
        s_slots.Wait();
        try
        {
            using var bot = new NewcomerBot(seed);
            return bot.Play();
        }
        finally { s_slots.Release(); }
    }, TaskCreationOptions.LongRunning);
}
