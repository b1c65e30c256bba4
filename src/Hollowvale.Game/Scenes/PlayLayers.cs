using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>The play scene's named layers: the player, and the walls it can climb.</summary>
public static class PlayLayers
{
    public const int Player = 8;
    /// <summary>Climbable walls (stone faces, ramparts); the player also stands on them.</summary>
    public const int Wall = 9;
    /// <summary>The punch's hit volume: it touches nothing until the punch makes it a trigger.</summary>
    public const int PunchBox = 10;

    public static void Name()
    {
        Layers.SetName(Player, "Player");
        Layers.SetName(Wall, "Wall");
        Layers.SetName(PunchBox, "PunchBox");
    }

    public static LayerMask WallMask => new(1 << Wall);
    public static LayerMask GroundMask => new((1 << Layers.Default) | (1 << Wall));
}
