using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>The play scene's named layers: the player, and the walls it can climb (the same numbers as the village's).</summary>
public static class PlayLayers
{
    public const int Player = VillageLayers.Player;
    /// <summary>Climbable walls (stone faces, ramparts); the player also stands on them.</summary>
    public const int Wall = VillageLayers.Climb;
    /// <summary>The punch's hit volume: it touches nothing until the punch makes it a trigger.</summary>
    public const int PunchBox = VillageLayers.PunchBox;

    public static void Name()
    {
        Layers.SetName(Player, "Player");
        Layers.SetName(Wall, "Wall");
        Layers.SetName(PunchBox, "PunchBox");
    }

    /// <summary>
    /// Everything rays meet by default but the hero's own body (its capsule and punch volume): what a camera behind
    /// the hero looks past, for its view and its aim.
    /// </summary>
    public const int AllButTheHero = Physics.DefaultRaycastLayers & ~(1 << Player) & ~(1 << PunchBox);

    public static LayerMask WallMask => new(1 << Wall);
    public static LayerMask GroundMask => new((1 << Layers.Default) | (1 << Wall));
}
