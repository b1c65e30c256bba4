using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Audio;

/// <summary>A headless host on a temporary folder, with an optional build list, recording its log lines.</summary>
sealed class AudioHost : IDisposable, ILogSink
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-game-audio", Guid.NewGuid().ToString("N"));
    readonly List<(LogType type, string text)> _lines = new();

    public AudioHost(params SceneDefinition[] scenes)
    {
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Seed = 1 };
        options.ExtraLogSinks.Add(this);
        options.Scenes.AddRange(scenes);
        Host = new HeadlessHost(options);
    }

    public HeadlessHost Host { get; }

    public IReadOnlyList<(LogType type, string text)> Lines { get { lock (_lines) return _lines.ToList(); } }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameDelta));

    void ILogSink.Write(LogType type, string message, string? stackTrace) { lock (_lines) _lines.Add((type, message)); }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
