using Hollowvale.Desktop.Audio;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests.Audio;

public class DesktopAudioTests
{
    sealed class Lines : ILogSink
    {
        public readonly List<(LogType type, string text)> All = new();
        public void Write(LogType type, string message, string? stackTrace) { lock (All) All.Add((type, message)); }
    }

    [Fact]
    public void Without_a_device_sounds_keep_their_playing_state_and_the_log_says_so_once()
    {
        var log = new Lines();
        var dir = Path.Combine(Path.GetTempPath(), "hv-audio-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { DataPath = dir, LogToConsole = false, LogToFile = false };
        options.ExtraLogSinks.Add(log);
        try
        {
            using var host = new HeadlessHost(options);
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

            host.Step(20);
            Assert.True(source.isPlaying);
            host.Step(20);
            Assert.False(source.isPlaying);
            Assert.True(looping.isPlaying);
            Assert.Single(log.All, l => l.type == LogType.Warning && l.text == SilentAudioOutput.Warning);
        }
        finally
        {
            AudioSystem.output = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
