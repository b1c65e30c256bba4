using System.Runtime.InteropServices;
using Hollowvale.Desktop.Audio;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests.Audio;

/// <summary>
/// The real raylib path, on ALSA's null device so that it runs on machines without sound (CI, Xvfb).
/// That device is not paced, so short sounds end at once there: the check is that every voice gets
/// its device object, streams follow pause, and everything is released. Without ALSA there is nothing to check.
/// </summary>
public class DeviceAudioTests
{
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnvironment(string name, string value, int overwrite);

    static string NullDeviceConfig()
    {
        var path = Path.Combine(Path.GetTempPath(), "hv-alsa-null.conf");
        File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return path;
    }

    /// <summary>Runs <paramref name="check"/> on a host with the null device installed; nothing when no device opens.</summary>
    static void WithDevice(Action<HeadlessHost, RaylibAudioOutput> check)
    {
        if (!OperatingSystem.IsLinux()) return;
        var audio = new DesktopAudio();
        // ALSA reads its configuration path from the native environment the first time a device opens in the process.
        SetNativeEnvironment("ALSA_CONFIG_PATH", NullDeviceConfig(), 1);
        try
        {
            using var t = new TestHost();
            audio.Install();
            audio.Install();
            if (audio.IsActive) check(t.Host, audio.Device!);
        }
        finally
        {
            audio.Shutdown();
        }
    }

    [Fact]
    public void Voices_become_sounds_and_streams_that_follow_play_pause_and_stop() => WithDevice((host, device) =>
    {
        var click = new GameObject("click").AddComponent<AudioSource>();
        click.clip = AudioClip.Create("click", Tone(0.5f, 880f), 1, 22050);
        var siren = new GameObject("siren").AddComponent<AudioSource>();
        siren.clip = AudioClip.Create("siren", Tone(1f, 440f), 1, 22050);
        siren.loop = true;

        click.Play();
        siren.Play();
        click.PlayOneShot(click.clip, 0.5f);
        host.Step();
        var voices = EngineHost.Current!.Get<AudioSystem>().voices;
        Assert.Equal(3, device.DeviceVoices);
        Assert.Equal(["sound", "stream", "sound"], voices.Select(RaylibAudioOutput.Playback));

        siren.Pause();
        host.Step();
        Assert.Equal("held stream", RaylibAudioOutput.Playback(voices.Single(v => v.source == siren)));
        siren.UnPause();
        siren.volume = 0.25f;
        host.Step(90);   // the clicks end, the siren wraps and keeps streaming
        Assert.Equal(1, device.DeviceVoices);
        Assert.Equal("stream", RaylibAudioOutput.Playback(Assert.Single(voices)));

        siren.Stop();
        host.Step();
        Assert.Equal(0, device.DeviceVoices);
    });

    [Fact]
    public void A_clip_still_being_made_starts_later_without_holding_the_frame() => WithDevice((host, device) =>
    {
        using var gate = new ManualResetEventSlim();
        var chime = new GameObject("chime").AddComponent<AudioSource>();
        chime.clip = AudioClip.Create("chime", 11025, 1, 22050, () => { gate.Wait(TimeSpan.FromSeconds(10)); return Tone(0.5f, 660f); });
        var hum = new GameObject("hum").AddComponent<AudioSource>();
        hum.clip = AudioClip.Create("hum", 22050, 1, 22050, () => { gate.Wait(TimeSpan.FromSeconds(10)); return Tone(1f, 110f); });
        hum.loop = true;

        chime.Play();
        hum.Play();
        host.Step(12);   // 0.2 s: the frames go on while the samples are made
        Assert.Equal(0, device.DeviceVoices);
        Assert.True(chime.isPlaying);

        gate.Set();
        SpinWait.SpinUntil(() => chime.clip.loadState == AudioDataLoadState.Loaded && hum.clip.loadState == AudioDataLoadState.Loaded, 10_000);
        host.Step();
        var voices = EngineHost.Current!.Get<AudioSystem>().voices;
        // The loop joins where the model has got to; the short sound is too late to be heard and waits for its next play.
        Assert.Equal("stream", RaylibAudioOutput.Playback(voices.Single(v => v.source == hum)));
        Assert.Null(RaylibAudioOutput.Playback(voices.Single(v => v.source == chime)));

        chime.Play();
        host.Step();
        Assert.Equal("sound", RaylibAudioOutput.Playback(voices.Single(v => v.source == chime)));
    });

    static float[] Tone(float seconds, float hz)
    {
        var data = new float[(int)(seconds * 22050)];
        for (int i = 0; i < data.Length; i++) data[i] = 0.3f * MathF.Sin(2f * MathF.PI * hz * i / 22050f);
        return data;
    }
}
