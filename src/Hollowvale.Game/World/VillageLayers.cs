using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>The layers the village uses beyond the engine's own.</summary>
public static class VillageLayers
{
    /// <summary>The player's body (left out of camera and aim rays).</summary>
    public const int Player = 8;

    /// <summary>Walls the player can climb: the tower and the cliff (the play scene's wall layer).</summary>
    public const int Climb = 9;

    /// <summary>The player's punch volume (kept free for it).</summary>
    public const int PunchBox = 10;

    /// <summary>Ground under water: walked and swum over, but no coin or shooter is placed on it.</summary>
    public const int Riverbed = 11;

    /// <summary>What the jump button can aim at: hopping creatures, shrink targets, shooters.</summary>
    public const int Animals = 13;

    /// <summary>Solid props: houses, trees, fences, crates. Nothing is scattered on top of them.</summary>
    public const int Props = 12;

    /// <summary>The dry ground itself. Its own layer, so rays that place things find nothing else (no volume, no net below the world).</summary>
    public const int Terrain = 14;

    /// <summary>Dry ground: where coins, shooters and scattered props may land.</summary>
    public static LayerMask Ground => new(1 << Terrain);

    /// <summary>Everything the player stands on.</summary>
    public static LayerMask Walkable => new((1 << Layers.Default) | (1 << Terrain) | (1 << Riverbed) | (1 << Climb) | (1 << Props));

    public static void Name()
    {
        Layers.SetName(Player, "Player");
        Layers.SetName(Riverbed, "Riverbed");
        Layers.SetName(Animals, "Animals");
        Layers.SetName(Climb, "Wall");
        Layers.SetName(PunchBox, "PunchBox");
        Layers.SetName(Props, "Props");
        Layers.SetName(Terrain, "Terrain");
    }
}
