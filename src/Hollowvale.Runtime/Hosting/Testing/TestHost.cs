namespace Hollowvale.Runtime.Testing;

/// <summary>
/// The headless host a test runs: a fresh temporary data folder (removed at the end), every log line captured,
/// no console or log file, the shared random source seeded. <see cref="Restart"/> quits the run as the game does
/// (the preference store saved) and launches the next one on the same folder.
/// </summary>
public sealed class TestHost : IDisposable
{
    readonly Action<HostOptions>? _configure;
    bool _disposed;

    /// <param name="configure">Adjusts each launch's options (scenes, parts, devices); runs again on every restart.</param>
    /// <param name="dataPath">A folder to use instead of a fresh one (it is still removed at the end).</param>
    public TestHost(Action<HostOptions>? configure = null, string? dataPath = null)
    {
        _configure = configure;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "hollowvale-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Host = Launch();
    }

    public HeadlessHost Host { get; private set; }
    public string DataPath { get; }
    public LogCapture Log { get; } = new();

    public string PathOf(string name) => Path.Combine(DataPath, name);

    HeadlessHost Launch()
    {
        // Tests make their content afresh unless one asks for the cache.
        var options = new HostOptions { DataPath = DataPath, LogToConsole = false, LogToFile = false, Seed = 1, CacheContent = false };
        options.ExtraLogSinks.Add(Log);
        _configure?.Invoke(options);
        return new HeadlessHost(options);
    }

    public void Step(int frames = 1, float? delta = null) => Host.Step(frames, delta);

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, giving worker threads (file and network reads)
    /// real time between frames; answers false if it did not within <paramref name="seconds"/> real seconds.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double seconds = 5)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            if (Host.HasQuit) return condition();
            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>
    /// Quits this run (the preference store is saved) and launches the next on the same folder; the log starts
    /// empty. <paramref name="betweenRuns"/> runs after the quit, before the launch.
    /// </summary>
    public HeadlessHost Restart(Action? betweenRuns = null)
    {
        Host.Dispose();
        Log.Clear();
        betweenRuns?.Invoke();
        Host = Launch();
        return Host;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.Dispose();
        try { Directory.Delete(DataPath, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
