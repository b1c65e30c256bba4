namespace Hollowvale.Runtime;

/// <summary>
/// The enabled cameras, renderers, lights, particle systems and outlines, kept as they switch on and off,
/// so the renderer walks short lists instead of the whole world every frame.
/// </summary>
public static class RenderRegistry
{
    internal static readonly List<Camera> cameras = new();
    internal static readonly List<Renderer> renderers = new(1024);
    internal static readonly List<Light> lights = new();
    internal static readonly List<ParticleSystem> particleSystems = new();

    public static IReadOnlyList<Camera> Cameras => cameras;
    public static IReadOnlyList<Renderer> Renderers => renderers;
    public static IReadOnlyList<Light> Lights => lights;
    public static IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    [ResetOnHostStart]
    internal static void Reset()
    {
        cameras.Clear();
        renderers.Clear();
        lights.Clear();
        particleSystems.Clear();
    }

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item) where T : class => list.Remove(item);
}
