namespace Hollowvale.Runtime;

/// <summary>How the friction of two touching colliders is combined.</summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Minimum = 2,
    Multiply = 1,
    Maximum = 3,
}
