using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Navigation;

/// <summary>Small box worlds for navigation tests.</summary>
internal static class NavTestMaps
{
    public const int Ground = 8;
    public const int Props = 9;

    /// <summary>
    /// A 40 x 40 m floor (top at y 0, x and z from -20 to 20) with a wall along z from -8 to 8 at x 0,
    /// a 0.3 m step pad, a 2 m high platform with no way up, and a gentle (20°) and a steep (60°) ramp.
    /// </summary>
    public static NavBoxSource Yard()
    {
        var s = new NavBoxSource();
        s.Add(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Ground);
        s.Add(new Vector3(0, 1.5f, 0), new Vector3(1, 3, 16), Props);                 // wall
        s.Add(new Vector3(-14, 0.15f, 14), new Vector3(4, 0.3f, 4), Ground);          // step pad
        s.Add(new Vector3(14, 1f, 14), new Vector3(4, 2, 4), Ground);                 // platform, no way up
        s.Add(new Vector3(12, 0, -14), new Vector3(6, 0.2f, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f), Ground);
        s.Add(new Vector3(-12, 0, -14), new Vector3(6, 0.2f, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60f * MathF.PI / 180f), Ground);
        return s;
    }

    public static NavMeshData BakeYard(float cellSize = 0.25f) =>
        NavMesh.Build(Yard(), new NavMeshBuildSettings { cellSize = cellSize, walkableLayers = 1 << Ground });
}
