namespace Hollowvale.Runtime;

/// <summary>
/// One clip playing on one source: its main clip or a one-shot. The audio system advances its position
/// on real frame time (as a device would), so playing state and lengths hold with or without a device.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        this.source = source;
        this.clip = clip;
        isOneShot = oneShot;
        this.volumeScale = volumeScale;
    }

    public AudioSource source { get; }
    public AudioClip clip { get; }
    public bool isOneShot { get; }

    /// <summary>The one-shot's own scale of the source volume (1 for the main clip).</summary>
    public float volumeScale { get; }

    /// <summary>Position in seconds from the clip's start.</summary>
    public float time { get; internal set; }

    public bool loop => !isOneShot && source.loop;
    public float pitch => source.pitch;

    internal bool pausedByCall;

    /// <summary>Held by Pause or by the listener's pause.</summary>
    public bool paused => pausedByCall || (AudioListener.pause && !source.ignoreListenerPause);

    /// <summary>Goes up each time the voice starts again from <see cref="time"/> (a replay or a seek), so outputs restart it.</summary>
    public int restarts { get; internal set; }

    /// <summary>Goes up each time a looping voice wraps to the start.</summary>
    public int loops { get; internal set; }

    /// <summary>Linear gain for the device: source volume × one-shot scale × mixer groups × listener; 0 when muted.</summary>
    public float volume { get; internal set; }

    public bool finished { get; internal set; }

    /// <summary>Output's own per-voice state (a loaded sound or stream).</summary>
    public object? outputState { get; set; }
}
