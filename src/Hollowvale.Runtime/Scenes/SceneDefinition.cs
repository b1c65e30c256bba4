namespace Hollowvale.Runtime;

/// <summary>What a scene builder receives: the scene being built and anything prepared in the background.</summary>
public sealed class SceneContext
{
    internal SceneContext(Scene scene, object? prepared)
    {
        this.scene = scene;
        this.prepared = prepared;
    }

    public Scene scene { get; }
    public object? prepared { get; }
}

/// <summary>
/// A scene of the build list, built in code. <see cref="prepare"/>, when given, runs on a worker
/// thread during a background load (content generation only, never object creation) and reports
/// its progress from 0 to 1; <see cref="build"/> creates the objects on the frame thread.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<SceneContext> build, Func<IProgress<float>, object?>? prepare = null)
    {
        this.name = name;
        this.build = build;
        this.prepare = prepare;
    }

    public string name { get; }
    public Action<SceneContext> build { get; }
    public Func<IProgress<float>, object?>? prepare { get; }
}
