using Hollowvale.Runtime;

namespace Hollowvale.Game.Audio;

/// <summary>One named entry of the sound manager's table; its source is made when the manager starts.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public bool loop;

    /// <summary>0..1.</summary>
    public float volume = 1f;
    public SoundType type = SoundType.Music;

    public AudioSource? source;
}
