namespace Hollowvale.Runtime;

/// <summary>
/// The enabled cameras, renderers, lights, particle systems and outlines, kept as they switch on and off,
/// so the renderer walks short lists instead of the whole world every frame. Beside them, every renderer that
/// sits on an object of the world, enabled or not, with a count of the changes to that set: the renderer gets
/// ready what an inactive object will draw when it shows (its mesh uploaded, its batch given room) whenever the
/// count moves, and never has to look for it frame by frame.
/// </summary>
public static class RenderRegistry
{
    sealed class State
    {
        public readonly List<Camera> cameras = new();
        public readonly List<Renderer> renderers = new(1024);
        public readonly List<Light> lights = new();
        public readonly List<ParticleSystem> particleSystems = new();
        public readonly List<Renderer> present = new(1024);
        public int presentChanges;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    internal static List<Camera> cameras => s_state.Value.cameras;
    internal static List<Renderer> renderers => s_state.Value.renderers;
    internal static List<Light> lights => s_state.Value.lights;
    internal static List<ParticleSystem> particleSystems => s_state.Value.particleSystems;

    /// <summary>Every renderer on an object of the world, active or not (in no particular order).</summary>
    internal static List<Renderer> presentRenderers => s_state.Value.present;

    /// <summary>Moves whenever a renderer joins the world or leaves it (is destroyed).</summary>
    internal static int presentChanges => s_state.Value.presentChanges;

    public static IReadOnlyList<Camera> Cameras => cameras;
    public static IReadOnlyList<Renderer> Renderers => renderers;
    public static IReadOnlyList<Light> Lights => lights;
    public static IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item) where T : class => list.Remove(item);

    /// <summary>A renderer was added to an object.</summary>
    internal static void Join(Renderer r)
    {
        var state = s_state.Value;
        if (r.presentAt >= 0) return;
        r.presentAt = state.present.Count;
        state.present.Add(r);
        state.presentChanges++;
    }

    /// <summary>A renderer was destroyed: the last one takes its place, so leaving costs the same however many there are.</summary>
    internal static void Leave(Renderer r)
    {
        var state = s_state.Value;
        var list = state.present;
        int at = r.presentAt;
        if (at < 0 || at >= list.Count || !ReferenceEquals(list[at], r)) return;
        var last = list[^1];
        list[at] = last;
        last.presentAt = at;
        list.RemoveAt(list.Count - 1);
        r.presentAt = -1;
        state.presentChanges++;
    }
}
