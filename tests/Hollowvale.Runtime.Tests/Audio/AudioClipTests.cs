/*
 * Checks clips whose samples come from a generator function or a ready array. A clip's length
 * follows from its declared frames and rate, so it is known before the generator runs and even
 * after it fails. Loading runs the generator, and GetData copies samples out by frame.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Audio;

public class AudioClipTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_generated_clip_knows_its_length_before_and_makes_its_samples_once()
    {
        int calls = 0;
        // 44100 frames at 22050 Hz last 2 s, and two channels need 88200 floats. The count is
        // interlocked because the parallel loads below may run on several threads.
        var clip = AudioClip.Create("hum", 44100, 2, 22050, () => { Interlocked.Increment(ref calls); return new float[88200]; });
        Assert.Equal(2f, clip.length, 5);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);

        Parallel.For(0, 8, _ => clip.LoadAudioData());
        Assert.Equal(1, calls);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
    }

    [Fact]
    public void A_generator_that_misses_the_length_is_padded_and_one_that_fails_is_marked()
    {
        var shortClip = AudioClip.Create("short", 10, 1, 1000, () => [0.5f, 0.5f]);
        var buffer = new float[10];
        // GetData loads the clip itself; the eight missing samples become silence.
        Assert.True(shortClip.GetData(buffer, 0));
        Assert.Equal([0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 0, 0], buffer);
        Assert.True(_t.Log.Contains(LogType.Warning, "'short'"));

        var broken = AudioClip.Create("broken", 10, 1, 1000, () => throw new InvalidOperationException("no synth"));
        Assert.False(broken.LoadAudioData());
        Assert.Equal(AudioDataLoadState.Failed, broken.loadState);
        Assert.True(_t.Log.Contains(LogType.Error, "no synth"));
        Assert.Equal(0.01f, broken.length, 5);
    }

    [Fact]
    public void GetData_reads_from_a_frame_offset_of_interleaved_samples()
    {
        var clip = AudioClip.Create("stereo", [1, -1, 2, -2, 3, -3], 2, 100);
        Assert.Equal(3, clip.samples);
        var buffer = new float[4];
        // The offset counts frames, so 1 skips two floats, the pair 1 and -1.
        Assert.True(clip.GetData(buffer, 1));
        Assert.Equal([2f, -2f, 3f, -3f], buffer);
    }
}
