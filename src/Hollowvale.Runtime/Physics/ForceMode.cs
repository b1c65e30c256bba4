namespace Hollowvale.Runtime;

/// <summary>How AddForce interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force, in newtons, over the next physics step (uses mass).</summary>
    Force = 0,
    /// <summary>A continuous acceleration over the next physics step (ignores mass).</summary>
    Acceleration = 5,
    /// <summary>An instant kick (uses mass).</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange = 2,
}
