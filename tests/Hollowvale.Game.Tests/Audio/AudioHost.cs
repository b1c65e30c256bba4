using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Audio;

/// <summary>The test host with an optional build list.</summary>
sealed class AudioHost : IDisposable
{
    readonly TestHost _t;

    public AudioHost(params SceneDefinition[] scenes) => _t = new TestHost(o => o.Scenes.AddRange(scenes));

    public HeadlessHost Host => _t.Host;

    public IReadOnlyList<(LogType type, string message)> Lines => _t.Log.Lines;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameDelta));

    public void Dispose() => _t.Dispose();
}
