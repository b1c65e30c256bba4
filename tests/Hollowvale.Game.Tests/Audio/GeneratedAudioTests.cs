/*
 * Checks the clips that the game makes in code: their loudness, length, names and loop seams, and
 * that making them again gives the same samples. Named looks a clip up among the shared effects
 * and tracks, and Samples copies out its data for the tests to measure.
 */
using Hollowvale.Game.Content.Music;
using Hollowvale.Game.Content.Sounds;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Audio;

public class GeneratedAudioTests
{
    static float[] Samples(AudioClip clip)
    {
        // The clip's sample count is per channel, so the buffer needs that many for each channel.
        var data = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(data, 0));
        return data;
    }

    public static TheoryData<string> ClipNames()
    {
        var names = new TheoryData<string>();
        foreach (var c in GameSounds.All.Concat(GameMusic.Tracks)) names.Add(c.name);
        return names;
    }

    /// <summary>
    /// Single throws when a name is missing or used twice, so names must be unique across effects
    /// and music together.
    /// </summary>
    static AudioClip Named(string name) => GameSounds.All.Concat(GameMusic.Tracks).Single(c => c.name == name);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_in_range_and_made_the_same_way_every_time(string name)
    {
        var clip = Named(name);
        var data = Samples(clip);
        Assert.All(data, s => Assert.InRange(s, -1f, 1f));
        // The root mean square measures loudness: silence gives 0 and fails, and so does a clip
        // near full scale throughout.
        double rms = Math.Sqrt(data.Average(s => (double)s * s));
        Assert.InRange(rms, 0.05, 0.7);

        // A second set is built from scratch and compared sample by sample, so any unseeded
        // randomness in the making would fail here.
        var fresh = GameSounds.CreateAll().Concat(GameMusic.CreateTracks()).Single(c => c.name == name);
        Assert.Equal(data, Samples(fresh));
    }

    [Fact]
    public void The_effects_are_all_there_and_short()
    {
        Assert.Equal(["Button", "Notification", "Task", "WarningLoop", "Coin", "Blast", "Jump", "Hurt"], GameSounds.All.Select(c => c.name));
        Assert.All(GameSounds.All, c => Assert.InRange(c.length, 0.03f, 2f));
        Assert.Same(GameSounds.Button, GameSounds.All[0]);
    }

    [Fact]
    public void There_are_three_tracks_of_half_a_minute_or_more()
    {
        Assert.Equal(3, GameMusic.Tracks.Count);
        Assert.All(GameMusic.Tracks, t => Assert.True(t.length >= 30f, $"{t.name} lasts {t.length} s"));
        Assert.Equal(3, GameMusic.Tracks.Select(t => t.name).Distinct().Count());
    }

    [Theory]
    [InlineData("WarningLoop")]
    [InlineData("Hollowvale Morning")]
    [InlineData("Lantern Market")]
    [InlineData("Misty Hollow")]
    public void Looping_clips_join_their_end_to_their_start_without_a_jump(string name)
    {
        var data = Samples(Named(name));
        // The seam must be no bigger than the larger steps inside the clip.
        var steps = new float[data.Length - 1];
        for (int i = 1; i < data.Length; i++) steps[i - 1] = MathF.Abs(data[i] - data[i - 1]);
        Array.Sort(steps);
        // The steps are sorted, so this is the 99th percentile: of 1000 steps it takes index 990,
        // leaving out the few sharpest jumps.
        float typicalLargeStep = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(data[^1] - data[0]) <= typicalLargeStep, $"seam {MathF.Abs(data[^1] - data[0])} vs {typicalLargeStep}");
    }
}
