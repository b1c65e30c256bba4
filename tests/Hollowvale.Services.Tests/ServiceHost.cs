using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Services.Tests;

/// <summary>The test host with every log line and a switchable network.</summary>
public sealed class ServiceHost : IDisposable
{
    readonly TestHost _t;
    public readonly FixedNetworkReachability Network = new();

    public ServiceHost() => _t = new TestHost(o =>
    {
        o.Verbose = true;
        o.Reachability = Network;
    });

    public HeadlessHost Host => _t.Host;
    public string DataDir => _t.DataPath;
    public IReadOnlyList<(LogType type, string message)> Lines => _t.Log.Lines;

    public string PathOf(string name) => _t.PathOf(name);

    /// <summary>Steps frames until the condition holds, giving worker threads real time.</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 5) => _t.StepUntil(condition, seconds);

    public void Dispose() => _t.Dispose();
}
