using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Services.Tests;

/// <summary>A headless run on a temporary data folder, with a switchable network.</summary>
public sealed class ServiceHost : IDisposable
{
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "hv-svc-" + Guid.NewGuid().ToString("N")[..8]);
    public readonly FixedNetworkReachability Network = new();
    public readonly List<(LogType type, string message)> Lines = new();
    public HeadlessHost Host { get; }

    sealed class Sink(List<(LogType, string)> into) : ILogSink
    {
        public void Write(LogType type, string message, string? stackTrace) { lock (into) into.Add((type, message)); }
    }

    public ServiceHost()
    {
        Directory.CreateDirectory(DataDir);
        var o = new HostOptions { DataPath = DataDir, LogToConsole = false, LogToFile = false, Verbose = true, Reachability = Network };
        o.ExtraLogSinks.Add(new Sink(Lines));
        Host = new HeadlessHost(o);
    }

    public string PathOf(string name) => Path.Combine(DataDir, name);

    /// <summary>Steps frames until the condition holds, giving worker threads real time.</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 5)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
