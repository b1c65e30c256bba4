using Hollowvale.Runtime;

namespace Hollowvale.Game.Ads;

// The game goes quiet while a full-screen ad is on screen: the sound hook drives the listener volume.
public partial class AdController
{
    static bool s_muted;
    static float s_volumeBeforeMute = 1f;

    [ResetOnHostStart]
    static void ResetSound()
    {
        s_muted = false;
        s_volumeBeforeMute = 1f;
    }

    protected override void OnEnable()
    {
        if (instance != this) return;
        // Removing first keeps one subscription however often the controller is enabled.
        updateGameSoundMethod -= FollowGameSound;
        updateGameSoundMethod += FollowGameSound;
    }

    /// <summary>Off: remember the listener volume and silence it; on: give it back.</summary>
    static void FollowGameSound(bool soundStatus)
    {
        if (!soundStatus)
        {
            if (s_muted) return;
            s_volumeBeforeMute = AudioListener.volume;
            AudioListener.volume = 0f;
            s_muted = true;
        }
        else if (s_muted)
        {
            AudioListener.volume = s_volumeBeforeMute;
            s_muted = false;
        }
    }
}
