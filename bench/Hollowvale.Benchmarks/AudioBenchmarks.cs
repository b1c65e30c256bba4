/*
 * Two independent groups share this class. The Generate pair needs no host, so no setup targets
 * it, while each Frame benchmark has a setup of its own that leaves a running host in _host. The
 * setup with sources builds on the plain one, so the gap between the two Frame results is what 32
 * playing sources add.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Hollowvale.Game.Content.Music;
using Hollowvale.Game.Content.Sounds;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// Sound: making every generated effect and track (one after another, and spread over the cores as
/// start-up does it), and the audio model's share of a frame with many sources playing.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class AudioBenchmarks
{
    string _dir = "";
    HeadlessHost? _host;

    [GlobalSetup(Target = nameof(FrameWithoutSound))]
    public void SetupFrames()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hollowvale-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false });
    }

    [GlobalSetup(Target = nameof(FrameWith32Sources))]
    public void SetupSources()
    {
        SetupFrames();
        var mixer = AudioMixer.CreateDefault();
        var group = mixer.FindMatchingGroups("SFX")[0];
        var clip = AudioClip.Create("hum", new float[22050], 1, 22050);
        for (int i = 0; i < 32; i++)
        {
            var s = new GameObject("speaker " + i).AddComponent<AudioSource>();
            s.clip = clip;
            // Looping keeps a source from running out during the many frames of a measurement.
            s.loop = true;
            s.outputAudioMixerGroup = group;
            s.Play();
        }
        // One frame up front keeps the first frame after Play out of the figures.
        _host!.Step();
    }

    [GlobalCleanup(Targets = [nameof(FrameWithoutSound), nameof(FrameWith32Sources)])]
    public void Cleanup()
    {
        _host?.Dispose();
        // A missing folder raises an IOException too, so a run that wrote nothing also ends
        // quietly.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Generate")]
    public int GenerateAllInTurn()
    {
        int n = 0;
        foreach (var c in GameSounds.CreateAll().Concat(GameMusic.CreateTracks()))
            if (c.LoadAudioData()) n++;
        return n;
    }

    [Benchmark, BenchmarkCategory("Generate")]
    public int GenerateAllInParallel()
    {
        // The clips are listed on the calling thread first, inside the timed part; only
        // LoadAudioData is spread over the cores.
        var clips = GameSounds.CreateAll().Concat(GameMusic.CreateTracks()).ToArray();
        Parallel.ForEach(clips, static c => c.LoadAudioData());
        return clips.Length;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Frame")]
    public void FrameWithoutSound() => _host!.Step();

    [Benchmark, BenchmarkCategory("Frame")]
    public void FrameWith32Sources() => _host!.Step();
}
