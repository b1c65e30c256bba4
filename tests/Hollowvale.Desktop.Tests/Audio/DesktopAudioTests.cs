/*
 * Plays one short and one looping sound through the silent output and steps the host's frames, to
 * show that the playing state still follows game time when nothing can be heard.
 */
using Hollowvale.Desktop.Audio;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests.Audio;

public class DesktopAudioTests
{
    [Fact]
    public void Without_a_device_sounds_keep_their_playing_state_and_the_log_says_so_once()
    {
        using var t = new TestHost();
        var host = t.Host;
        try
        {
            var silent = new SilentAudioOutput();
            AudioSystem.output = silent;
            silent.WarnIfRunning();

            var source = new GameObject("speaker").AddComponent<AudioSource>();
            source.clip = AudioClip.Create("beep", new float[11025], 1, 22050);
            source.Play();
            var looping = new GameObject("siren").AddComponent<AudioSource>();
            looping.clip = AudioClip.Create("siren", new float[22050], 1, 22050);
            looping.loop = true;
            looping.Play();

            // 11025 samples at 22050 Hz last 0.5 s: at 60 frames a second the beep still plays
            // after 20 frames (0.33 s) and has ended after 40 (0.67 s).
            host.Step(20);
            Assert.True(source.isPlaying);
            host.Step(20);
            Assert.False(source.isPlaying);
            Assert.True(looping.isPlaying);
            Assert.Single(t.Log.Lines, l => l.type == LogType.Warning && l.message == SilentAudioOutput.Warning);
        }
        finally
        {
            // The output is static, so it is cleared even after a failed assertion, or later tests
            // would inherit it.
            AudioSystem.output = null;
        }
    }
}
