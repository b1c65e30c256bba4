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
    public void Sound_plays_through_the_device_or_runs_silent_with_one_warning()
    {
        var log = new Lines();
        var dir = Path.Combine(Path.GetTempPath(), "hv-audio-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { DataPath = dir, LogToConsole = false, LogToFile = false };
        options.ExtraLogSinks.Add(log);
        try
        {
            using var host = new HeadlessHost(options);
            DesktopAudio.Install();
            DesktopAudio.Install();

            var source = new GameObject("speaker").AddComponent<AudioSource>();
            source.loop = false;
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

            int warnings = log.All.Count(l => l.type == LogType.Warning && l.text.Contains("No sound device", StringComparison.Ordinal));
            Assert.Equal(DesktopAudio.IsActive ? 0 : 1, warnings);
        }
        finally
        {
            DesktopAudio.Shutdown();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
