using Hollowvale.Runtime;

namespace Hollowvale.Game.Audio;

/// <summary>
/// The game's named sounds. Each entry of <see cref="sounds"/> gets its own source on this object,
/// routed into the mixer's music or effects group; code plays, stops, mutes and sets them by name.
/// One manager lives for the whole run: the first survives scene loads, later copies remove themselves.
/// </summary>
public sealed class AudioManagerNew : Behaviour
{
    public const string MusicVolumeParameter = "MusicVolume";
    public const string SfxVolumeParameter = "SFXVolume";

    /// <summary>Decibels that count as silence.</summary>
    public const float SilentDecibels = -80f;

    static readonly RunLocal<AudioManagerNew?> s_instance = new();

    public static AudioManagerNew? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public MixerMode mixerMode;
    public AudioMixer? audioMixer;
    public AudioMixerGroup? musicMixerGroup;
    public AudioMixerGroup? sfxMixerGroup;
    public List<Sound> sounds = new();

    /// <summary>The player's music and effects levels, 0..1, each scaled by the master level the sound slider sets.</summary>
    public float musicLevel = 1f;
    public float effectsLevel = 1f;
    float _master = 1f;

    readonly Dictionary<string, Sound> _soundDictionary = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (Instance is not null && !Instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        BuildSources();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void BuildSources()
    {
        if (sounds is null) return;
        foreach (var s in sounds)
        {
            if (s is null) continue;
            var source = gameObject.AddComponent<AudioSource>();
            source.clip = s.clip;
            source.loop = s.loop;
            source.volume = s.volume;
            source.outputAudioMixerGroup = mixerMode == MixerMode.DoubleSound && s.type == SoundType.SFX ? sfxMixerGroup : musicMixerGroup;
            s.source = source;
            // A later entry of the same name takes the name; the earlier keeps its source.
            if (s.name is not null) _soundDictionary[s.name] = s;
        }
    }

    AudioSource? Find(string? soundName)
    {
        if (soundName is null || !_soundDictionary.TryGetValue(soundName, out var s)) return null;
        return IsAlive(s.source) ? s.source : null;
    }

    public void Play(string name) => Find(name)?.Play();

    public void Stop(string name) => Find(name)?.Stop();

    public void Mute(string name, bool state)
    {
        if (Find(name) is { } source) source.mute = state;
    }

    /// <summary>Sets the sound's volume, held to 0..1.</summary>
    public void SetVolume(string name, float volume)
    {
        if (Find(name) is { } source) source.volume = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>
    /// The master level (the settings panel's sound slider): music plays at master × music level and, when
    /// effects have a group of their own, effects at master × effects level.
    /// </summary>
    public void SetMusicVolume(float volume)
    {
        _master = Math.Clamp(volume, 0f, 1f);
        ApplyLevels();
    }

    /// <summary>The music and effects levels under the master one.</summary>
    public void SetLevels(float music, float effects)
    {
        musicLevel = Math.Clamp(music, 0f, 1f);
        effectsLevel = Math.Clamp(effects, 0f, 1f);
        ApplyLevels();
    }

    void ApplyLevels()
    {
        audioMixer?.SetFloat(MusicVolumeParameter, VolumeToDecibel(_master * musicLevel));
        if (mixerMode == MixerMode.DoubleSound) audioMixer?.SetFloat(SfxVolumeParameter, VolumeToDecibel(_master * effectsLevel));
    }

    public void SetSFXVolume(float volume) => audioMixer?.SetFloat(SfxVolumeParameter, VolumeToDecibel(volume));

    public void MuteMusic(bool mute) => audioMixer?.SetFloat(MusicVolumeParameter, mute ? SilentDecibels : 0f);

    public void MuteSFX(bool mute) => audioMixer?.SetFloat(SfxVolumeParameter, mute ? SilentDecibels : 0f);

    /// <summary>A slider value to decibels: 1 → 0 dB, 0.5 → about −6 dB, 0.1 → −20 dB; 0.0001 and below is silence.</summary>
    public static float VolumeToDecibel(float volume) =>
        volume <= 0.0001f ? SilentDecibels : 20f * MathF.Log10(volume);

    public AudioMixerGroup? ReturnMusicMixerGroup() => musicMixerGroup;

    public AudioMixerGroup? ReturnSfxMixerGroup() => sfxMixerGroup;
}
