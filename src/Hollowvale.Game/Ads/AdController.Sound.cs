using Hollowvale.Runtime;

namespace Hollowvale.Game.Ads;

// The game goes quiet while a full-screen ad is on screen: the sound hook drives the listener volume.
public partial class AdController
{
    /// <summary>Whether this run's ad silenced the listener, and the volume to give back.</summary>
    sealed class Mute
    {
        public bool muted;
        public float volumeBefore = 1f;
    }

    static readonly RunLocal<Mute> s_mute = new(static () => new Mute());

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
        var mute = s_mute.Value;
        if (!soundStatus)
        {
            if (mute.muted) return;
            mute.volumeBefore = AudioListener.volume;
            AudioListener.volume = 0f;
            mute.muted = true;
        }
        else if (mute.muted)
        {
            AudioListener.volume = mute.volumeBefore;
            mute.muted = false;
        }
    }
}
