/*
 * Checks how the background music player moves through its playlist: order, wrap-around, pauses,
 * speed changes and an empty list. Player builds a player from short silent clips, Record steps
 * the host and lists when each track starts, and AssertIntervals compares the gaps with the
 * expected real times.
 */
using Hollowvale.Game.Audio;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Audio;

public class BackGroundSoundManigerTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly AudioHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A silent mono clip at 1000 samples a second, so 0.5 s becomes 500 samples and the length is
    /// exact.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    static BackGroundSoundManiger Player(params AudioClip[] tracks)
    {
        var go = new GameObject("Music");
        // The object stays inactive while it is put together, so the player first becomes active
        // with its playlist already set.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var player = go.AddComponent<BackGroundSoundManiger>();
        player.musicTracks = tracks.ToList();
        go.SetActive(true);
        return player;
    }

    /// <summary>Steps frames and notes the real time at which each track started (a new clip, a restart, or sound after silence).</summary>
    List<(string track, float at)> Record(BackGroundSoundManiger player, float seconds)
    {
        var starts = new List<(string, float)>();
        AudioClip? clip = null;
        // Starting at the largest value means the first playing frame also counts as a start by
        // the time test.
        float last = float.MaxValue;
        bool wasPlaying = false;
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            _t.Step();
            var s = player.audioSource!;
            // A lower time than in the last frame is what reveals a restart of the same clip,
            // which the clip comparison can't see.
            if (s.isPlaying && (!wasPlaying || s.clip != clip || s.time < last))
            {
                clip = s.clip;
                starts.Add((clip!.name, Time.unscaledTime));
            }
            wasPlaying = s.isPlaying;
            last = s.time;
        }
        return starts;
    }

    /// <summary>Each gap between starts is the expected real length, give or take the frame the wait resumes in.</summary>
    static void AssertIntervals(IEnumerable<float> expected, List<(string track, float at)> starts)
    {
        var actual = starts.Zip(starts.Skip(1), (a, b) => b.at - a.at).ToArray();
        // A 1 s gap passes from about 0.992 s to 1.042 s: half a frame early, two and a half
        // frames late.
        Assert.Equal(expected, actual, (x, y) => y >= x - Frame / 2 && y <= x + 2.5f * Frame);
        Assert.InRange(starts[0].at, 0f, 2.5f * Frame);
    }

    [Fact]
    public void Tracks_follow_each_other_and_the_list_starts_again_after_the_last()
    {
        var player = Player(Clip("a", 1f), Clip("b", 2f), Clip("c", 0.5f));
        // Starts fall at about 0, 1, 3 and 3.5 s; the next would come at 4.5 s, after the
        // recording ends.
        var starts = Record(player, 4.2f);
        Assert.Equal(["a", "b", "c", "a"], starts.Select(s => s.track));
        AssertIntervals([1f, 2f, 0.5f], starts);
    }

    [Fact]
    public void At_time_scale_0_the_track_ends_and_the_next_waits_for_play_to_resume()
    {
        var player = Player(Clip("a", 1f), Clip("b", 1f));
        _t.Step();
        Time.timeScale = 0f;
        // The 1 s clip runs out in real time, but the wait for the next track counts scaled time
        // and stands still.
        _t.Run(3f);
        Assert.Equal("a", player.audioSource!.clip!.name);
        Assert.False(player.audioSource.isPlaying);

        Time.timeScale = 1f;
        _t.Run(1.1f);
        Assert.Equal("b", player.audioSource.clip!.name);
        Assert.True(player.audioSource.isPlaying);
        Assert.Equal(1, player.currentIndex);
    }

    [Fact]
    public void At_time_scale_2_the_next_track_starts_half_way_through_the_current_one()
    {
        var player = Player(Clip("a", 2f), Clip("b", 2f));
        Time.timeScale = 2f;
        // A 2 s wait at double speed takes 1 s of real time, giving starts near 0, 1 and 2 s.
        var starts = Record(player, 2.1f);
        Assert.Equal(["a", "b", "a"], starts.Select(s => s.track));
        AssertIntervals([1f, 1f], starts);
    }

    [Fact]
    public void A_single_track_restarts_after_each_full_length()
    {
        var player = Player(Clip("only", 1f));
        var starts = Record(player, 3.5f);
        Assert.Equal(["only", "only", "only", "only"], starts.Select(s => s.track));
        AssertIntervals([1f, 1f, 1f], starts);
        Assert.Equal(0, player.currentIndex);
    }

    [Fact]
    public void An_empty_playlist_plays_nothing()
    {
        var player = Player();
        _t.Run(1f);
        Assert.NotNull(player.audioSource);
        Assert.False(player.audioSource!.isPlaying);
        Assert.DoesNotContain(_t.Lines, l => l.type is LogType.Error or LogType.Exception);
    }
}
