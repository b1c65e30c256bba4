using BenchmarkDotNet.Attributes;

namespace Hollowvale.Benchmarks;

/// <summary>
/// One frame of the prop field (see <see cref="PropField"/>) per case, under BenchmarkDotNet. Each case runs
/// in its own process one after the other, so on a machine whose speed drifts the ratio between cases moves;
/// the "rounds" mode of this program (see <see cref="RenderRounds"/>) alternates them in one window instead.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    [Params(500, 2000)]
    public int Instances;

    PropField? _field;

    [GlobalSetup]
    public void Setup() => _field = new PropField(Instances);

    [Benchmark(Baseline = true, Description = "bare raylib loop, one draw per instance")]
    public void OneDrawPerInstance() => _field!.OneDrawPerInstanceFrame();

    [Benchmark(Description = "bare instanced loop, same shader and meshes")]
    public void BareInstanced() => _field!.InstancedFrame();

    [Benchmark(Description = "our renderer (whole engine frame)")]
    public void OurRenderer() => _field!.EngineFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _field?.Dispose();
        PropField.CloseWindow();
    }
}
