using Hollowvale.Game.Content.Sounds;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Music;

/// <summary>
/// The game's music: three looping pieces of half a minute and more, composed in code from fixed
/// recipes. Clips are made once per run and their samples on first use or in the background.
/// </summary>
public static class GameMusic
{
    static readonly TrackRecipe[] s_recipes =
    [
        new("Hollowvale Morning", 120f, 16, 60, TrackRecipe.Major,
            [new(0, false), new(7, false), new(9, true), new(5, false)], 1201u, TrackStyle.Chiptune),
        new("Lantern Market", 132f, 18, 62, TrackRecipe.Dorian,
            [new(0, true), new(-2, false), new(-4, false), new(-2, false)], 1320u, TrackStyle.Chiptune),
        new("Misty Hollow", 80f, 12, 57, TrackRecipe.Minor,
            [new(0, true), new(5, true), new(8, false), new(7, false)], 800u, TrackStyle.Ambient),
    ];

    /// <summary>The composer's own version in the content cache: change it when the tracks are made differently.</summary>
    const int ContentVersion = 1;

    static readonly Lazy<AudioClip[]> s_tracks = new(CreateTracks);

    /// <summary>The shared tracks, in playlist order.</summary>
    public static IReadOnlyList<AudioClip> Tracks => s_tracks.Value;

    /// <summary>Fresh clips of every track (not the shared ones).</summary>
    public static AudioClip[] CreateTracks()
    {
        var clips = new AudioClip[s_recipes.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            var recipe = s_recipes[i];
            clips[i] = AudioClip.Create(recipe.Name, TrackComposer.FrameCount(recipe), 1, SoundSynth.Rate, 
                () => ContentCache.GetOrBuildFloats("music/" + recipe.Name, ContentVersion, () => TrackComposer.Render(recipe)));
        }
        return clips;
    }
}
