namespace Hollowvale.Runtime.Backend;

/// <summary>
/// What a renderer reads of the world: the enabled cameras, renderers, lights, particle systems and outlines, as
/// the runtime keeps them (walk them by index; they change only on the frame thread, between render steps).
/// Part of the backend contract: public for the desktop backend, never imported by game code.
/// </summary>
public static class RenderBackend
{
    extension(RenderRegistry)
    {
        public static List<Camera> cameras => RenderRegistry.cameras;
        public static List<Renderer> renderers => RenderRegistry.renderers;
        public static List<Light> lights => RenderRegistry.lights;
        public static List<ParticleSystem> particleSystems => RenderRegistry.particleSystems;

        /// <summary>Every renderer on an object of the world, inactive ones too: what may be drawn without a new upload.</summary>
        public static List<Renderer> presentRenderers => RenderRegistry.presentRenderers;

        /// <summary>Moves whenever <see cref="presentRenderers"/> changes.</summary>
        public static int presentChanges => RenderRegistry.presentChanges;
    }

    extension(Outline)
    {
        /// <summary>The enabled outlines.</summary>
        public static List<Outline> active => Outline.active;
    }

    extension(Renderer renderer)
    {
        /// <summary>The mesh this renderer draws now (a skinned renderer's current pose included), or null.</summary>
        public Mesh? meshForDrawing => renderer.meshForDrawing;

        /// <summary>The renderer's materials as they are, without the per-renderer copy that reading materials makes.</summary>
        public Material[] materialsNoCopy => renderer.materialsNoCopy;

        /// <summary>Whether a camera drew it this frame (what <see cref="Renderer.isVisible"/> answers).</summary>
        public void SetVisible(bool visible) => renderer.isVisible = visible;
    }

    extension(ParticleSystem system)
    {
        /// <summary>The live particles, the first <see cref="ParticleSystem.particleCount"/> entries (read them, never change them).</summary>
        public Particle[] particles => system.particles;
    }
}
