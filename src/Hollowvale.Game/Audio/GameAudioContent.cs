using Hollowvale.Game.Content.Music;
using Hollowvale.Game.Content.Sounds;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Audio;

/// <summary>
/// Makes the samples of every generated sound and track on worker threads, once per process (they are plain
/// samples, the same in every run, and no device holds them), so that nothing is synthesised on the frame
/// thread when a sound first plays.
/// </summary>
public static class GameAudioContent
{
    static readonly object s_lock = new();
    static Task? s_preparing;

    public static IEnumerable<AudioClip> AllClips => GameSounds.All.Concat(GameMusic.Tracks);

    /// <summary>Starts the work (the first call) and answers the task that ends when every clip is made.</summary>
    public static Task Prepare()
    {
        lock (s_lock)
        {
            return s_preparing ??= Task.Run(static () =>
                Parallel.ForEach(AllClips, static clip => clip.LoadAudioData()));
        }
    }
}
