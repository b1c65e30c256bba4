/*
 * Checks how the audio manager turns a table of sounds into audio sources, routes them to a
 * mixer's Music and SFX groups, and answers calls for volume, mute, play and stop. Each test gets
 * its manager from Manager, with entries made by Entry and Clip, and then reads the sources, the
 * mixer's decibel parameters or the effective volume that comes out at the end. The AudioHost
 * field is created before the test body and disposed after it, so the manager's objects live
 * inside a running host. Time moves only where a test calls Run on that host.
 */
using Hollowvale.Game.Audio;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Audio;

public class AudioManagerNewTests : IDisposable
{
    readonly AudioHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// At 1000 samples a second on one channel, the array length is the duration in milliseconds:
    /// 0.5 s gives 500 zero samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    static AudioManagerNew Manager(MixerMode mode, params Sound[] sounds)
    {
        var mixer = AudioMixer.CreateDefault();
        var go = new GameObject("AudioManager");
        // The object stays inactive until mode, mixer, groups and sounds are filled in, so that
        // activating it sets the manager up with them in place. The tests read each entry's source
        // as soon as this method returns.
        go.SetActive(false);
        var m = go.AddComponent<AudioManagerNew>();
        m.mixerMode = mode;
        m.audioMixer = mixer;
        m.musicMixerGroup = mixer.FindMatchingGroups("Music")[0];
        m.sfxMixerGroup = mixer.FindMatchingGroups("SFX")[0];
        m.sounds = sounds.ToList();
        go.SetActive(true);
        return m;
    }

    static Sound Entry(string name, SoundType type, float volume = 1f, bool loop = false, float seconds = 0.5f) =>
        new() { name = name, clip = Clip(name, seconds), type = type, volume = volume, loop = loop };

