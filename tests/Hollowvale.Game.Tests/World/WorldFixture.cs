using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

/// <summary>A headless game on a temporary data folder with every log line recorded, for world behaviours built by hand.</summary>
public sealed class WorldFixture : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hollowvale-tests", Guid.NewGuid().ToString("N"));

    readonly int _seed;

    public HeadlessHost Host { get; private set; }
    public List<(LogType Type, string Message)> Logs { get; } = new();

    public WorldFixture(int seed = 1)
    {
        _seed = seed;
        Host = Start();
    }

    HeadlessHost Start()
    {
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Verbose = true, Seed = _seed };
        options.ExtraLogSinks.Add(new Sink(Logs));
        options.Scenes.Add(new SceneDefinition("World", _ => { }));
        options.Scenes.Add(new SceneDefinition("MainMenu", _ => { }));
        return new HeadlessHost(options);
    }

    /// <summary>Quits the game (the preference store is saved) and starts it again on the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        Logs.Clear();
        Host = Start();
    }

    public int Count(string message) => Logs.Count(l => l.Message == message);

    /// <summary>A static box of solid ground on <paramref name="layer"/>, its top at <paramref name="top"/>.</summary>
    public static GameObject Ground(Vector3 center, Vector2 size, float top = 0f, int layer = Layers.Default, string name = "Ground")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(center.X, top - 0.5f, center.Z);
        go.AddComponent<BoxCollider>().size = new Vector3(size.X, 1f, size.Y);
        return go;
    }

    /// <summary>A moving body of the given tag, for contacts.</summary>
    public static GameObject Body(string name, Vector3 at, string tag = Tags.Untagged, bool kinematic = true)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.4f;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = false;
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    sealed class Sink(List<(LogType, string)> into) : ILogSink
    {
        public void Write(LogType type, string message, string? stackTrace)
        {
            lock (into) into.Add((type, message));
        }
    }
}
