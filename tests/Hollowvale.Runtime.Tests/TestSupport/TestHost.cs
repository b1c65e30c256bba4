/*
 * Gives each test a headless host with its own data folder, a fixed seed and its log kept in
 * memory. TestHost attaches a LogCapture before it builds the host, then passes Step on to it;
 * tests read the captured lines through Log. Probe adds a journal of lifecycle calls, which is
 * static and so shared by all hosts in the process.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests;

/// <summary>A headless host on a temporary data folder that records every log line.</summary>
public sealed class TestHost : IDisposable
{
    public HeadlessHost Host { get; }
    public string DataPath { get; }
    public LogCapture Log { get; } = new();

    public TestHost(Action<HostOptions>? configure = null)
    {
        // A fresh GUID keeps hosts that run side by side out of each other's files.
        DataPath = Path.Combine(Path.GetTempPath(), "hv-tests", Guid.NewGuid().ToString("N"));
        var options = new HostOptions { DataPath = DataPath, LogToConsole = false, LogToFile = false, Seed = 1 };
        options.ExtraLogSinks.Add(Log);
        // Runs last, so a test can add scenes or override the values above before the host reads
        // them.
        configure?.Invoke(options);
        Host = new HeadlessHost(options);
    }

    public void Step(int frames = 1, float? delta = null) => Host.Step(frames, delta);

    public void Dispose()
    {
        // The host is shut down before the folder it works in is deleted.
        Host.Dispose();
        try { Directory.Delete(DataPath, true); } catch (IOException) { }
    }
}

public sealed class LogCapture : ILogSink
{
    readonly List<(LogType type, string message)> _lines = new();
    /// <summary>
    /// Returns a copy made under the lock, so a caller can go through it while other threads still
    /// write.
    /// </summary>
    public IReadOnlyList<(LogType type, string message)> Lines { get { lock (_lines) return _lines.ToList(); } }
    public void Write(LogType type, string message, string? stackTrace) { lock (_lines) _lines.Add((type, message)); }
    public bool Contains(LogType type, string fragment) => Lines.Any(l => l.type == type && l.message.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>Records every lifecycle call of every probe into one shared journal, as "name:Callback".</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    public Action<Probe>? onUpdate;
    public Action<Probe>? onStart;
    public Action<Probe>? onAwake;

    void Note(string what) => Journal.Add($"{gameObject.name}:{what}");
    protected override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Note("Start"); onStart?.Invoke(this); }
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationQuit() => Note("Quit");
}
