using Hollowvale.Game.Content.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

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

    public static LayerMask WallMask => new(1 << Wall);
    public static LayerMask GroundMask => new((1 << Layers.Default) | (1 << Wall));
}