    /// <summary>
    /// The expected values follow 20 * log10(volume): 0.5 gives -6.0206 and 0.01 gives -40. At
    /// 0.0001 the curve reaches -80, which is also the floor for smaller values, for zero and for
    /// negatives, where the logarithm has no finite result.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.01f, -40f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.00005f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void The_volume_curve_maps_slider_values_to_decibels(float volume, float decibels)
    {
        Assert.Equal(decibels, AudioManagerNew.VolumeToDecibel(volume), 3);

        // Both setters must write what the curve returns into the mixer's own parameters.
        var m = Manager(MixerMode.DoubleSound);
        m.SetMusicVolume(volume);
        m.SetSFXVolume(volume);
        Assert.True(m.audioMixer!.GetFloat("MusicVolume", out var music));
        Assert.True(m.audioMixer.GetFloat("SFXVolume", out var sfx));
        Assert.Equal(decibels, music, 3);
        Assert.Equal(decibels, sfx, 3);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void SetVolume_holds_the_source_volume_to_0_1(float requested, float expected)
    {
        // Button starts at 0.8, which none of the expected values equals, so a call that did
        // nothing would fail. Theme shows that the entry not named keeps its volume.
        var m = Manager(MixerMode.DoubleSound, Entry("Button", SoundType.SFX, 0.8f), Entry("Theme", SoundType.Music));
        m.SetVolume("Button", requested);
        Assert.Equal(expected, m.sounds[0].source!.volume);
        Assert.Equal(1f, m.sounds[1].source!.volume);
    }

    /// <summary>
    /// In SingleSound mode the effect is routed to the Music group as well; in DoubleSound mode it
    /// has its own group. The slider value 0.1 is -20 dB, a gain of 0.1, and the effect must drop
    /// to it in both modes, even when it doesn't play through the Music group.
    /// </summary>
    [Theory]
    [InlineData(MixerMode.SingleSound, "Music", "Music", 0.1f)]
    [InlineData(MixerMode.DoubleSound, "Music", "SFX", 0.1f)]
    public void The_mixer_mode_routes_the_table_and_the_sound_slider_is_the_master_of_both(MixerMode mode, string musicGroup, string sfxGroup, float sfxGainAfterSlider)
    {
        var m = Manager(mode, Entry("Theme", SoundType.Music), Entry("Button", SoundType.SFX));
        var theme = m.sounds[0].source!;
        var button = m.sounds[1].source!;
        Assert.Equal(musicGroup, theme.outputAudioMixerGroup!.name);
        Assert.Equal(sfxGroup, button.outputAudioMixerGroup!.name);
        Assert.Same(m.ReturnMusicMixerGroup(), m.musicMixerGroup);
        Assert.Same(m.ReturnSfxMixerGroup(), m.sfxMixerGroup);

        m.SetMusicVolume(0.1f);
        Assert.Equal(0.1f, theme.effectiveVolume, 4);
        Assert.Equal(sfxGainAfterSlider, button.effectiveVolume, 4);
    }

    /// <summary>master, music level, effects level: what the music and the effects play at.</summary>
    public static TheoryData<float, float, float> Chains => new()
    {
        { 1f, 1f, 1f },
        { 0.5f, 1f, 0.2f },
        { 0.5f, 0.4f, 1f },
        { 0.8f, 0f, 0.5f },
        { 0f, 1f, 1f },
    };

    /// <summary>
    /// With master 0.5, music 0.4 and effects 1, the music plays at 0.2 and the effects at 0.5.
    /// Three decimal places are compared, so a gain of 0.0001, the -80 dB floor, still counts as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void Music_plays_at_master_times_music_and_effects_at_master_times_effects(float master, float music, float effects)
    {
        var m = Manager(MixerMode.DoubleSound, Entry("Theme", SoundType.Music), Entry("Button", SoundType.SFX));
        var theme = m.sounds[0].source!;
        var button = m.sounds[1].source!;
        // Either order: the slider's master first or the player's levels first.
        m.SetLevels(music, effects);
        m.SetMusicVolume(master);
        Assert.Equal(master * music, theme.effectiveVolume, 3);
        Assert.Equal(master * effects, button.effectiveVolume, 3);
        // Moving the master to full and back must land on the same products, so the levels have to
        // be kept apart from the master and not multiplied in again at each call.
        m.SetMusicVolume(1f);
        m.SetMusicVolume(master);
        Assert.Equal(master * music, theme.effectiveVolume, 3);
        Assert.Equal(master * effects, button.effectiveVolume, 3);
    }

    [Fact]
    public void Sounds_play_stop_and_mute_by_name_and_unknown_names_do_nothing()
    {
        var m = Manager(MixerMode.DoubleSound,
            Entry("Button", SoundType.SFX), Entry("WarningLoop", SoundType.SFX, loop: true));
        var button = m.sounds[0].source!;
        var warning = m.sounds[1].source!;

        m.Play("Button");
        m.Play("WarningLoop");
        Assert.True(button.isPlaying);
        // Two seconds outlast the 0.5 s clips: the one-shot has ended by then, while the loop goes
        // on.
        _t.Run(2f);
        Assert.False(button.isPlaying);
        Assert.True(warning.isPlaying);

        m.Mute("WarningLoop", true);
        Assert.True(warning.mute);
        Assert.Equal(0f, warning.effectiveVolume);
        m.Mute("WarningLoop", false);
        m.Stop("WarningLoop");
        Assert.False(warning.isPlaying);

        // Both sources are silent at this point, so anything found playing afterwards was started
        // by one of these calls. A null name counts as unknown too.
        m.Play("Missing");
        m.Stop("Missing");
        m.Mute("Missing", true);
        m.SetVolume("Missing", 0f);
        m.Play(null!);
        Assert.False(button.isPlaying || warning.isPlaying);
        Assert.DoesNotContain(_t.Lines, l => l.type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Mute_switches_set_silence_or_full_level()
    {
        var m = Manager(MixerMode.DoubleSound);
        // The level of 0.5 set here is not what comes back after unmuting: the switch writes 0 dB,
        // not -6 dB.
        m.SetMusicVolume(0.5f);
        m.MuteMusic(true);
        m.MuteSFX(true);
        m.audioMixer!.GetFloat("MusicVolume", out var music);
        m.audioMixer.GetFloat("SFXVolume", out var sfx);
        Assert.Equal((-80f, -80f), (music, sfx));

        m.MuteMusic(false);
        m.MuteSFX(false);
        m.audioMixer.GetFloat("MusicVolume", out music);
        m.audioMixer.GetFloat("SFXVolume", out sfx);
        Assert.Equal((0f, 0f), (music, sfx));
    }

    /// <summary>
    /// Play finds the later of two entries with one name, but the earlier one still gets its own
    /// source, so the object carries two AudioSource components.
    /// </summary>
    [Fact]
    public void A_repeated_name_takes_the_name_while_both_entries_keep_their_sources()
    {
        var first = Entry("Button", SoundType.SFX, 0.2f);
        var second = Entry("Button", SoundType.SFX, 0.9f);
        var m = Manager(MixerMode.DoubleSound, first, second);

        Assert.NotNull(first.source);
        Assert.NotNull(second.source);
        Assert.Equal(2, m.GetComponents<AudioSource>().Length);
        m.Play("Button");
        Assert.True(second.source!.isPlaying);
        Assert.False(first.source!.isPlaying);
    }

    [Fact]
    public void Without_a_mixer_the_level_calls_are_skipped()
    {
        var m = Manager(MixerMode.SingleSound, Entry("Button", SoundType.SFX));
        // The mixer is taken away only after set-up, so the source exists already and Play must
        // still work, while the level calls have to pass over the null.
        m.audioMixer = null;
        m.SetMusicVolume(0.3f);
        m.MuteSFX(true);
        m.Play("Button");
        Assert.True(m.sounds[0].source!.isPlaying);
    }
}
