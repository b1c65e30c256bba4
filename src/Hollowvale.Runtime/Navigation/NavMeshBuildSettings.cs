using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>The agent the walkable grid is baked for, and the grid's resolution and extent.</summary>
public sealed class NavMeshBuildSettings
{
    public float agentRadius { get; set; } = 0.5f;
    public float agentHeight { get; set; } = 2f;
    /// <summary>Highest step the agent walks up or down between neighbouring cells.</summary>
    public float agentClimb { get; set; } = 0.4f;
    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float agentSlope { get; set; } = 45f;
    /// <summary>Edge of one grid cell in metres.</summary>
    public float cellSize { get; set; } = 0.5f;
    /// <summary>
    /// How much room paths keep from walls and ledges where the way is wide enough: metres from the walkable
    /// area's edge (which itself lies the agent's radius in from a wall). Routes prefer cells at least this far
    /// from the edge and their straight stretches keep it; narrower passages are still taken, through their
    /// middle. 0 keeps only the agent's radius, and paths run as tight round corners as the grid allows.
    /// </summary>
    public float pathClearance { get; set; }
    /// <summary>Layers whose surfaces may be walked on; everything solid still blocks.</summary>
    public LayerMask walkableLayers { get; set; } = LayerMask.Everything;

    /// <summary>Baked extent; when both are zero the geometry source's bounds are used.</summary>
    public Vector3 boundsMin { get; set; }
    public Vector3 boundsMax { get; set; }

    internal NavMeshBuildSettings Clone() => (NavMeshBuildSettings)MemberwiseClone();
}
