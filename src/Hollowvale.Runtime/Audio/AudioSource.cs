using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// Plays clips: one main clip (Play, Stop, Pause, loop) and any number of one-shots on top. Playback
/// runs at real speed like a device's, so a paused game (time scale 0) still hears its sounds end.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f;
    AudioVoice? _main;
    readonly List<AudioVoice> _oneShots = new();
    bool _destroyWhenDone;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            // A different clip ends what was playing; Play starts the new one.
            if (_main is not null) EndVoice(_main);
            _clip = value;
        }
    }

    public bool loop { get; set; }
    public bool mute { get; set; }
    public bool playOnAwake { get; set; } = true;
    public bool ignoreListenerPause { get; set; }
    public bool ignoreListenerVolume { get; set; }
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, -3..3 (a negative pitch plays at the same speed here).</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? _pitch : Math.Clamp(value, -3f, 3f);
    }

    /// <summary>True while the main clip or a one-shot is sounding (a paused source is not playing).</summary>
    public bool isPlaying
    {
        get
        {
            if (_main is not null && !_main.paused) return true;
            foreach (var v in _oneShots) if (!v.paused) return true;
            return false;
        }
    }

    /// <summary>Position of the main clip in seconds.</summary>
    public float time
    {
        get => _main?.time ?? 0f;
        set
        {
            if (_main is null || _clip is null) return;
            _main.time = Math.Clamp(value, 0f, _clip.length);
            _main.restarts++;
        }
    }

    /// <summary>The linear gain a device applies: volume × the group chain's levels × the listener's volume; 0 when muted.</summary>
    public float effectiveVolume
    {
        get
        {
            if (mute) return 0f;
            float gain = _volume;
            if (outputAudioMixerGroup is { } group) gain *= group.linearVolume;
            if (!ignoreListenerVolume) gain *= AudioListener.volume;
            return gain;
        }
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => StopAll();

    /// <summary>Starts the clip from the beginning (again, when it is already playing).</summary>
    public void Play()
    {
        if (_clip is null) return;
        if (!CanPlay()) return;
        if (_main is null)
        {
            _main = new AudioVoice(this, _clip, false, 1f);
            Engine.Current.GetSystem<AudioSystem>().Add(_main);
        }
        else
        {
            _main.time = 0f;
            _main.pausedByCall = false;
            _main.restarts++;
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop() => StopAll();

    public void Pause()
    {
        if (_main is not null) _main.pausedByCall = true;
        foreach (var v in _oneShots) v.pausedByCall = true;
    }

    public void UnPause()
    {
        if (_main is not null) _main.pausedByCall = false;
        foreach (var v in _oneShots) v.pausedByCall = false;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Debug.LogWarning($"PlayOneShot on '{name}' was given no clip.");
            return;
        }
        if (!CanPlay()) return;
        var voice = new AudioVoice(this, clip, true, float.IsNaN(volumeScale) ? 1f : Math.Max(0f, volumeScale));
        _oneShots.Add(voice);
        Engine.Current.GetSystem<AudioSystem>().Add(voice);
    }

    /// <summary>Plays a clip from a new object at <paramref name="position"/>; the object goes when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.volume = volume;
        source._destroyWhenDone = true;
        source.Play();
        if (source._main is null) EngineObject.Destroy(go);
    }

    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"Can not play a disabled audio source ('{name}').");
        return false;
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        EndVoice(voice);
        if (_destroyWhenDone && _main is null && _oneShots.Count == 0) EngineObject.Destroy(gameObject);
    }

    void EndVoice(AudioVoice voice)
    {
        if (voice == _main) _main = null;
        else _oneShots.Remove(voice);
        Engine.Current.FindSystem<AudioSystem>()?.End(voice);
    }

    void StopAll()
    {
        if (_main is not null) EndVoice(_main);
        for (int i = _oneShots.Count - 1; i >= 0; i--) EndVoice(_oneShots[i]);
    }
}
