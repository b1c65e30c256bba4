using Hollowvale.Game.Content.Music;
using Hollowvale.Game.Content.Sounds;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Audio;

/// <summary>
/// Builds the sound manager and the music player as a scene places them: a mixer with music and
/// effects groups, the table of the game's named sounds and the playlist of the generated tracks.
/// </summary>
public static class AudioSetup
{
    public const string ManagerObjectName = "AudioManager";
    public const string MusicObjectName = "BackgroundMusic";

    /// <summary>
    /// Creates both objects with their fields set (safe inside or outside a scene build: each object is
    /// filled while inactive). In a later scene the copies find the first ones and remove themselves.
    /// </summary>
    public static (AudioManagerNew manager, BackGroundSoundManiger music) CreateManagers(MixerMode mode = MixerMode.DoubleSound)
    {
        GameAudioContent.Prepare();
        var mixer = AudioMixer.CreateDefault("GameMixer");
        var musicGroup = mixer.FindMatchingGroups("Master/Music")[0];
        var sfxGroup = mixer.FindMatchingGroups("Master/SFX")[0];

        var managerObject = new GameObject(ManagerObjectName);
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<AudioManagerNew>();
        manager.mixerMode = mode;
        manager.audioMixer = mixer;
        manager.musicMixerGroup = musicGroup;
        manager.sfxMixerGroup = sfxGroup;
        manager.sounds = SoundTable();
        var options = Persistence.PlayerOptions.Current;
        manager.musicLevel = options.musicVolume;
        manager.effectsLevel = options.effectsVolume;
        managerObject.SetActive(true);

        var musicObject = new GameObject(MusicObjectName);
        musicObject.SetActive(false);
        var source = musicObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        source.volume = 0.6f;
        source.outputAudioMixerGroup = musicGroup;
        var player = musicObject.AddComponent<BackGroundSoundManiger>();
        player.musicTracks = new List<AudioClip>(GameMusic.Tracks);
        musicObject.SetActive(true);

        return (manager, player);
    }

    /// <summary>The named sounds the game plays.</summary>
    public static List<Sound> SoundTable() =>
    [
        new() { name = "Button", clip = GameSounds.Button, volume = 0.8f, type = SoundType.SFX },
        new() { name = "Notification", clip = GameSounds.Notification, volume = 0.8f, type = SoundType.SFX },
        new() { name = "Task", clip = GameSounds.Task, volume = 0.9f, type = SoundType.SFX },
        new() { name = "WarningLoop", clip = GameSounds.WarningLoop, loop = true, volume = 0.5f, type = SoundType.SFX },
    ];
}
