using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Desktop.Audio;

/// <summary>
/// The output when there is no sound device (CI, Xvfb, a machine without sound): the model keeps
/// its playing state and lengths, nothing is heard, and the player's log says why, once.
/// </summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    internal const string Warning = "No sound device is available; the game runs without sound.";

    bool _warned;

    /// <summary>Logs the warning now when a host is running (its log is open), else at the first sound.</summary>
    public void WarnIfRunning()
    {
        if (Application.isPlaying) Warn();
    }

    public void Sync(IReadOnlyList<AudioVoice> live, IReadOnlyList<AudioVoice> ended)
    {
        if (live.Count > 0) Warn();
    }

    public void ReleaseAll() { }

    void Warn()
    {
        if (_warned) return;
        _warned = true;
        Debug.LogWarning(Warning);
    }
}
