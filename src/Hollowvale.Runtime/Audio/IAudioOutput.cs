namespace Hollowvale.Runtime.Platform;

/// <summary>
/// A sound device that mirrors the audio model. Once a frame, after the game's code has run, it gets
/// every live voice with its effective volume, and the voices that ended since the last call.
/// </summary>
public interface IAudioOutput
{
    void Sync(IReadOnlyList<AudioVoice> live, IReadOnlyList<AudioVoice> ended);

    /// <summary>Drops every voice (a host stopped or restarted); the device itself stays open.</summary>
    void ReleaseAll();
}
