/*
 * Builds every mesh or texture afresh in each call and returns a sum of vertex counts or bytes.
 * BenchmarkDotNet consumes that returned value, which keeps the JIT from discarding the building
 * as unused work. The methods share no state and need no setup.
 */
using BenchmarkDotNet.Attributes;
using Hollowvale.Game.Content.Meshes;
using Hollowvale.Game.Content.Textures;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>Generated meshes and textures: everything the scenes draw, built from nothing, as at start-up.</summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    [Benchmark(Description = "primitive meshes (7)")]
    public int Primitives()
    {
        int vertices = 0;
        // Walks the enum itself, so a new primitive type joins the sum unasked; the 7 in the
        // description is typed by hand and has to follow.
        foreach (var type in Enum.GetValues<PrimitiveType>()) vertices += PrimitiveMeshes.Build(type).vertexCount;
        return vertices;
    }

    [Benchmark(Description = "prop meshes (6)")]
    public int Props() =>
        PropMeshes.BuildHouse().vertexCount + PropMeshes.BuildTree().vertexCount + PropMeshes.BuildRock(7).vertexCount
        + PropMeshes.BuildFence().vertexCount + PropMeshes.BuildLampPost().vertexCount + PropMeshes.BuildCoin().vertexCount;

    [Benchmark(Description = "named textures (8)")]
    public int Textures()
    {
        // Reading the length of each texture's raw data makes the result depend on all eight.
        int bytes = 0;
        bytes += TextureFactory.Noise("Grass", Color.green, Color.white, 11).rawData.Length;
        bytes += TextureFactory.Noise("Dirt", Color.black, Color.white, 12, 12f).rawData.Length;
        bytes += TextureFactory.Checkered("Cobbles", Color.gray, Color.white).rawData.Length;
        bytes += TextureFactory.Striped("Planks", Color.red, Color.white, 4, vertical: true).rawData.Length;
        bytes += TextureFactory.Noise("Water", Color.blue, Color.white, 13, 6f).rawData.Length;
        bytes += TextureFactory.Striped("Awning", Color.red, Color.white).rawData.Length;
        bytes += TextureFactory.Gradient("Sky", Color.white, Color.blue).rawData.Length;
        bytes += TextureFactory.Flat("White", Color.white).rawData.Length;
        return bytes;
    }
}
