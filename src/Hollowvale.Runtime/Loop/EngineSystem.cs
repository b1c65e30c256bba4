namespace Hollowvale.Runtime;

/// <summary>
/// What joins a host for one run, the engine's own systems and the host's parts alike (the renderer, the UI
/// overlay, the sound device, the services' frame dispatcher). A part is attached when it joins (after the
/// engine has reset, before the first scene is built, or at once when it joins a running host), is called at
/// fixed points of every frame (UI events after input, physics after FixedUpdate, animation before LateUpdate,
/// tweens after it, rendering at the end of the frame), and is detached when the host stops.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>The part joins <paramref name="host"/>; outside resources it needs are taken here.</summary>
    public virtual void Attach(EngineHost host) { }

    /// <summary>After input is read and time has advanced, before Start and the fixed steps (UI pointer events go here).</summary>
    public virtual void BeginFrame() { }

    public virtual void PhysicsStep(float fixedDeltaTime) { }
    public virtual void Animate() { }
    public virtual void UpdateTweens() { }
    public virtual void Render() { }

    /// <summary>The host stops (or the engine resets): release outside resources. Called once per attach.</summary>
    public virtual void Detach() { }
}
