namespace Hollowvale.Runtime;

/// <summary>
/// A piece of the engine that joins the frame loop at fixed points: UI events after input, physics after FixedUpdate,
/// animation before LateUpdate, tweens after it, rendering at the end of the frame.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>After input is read and time has advanced, before Start and the fixed steps (UI pointer events go here).</summary>
    public virtual void BeginFrame() { }

    public virtual void PhysicsStep(float fixedDeltaTime) { }
    public virtual void Animate() { }
    public virtual void UpdateTweens() { }
    public virtual void Render() { }

    /// <summary>Called when the host stops, to release outside resources.</summary>
    public virtual void Shutdown() { }
}
