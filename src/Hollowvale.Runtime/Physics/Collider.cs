namespace Hollowvale.Runtime;

/// <summary>A shape that takes part in contacts and queries.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }
}
