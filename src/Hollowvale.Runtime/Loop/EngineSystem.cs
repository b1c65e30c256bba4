namespace Hollowvale.Runtime;

/// <summary>
/// What joins a host for one run, the engine's own systems and the host's parts alike (the renderer, the UI
/// overlay, the sound device, the services' frame dispatcher). A part is attached when it joins (after the
/// engine has reset, before the first scene is built, or at once when it joins a running host), is called at
/// fixed points of every frame, named by where they fall in it, and is detached when the host stops. A part
/// overrides only the points it needs; each call is guarded on its own, so one part that throws is logged and
/// the others still run.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within every phase.</summary>
    public virtual int Order => 0;

    /// <summary>
    /// Lower detaches first when the host stops. By default the reverse of <see cref="Order"/> (what runs last
    /// in the frame, the renderer, lets go first; the sound device and the engine's own systems last); among
    /// equals, the one that joined last detaches first.
    /// </summary>
    public virtual int DetachOrder => -Order;

    /// <summary>The part joins <paramref name="host"/>; outside resources it needs are taken here.</summary>
    public virtual void Attach(EngineHost host) { }

    /// <summary>After input is read and time has advanced, before Start and the fixed steps (UI pointer events go here).</summary>
    public virtual void AfterInput() { }

    /// <summary>Each fixed step, after the behaviours' FixedUpdate (the physics world steps here).</summary>
    public virtual void FixedStep(float fixedDeltaTime) { }

    /// <summary>After Update, the delayed calls and the routines, before LateUpdate (animation goes here).</summary>
    public virtual void BeforeLateUpdate() { }

    /// <summary>After LateUpdate, before the frame's destruction and scene load (tweens go here).</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>At the end of the frame, after the scene load and the last Starts, before end-of-frame routines (drawing goes here).</summary>
    public virtual void EndOfFrame() { }

    /// <summary>The host stops (or the engine resets): release outside resources. Called once per attach.</summary>
    public virtual void Detach() { }
}
