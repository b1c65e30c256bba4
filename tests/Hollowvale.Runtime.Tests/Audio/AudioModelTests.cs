/*
 * Checks the audio model that decides which sounds are playing, where they are and how loud,
 * without sound hardware. RecordingOutput takes the device's place: when frames run, the audio
 * system passes it the live and ended voices through Sync, and tests read them back. State on a
 * source, such as isPlaying, changes at the call itself, but what the device was told is only
 * visible after a Step. The output is a static setting, so the constructor installs it and Dispose
 * removes it before the host goes.
 */
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime.Tests.Audio;

public class AudioModelTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly TestHost _t = new();
    readonly RecordingOutput _device = new();

    public AudioModelTests() => AudioSystem.output = _device;

    public void Dispose()
    {
        AudioSystem.output = null;
        _t.Dispose();
    }

    /// <summary>
    /// Makes a silent mono clip. The default rate of 1000 turns 0.5 s into 500 samples, which keeps
    /// the arrays small.
    /// </summary>
    static AudioClip Clip(float seconds, int rate = 1000) => AudioClip.Create("tone", new float[(int)(seconds * rate)], 1, rate);

    static AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        // Turned off before the clip is assigned, so that sound starts only when a test asks for
        // it.
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // a paused game still hears a sound to its end
    [InlineData(3f)]
    public void A_clip_plays_for_its_length_in_real_time_without_a_device(float timeScale)
    {
        var s = Source(Clip(0.5f));
        Time.timeScale = timeScale;
        s.Play();
        // The clip lasts 30 frames: after 29 it is at about 0.483 s and still playing, and the
        // next frame ends it whatever the time scale is.
        _t.Step(29, Frame);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0.45f, 0.5f);
        _t.Step(1, Frame);
        Assert.False(s.isPlaying);
        Assert.Empty(EngineHost.Current!.Get<AudioSystem>().voices);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing_until_stopped()
    {
        var s = Source(Clip(0.25f), loop: true);
        s.Play();
        _t.Step(40, Frame);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, 0.25f);
        var voice = Assert.Single(_device.LastLive);
        // 40 frames are about 0.667 s, which is two whole passes of 0.25 s and part of a third.
        Assert.Equal(2, voice.loops);

        s.Stop();
        // The stop reaches the device with the next frame, so the ended voice is looked for after
        // this step.
        _t.Step();
        Assert.False(s.isPlaying);
        Assert.Contains(voice, _device.Ended);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_restarts_from_the_top()
    {
        var s = Source(Clip(1f));
        s.Play();
        _t.Step(30, Frame);
        s.Pause();
        float held = s.time;
        // Two seconds is longer than the whole clip, so a position that kept running would have
        // reached the end.
        _t.Step(120, Frame);
        Assert.False(s.isPlaying);
        Assert.Equal(held, s.time);

        s.UnPause();
        _t.Step(1, Frame);
        Assert.True(s.isPlaying);
        Assert.Equal(held + Frame, s.time, 4);

        var voice = _device.LastLive[0];
        int restarts = voice.restarts;
        // Play rewinds at once, but the device keeps the same voice object and learns of the
        // rewind from its restarts count, which goes up by one.
        s.Play();
        Assert.Equal(0f, s.time);
        _t.Step();
        Assert.Same(voice, _device.LastLive[0]);
        Assert.Equal(restarts + 1, voice.restarts);
    }

    [Fact]
    public void The_listener_pause_holds_every_source_but_those_that_ignore_it()
    {
        var held = Source(Clip(0.2f));
        var menu = Source(Clip(0.2f));
        menu.ignoreListenerPause = true;
        held.Play();
        menu.Play();
        AudioListener.pause = true;
        // Half a second is enough for the 0.2 s menu sound to finish, while the held one has not
        // moved from 0. The 6 frames after the pause then use only 0.1 s of it.
        _t.Step(30, Frame);
        Assert.False(menu.isPlaying);
        Assert.Equal(0f, held.time);

        AudioListener.pause = false;
        _t.Step(6, Frame);
        Assert.True(held.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_stop_ends_them_all()
    {
        var shot = Clip(0.1f);
        var s = Source(Clip(1f));
        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot);
        // One-shots count as playing even though the main clip was never started; both are over
        // after 0.1 s, or 6 frames.
        Assert.True(s.isPlaying);
        _t.Step(7, Frame);
        Assert.False(s.isPlaying);

        s.Play();
        s.PlayOneShot(shot, 0.5f);
        _t.Step();
        Assert.Equal(2, _device.LastLive.Count);
        Assert.Equal(0.5f, _device.LastLive.Single(v => v.isOneShot).volume, 4);
        // Ended gathers voices across frames and already holds the two earlier one-shots, so it is
        // emptied before counting what Stop ends.
        _device.Ended.Clear();
        s.Stop();
        _t.Step();
        Assert.Empty(_device.LastLive);
        Assert.Equal(2, _device.Ended.Count);
    }

    [Fact]
    public void A_clip_at_a_point_plays_from_its_own_object_which_goes_when_it_ends()
    {
        AudioSource.PlayClipAtPoint(Clip(0.1f), new System.Numerics.Vector3(1, 2, 3), 0.4f);
        _t.Step();
        // The reference is taken while the sound plays, because the object can still be asked
        // whether it was destroyed after it has gone.
        var go = GameObject.Find("One shot audio");
        Assert.NotNull(go);
        Assert.Equal(0.4f, Assert.Single(_device.LastLive).volume, 4);
        _t.Step(8, Frame);
        Assert.True(go!.IsDestroyed);
        Assert.Empty(_device.LastLive);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_disabling_stops_it()
    {
        var s = Source(Clip(1f));
        s.enabled = false;
        s.Play();
        Assert.False(s.isPlaying);
        Assert.True(_t.Log.Contains(LogType.Warning, "disabled audio source"));

        s.enabled = true;
        s.Play();
        // Deactivating the object stops the sound without waiting for a frame.
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        var go = new GameObject("ambience");
        // The object stays inactive while it is set up; on an active one the source would be
        // enabled before it had a clip to start.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip(1f);
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void A_new_clip_ends_the_old_one()
    {
        var s = Source(Clip(1f));
        s.Play();
        s.clip = Clip(2f);
        Assert.False(s.isPlaying);
        s.Play();
        _t.Step();
        Assert.Equal(2f, Assert.Single(_device.LastLive).clip.length, 3);
    }

    /// <summary>
    /// A decibel value becomes a gain of 10^(dB / 20), so -20 gives 0.1 and -6.0206 gives 0.5; the
    /// fourth row is 0.5 × 0.5 × 0.5 = 0.125. In the last row the group doubles the signal and the
    /// listener quarters it, giving 0.5.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, float> VolumeCases => new()
    {
        // source volume, group dB, master dB, listener volume, mute, expected gain
        { 1f, 0f, 0f, 1f, false, 1f },
        { 0.5f, 0f, 0f, 1f, false, 0.5f },
        { 1f, -20f, 0f, 1f, false, 0.1f },
        { 0.5f, -6.0206f, 0f, 0.5f, false, 0.125f },
        { 1f, -20f, -20f, 1f, false, 0.01f },
        { 1f, -80f, 0f, 1f, false, 0f },
        { 0.8f, 0f, 0f, 1f, true, 0f },
        { 1f, 6.0206f, 0f, 0.25f, false, 0.5f },
    };

    [Theory]
    [MemberData(nameof(VolumeCases))]
    public void The_device_volume_is_source_times_group_chain_times_listener(float sourceVolume, float groupDb, float masterDb, float listener, bool mute, float expected)
    {
        var mixer = AudioMixer.CreateDefault();
        var music = mixer.FindMatchingGroups("Music").Single();
        mixer.SetFloat("MusicVolume", groupDb);
        // Master is set on the group itself, since the default mixer exposes no MasterVolume
        // parameter to SetFloat.
        mixer.master.volumeDecibels = masterDb;
        AudioListener.volume = listener;
        var s = Source(Clip(1f));
        s.volume = sourceVolume;
        s.mute = mute;
        s.outputAudioMixerGroup = music;

        Assert.Equal(expected, s.effectiveVolume, 3);
        s.Play();
        _t.Step();
        Assert.Equal(expected, Assert.Single(_device.LastLive).volume, 3);
    }

    [Fact]
    public void Exposed_parameters_set_read_clamp_and_clear()
    {
        var mixer = AudioMixer.CreateDefault();
        var sfx = mixer.FindMatchingGroups("Master/SFX").Single();
        sfx.volumeDecibels = -3f;

        // A parameter that has not been set reads the group's own level, here -3.
        Assert.True(mixer.GetFloat("SFXVolume", out var start));
        Assert.Equal(-3f, start);
        Assert.True(mixer.SetFloat("SFXVolume", -200f));
        Assert.True(mixer.GetFloat("SFXVolume", out var low));
        Assert.Equal(-80f, low);
        Assert.Equal(0f, sfx.linearVolume);
        Assert.True(mixer.SetFloat("SFXVolume", 50f));
        Assert.True(mixer.GetFloat("SFXVolume", out var high));
        Assert.Equal(20f, high);

        // NaN is refused and the earlier value stays, rather than being clamped into the -80 to 20
        // range.
        Assert.False(mixer.SetFloat("SFXVolume", float.NaN));
        Assert.True(mixer.GetFloat("SFXVolume", out var kept));
        Assert.Equal(20f, kept);

        // Clearing brings back -3 and not 0, so SetFloat overrides the group's own level without
        // overwriting it.
        Assert.True(mixer.ClearFloat("SFXVolume"));
        Assert.Equal(-3f, sfx.currentDecibels);
        Assert.False(mixer.SetFloat("MasterVolume", 0f));
        Assert.False(mixer.GetFloat("MasterVolume", out _));
        Assert.False(mixer.ClearFloat("MasterVolume"));
    }

    [Fact]
    public void Source_volume_and_pitch_stay_in_range()
    {
        var s = Source();
        s.volume = 1.7f;
        Assert.Equal(1f, s.volume);
        s.volume = -0.2f;
        Assert.Equal(0f, s.volume);
        s.pitch = 9f;
        Assert.Equal(3f, s.pitch);
    }

    sealed class RecordingOutput : IAudioOutput
    {
        public List<AudioVoice> LastLive { get; } = new();
        public List<AudioVoice> Ended { get; } = new();

        /// <summary>
        /// Copies the live voices over those of the previous frame but appends the ended ones, so a
        /// voice that ended several frames ago can still be found.
        /// </summary>
        public void Sync(IReadOnlyList<AudioVoice> live, IReadOnlyList<AudioVoice> ended)
        {
            LastLive.Clear();
            LastLive.AddRange(live);
            Ended.AddRange(ended);
        }

        public void ReleaseAll() => LastLive.Clear();
    }
}
