namespace Hollowvale.Runtime;

/// <summary>
/// The enabled cameras, renderers, lights, particle systems and outlines, kept as they switch on and off,
/// so the renderer walks short lists instead of the whole world every frame.
/// </summary>
public static class RenderRegistry
{
    sealed class State
    {
        public readonly List<Camera> cameras = new();
        public readonly List<Renderer> renderers = new(1024);
        public readonly List<Light> lights = new();
        public readonly List<ParticleSystem> particleSystems = new();
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    internal static List<Camera> cameras => s_state.Value.cameras;
    internal static List<Renderer> renderers => s_state.Value.renderers;
    internal static List<Light> lights => s_state.Value.lights;
    internal static List<ParticleSystem> particleSystems => s_state.Value.particleSystems;

    public static IReadOnlyList<Camera> Cameras => cameras;
    public static IReadOnlyList<Renderer> Renderers => renderers;
    public static IReadOnlyList<Light> Lights => lights;
    public static IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item) where T : class => list.Remove(item);
}
