using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>What pressing the action on this object does, in the player's words ("Talk to Old Tobin").</summary>
public class ActionPrompt : Behaviour
{
    public string act = "Use";
}
