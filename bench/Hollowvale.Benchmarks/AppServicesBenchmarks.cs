using BenchmarkDotNet.Attributes;
using Hollowvale.Game.AppServices;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Benchmarks;

/// <summary>
/// A steady-state frame of play with the app services running: the connectivity watcher reading the
/// network once a frame (online, or offline after the alert was answered) and the rate-us popup counting.
/// These frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AppServicesBenchmarks
{
    string _dir = "";
    HeadlessHost _host = null!;
    readonly FixedNetworkReachability _network = new();

    [Params("online", "offline")]
    public string Network { get; set; } = "online";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hollowvale-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Reachability = _network });
        Screen.SetSize(1920, 1080);
        var check = InternetCheck.Watch();
        var popup = RateUsPopup.Create();
        popup.timerCount = float.MinValue;   // counts, but never comes up during the run
        _host.Step(3);
        if (Network == "offline")
        {
            _network.Current = NetworkReachability.NotReachable;
            _host.Step();
            Services.GameServices.Dialogs.Current?.Press();
            _host.Step(3);
            if (check.state != InternetCheck.State.Offline) throw new InvalidOperationException("the watcher is not in its quiet offline watch");
        }
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
